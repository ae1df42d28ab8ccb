using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Story;

/// <summary>
/// The tutorial's screen: the steps' hints at the bottom, the instruction line in a panel at the
/// top with its tick, the progress bar under it, the menu hints and the ring counter. Hung on the
/// tutorial manager's own object, so it lives as long as the manager does. The order of the
/// children matters: 0 holds the steps' hints, 3 is the menu hints' input blocker, 4 their layer.
/// </summary>
public static class TutorialPanelLayout
{
    static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.82f);
    static readonly Color Accent = new(1f, 0.78f, 0.25f, 1f);

    public static TutorialManager Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = 16);

        // 0: the steps' hints, built from the yard's steps each time the yard loads.
        UiKit.Fill(canvas.transform, StepHintsName);

        var panel = UiKit.Rect(canvas.transform, "Instruction Panel", new Vector2(0.5f, 1f), UiKit.TopLeft, new Vector2(0f, -30f), new Vector2(1180f, 110f));
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.gameObject.AddComponent<Image>(i => { i.Color = PanelColor; i.RaycastTarget = false; });
        var line = UiKit.Rect(panel.transform, "Instruction", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(40f, -22f), new Vector2(1020f, 70f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 44f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Left; });
        line.gameObject.AddComponent<TeletypeText>();
        var tick = UiKit.Rect(panel.transform, "Tick", new Vector2(1f, 1f), UiKit.TopLeft, new Vector2(-100f, -18f), new Vector2(76f, 76f));
        tick.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.2f, 0.75f, 0.35f, 1f); i.RaycastTarget = false; });
        UiKit.Rect(tick.transform, "Check", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(0f, -6f), new Vector2(76f, 64f)).gameObject
            .AddComponent<Label>(l => { l.Text = "OK"; l.FontSize = 34f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; });
        tick.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);

        var barFrame = UiKit.Rect(canvas.transform, "Tutorial Progress", new Vector2(0.5f, 1f), UiKit.TopLeft, new Vector2(0f, -152f), new Vector2(700f, 26f));
        barFrame.Pivot = new Vector2(0.5f, 1f);
        barFrame.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.06f, 0.09f, 0.7f); i.RaycastTarget = false; });
        // The bar inside its frame: the tutorial shows and hides the frame as the bar's parent.
        var barArea = UiKit.Rect(barFrame.transform, "Bar", new Vector2(0f, 0f), UiKit.TopLeft, Vector2.Zero, Vector2.Zero);
        barArea.Stretch(3f, 3f, 3f, 3f);
        var fill = UiKit.Rect(barArea.transform, "Fill", new Vector2(0f, 0f), UiKit.TopLeft, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        fill.gameObject.AddComponent<Image>(i => { i.Color = Accent; i.RaycastTarget = false; });
        var slider = barArea.gameObject.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.FillRect = fill;
        });
        barFrame.gameObject.SetActive(false);

        // 3: the blocker that keeps presses off the game while a hint waits on one button;
        // 4: the layer of menu hints above it; 5: the ring counter.
        var blocker = UiKit.Fill(canvas.transform, "Menu Hint Input Blocker");
        UiKit.Panel(blocker, UiTheme.Shade, 0f, edge: false, blocks: true);
        blocker.gameObject.SetActive(false);
        var layer = UiKit.Fill(canvas.transform, "Menu Hints");
        var pauseHint = Hint(layer.transform, "Pause Button Hint", "Tap pause to see what your level bought you", CaptionBelowLeft, out var pauseFrame);
        // The press goes through the hint itself, so the blocker under it stays shut everywhere else.
        var pressed = pauseFrame.gameObject.AddComponent<Button>(b => b.TargetImage = pauseFrame.GetComponent<Image>());
        var tabHint = Hint(layer.transform, "Upgrades Tab Hint", "Open the Upgrades tab", CaptionBelow, out _);
        var buyHint = Hint(layer.transform, "Upgrade Hint", "You've got a skill point: spend it on a skill", CaptionAbove, out _, frames: 2);
        foreach (var h in new[] { pauseHint, tabHint, buyHint }) h.SetActive(false);
        // The missions lesson: the pause button again, then the waiting reward's row and its claim button.
        var missionsPauseHint = Hint(layer.transform, "Missions Pause Hint", "Your reward is waiting: tap pause", CaptionBelowLeft, out var missionsPauseFrame);
        var missionsPressed = missionsPauseFrame.gameObject.AddComponent<Button>(b => b.TargetImage = missionsPauseFrame.GetComponent<Image>());
        var claimHint = Hint(layer.transform, "Claim Hint", "Claim the XP you earned", CaptionBelowLeft, out _, frames: 2, captionOn: 1);
        foreach (var h in new[] { missionsPauseHint, claimHint }) h.SetActive(false);

        var rings = UiKit.Rect(canvas.transform, "Ring Count", new Vector2(0.5f, 0.5f), UiKit.TopLeft, new Vector2(-150f, 200f), new Vector2(300f, 120f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 96f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; l.Color = Accent; });
        rings.gameObject.SetActive(false);

        return root.AddComponent<TutorialManager>(t =>
        {
            pressed.OnClick.AddListener(t.OpenPauseMenu);
            missionsPressed.OnClick.AddListener(t.OpenPauseMenu);
            t.missionMenuHintObjects = new[] { missionsPauseHint, claimHint };
            t.menuHintInputBlocker = blocker.gameObject;
            t.menuHintLayer = layer.gameObject;
            t.upgradeMenuHintObjects = new[] { pauseHint, tabHint, buyHint };
            t.levelUpDialogueText = TutorialWords.LevelUp;
            t.descriptionText = line;
            t.completeMark = tick.gameObject;
            t.tutorialProgressSlider = slider;
            t.ringCountText = rings;
            t.autoGrindTutStartDialogueText = TutorialWords.GrindLessonStart;
            t.autoGrindTutEndDialogueText = TutorialWords.GrindLessonEnd;
        });
    }

    public const string StepHintsName = "Tutorial Hints";

    /// <summary>
    /// A step's hint: a dark rounded box above the bottom edge holding what to press. The grind
    /// lesson's prompt hints are its children, shown one at a time over it.
    /// </summary>
    public static GameObject StepHint(Transform holder, string name, string text, string[] lessonHints)
    {
        var hint = HintBox(holder, name, new Vector2(0f, 40f), new Color(0.05f, 0.07f, 0.1f, 0.72f));
        // The lesson's prompt hints come first among the children (the lesson shows them by
        // position) and sit just above the step's own hint.
        for (int i = 0; i < lessonHints.Length; i++)
        {
            var prompt = HintBox(hint.transform, "Lesson Hint " + (i + 1), new Vector2(0f, 108f), new Color(0.32f, 0.22f, 0.02f, 0.85f));
            Words(prompt, lessonHints[i]);
            prompt.SetActive(false);
        }
        Words(hint, text);
        hint.SetActive(false);
        return hint;
    }

    static GameObject HintBox(Transform parent, string name, Vector2 at, Color color)
    {
        var box = UiKit.Rect(parent, name, UiKit.Bottom, UiKit.Bottom, at, new Vector2(1100f, 96f));
        box.gameObject.AddComponent<Image>(i => { i.Color = color; i.RaycastTarget = false; });
        return box.gameObject;
    }

    static void Words(GameObject box, string text)
    {
        if (string.IsNullOrEmpty(text)) box.GetComponent<Image>().enabled = false;
        else UiKit.Text(UiKit.Fill(box.transform, "Text", 20f, 10f, 20f, 10f), text, 34f, TextAlignment.Center, bold: false);
    }

    enum CaptionPlace { Below, BelowLeft, Above }
    const CaptionPlace CaptionBelow = CaptionPlace.Below, CaptionBelowLeft = CaptionPlace.BelowLeft, CaptionAbove = CaptionPlace.Above;

    /// <summary>
    /// A hint: a gold frame over each target with a pointer and a caption next to one of them.
    /// Its <see cref="MenuHint"/> is aimed at the targets when the lesson starts.
    /// </summary>
    static GameObject Hint(Transform layer, string name, string caption, CaptionPlace place, out UiElement firstFrame, int frames = 1, int captionOn = 0)
    {
        var hint = UiKit.Fill(layer, name);
        var follow = hint.gameObject.AddComponent<MenuHint>();
        follow.frames = new UiElement[frames];
        follow.targets = new UiElement[frames];
        for (int i = 0; i < frames; i++)
        {
            var frame = UiKit.Rect(hint.transform, "Frame", UiKit.TopLeft, UiKit.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
            var look = UiKit.Panel(frame, new Color(1f, 1f, 1f, 0.04f), UiTheme.SmallRadius + 8f, edge: false, blocks: i == 0 && captionOn == 0 && place == CaptionPlace.BelowLeft);
            look.OutlineWidth = 5f;
            look.OutlineColor = UiTheme.Gold;
            follow.frames[i] = frame;
        }
        firstFrame = follow.frames[0];
        var first = follow.frames[captionOn];

        var (anchor, pivot, offset) = place switch
        {
            CaptionPlace.BelowLeft => (UiKit.BottomRight, UiKit.TopRight, new Vector2(0f, -34f)),
            CaptionPlace.Above => (UiKit.TopRight, UiKit.BottomRight, new Vector2(0f, 34f)),
            _ => (UiKit.Bottom, UiKit.Top, new Vector2(0f, -34f)),
        };
        var pointer = UiKit.Rect(first.transform, "Pointer", anchor == UiKit.BottomRight ? UiKit.Bottom : anchor == UiKit.TopRight ? UiKit.Top : anchor, UiKit.Middle, new Vector2(0f, place == CaptionPlace.Above ? 20f : -20f), new Vector2(34f, 26f));
        UiKit.Shape(pointer, UiTheme.Gold, ImageShape.Triangle);
        if (place == CaptionPlace.Above) pointer.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var bubble = UiKit.Rect(first.transform, "Caption", anchor, pivot, offset, new Vector2(520f, 92f));
        var panel = UiKit.Panel(bubble, UiTheme.PanelSolid, UiTheme.Radius, edge: false, blocks: false);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = UiTheme.Gold;
        UiKit.Text(UiKit.Fill(bubble.transform, "Text", 22f, 8f, 22f, 8f), caption, 28f, TextAlignment.Center, bold: true);
        return hint.gameObject;
    }
}
