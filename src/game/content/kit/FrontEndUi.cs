/*
 * Creates the canvases, boxes, labels and buttons the front end is made of. Rect does the placing,
 * and Box, Text and Button each call it with a centred pivot and add their own components to the
 * element. Positions given to those three are therefore the element's centre, measured from the
 * anchor. Nothing is kept here beyond the shared colours.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Kit;

/// <summary>The front end's building blocks: panels, labels and buttons in the game's colours.</summary>
public static class FrontEndUi
{
    public static readonly Color Ink = new(0.06f, 0.08f, 0.12f, 1f);
    /// <summary>
    /// The same colour as Ink at 82% opacity, so a change to one usually belongs in both.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.82f);
    public static readonly Color Accent = new(1f, 0.83f, 0.25f, 1f);
    public static readonly Color ButtonFace = new(0.95f, 0.45f, 0.25f, 1f);
    public static readonly Color Quiet = new(0.75f, 0.8f, 0.88f, 1f);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A rectangle placed by its anchor and pivot (both 0..1), position and size in canvas units.</summary>
    public static UiElement Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // Both anchors are set to one point, so the size given is the element's real size and does
        // not follow the parent's.
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.SetAnchors(anchor);
        e.Pivot = pivot;
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }

    /// <summary>
    /// Pointer hits pass through unless blocks is true; a box meant to stop presses must ask for
    /// it.
    /// </summary>
    public static UiElement Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool blocks = false)
    {
        var e = Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        e.gameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = blocks;
        });
        return e;
    }

    /// <summary>
    /// Alignment works inside the box and does not move it: a left-aligned label 460 wide at x =
    /// 250 from a left anchor begins at x = 20.
    /// </summary>
    public static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.Center, FontStyles style = FontStyles.Normal)
    {
        var e = Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, box);
        return e.gameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Alignment = alignment;
            l.FontStyle = style;
        });
    }

    /// <summary>A button with a caption filling it; the click runs <paramref name="click"/>.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action click, Color? face = null)
    {
        var e = Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        // Without a face colour the button takes ButtonFace.
        e.gameObject.AddComponent<Image>(i => i.Color = face ?? ButtonFace);
        var b = e.gameObject.AddComponent<Button>();
        b.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        // The caption is sized from the button's height, so a button 100 high gets text of size
        // 42. Width is not considered, so a long caption needs a wider button.
        var label = Text(e.transform, "Caption", caption, size.Y * 0.42f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, TextAlignment.Center, FontStyles.Bold);
        label.Color = Color.White;
        // A null click is allowed and leaves the button with no listener.
        if (click != null) b.OnClick.AddListener(() => click());
        return b;
    }
}
