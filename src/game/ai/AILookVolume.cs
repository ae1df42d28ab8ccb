using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters passing through turn to face the way the volume faces (its yaw).</summary>
[LevelKind("ai look")]
public sealed class AILookVolume : LevelVolume
{
    protected override string DefaultName => "AI Look";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AILookTrigger>();
}
