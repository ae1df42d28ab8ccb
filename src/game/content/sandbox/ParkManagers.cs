using Curbside.Content.Kit;

namespace Curbside.Content.Sandbox;

/// <summary>The managers a gameplay scene needs: the persistent services and the managers of play (see <see cref="ServiceKit"/>).</summary>
public static class ParkManagers
{
    /// <summary>XP needed to reach each level (index = level).</summary>
    public static List<int> LevelTable() => ServiceKit.LevelTable();

    public static void Build() => ServiceKit.BuildGameplay();
}
