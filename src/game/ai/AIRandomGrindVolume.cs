using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters passing through grind a rail in reach in a pose drawn at random.</summary>
[LevelKind("ai random grind")]
public sealed class AIRandomGrindVolume : LevelVolume
{
    protected override string DefaultName => "AI Random Grind";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AIRandomGrindTrigger>();
}
