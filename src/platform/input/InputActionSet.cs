namespace Curbside.Platform;

/// <summary>
/// A group of named actions and axes that is switched on and off together. A new set is enabled.
/// </summary>
public sealed class InputActionSet
{
    readonly List<InputAction> actions = new();
    readonly List<InputAxis> axes = new();

    public string Name { get; }
    public bool Enabled { get; private set; } = true;

    public InputActionSet(string name = "Actions") => Name = name;

    public IReadOnlyList<InputAction> Actions => actions;
    public IReadOnlyList<InputAxis> Axes => axes;

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;

    /// <summary>Adds a button action with the given bindings written as text; a name already used returns that action with the bindings added.</summary>
    public InputAction AddAction(string name, params string[] bindings)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An action needs a name", nameof(name));
        var action = FindAction(name);
        if (action == null)
        {
            action = new InputAction(this, name);
            actions.Add(action);
        }
        foreach (var b in bindings) action.AddBinding(b);
        return action;
    }

    /// <summary>Adds a one-axis action from two of this set's button actions.</summary>
    public InputAxis AddAxis(string name, InputAction negative, InputAction positive)
    {
        if (negative?.Set != this || positive?.Set != this)
            throw new ArgumentException("An axis is made of actions of its own set");
        var axis = new InputAxis(name, negative, positive);
        axes.Add(axis);
        return axis;
    }

    public InputAction FindAction(string name)
    {
        foreach (var a in actions)
            if (string.Equals(a.Name, name, StringComparison.Ordinal)) return a;
        return null;
    }

    public InputAxis FindAxis(string name)
    {
        foreach (var a in axes)
            if (string.Equals(a.Name, name, StringComparison.Ordinal)) return a;
        return null;
    }
}
