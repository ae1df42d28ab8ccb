using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A viewport (this element) over a content element taller or wider than it. The positions say
/// which part shows: <see cref="VerticalPosition"/> 1 is the top of the content and 0 its bottom,
/// <see cref="HorizontalPosition"/> 0 its left and 1 its right. Dragging inside the viewport (also
/// a drag that began on a button in the list) and the mouse wheel move it while the list is
/// enabled; positions set from code apply either way. What lies outside the viewport is clipped,
/// for drawing and for presses.
/// </summary>
public sealed class ScrollList : UiWidget
{
    UiElement content;
    bool vertical = true;
    bool horizontal;
    float verticalPosition = 1f;
    float horizontalPosition;

    public bool ClipContent = true;

    /// <summary>Canvas units moved by one notch of the mouse wheel.</summary>
    public float WheelStep = 60f;

    /// <summary>Sizes of the content and the viewport as last laid out, in canvas units.</summary>
    public Vector2 ContentSize { get; private set; }
    public Vector2 ViewportSize { get; private set; }

    /// <summary>
    /// The scrolled element. Setting it pins the content's top-left to the viewport's top-left
    /// (stretching it across the viewport on the axis that does not scroll).
    /// </summary>
    public UiElement Content
    {
        get => content;
        set
        {
            content = value;
            ConfigureContent();
        }
    }

    public bool Vertical
    {
        get => vertical;
        set { vertical = value; ConfigureContent(); }
    }

    public bool Horizontal
    {
        get => horizontal;
        set { horizontal = value; ConfigureContent(); }
    }

    public float VerticalPosition
    {
        get => verticalPosition;
        set => verticalPosition = float.IsNaN(value) ? 1f : MathX.Clamp01(value);
    }

    public float HorizontalPosition
    {
        get => horizontalPosition;
        set => horizontalPosition = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public void ScrollToTop() => VerticalPosition = 1f;

    void ConfigureContent()
    {
        if (content == null || content.IsDestroyed) return;
        content.Pivot = new Vector2(0f, 1f);
        if (vertical && !horizontal)
        {
            content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            content.SizeDelta = new Vector2(0f, content.SizeDelta.Y);
        }
        else if (horizontal && !vertical)
        {
            content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            content.SizeDelta = new Vector2(content.SizeDelta.X, 0f);
        }
        else content.SetAnchors(new Vector2(0f, 1f));
    }

    /// <summary>Places the content for the current positions (during layout, after the content is arranged).</summary>
    internal void ApplyPosition(Vector2 viewport, int stamp)
    {
        ViewportSize = viewport;
        if (content == null || content.IsDestroyed) return;
        if (content.stack != null && content.stack.isActiveAndEnabled) content.stack.Arrange(stamp);
        var size = content.Size;
        ContentSize = size;
        float rangeX = MathF.Max(0f, size.X - viewport.X);
        float rangeY = MathF.Max(0f, size.Y - viewport.Y);
        var current = content.AnchoredPosition;
        var wanted = new Vector2(
            horizontal ? -horizontalPosition * rangeX : current.X,
            vertical ? (1f - verticalPosition) * rangeY : current.Y);
        if (wanted != current) content.AnchoredPosition = wanted;
    }

    /// <summary>Moves the content by a drag of so many screen pixels (y down).</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        var s = Element.ScreenScale;
        if (s.X <= 0f || s.Y <= 0f) return;
        float rangeX = MathF.Max(0f, ContentSize.X - ViewportSize.X);
        float rangeY = MathF.Max(0f, ContentSize.Y - ViewportSize.Y);
        if (vertical && rangeY > 0f) VerticalPosition -= -screenDelta.Y / s.Y / rangeY;
        if (horizontal && rangeX > 0f) HorizontalPosition -= screenDelta.X / s.X / rangeX;
    }

    /// <summary>Scrolls by wheel notches; positive scrolls toward the top (or the left).</summary>
    internal void WheelBy(float notches)
    {
        float rangeX = MathF.Max(0f, ContentSize.X - ViewportSize.X);
        float rangeY = MathF.Max(0f, ContentSize.Y - ViewportSize.Y);
        if (vertical && rangeY > 0f) VerticalPosition += notches * WheelStep / rangeY;
        else if (horizontal && rangeX > 0f) HorizontalPosition -= notches * WheelStep / rangeX;
    }

    internal override void Bind(UiElement element, bool attach) => element.scroll = Swap(element.scroll, this, attach);
}
