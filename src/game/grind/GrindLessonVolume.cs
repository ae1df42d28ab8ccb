using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Grind;

/// <summary>The volume before the rail of the automatic grind lesson, where the tutorial prompts the ollie.</summary>
[LevelKind("grind lesson volume")]
public sealed class GrindLessonVolume : LevelVolume
{
    protected override string DefaultName => "Grind Lesson Volume";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AutomatedGrindTrigger>();
}
