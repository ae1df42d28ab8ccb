using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>A volume whose own point replaces the area's respawn point while the skater is inside.</summary>
[LevelKind("respawn volume")]
public sealed class RespawnVolume : LevelVolume
{
    [LevelRequired, LevelRef] public string Point;

    protected override string DefaultName => "Respawn Volume";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<RespawnPointTrigger>();

    protected override void Wire(GameObject built, LevelBuild build) =>
        built.GetComponent<RespawnPointTrigger>().specificSpawnPoint = build.Find(Point)?.transform;
}
