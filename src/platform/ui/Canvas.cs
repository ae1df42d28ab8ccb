using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The root of a user interface drawn over the screen. Its rectangle is the screen measured in
/// canvas units: the screen's pixels divided by <see cref="ScaleFactor"/>, which by default maps
/// the reference size (1920 x 1080) onto the screen by height. Canvases are drawn in ascending
/// <see cref="SortOrder"/> (in order of creation when equal), so a higher order is on top and is
/// hit first. The canvas's own transform is left alone: elements are placed relative to it.
/// </summary>
public sealed class Canvas : UiWidget
{
    public float ReferenceWidth = 1920f;
    public float ReferenceHeight = 1080f;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 scales by width alone, 1 by height alone, between blends the two.</summary>
    public float MatchWidthOrHeight = 1f;

    /// <summary>The scale used in <see cref="CanvasScaleMode.ConstantScale"/>.</summary>
    public float ConstantScaleFactor = 1f;

    int sortOrder;
    internal int registration;
    internal Matrix3x2 toScreen;
    internal Matrix4x4 worldToLocal;

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>The screen size in pixels the canvas covers.</summary>
    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantScale) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            if (ReferenceWidth <= 0f || ReferenceHeight <= 0f) return 1f;
            float m = MathX.Clamp01(MatchWidthOrHeight);
            float byWidth = MathF.Log2(Screen.Width / ReferenceWidth);
            float byHeight = MathF.Log2(Screen.Height / ReferenceHeight);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * m);
        }
    }

    /// <summary>The canvas's rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    internal override void Bind(UiElement element, bool attach)
    {
        element.canvas = Swap(element.canvas, this, attach);
        var ui = UiSystem.Of(owner.engine);
        if (attach) ui.AddCanvas(this);
        else ui.RemoveCanvas(this);
    }

    /// <summary>Takes the screen size and the canvas's place for one layout pass.</summary>
    internal void BeginLayout()
    {
        float s = ScaleFactor;
        var p = Element.Pivot;
        Matrix4x4.Invert(transform.LocalToWorldMatrix, out worldToLocal);
        toScreen = new Matrix3x2(s, 0f, 0f, -s, p.X * Screen.Width, (1f - p.Y) * Screen.Height);
    }

    /// <summary>An element's placement on screen from its transform.</summary>
    internal Matrix3x2 ScreenMatrixOf(Transform t)
    {
        var m = t.LocalToWorldMatrix * worldToLocal;
        var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        return local * toScreen;
    }
}
