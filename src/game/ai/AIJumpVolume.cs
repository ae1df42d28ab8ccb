using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters inside try to ollie every half second.</summary>
[LevelKind("ai jump")]
public sealed class AIJumpVolume : LevelVolume
{
    protected override string DefaultName => "AI Jump";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AIJumpTrigger>();
}
