namespace Curbside.Platform;

/// <summary>
/// Game code attached to a controller state. The animator playing the state calls it when the
/// state is entered, once per animator update while it plays (not in the update that entered
/// it), and when it is left. See <see cref="Animator"/> for the order around a transition.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { }
}
