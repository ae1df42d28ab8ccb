using Curbside.Content.Kit;
using Curbside.Missions;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>The managers a gameplay scene needs: the persistent services (see <see cref="ServiceKit"/>) and the missions manager.</summary>
public static class ParkManagers
{
    /// <summary>XP needed to reach each level (index = level).</summary>
    public static List<int> LevelTable() => ServiceKit.LevelTable();

    public static void Build()
    {
        ServiceKit.Build();
        new GameObject("MissionsManager").AddComponent<MissionsManager>();
    }
}
