namespace Curbside.Platform;

/// <summary>
/// A pressable element. A press that lands on the button and is released over it clicks it; the
/// click handlers run at the start of the next frame. A button that is not interactable (or sits in
/// a group that is not) takes presses and does nothing. The painter tints the target image by
/// <see cref="CurrentTint"/>.
/// </summary>
public sealed class Button : UiWidget
{
    public bool Interactable = true;
    public readonly UiEvent OnClick = new();

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    Image target;
    bool targetSet;

    /// <summary>True while a pointer that pressed the button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The image the button tints; the image on its own object unless set otherwise.</summary>
    public Image TargetImage
    {
        get => targetSet ? target : Element?.image;
        set
        {
            var old = TargetImage;
            if (old != null && old.tintedBy == this) old.tintedBy = null;
            target = value;
            targetSet = true;
            if (value != null) value.tintedBy = this;
        }
    }

    /// <summary>Responds to presses now: interactable, enabled, active, in no group that forbids it.</summary>
    public bool IsInteractable => Interactable && isActiveAndEnabled && (Element == null || Element.interactableInHierarchy);

    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Clicks from code: runs the handlers now when the button would respond to a press.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    protected override void OnDisable() => IsPressed = false;

    internal override void Bind(UiElement element, bool attach) => element.button = Swap(element.button, this, attach);
}
