namespace Curbside.Platform;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It fires when every
/// condition holds and, with <see cref="HasExitTime"/>, once the playing state reached
/// <see cref="ExitTime"/>. The pose then fades from the old state to the new over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly AnimatorController controller;
    readonly List<AnimatorCondition> conditions = new();

    /// <summary>The state this leaves, or null for a transition from any state.</summary>
    public AnimatorState Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    internal List<AnimatorCondition> ConditionList => conditions;

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>When set, the transition waits until the playing state reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the playing state (1 = its clip's end). Below 1 on a looping state the
    /// point comes round once per loop; otherwise it is reached once and stays reached.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>
    /// For transitions from any state: whether they may restart the state the machine is already
    /// in (or heading to). Off by default, so a condition that keeps holding does not restart the
    /// state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState source, AnimatorState destination)
    {
        this.controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>Adds a condition; a parameter the controller already has must fit the mode.</summary>
    public AnimatorStateTransition AddCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        var p = controller.FindParameter(parameter);
        if (p != null && !AnimatorCondition.Fits(mode, p.Type))
            throw new ArgumentException($"Condition {mode} does not fit the {p.Type} parameter \"{parameter}\"", nameof(mode));
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        controller.Touch();
        return this;
    }

    /// <summary>Sets the exit time (normalised) and turns it on.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any"} -> {Destination.Name}";
}
