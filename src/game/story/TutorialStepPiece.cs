using System.Numerics;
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

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = 18);
        var hint = HintBox(canvas.transform, "Hint", Hint);
        for (int i = 0; i < LessonHints.Length; i++)
        {
            var child = HintBox(hint.transform, "Lesson Hint " + (i + 1), LessonHints[i]);
            child.GetComponent<UiElement>().AnchoredPosition = new Vector2(0f, 0f);
            child.SetActive(false);
        }
        hint.SetActive(false);
        root.AddComponent<TutorialStepHolder>(h => h.step = new TutorialManager.TutorialStep
        {
            description = Description,
            StartPointName = StartPoint ?? "",
            completionCheck = Tricks ?? Array.Empty<TrickData.TrickName>(),
            requiredCount = Count,
            checkDifferentTricks = DifferentTricks,
            hintObject = hint,
        });
    }

    /// <summary>A dark rounded box above the instruction line holding the hint's text.</summary>
    static GameObject HintBox(Transform parent, string name, string text)
    {
        var box = new GameObject(name, parent).AddComponent<UiElement>();
        box.SetAnchors(new Vector2(0.5f, 0f));
        box.Pivot = new Vector2(0.5f, 0f);
        box.SizeDelta = new Vector2(1100f, 96f);
        box.AnchoredPosition = new Vector2(0f, 40f);
        if (!string.IsNullOrEmpty(text))
        {
            box.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.07f, 0.1f, 0.72f); i.RaycastTarget = false; });
            var label = new GameObject("Text", box.transform).AddComponent<UiElement>();
            label.Stretch(20f, 10f, 20f, 10f);
            label.gameObject.AddComponent<Label>(l => { l.Text = text; l.FontSize = 34f; l.Alignment = TextAlignment.Center; });
        }
        return box.gameObject;
    }
}
