namespace Curbside.Platform;

/// <summary>
/// One state of a controller: a clip to play (or none), its speed, whether it loops, the ways
/// out of it and the behaviours told when an animator enters, stays in and leaves it.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>Length used for a state without a clip, so its normalised time still runs.</summary>
    public const float EmptyStateLength = 1f;

    readonly List<AnimatorStateTransition> transitions = new();
    readonly List<Func<StateMachineBehaviour>> behaviourFactories = new();
    AnimationClip clip;
    bool? loop;

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int NameHash { get; }
    internal int Index { get; }

    /// <summary>Playback rate of this state (multiplies the animator's speed); negative counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationClip Clip
    {
        get => clip;
        set { clip = value; Controller.Touch(); }
    }

    /// <summary>The clip's loop flag unless set on the state.</summary>
    public bool Loop
    {
        get => loop ?? clip?.Loop ?? false;
        set => loop = value;
    }

    /// <summary>Seconds of one pass: the clip's length.</summary>
    public float Length => clip?.Length ?? EmptyStateLength;

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;
    internal List<AnimatorStateTransition> TransitionList => transitions;
    internal List<Func<StateMachineBehaviour>> BehaviourFactories => behaviourFactories;

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip clip)
    {
        Controller = controller;
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    /// <summary>Adds a transition from this state; transitions are tried in the order added.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        Controller.CheckOwn(destination);
        var t = new AnimatorStateTransition(Controller, this, destination);
        transitions.Add(t);
        Controller.Touch();
        return t;
    }

    /// <summary>
    /// Adds a behaviour. Every animator playing this controller makes its own instance (and runs
    /// <paramref name="init"/> on it), so data a behaviour keeps is never shared between skaters.
    /// </summary>
    public AnimatorState AddBehaviour<T>(Action<T> init = null) where T : StateMachineBehaviour, new()
    {
        behaviourFactories.Add(() =>
        {
            var b = new T();
            init?.Invoke(b);
            return b;
        });
        Controller.Touch();
        return this;
    }

    public override string ToString() => Name;
}
