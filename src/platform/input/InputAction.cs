namespace Curbside.Platform;

/// <summary>
/// A named button action: its value is the strongest of its bindings (0..1), it is pressed while
/// the value is at least <see cref="pressPoint"/>, and its edges compare this frame with the
/// previous one. Nothing is stored between frames, so an action made or enabled mid-game reads
/// the devices as they are, and a control already held when it was enabled gives no press edge.
/// A disabled set's actions read 0 and have no edges.
/// </summary>
public sealed class InputAction
{
    readonly List<InputBinding> bindings = new();

    public string Name { get; }
    public InputActionSet Set { get; }

    public float pressPoint = 0.5f;

    internal InputAction(InputActionSet set, string name)
    {
        Set = set;
        Name = name;
    }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public InputAction AddBinding(InputBinding binding)
    {
        if (!bindings.Contains(binding)) bindings.Add(binding);
        return this;
    }

    /// <summary>Adds a binding written as text (see <see cref="InputBinding"/>); a malformed text throws.</summary>
    public InputAction AddBinding(string binding) => AddBinding(InputBinding.Parse(binding));

    public void RemoveBinding(InputBinding binding) => bindings.Remove(binding);
    public void ClearBindings() => bindings.Clear();

    public float Value => Read(false);
    public float ReadValue() => Read(false);
    public bool IsPressed => Read(false) >= pressPoint;
    public bool WasPressedThisFrame => Read(false) >= pressPoint && Read(true) < pressPoint;
    public bool WasReleasedThisFrame => Read(false) < pressPoint && Read(true) >= pressPoint;

    float Read(bool previous)
    {
        if (!Set.Enabled || bindings.Count == 0) return 0f;
        var input = Input.Feed;
        float best = 0f;
        for (int i = 0; i < bindings.Count; i++)
            best = MathF.Max(best, bindings[i].Read(input, previous));
        return best;
    }

    public override string ToString() => $"{Name} = {Value:0.##}";
}
