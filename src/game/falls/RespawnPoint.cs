using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// Where a crashed skater comes back in an area: a place and a facing, standing on the ground.
/// The scene hands the respawner one point per area, CityCenter's first.
/// </summary>
[LevelKind("respawn point")]
public sealed class RespawnPoint : LevelObject
{
    [LevelRequired] public Environment Environment;

    protected override string DefaultName => Environment + " Respawn Point";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
    }

    /// <summary>The respawner's points from a built level: entry 0 CityCenter (or the tutorial's), entry 1 Underbelly.</summary>
    public static Transform[] PointsOf(LevelBuild build)
    {
        Transform Of(params Environment[] areas) =>
            build.OfKind<RespawnPoint>().Where(p => areas.Contains(p.Entry.Environment)).Select(p => p.Built.transform).FirstOrDefault();
        var first = Of(Environment.CityCenter, Environment.TutorialScene);
        var under = Of(Environment.Underbelly);
        if (first == null) return Array.Empty<Transform>();
        return under != null ? new[] { first, under } : new[] { first };
    }
}
