namespace Curbside.Platform;

/// <summary>
/// A state machine for animators: parameters, states with clips and behaviours, and the
/// transitions between them. Content builds it once in code; any number of animators can play
/// it, each with its own parameter values, playing state and behaviour instances. Authoring is
/// append-only (nothing is removed), so animators already playing it pick additions up.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorStateTransition> anyState = new();
    AnimatorState defaultState;

    public string Name { get; }

    /// <summary>Bumped by every authoring change; animators compare it to catch up.</summary>
    internal int Version { get; private set; }

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;
    internal List<AnimatorStateTransition> AnyStateList => anyState;

    /// <summary>The state an animator starts in (and returns to on Rebind); the first state added unless set.</summary>
    public AnimatorState DefaultState
    {
        get => defaultState;
        set
        {
            CheckOwn(value);
            defaultState = value;
            Touch();
        }
    }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type) => Add(name, type, 0f, 0, false);

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        Add(name, AnimatorParameterType.Int, 0f, defaultValue, false);
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        Add(name, AnimatorParameterType.Float, defaultValue, 0, false);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        Add(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        Add(name, AnimatorParameterType.Trigger, 0f, 0, false);
        return this;
    }

    AnimatorParameter Add(string name, AnimatorParameterType type, float f, int i, bool b)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller {Name} already has a parameter \"{name}\"", nameof(name));
        var p = new AnimatorParameter(name, type, f, i, b);
        parameterIndex[name] = parameters.Count;
        parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorParameter FindParameter(string name) =>
        name != null && parameterIndex.TryGetValue(name, out var i) ? parameters[i] : null;

    internal int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Adds a state; state names are unique within a controller.</summary>
    public AnimatorState AddState(string name, AnimationClip clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"Controller {Name} already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(this, states.Count, name, clip);
        stateIndex[name] = states.Count;
        states.Add(s);
        defaultState ??= s;
        Touch();
        return s;
    }

    public AnimatorState FindState(string name) => name != null && stateIndex.TryGetValue(name, out var i) ? states[i] : null;

    internal int StateIndex(string name) => name != null && stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Adds a transition that can leave whatever state plays; these are tried before a state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorStateTransition(this, null, destination);
        anyState.Add(t);
        Touch();
        return t;
    }

    internal void CheckOwn(AnimatorState s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Controller != this) throw new ArgumentException($"State {s.Name} belongs to controller {s.Controller.Name}, not {Name}");
    }

    internal void Touch() => Version++;

    public override string ToString() => Name;
}
