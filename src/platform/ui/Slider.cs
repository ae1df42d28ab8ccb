using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A value between a minimum and a maximum, shown by stretching a fill element across the slider
/// (and placing a handle). Values are kept inside the range and, with <see cref="WholeNumbers"/>,
/// rounded. Handlers hear every change of the value, from code or from a drag.
/// </summary>
public sealed class Slider : UiWidget
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;
    UiElement fill;
    UiElement handle;
    SliderDirection direction = SliderDirection.LeftToRight;

    public bool Interactable = true;
    public readonly UiValueEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            float span = maxValue - minValue;
            return MathF.Abs(span) < 1e-12f ? 0f : MathX.Clamp01((value - minValue) / span);
        }
        set => Set(minValue + (maxValue - minValue) * MathX.Clamp01(value), true);
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>The element stretched from the slider's start to the value.</summary>
    public UiElement FillRect
    {
        get => fill;
        set { fill = value; UpdateVisuals(); }
    }

    /// <summary>The element placed at the value.</summary>
    public UiElement HandleRect
    {
        get => handle;
        set { handle = value; UpdateVisuals(); }
    }

    public bool IsInteractable => Interactable && isActiveAndEnabled && (Element == null || Element.interactableInHierarchy);

    /// <summary>Sets the value without calling the handlers.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = MathX.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fill != null && !fill.IsDestroyed)
        {
            switch (direction)
            {
                case SliderDirection.LeftToRight: fill.SetAnchors(Vector2.Zero, new Vector2(n, 1f)); break;
                case SliderDirection.RightToLeft: fill.SetAnchors(new Vector2(1f - n, 0f), Vector2.One); break;
                case SliderDirection.BottomToTop: fill.SetAnchors(Vector2.Zero, new Vector2(1f, n)); break;
                default: fill.SetAnchors(new Vector2(0f, 1f - n), Vector2.One); break;
            }
        }
        if (handle != null && !handle.IsDestroyed)
        {
            switch (direction)
            {
                case SliderDirection.LeftToRight: handle.SetAnchors(new Vector2(n, 0f), new Vector2(n, 1f)); break;
                case SliderDirection.RightToLeft: handle.SetAnchors(new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)); break;
                case SliderDirection.BottomToTop: handle.SetAnchors(new Vector2(0f, n), new Vector2(1f, n)); break;
                default: handle.SetAnchors(new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)); break;
            }
        }
    }

    /// <summary>The value a pointer at this screen point asks for.</summary>
    internal float ValueAtScreenPoint(float x, float y)
    {
        var p = Element.ScreenToNormalized(x, y);
        float t = direction switch
        {
            SliderDirection.LeftToRight => p.X,
            SliderDirection.RightToLeft => 1f - p.X,
            SliderDirection.BottomToTop => p.Y,
            _ => 1f - p.Y,
        };
        return minValue + (maxValue - minValue) * MathX.Clamp01(t);
    }

    internal override void Bind(UiElement element, bool attach) => element.slider = Swap(element.slider, this, attach);
}
