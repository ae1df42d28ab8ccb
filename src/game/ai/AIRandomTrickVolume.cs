using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters passing through throw a flip drawn from their own list.</summary>
[LevelKind("ai random trick")]
public sealed class AIRandomTrickVolume : LevelVolume
{
    protected override string DefaultName => "AI Random Trick";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AIRandomTrickTrigger>();
}
