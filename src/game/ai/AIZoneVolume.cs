using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>A volume where, unless it allows landing, computer skaters must not touch down.</summary>
[LevelKind("ai zone")]
public sealed class AIZoneVolume : LevelVolume
{
    public bool CanLand;

    protected override string DefaultName => "AI Zone";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AIZone>(z => z.CanLand = CanLand);
}
