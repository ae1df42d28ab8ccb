using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters passing through grind a rail in reach in the given grind pose (20 to 28).</summary>
[LevelKind("ai grind")]
public sealed class AIGrindVolume : LevelVolume
{
    public int GrindAnimIndex = 20;

    protected override string DefaultName => "AI Grind";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AIGrindTrigger>(g => g.grindAnimIndex = GrindAnimIndex);

    protected override void Check(LevelCheck check)
    {
        base.Check(check);
        if (GrindAnimIndex < 20 || GrindAnimIndex > 28) check.Fail("grindAnimIndex", $"the grind poses are 20 to 28, not {GrindAnimIndex}");
    }
}
