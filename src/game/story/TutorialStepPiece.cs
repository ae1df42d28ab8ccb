using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Story;

/// <summary>
/// One step of the controls tutorial, placed in the tutorial level in step order: its line, the
/// tricks that count and how many, where the player is taken first, and the hint shown while it
/// runs. The grind lesson's step also gives the three hints of its ollie, grind and landing prompts.
/// </summary>
[LevelKind("tutorial step")]
public sealed class TutorialStepPiece : LevelObject
{
    [LevelRequired] public string Description = "";
    public string StartPoint = "";
    public TrickData.TrickName[] Tricks = Array.Empty<TrickData.TrickName>();
    public int Count = 1;
    public bool DifferentTricks;

    /// <summary>What to press, shown above the line: rich text, keyboard and touch.</summary>
    public string Hint = "";

    /// <summary>For the grind lesson: the hints of its ollie, grind and landing prompts, in that order.</summary>
    public string[] LessonHints = Array.Empty<string>();

    protected override string DefaultName => "Tutorial Step";

    protected override void Check(LevelCheck check)
    {
        if (Count < 1) check.Fail("count", "a step needs at least one counted trick");
        if (StartPoint == TutorialManager.GrindStartPointName && LessonHints.Length != 3)
            check.Fail("lessonHints", "the grind lesson's step needs its three prompt hints (ollie, grind, land)");
    }

    // The step's hint is not drawn by the yard: the tutorial builds it from these words on its own
    // screen, where it lives on past the yard and is hidden with the rest of its hints.
    protected override void BuildInto(GameObject root, LevelBuild build) =>
        root.AddComponent<TutorialStepHolder>(h =>
        {
            h.step = new TutorialManager.TutorialStep
            {
                description = Description,
                StartPointName = StartPoint ?? "",
                completionCheck = Tricks ?? Array.Empty<TrickData.TrickName>(),
                requiredCount = Count,
                checkDifferentTricks = DifferentTricks,
            };
            h.hint = Hint ?? "";
            h.lessonHints = LessonHints ?? Array.Empty<string>();
        });
}
