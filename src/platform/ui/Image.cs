namespace Curbside.Platform;

/// <summary>
/// A flat colour or a texture over the element's rectangle, optionally cut to a fill amount.
/// A raycast target (the default) takes pointer presses, which is how a panel blocks the game's
/// touches under it.
/// </summary>
public sealed class Image : UiWidget, IFadeable
{
    public Color Color = Color.White;

    /// <summary>Texture to draw by name; none draws the flat colour.</summary>
    public string TextureName;

    public ImageFillMethod FillMethod = ImageFillMethod.Horizontal;

    /// <summary>Fill from the other end: right, top, or counter-clockwise.</summary>
    public bool FillReversed;

    public bool RaycastTarget = true;

    /// <summary>Keep the texture's aspect inside the rectangle (the painter's business).</summary>
    public bool PreserveAspect;

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Radius of a rectangle's rounded corners in canvas units (0: square corners).</summary>
    public float CornerRadius;

    /// <summary>A line of this many canvas units drawn just inside the shape's edge, in <see cref="OutlineColor"/>.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.White;

    float fillAmount = 1f;
    internal Button tintedBy;

    /// <summary>Part of the image shown, 0..1 (1 shows all of it).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    /// <summary>The colour to paint with: own colour, times the tint of a button using it, times group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            var by = tintedBy;
            if (by == null || by.IsDestroyed)
            {
                var own = Element.button;
                by = own != null && own.TargetImage == this ? own : null;
            }
            if (by != null) c *= by.CurrentTint;
            c.A *= Element.EffectiveAlpha;
            return c;
        }
    }

    /// <summary>The outline's colour to paint with: its own, times group alpha (a clear fill keeps its outline).</summary>
    public Color OutlineDrawColor
    {
        get
        {
            var c = OutlineColor;
            c.A *= Element.EffectiveAlpha;
            return c;
        }
    }

    /// <summary>
    /// The filled part of the screen rectangle for a horizontal or vertical fill (the whole
    /// rectangle otherwise). Ignores rotation, like the painter's rectangles.
    /// </summary>
    public UiRect FilledScreenRect
    {
        get
        {
            var r = Element.ScreenRect;
            float f = fillAmount;
            return FillMethod switch
            {
                ImageFillMethod.Horizontal when !FillReversed => r with { Width = r.Width * f },
                ImageFillMethod.Horizontal => new UiRect(r.Right - r.Width * f, r.Y, r.Width * f, r.Height),
                ImageFillMethod.Vertical when !FillReversed => new UiRect(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f),
                ImageFillMethod.Vertical => r with { Height = r.Height * f },
                _ => r,
            };
        }
    }

    /// <summary>
    /// For a radial fill: the pie to draw, as a start angle and a sweep in degrees, clockwise on
    /// screen from straight up (a negative sweep runs counter-clockwise).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = 0f;
        sweepDegrees = 360f * fillAmount * (FillReversed ? -1f : 1f);
    }

    internal override void Bind(UiElement element, bool attach) => element.image = Swap(element.image, this, attach);
}
