/*
 * Builds a canvas of sample widgets in one call to Build, with Box and Text making the placed
 * elements that Build then adjusts. Two widgets are animated by components added here,
 * ShowcaseTypewriter and ShowcaseDial, which drive their label and image each frame. The slider
 * and button instead answer through listeners that capture local labels, so their state lives in
 * those closures and not in the static class. Positions are offsets from an anchor corner, with
 * negative y going down.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The interface half of the showcase: a label wearing every rich-text tag, a typed-out label, fill
/// bars (straight and round), a slider that reports its value, a button that writes each click to
/// the journal, and a visible on-screen stick.
/// </summary>
public static class ShowcasePanel
{
    /// <summary>
    /// Serves both as the button object's name and as the detail of its journal entry, so whatever
    /// looks for either must use the same text.
    /// </summary>
    public const string ButtonName = "Showcase Button";
    public const string ClickEntry = "click";

    /// <summary>
    /// Covers the different ways of writing a value as well as the tags. At the label's base size
    /// of 36, the three size forms ask for 50.4 (140%), 26 (ten less) and 48 (absolute). The last
    /// line nests bold and strike inside a colour to show that closing an inner tag leaves the
    /// outer one standing.
    /// </summary>
    public const string RichLabel =
        "<b>Rich text</b> <color=#FFD23F>gold</color> <color=orange>orange</color> <color=#7FD8FFC0>see-through</color>\n" +
        "<size=140%>big</size> <size=-10>small</size> <size=48>forty-eight</size> <s>struck</s> <i>slanted</i><br>" +
        "<color=pink>nested <b>bold <s>and struck</s></b></color>";

    public static void Build()
    {
        var canvas = new GameObject("Showcase Canvas").AddComponent<Canvas>();

        // The 812-wide labels inside leave 24 units free on either side of this 860-wide panel, so
        // a change of width must be carried into them.
        var panel = Box(canvas.transform, "Panel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(860f, 520f), new Color(0.08f, 0.1f, 0.14f, 0.72f)).transform;

        var rich = Text(panel, "Rich Label", RichLabel, 36f, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(812f, 200f));
        rich.Color = Color.White;

        var styled = Text(panel, "Styled Label", "Bold and struck as a whole label", 30f, new Vector2(0f, 1f), new Vector2(24f, -232f), new Vector2(812f, 44f));
        styled.FontStyle = FontStyles.Bold | FontStyles.Strikethrough;
        styled.Color = new Color(0.75f, 0.9f, 0.75f);

        var typed = Text(panel, "Typed Label", "Letters appear one at a time, then start again.", 30f, new Vector2(0f, 1f), new Vector2(24f, -284f), new Vector2(812f, 44f));
        // The typewriter finds its Label with GetComponent in Start, so it has to sit on the
        // label's own object.
        typed.gameObject.AddComponent<ShowcaseTypewriter>();

        // Fill amounts: a bar cut from the left and a dial swept from twelve o'clock.
        Box(panel, "Bar Back", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -350f), new Vector2(560f, 36f), new Color(1f, 1f, 1f, 0.15f));
        // Has the same place and size as Bar Back, so the uncovered part of the back shows what is
        // missing: at 0.7, 392 of the 560 units are filled.
        var bar = Box(panel, "Bar Fill", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -350f), new Vector2(560f, 36f), new Color(0.3f, 0.85f, 0.45f)).GetComponent<Image>();
        bar.FillAmount = 0.7f;
        var dial = Box(panel, "Dial", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(660f, -336f), new Vector2(150f, 150f), new Color(1f, 0.6f, 0.2f)).GetComponent<Image>();
        dial.FillMethod = ImageFillMethod.Radial;
        // Sets FillAmount anew every frame, so an amount set here would not last.
        dial.gameObject.AddComponent<ShowcaseDial>();

        // The slider: a track, a fill stretched to the value and a handle on it.
        var track = Box(panel, "Slider", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -420f), new Vector2(560f, 28f), new Color(1f, 1f, 1f, 0.2f));
        var fillArea = new GameObject("Fill", track.transform).AddComponent<UiElement>();
        fillArea.Stretch();
        // Neither the fill nor the handle takes raycasts, which leaves the track beneath, the
        // object carrying the Slider, to receive the pointer.
        fillArea.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.35f, 0.65f, 1f); i.RaycastTarget = false; });
        var handle = new GameObject("Handle", track.transform).AddComponent<UiElement>();
        handle.SizeDelta = new Vector2(36f, 20f);
        handle.gameObject.AddComponent<Image>(i => { i.Color = Color.White; i.RaycastTarget = false; });
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fillArea;
        slider.HandleRect = handle;
        var sliderText = Text(panel, "Slider Value", "", 28f, new Vector2(0f, 1f), new Vector2(24f, -458f), new Vector2(400f, 40f));
        // Attached before the first value is assigned, so a change raised by that assignment
        // reaches the empty label. A value of 0.5 reads as 50%.
        slider.OnValueChanged.AddListener(v => sliderText.Text = $"Volume <b>{v * 100f:0}%</b>");
        slider.Value = 0.5f;

        // The button, bottom right: each click goes into the journal.
        var buttonObject = Box(canvas.transform, ButtonName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(380f, 120f), new Color(0.95f, 0.45f, 0.25f));
        var button = buttonObject.AddComponent<Button>();
        button.PressedColor = new Color(0.6f, 0.6f, 0.6f);
        // Placed with zero size and offset because Stretch then fits it to the button.
        var caption = Text(buttonObject.transform, "Caption", "Press me", 44f, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        caption.Element.Stretch();
        caption.Alignment = TextAlignment.Center;
        caption.FontStyle = FontStyles.Bold;
        // Captured by the listener, so the count outlives Build and starts from zero for each
        // panel built.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            caption.Text = $"Clicked {clicks}";
            // The journal entry is the same for each click; the running count appears in the
            // caption alone.
            Journal.Write(ClickEntry, ButtonName);
        });

        // A visible stick on the left, where a thumb would steer.
        var controls = new GameObject("Touch Controls");
        controls.AddComponent<TouchControlManager>();
        // Takes its name from the manager's constant and sits under the manager's object.
        new GameObject(TouchControlManager.LeftStickName, controls.transform).AddComponent<TouchStick>(s =>
        {
            s.side = StickSide.Left;
            s.homePosition = new Vector2(0.12f, 0.22f);
        });
    }

    /// <summary>
    /// Returns the object and not its Image, so that callers can parent to it or add components;
    /// those who need the Image fetch it with GetComponent.
    /// </summary>
    static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.SetAnchors(anchor);
        e.Pivot = pivot;
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        e.gameObject.AddComponent<Image>(i => i.Color = color);
        return e.gameObject;
    }

    /// <summary>
    /// The pivot is fixed at the top left, so position gives the label's top-left corner. The
    /// styled label, at -232 and 44 high, ends at -276, leaving 8 units before the typed label at
    /// -284.
    /// </summary>
    static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.SetAnchors(anchor);
        e.Pivot = new Vector2(0f, 1f);
        e.SizeDelta = box;
        e.AnchoredPosition = position;
        return e.gameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
        });
    }
}
