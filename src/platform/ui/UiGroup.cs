namespace Curbside.Platform;

/// <summary>
/// Settings an object passes to everything under it: an alpha that multiplies every colour drawn
/// there, whether presses land there at all, and whether its buttons and sliders respond.
/// </summary>
public sealed class UiGroup : UiWidget, IFadeable
{
    float alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    internal override void Bind(UiElement element, bool attach) => element.group = Swap(element.group, this, attach);
}
