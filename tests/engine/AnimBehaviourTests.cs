/*
 * Pins down when an animator calls the enter, update and exit callbacks of its states' behaviours,
 * and in what order. Machine builds a three-state controller whose recorders write to one shared
 * list; the tests step the animator by hand, clear the list after a stage and compare what the
 * next one added. A new state is entered before the old one is left, except that a state being
 * re-entered is left first. Changes requested from inside a callback are held back until the step
 * ends.
 */
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class AnimBehaviourTests
{
    sealed class PlayOnEnter : StateMachineBehaviour
    {
        public string Target;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => animator.Play(Target);
    }

    sealed class Throwing : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => throw new InvalidOperationException("bad state");
    }

    /// <summary>States A, B, C with recorders; A -> B when P == 1 with the given fade.</summary>
    static (Animator an, List<string> log, AnimatorController c) Machine(float fade)
    {
        // One list serves every animator later made from this controller, so entries from two of
        // them would mix.
        var log = new List<string>();
        var c = new AnimatorController("Test");
        c.AddInt("P");
        var states = new List<AnimatorState>();
        foreach (var n in new[] { "A", "B", "C" })
        {
            var s = c.AddState(n, AnimFixture.Still(n.ToLowerInvariant(), 0f, loop: true));
            s.AddBehaviour<RecordingState>(r => { r.Label = n; r.Log = log; });
            states.Add(s);
        }
        // P starts at 0, so A stays put until a test sets it to 1. B and C have no transitions of
        // their own and are left only by Play or CrossFade.
        states[0].AddTransition(states[1]).AddCondition("P", AnimatorConditionMode.Equals, 1).WithDuration(fade);
        return (AnimFixture.Create(c).Animator, log, c);
    }

    [Fact]
    public void AFadedTransitionEntersTheNewStateAtItsStartAndLeavesTheOldAtItsEnd()
    {
        using var host = new HeadlessHost();
        var (an, log, _) = Machine(0.2f);

        an.Update(0.1f);
        an.Update(0.1f);
        // Entering uses up the first step: two updates give one A.Update, not two.
        Assert.Equal(new[] { "A.Enter", "A.Update" }, log);
        log.Clear();

        an.SetInteger("P", 1);
        an.Update(0.1f);
        // The step that starts the fade enters B but does not update it; the fade itself still
        // stands at 0 of 0.2 seconds.
        Assert.Equal(new[] { "B.Enter", "A.Update" }, log);
        Assert.True(an.IsInTransition);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("A"));
        Assert.True(an.GetNextAnimatorStateInfo().IsName("B"));
        log.Clear();

        an.Update(0.1f);
        Assert.Equal(new[] { "A.Update", "B.Update" }, log);
        log.Clear();

        an.Update(0.1f);
        // 0.1 + 0.1 reaches the 0.2 second duration, so A is left in this step and gets no last
        // update.
        Assert.Equal(new[] { "A.Exit", "B.Update" }, log);
        Assert.False(an.IsInTransition);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.False(an.GetNextAnimatorStateInfo().IsValid);
    }

    [Fact]
    public void AnInstantTransitionEntersThenLeavesInOneStepWithoutUpdatingTheNewState()
    {
        using var host = new HeadlessHost();
        var (an, log, _) = Machine(0f);
        an.Update(0f);
        log.Clear();

        an.SetInteger("P", 1);
        an.Update(0.1f);

        Assert.Equal(new[] { "B.Enter", "A.Exit" }, log);
        Assert.False(an.IsInTransition);
        an.Update(0.1f);
        Assert.Equal("B.Update", log[^1]);
    }

    [Fact]
    public void PlayJumpsByNameWithTheSameOrderAndLeavesAStateBeforeReEnteringIt()
    {
        using var host = new HeadlessHost();
        var (an, log, _) = Machine(0.2f);

        // Before the first step Play picks the starting state; the default is never entered.
        an.Play("C", 0.5f);
        // Play runs the callbacks at once, without waiting for an Update.
        Assert.Equal(new[] { "C.Enter" }, log);
        var info = an.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("C"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        log.Clear();

        an.Play("A");
        Assert.Equal(new[] { "A.Enter", "C.Exit" }, log);
        log.Clear();

        an.Play("A");
        Assert.Equal(new[] { "A.Exit", "A.Enter" }, log);
        log.Clear();

        // Mid-fade both playing states are left, after the new one is entered.
        an.SetInteger("P", 1);
        an.Update(0.05f);
        log.Clear();
        an.Play("C");
        Assert.Equal(new[] { "C.Enter", "A.Exit", "B.Exit" }, log);
        Assert.False(an.IsInTransition);
        log.Clear();

        an.Play("Nowhere");
        Assert.Empty(log);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("C"));
        Assert.True(Log.Contains(LogLevel.Warning, "\"Nowhere\""));
    }

    [Fact]
    public void CrossFadeFadesToAStateWhateverTheConditionsSay()
    {
        using var host = new HeadlessHost();
        var (an, log, _) = Machine(0.2f);
        an.Update(0f);
        log.Clear();

        an.CrossFade("C", 0.3f);
        Assert.Equal(new[] { "C.Enter" }, log);
        Assert.True(an.IsInTransition);
        // 0.2 of 0.3 seconds is still fading; the next 0.1 completes it. P stays 0 throughout, so
        // no condition helped.
        an.Update(0.2f);
        Assert.True(an.IsInTransition);
        an.Update(0.1f);
        Assert.False(an.IsInTransition);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("C"));
        Assert.Contains("A.Exit", log);
    }

    [Theory]
    [InlineData("C", new[] { "C.Enter", "A.Exit" }, new[] { "B.Exit" })]
    // Back into the state being left: it is left before it is entered again.
    [InlineData("A", new[] { "A.Exit", "A.Enter" }, new[] { "B.Exit" })]
    [InlineData("B", new[] { "B.Exit", "B.Enter", "A.Exit" }, new string[0])]
    public void InterruptingAFadeKeepsEnterBeforeExitAndLeavesEveryStateOnce(string target, string[] atInterrupt, string[] atEnd)
    {
        using var host = new HeadlessHost();
        var (an, log, _) = Machine(0.2f);
        an.Update(0f);
        an.SetInteger("P", 1);
        an.Update(0.1f);
        // With P back at 0 the A to B transition cannot start again once a fade has returned to A.
        an.SetInteger("P", 0);
        an.Update(0.05f);
        log.Clear();

        an.CrossFade(target, 0.2f);
        // B is 0.05 seconds into its fade when interrupted. For target C, A is left at once and B
        // becomes the state being faded from, so B.Exit comes only when the new fade ends.
        Assert.Equal(atInterrupt, log);
        log.Clear();

        an.Update(0.1f);
        an.Update(0.1f);
        Assert.Equal(atEnd, log.Where(e => !e.EndsWith(".Update")));
        Assert.False(an.IsInTransition);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName(target));
    }

    [Fact]
    public void ChangesAskedForInsideACallbackWaitUntilTheStepHasFinished()
    {
        using var host = new HeadlessHost();
        var (_, log, c) = Machine(0f);
        c.FindState("B").AddBehaviour<PlayOnEnter>(p => p.Target = "C");
        // PlayOnEnter was added after Machine made its own animator, so a second one is built from
        // the finished controller; the first is never stepped and logs nothing.
        var an = AnimFixture.Create(c, "Second").Animator;
        an.Update(0f);
        log.Clear();

        an.SetInteger("P", 1);
        an.Update(0.1f);

        // Had Play acted inside B's enter callback, C.Enter would come before A.Exit.
        Assert.Equal(new[] { "B.Enter", "A.Exit", "C.Enter", "B.Exit" }, log);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("C"));
    }

    [Fact]
    public void EachAnimatorHasItsOwnBehaviourInstances()
    {
        using var host = new HeadlessHost();
        var (first, _, c) = Machine(0f);
        var second = AnimFixture.Create(c, "Other").Animator;

        first.Update(0f);
        // Re-enters A on the first animator only, so the counts must come out 2 and 1.
        first.Play("A");
        second.Update(0f);

        var a = first.GetBehaviours<RecordingState>().First(r => r.Label == "A");
        var b = second.GetBehaviours<RecordingState>().First(r => r.Label == "A");
        Assert.NotSame(a, b);
        Assert.Equal(2, a.Entries);
        Assert.Equal(1, b.Entries);
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var c = new AnimatorController("Test");
        var a = c.AddState("A");
        // Added before the recorder, so the recorder's entries prove that the exception did not
        // stop the remaining behaviours.
        a.AddBehaviour<Throwing>();
        a.AddBehaviour<RecordingState>(r => { r.Label = "A"; r.Log = log; });
        var an = AnimFixture.Create(c).Animator;

        an.Update(0f);
        an.Update(0.1f);

        Assert.Equal(new[] { "A.Enter", "A.Update" }, log);
        Assert.True(Log.Contains(LogLevel.Error, "bad state"));
    }
}
