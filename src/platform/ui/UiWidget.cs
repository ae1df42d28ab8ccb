namespace Curbside.Platform;

/// <summary>
/// Base of the components that live on a user-interface object. Adding one gives the object a
/// <see cref="UiElement"/> if it has none, so a widget always has a rectangle.
/// </summary>
public abstract class UiWidget : Behaviour
{
    public UiElement Element { get; private set; }

    internal override void Attached()
    {
        Element = owner.GetComponent<UiElement>() ?? owner.AddComponent(new UiElement());
        Bind(Element, true);
    }

    internal override void Detached()
    {
        if (Element != null) Bind(Element, false);
    }

    /// <summary>Tells the element about this widget (attach) or forgets it (detach).</summary>
    internal abstract void Bind(UiElement element, bool attach);

    static protected T Swap<T>(T current, T self, bool attach) where T : class =>
        attach ? self : ReferenceEquals(current, self) ? null : current;
}
