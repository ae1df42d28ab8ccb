namespace Curbside.Platform;

/// <summary>What one animator keeps per controller state: its own behaviour instances.</summary>
internal sealed class AnimatorStateRuntime
{
    public readonly AnimatorState State;
    public StateMachineBehaviour[] Behaviours = Array.Empty<StateMachineBehaviour>();

    public AnimatorStateRuntime(AnimatorState state)
    {
        State = state;
        CatchUp();
    }

    /// <summary>Makes instances of behaviours added to the state since the last call.</summary>
    public void CatchUp()
    {
        var factories = State.BehaviourFactories;
        if (Behaviours.Length == factories.Count) return;
        int old = Behaviours.Length;
        Array.Resize(ref Behaviours, factories.Count);
        for (int i = old; i < factories.Count; i++) Behaviours[i] = factories[i]();
    }
}
