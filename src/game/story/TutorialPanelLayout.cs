using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Story;

/// <summary>
/// The tutorial's screen: the instruction line in a panel at the top with its tick, the progress
/// bar under it, and the ring counter. Hung on the tutorial manager's own object, so it lives as
/// long as the manager does.
/// </summary>
public static class TutorialPanelLayout
{
    static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.82f);
    static readonly Color Accent = new(1f, 0.78f, 0.25f, 1f);

    public static TutorialManager Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = 16);

        var panel = Element(canvas.transform, "Instruction Panel", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1180f, 110f));
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.gameObject.AddComponent<Image>(i => { i.Color = PanelColor; i.RaycastTarget = false; });
        var line = Element(panel.transform, "Instruction", new Vector2(0f, 1f), new Vector2(40f, -22f), new Vector2(1020f, 70f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 44f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Left; });
        line.gameObject.AddComponent<TeletypeText>();
        var tick = Element(panel.transform, "Tick", new Vector2(1f, 1f), new Vector2(-100f, -18f), new Vector2(76f, 76f));
        tick.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.2f, 0.75f, 0.35f, 1f); i.RaycastTarget = false; });
        Element(tick.transform, "Check", new Vector2(0f, 1f), new Vector2(0f, -6f), new Vector2(76f, 64f)).gameObject
            .AddComponent<Label>(l => { l.Text = "OK"; l.FontSize = 34f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; });
        tick.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);

        var barFrame = Element(canvas.transform, "Tutorial Progress", new Vector2(0.5f, 1f), new Vector2(0f, -152f), new Vector2(700f, 26f));
        barFrame.Pivot = new Vector2(0.5f, 1f);
        barFrame.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.06f, 0.09f, 0.7f); i.RaycastTarget = false; });
        // The bar inside its frame: the tutorial shows and hides the frame as the bar's parent.
        var barArea = Element(barFrame.transform, "Bar", new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
        barArea.Stretch(3f, 3f, 3f, 3f);
        var fill = Element(barArea.transform, "Fill", new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        fill.gameObject.AddComponent<Image>(i => { i.Color = Accent; i.RaycastTarget = false; });
        var slider = barArea.gameObject.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.FillRect = fill;
        });
        barFrame.gameObject.SetActive(false);

        var rings = Element(canvas.transform, "Ring Count", new Vector2(0.5f, 0.5f), new Vector2(-150f, 200f), new Vector2(300f, 120f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 96f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; l.Color = Accent; });
        rings.gameObject.SetActive(false);

        return root.AddComponent<TutorialManager>(t =>
        {
            t.descriptionText = line;
            t.completeMark = tick.gameObject;
            t.tutorialProgressSlider = slider;
            t.ringCountText = rings;
            t.autoGrindTutStartDialogueText = TutorialWords.GrindLessonStart;
            t.autoGrindTutEndDialogueText = TutorialWords.GrindLessonEnd;
        });
    }

    static UiElement Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.SetAnchors(anchor);
        e.Pivot = new Vector2(0f, 1f);
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }
}
