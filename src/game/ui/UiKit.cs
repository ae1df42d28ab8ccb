/*
 * Creates interface elements in code and gives them their look, keeping no state of its own. Rect
 * and Fill make the element; Panel, Shape and Text put one graphic on it; Button, RoundButton, Bar
 * and Badge combine these into finished controls. Several methods work out their proportions from
 * SizeDelta, so an element needs its size before it is passed to Button, Bar or Icon. The order in
 * which children are created also matters, because it fixes their child index.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Builds the interface's pieces in the one style of <see cref="UiTheme"/>: rectangles placed by
/// anchor and pivot, rounded panels, labels with a shadow, rounded buttons with a caption (child 0)
/// and an optional icon (child 1), bars, and icons drawn from shapes.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Points are fractions of the parent, with (0, 0) at the bottom left and y upwards. The short
    /// Rect overload uses one point as both anchor and pivot, so TopRight puts the element's own
    /// top-right corner on its parent's.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty rectangle: anchored at a point of its parent, placed by its pivot.</summary>
    public static UiElement Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        // Anchored to a single point, so SizeDelta below is the element's whole size, which
        // Button, Bar and Icon read back.
        e.SetAnchors(anchor);
        e.Pivot = pivot;
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }

    /// <summary>A rectangle centred on its anchor.</summary>
    public static UiElement Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, position, size);

    /// <summary>A rectangle filling its parent less the insets.</summary>
    public static UiElement Fill(Transform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.Stretch(left, bottom, right, top);
        return e;
    }

    /// <summary>A rounded panel in a colour; panels take presses so the game under them does not.</summary>
    public static Image Panel(UiElement e, Color color, float radius = UiTheme.Radius, bool edge = true, bool blocks = true)
    {
        return e.gameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = blocks;
            // Without the edge no outline is set, which leaves it to the caller; Button uses this
            // to draw its own.
            if (edge)
            {
                i.OutlineWidth = 2f;
                i.OutlineColor = UiTheme.PanelEdge;
            }
        });
    }

    public static Image Shape(UiElement e, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 0f)
    {
        return e.gameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = shape;
            i.CornerRadius = radius;
            // Shapes are decoration, so they let presses through to the button or panel they are
            // drawn on.
            i.RaycastTarget = false;
        });
    }

    /// <summary>A label over its whole element, white with the theme's shadow.</summary>
    public static Label Text(UiElement e, string text, float size = UiTheme.BodySize, TextAlignment align = TextAlignment.Left, bool bold = false)
    {
        return e.gameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Alignment = align;
            l.Color = UiTheme.Ink;
            l.FontStyle = bold ? FontStyles.Bold : FontStyles.Normal;
            l.ShadowColor = UiTheme.TextShadow;
            // The shadow grows with the text: at size 50 it falls 3 to the right and 4 down. It is
            // worked out once, so a later change of FontSize, as in SetFitted, leaves it as it
            // was.
            l.ShadowOffset = new Vector2(size * 0.06f, -size * 0.08f);
        });
    }

    /// <summary>
    /// Here position places the pivot, while rect is the width and height of the element.
    /// </summary>
    public static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 rect,
        TextAlignment align = TextAlignment.Left, bool bold = false) =>
        Text(Rect(parent, name, anchor, pivot, position, rect), text, size, align, bold);

    /// <summary>
    /// A rounded button: its face tinted by presses, its caption as child 0 and, with an icon, the
    /// icon as child 1 to the caption's left (or above it when <paramref name="iconAbove"/>).
    /// </summary>
    public static Button Button(UiElement e, string caption, Color face, IconKind? icon = null, float textSize = UiTheme.BodySize, bool iconAbove = false)
    {
        // The panel keeps its default of taking presses, which the button needs, and its themed
        // edge is swapped for a faint white outline.
        var image = Panel(e, face, UiTheme.SmallRadius + 4f, edge: false);
        image.OutlineWidth = 2f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
        var button = e.gameObject.AddComponent<Button>();
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f, 1f);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.55f);
        // The caption insets and the icon's size and place are derived from this, so the element
        // must already have its final size; resizing it later does not move them.
        var size = e.SizeDelta;
        UiElement captionRect;
        // The insets keep the caption clear of the icon. On a button 200 by 60, an icon at the
        // left is 33.6 wide and centred at x 30, so it ends at 46.8 and the caption starts at 57.
        if (icon == null) captionRect = Fill(e.transform, "Caption", 12f, 4f, 12f, 4f);
        else if (iconAbove) captionRect = Fill(e.transform, "Caption", 6f, 8f, 6f, size.Y * 0.58f);
        else captionRect = Fill(e.transform, "Caption", size.Y * 0.95f, 4f, 12f, 4f);
        Text(captionRect, caption, textSize, icon != null && !iconAbove ? TextAlignment.Left : TextAlignment.Center, bold: true).WordWrap = false;
        // Has to come after the caption, since creation order makes the caption child 0 and the
        // icon child 1.
        if (icon is { } kind)
        {
            // With the icon above, a button 120 by 100 gets an icon of min(48, 72) = 48, starting
            // 10 below the top and ending at 58, just where the caption's top inset of 0.58
            // begins. A narrow button is limited by its width instead, so the icon does not spill
            // over the sides.
            float s = iconAbove ? MathF.Min(size.Y * 0.48f, size.X * 0.6f) : size.Y * 0.56f;
            var at = iconAbove ? new Vector2(0f, -size.Y * 0.1f - s * 0.5f) : new Vector2(size.Y * 0.5f, 0f);
            var holder = Rect(e.transform, "Icon", iconAbove ? Top : Left, Middle, at, new Vector2(s, s));
            Icon(holder, kind, UiTheme.Ink);
        }
        return button;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color face,
        IconKind? icon = null, float textSize = UiTheme.BodySize) =>
        Button(Rect(parent, name, anchor, pivot, position, size), caption, face, icon, textSize);

    /// <summary>A round button holding only an icon.</summary>
    public static Button RoundButton(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 pivot, Vector2 position, float size, Color face)
    {
        var e = Rect(parent, name, anchor, pivot, position, new Vector2(size, size));
        // Built directly and not through Shape, which would turn RaycastTarget off on the very
        // image that should take the button's presses.
        e.gameObject.AddComponent<Image>(i =>
        {
            i.Color = face;
            i.Shape = ImageShape.Ellipse;
            i.OutlineWidth = 3f;
            i.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        });
        var b = e.gameObject.AddComponent<Button>();
        b.PressedColor = new Color(0.75f, 0.75f, 0.75f, 1f);
        // There is no caption, so the icon is child 0 here, unlike in Button. It takes half the
        // diameter.
        var holder = Rect(e.transform, "Icon", Middle, Middle, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        Icon(holder, icon, UiTheme.Ink);
        return b;
    }

    /// <summary>
    /// A bar: a rounded track with a fill stretched to the value (child 1 holds the fill). Not
    /// draggable: the game sets its value.
    /// </summary>
    public static Slider Bar(UiElement e, Color track, Color fill, float min = 0f, float max = 1f)
    {
        // Half the height gives fully round ends: a bar 24 high gets a radius of 12. Track and
        // fill share it so that their ends match.
        float r = e.SizeDelta.Y * 0.5f;
        Shape(e, track, ImageShape.Rectangle, r);
        // The area is the first child added here and the fill lies one level below it; the
        // slider's FillRect keeps a direct reference to the fill.
        var area = Fill(e.transform, "Fill Area");
        var f = Fill(area.transform, "Fill");
        Shape(f, fill, ImageShape.Rectangle, r);
        var s = e.gameObject.AddComponent<Slider>();
        s.Interactable = false;
        s.MinValue = min;
        s.MaxValue = max;
        s.FillRect = f;
        return s;
    }

    /// <summary>A small red disc with an exclamation mark, for "something to do here".</summary>
    public static GameObject Badge(Transform parent, Vector2 anchor, Vector2 position, float size = 36f)
    {
        // The pivot is the middle, so with a corner as anchor and a zero position the disc
        // straddles that corner.
        var e = Rect(parent, "Badge", anchor, Middle, position, new Vector2(size, size));
        var image = Shape(e, UiTheme.Danger, ImageShape.Ellipse);
        image.OutlineWidth = 3f;
        image.OutlineColor = UiTheme.Ink;
        Text(Fill(e.transform, "Mark"), "!", size * 0.7f, TextAlignment.Center, bold: true);
        return e.gameObject;
    }

    /// <summary>
    /// Sets a one-line label's text at the largest size up to <paramref name="maxSize"/> at which it
    /// fits its width, so a long figure shrinks instead of running out of its frame.
    /// </summary>
    public static void SetFitted(Label l, string text, float maxSize)
    {
        // Set first, because the parsed text measured below must be that of the new string.
        l.Text = text;
        float width = l.Element.Size.X;
        var plain = l.Parsed.PlainText;
        float measured = UiSystem.Current.TextMeasurer.MeasureWidth(plain, maxSize, l.IsBold, false);
        // Width is taken to grow in step with font size: text measuring 250 at size 40 in a width
        // of 200 gets 40 * 200 / 250 = 32. An empty text measures 0 and keeps the largest size.
        // Below 8 it stops shrinking, so a very long text can still run over.
        l.FontSize = measured > width && measured > 0f ? MathF.Max(8f, maxSize * width / measured) : maxSize;
    }

    /// <summary>A label's text height in canvas units for the width it has now (after a layout pass; an estimate before one).</summary>
    public static float TextHeight(Label l)
    {
        var e = l.Element;
        float scale = e.ScreenScale.Y;
        // With no usable scale or layout yet, two lines are assumed: size 20 at line spacing 1.2
        // gives 48. Callers that need the real height must ask again after layout.
        if (scale <= 0f || !e.IsDrawn) return l.FontSize * l.LineSpacing * 2f;
        // The layout height is in screen units, so it is divided by the scale, with 4 added as
        // slack: 90 at scale 1.5 gives 64.
        return l.GetLayout().Height / scale + 4f;
    }

    /// <summary>Colours every shape of an icon (and a caption's text) alike.</summary>
    public static void Tint(Transform icon, Color color)
    {
        // Inactive children are included, so a part that is hidden now has the right colour when
        // it is shown.
        foreach (var image in icon.gameObject.GetComponentsInChildren<Image>(true))
        {
            // A ring is a clear shape with an outline: its outline takes the colour.
            if (image.Color.A <= 0f && image.OutlineWidth > 0f) image.OutlineColor = color;
            else image.Color = color;
        }
        foreach (var label in icon.gameObject.GetComponentsInChildren<Label>(true)) label.Color = color;
    }

    // ---- icons ---------------------------------------------------------------------------------

    /// <summary>Draws an icon into a square element from shapes, in units of the square's side.</summary>
    public static void Icon(UiElement holder, IconKind kind, Color c)
    {
        var t = holder.transform;
        // Only the width is read, so a holder that is not square gets an icon scaled to its width.
        float s = holder.SizeDelta.X;
        // Positions are offsets from the centre and sizes are fractions of the side. In a 100
        // square, the Pause bars are 22 wide and centred at -18 and 18, which leaves a gap of 14.
        // The turn is in degrees about the part's own middle.
        void Part(ImageShape shape, float x, float y, float w, float h, float turn = 0f, float radius = 0f)
        {
            var e = Rect(t, kind + " part", Middle, Middle, new Vector2(x * s, y * s), new Vector2(w * s, h * s));
            e.Rotation = turn;
            Shape(e, c, shape, radius * s);
        }
        void Ring(float x, float y, float d, float width)
        {
            var e = Rect(t, kind + " ring", Middle, Middle, new Vector2(x * s, y * s), new Vector2(d * s, d * s));
            e.gameObject.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                // The fill is clear but the outline is not; Tint recognises a ring by exactly this
                // pair and would otherwise fill it in as a disc.
                i.Color = c.WithAlpha(0f);
                i.OutlineWidth = width * s;
                i.OutlineColor = c;
                i.RaycastTarget = false;
            });
        }
        const ImageShape R = ImageShape.Rectangle, E = ImageShape.Ellipse, T = ImageShape.Triangle;
        // There is no default case, so a kind without its own case draws nothing and raises no
        // error. Parts share one colour, so overlapping parts merge into one outline.
        switch (kind)
        {
            case IconKind.Pause:
                Part(R, -0.18f, 0f, 0.22f, 0.8f, radius: 0.06f);
                Part(R, 0.18f, 0f, 0.22f, 0.8f, radius: 0.06f);
                break;
            case IconKind.Play:
                // Width and height apply before the turn, so the triangle ends up 0.7 wide and 0.8
                // tall.
                Part(T, 0.05f, 0f, 0.8f, 0.7f, -90f);
                break;
            case IconKind.Missions:
                for (int i = 0; i < 3; i++)
                {
                    // Rows lie at 0.3, 0 and -0.3, each a dot with a line beside it.
                    float y = 0.3f - i * 0.3f;
                    Part(E, -0.36f, y, 0.16f, 0.16f);
                    Part(R, 0.1f, y, 0.6f, 0.14f, radius: 0.05f);
                }
                break;
            case IconKind.Upgrades:
                Part(T, 0f, 0.18f, 0.8f, 0.48f);
                Part(R, 0f, -0.24f, 0.32f, 0.42f, radius: 0.04f);
                break;
            case IconKind.Tricks:
            case IconKind.Deck:
                Part(R, 0f, 0.05f, 0.96f, 0.22f, radius: 0.11f);
                // Both kinds share the board; only Tricks adds the two wheels below it.
                if (kind == IconKind.Tricks)
                {
                    Part(E, -0.28f, -0.17f, 0.18f, 0.18f);
                    Part(E, 0.28f, -0.17f, 0.18f, 0.18f);
                }
                break;
            case IconKind.Craft:
                Part(R, 0.08f, -0.08f, 0.16f, 0.8f, -45f, 0.06f);
                Part(R, -0.2f, 0.2f, 0.5f, 0.22f, 45f, 0.05f);
                break;
            case IconKind.Clothes:
                Part(R, 0f, -0.08f, 0.5f, 0.7f, radius: 0.05f);
                Part(R, -0.3f, 0.18f, 0.36f, 0.2f, 35f, 0.04f);
                Part(R, 0.3f, 0.18f, 0.36f, 0.2f, -35f, 0.04f);
                break;
            case IconKind.Shop:
                Part(R, 0f, -0.12f, 0.72f, 0.6f, radius: 0.08f);
                // The ring is centred just above the bag's top edge at 0.18, so its upper half
                // stands out as a handle and the rest merges with the bag. Lock forms its shackle
                // the same way.
                Ring(0f, 0.2f, 0.4f, 0.08f);
                break;
            case IconKind.Options:
                // Each bar crosses the centre and shows at both ends, so four bars 45 degrees
                // apart make eight teeth. The disc of 0.66 covers the middle and leaves 0.13 of
                // each tooth showing.
                for (int i = 0; i < 4; i++) Part(R, 0f, 0f, 0.18f, 0.92f, i * 45f, 0.04f);
                Part(E, 0f, 0f, 0.66f, 0.66f);
                break;
            case IconKind.Close:
                Part(R, 0f, 0f, 0.16f, 0.9f, 45f, 0.06f);
                Part(R, 0f, 0f, 0.16f, 0.9f, -45f, 0.06f);
                break;
            case IconKind.Respawn:
                Ring(0f, 0f, 0.78f, 0.14f);
                // Lies about 0.36 from the centre, close to the ring's radius of 0.39, so it reads
                // as an arrowhead on the ring. Spin places its own on the opposite side.
                Part(T, 0.34f, 0.12f, 0.34f, 0.28f, 180f);
                break;
            case IconKind.Coin:
                Part(E, 0f, 0f, 0.9f, 0.9f);
                break;
            case IconKind.Check:
                Part(R, -0.16f, -0.08f, 0.16f, 0.42f, 45f, 0.06f);
                Part(R, 0.12f, 0.04f, 0.16f, 0.8f, -40f, 0.06f);
                break;
            case IconKind.Lock:
                Part(R, 0f, -0.16f, 0.7f, 0.52f, radius: 0.08f);
                Ring(0f, 0.16f, 0.46f, 0.1f);
                break;
            case IconKind.Speed:
                // After the turn each triangle is 0.46 wide, and with centres 0.34 apart the two
                // overlap by 0.12.
                Part(T, -0.14f, 0f, 0.5f, 0.46f, -90f);
                Part(T, 0.2f, 0f, 0.5f, 0.46f, -90f);
                break;
            case IconKind.Jump:
                Part(T, 0f, 0.2f, 0.6f, 0.36f);
                Part(R, 0f, -0.3f, 0.8f, 0.12f, radius: 0.05f);
                break;
            case IconKind.Spin:
                Ring(0f, 0f, 0.8f, 0.13f);
                Part(T, -0.34f, -0.1f, 0.34f, 0.28f);
                break;
            case IconKind.Balance:
                // The heights are matched: the triangle's tip at -0.04 sits just under the plank,
                // and the discs' lower edge at 0.08 just above it. Moving one part means moving
                // the others.
                Part(T, 0f, -0.22f, 0.36f, 0.36f);
                Part(R, 0f, 0.02f, 0.96f, 0.1f, radius: 0.04f);
                Part(E, -0.34f, 0.2f, 0.24f, 0.24f);
                Part(E, 0.34f, 0.2f, 0.24f, 0.24f);
                break;
            case IconKind.Trucks:
                Part(R, 0f, 0.12f, 0.86f, 0.16f, radius: 0.05f);
                Part(T, 0f, -0.12f, 0.4f, 0.36f, 180f);
                break;
            case IconKind.Wheels:
                Ring(0f, 0f, 0.84f, 0.24f);
                Part(E, 0f, 0f, 0.18f, 0.18f);
                break;
            case IconKind.GripTape:
                Part(R, 0f, 0f, 0.9f, 0.56f, radius: 0.08f);
                break;
            case IconKind.Keyboard:
                Part(R, 0f, 0f, 0.96f, 0.56f, radius: 0.08f);
                break;
            case IconKind.Mouse:
                // The radius is half the shorter side, which rounds the ends fully; Gamepad does
                // the same lying down.
                Part(R, 0f, 0f, 0.5f, 0.8f, radius: 0.25f);
                break;
            case IconKind.Gamepad:
                Part(R, 0f, 0f, 0.96f, 0.5f, radius: 0.25f);
                break;
        }
    }
}
