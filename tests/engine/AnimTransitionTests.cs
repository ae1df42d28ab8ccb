/*
 * Checks when an animator changes state: which parameter values let a transition fire, when a
 * trigger is used up, how any-state transitions rank against a state's own, and how exit times are
 * counted. Each test opens a HeadlessHost, builds a controller, creates an animator from it
 * through AnimFixture, then sets parameters and calls Update by hand. A parameter change shows in
 * the current state only after the next Update, so the order of those calls is part of what is
 * tested. The transitions that are meant to fire have a duration of 0, so no blend is under way
 * when the state is read.
 */
using Curbside.Platform;
using Xunit;
using static Curbside.Platform.AnimatorConditionMode;

namespace Curbside.Tests.Engine;

public class AnimTransitionTests
{
    /// <summary>
    /// The order of the AddState calls matters: the tests expect a new animator to begin in A, the
    /// state added first.
    /// </summary>
    static (AnimatorController c, AnimatorState a, AnimatorState b) TwoStates()
    {
        var c = new AnimatorController("Test");
        var a = c.AddState("A", AnimFixture.Still("a", 0f));
        var b = c.AddState("B", AnimFixture.Still("b", 90f));
        return (c, a, b);
    }

    /// <summary>
    /// Columns are parameter type, mode, threshold, value set, and whether the transition fires.
    /// The value is boxed and later unboxed by a cast to the exact type, so an Int row needs 3 and
    /// not 3f, or the cast throws. Equals keeps its enum prefix because the bare name would bind to
    /// object.Equals inside this class. The rows at the threshold itself, such as Greater 3 with 3,
    /// pin both comparisons as strict.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, object, bool> Conditions => new()
    {
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2, false },
        { AnimatorParameterType.Int, NotEqual, 3f, 2, true },
        { AnimatorParameterType.Int, NotEqual, 3f, 3, false },
        { AnimatorParameterType.Int, Greater, 3f, 4, true },
        { AnimatorParameterType.Int, Greater, 3f, 3, false },
        { AnimatorParameterType.Int, Less, 3f, 2, true },
        { AnimatorParameterType.Int, Less, 3f, 3, false },
        { AnimatorParameterType.Float, Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, Less, 0.5f, 0.6f, false },
        { AnimatorParameterType.Bool, If, 0f, true, true },
        { AnimatorParameterType.Bool, If, 0f, false, false },
        { AnimatorParameterType.Bool, IfNot, 0f, false, true },
        { AnimatorParameterType.Bool, IfNot, 0f, true, false },
        { AnimatorParameterType.Trigger, If, 0f, true, true },
        { AnimatorParameterType.Trigger, If, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ATransitionFiresExactlyWhenItsConditionHolds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, object value, bool fires)
    {
        using var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        c.AddParameter("P", type);
        // The parameter is declared before the condition that names it, so the condition's mode
        // can be checked against a known type.
        a.AddTransition(b).AddCondition("P", mode, threshold).WithDuration(0f);
        var f = AnimFixture.Create(c);
        var an = f.Animator;
        switch (type)
        {
            case AnimatorParameterType.Int: an.SetInteger("P", (int)value); break;
            case AnimatorParameterType.Float: an.SetFloat("P", (float)value); break;
            case AnimatorParameterType.Bool: an.SetBool("P", (bool)value); break;
            // A trigger can be set but not set to false, so the row with false leaves it
            // untouched.
            default: if ((bool)value) an.SetTrigger("P"); break;
        }

        // A zero-length update still evaluates transitions, so the outcome depends on the
        // condition alone and not on time passing.
        an.Update(0f);

        Assert.Equal(fires ? "B" : "A", an.GetCurrentAnimatorStateInfo().Name);
        // An empty log shows that the mode and the setter suited the parameter type, since a
        // mismatch would have left a warning.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void ATriggerIsConsumedOnlyByTheTransitionThatTakesIt()
    {
        using var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        c.AddTrigger("Go").AddBool("Ready");
        // Both conditions must hold. With Go set and Ready false, the transition is not taken and
        // must leave the trigger pending for a later frame.
        a.AddTransition(b).AddCondition("Go", If).AddCondition("Ready", If).WithDuration(0f);
        b.AddTransition(a).AddCondition("Go", If).WithDuration(0f);
        var an = AnimFixture.Create(c).Animator;
        an.Update(0f);

        an.SetTrigger("Go");
        an.Update(0.1f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("A"));
        // GetBool reads a trigger too, which lets the test see whether it is still pending.
        Assert.True(an.GetBool("Go"));

        an.SetBool("Ready", true);
        // Ready now joins the Go that was set a frame earlier, so the transition fires without a
        // second SetTrigger and uses the trigger up.
        an.Update(0.1f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.False(an.GetBool("Go"));

        // Used up: B's own trigger transition must not bounce straight back.
        an.Update(0.1f);
        an.Update(0.1f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));

        an.SetTrigger("Go");
        // The reset comes before any Update, so B's transition never sees the trigger and the
        // animator stays in B.
        an.ResetTrigger("Go");
        an.Update(0.1f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));
    }

    [Fact]
    public void AnyStateTransitionsLeaveEveryStateComeFirstAndRestartOnlyWhenAllowed()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var c = new AnimatorController("Skater");
        c.AddInt("State").AddTrigger("Again");
        var idle = c.AddState("Idle", AnimFixture.Still("idle", 0f, loop: true));
        var ride = c.AddState("Ride", AnimFixture.Still("ride", 10f, loop: true));
        var trick = c.AddState("Trick", AnimFixture.Still("trick", 20f, loop: true));
        var grab = c.AddState("Grab", AnimFixture.Still("grab", 30f, loop: true));
        // Both recorders write to the same list, so the order of calls across the two states can
        // be compared, not just the calls within one.
        trick.AddBehaviour<RecordingState>(r => { r.Label = "Trick"; r.Log = log; });
        grab.AddBehaviour<RecordingState>(r => { r.Label = "Grab"; r.Log = log; });
        idle.AddTransition(ride).AddCondition("State", AnimatorConditionMode.Equals, 2).WithDuration(0f);
        // Both this and Ride's own hold at State 10: the any-state one must win.
        ride.AddTransition(grab).AddCondition("State", Greater, 5).WithDuration(0f);
        // Without AllowSelf this transition may not re-enter Trick, although State stays at 10 and
        // its condition holds on every frame.
        c.AddAnyStateTransition(trick).AddCondition("State", AnimatorConditionMode.Equals, 10).WithDuration(0f);
        c.AddAnyStateTransition(grab).AddCondition("Again", If).WithDuration(0f).AllowSelf();
        var an = AnimFixture.Create(c).Animator;

        an.SetInteger("State", 2);
        an.Update(0f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("Ride"));

        an.SetInteger("State", 10);
        // The first update enters Trick and the other nine find the condition still true. A
        // restart on any of them would add another Trick.Enter to the log.
        for (int i = 0; i < 10; i++) an.Update(0.05f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("Trick"));
        Assert.Equal(1, log.Count(e => e == "Trick.Enter"));

        // State leaves 10 before Again is set. Otherwise the any-state transition to Trick, which
        // is declared first, would hold again as soon as the animator reached Grab and could take
        // it back.
        an.SetInteger("State", 0);
        an.SetTrigger("Again");
        an.Update(0.05f);
        // The first trigger was used up on entering Grab, so a second one is needed to exercise
        // the restart that AllowSelf permits.
        an.SetTrigger("Again");
        an.Update(0.05f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("Grab"));
        int firstGrab = log.IndexOf("Grab.Enter");
        // The order differs between the two cases. Moving from Trick to Grab enters the new state
        // before leaving the old one, while restarting Grab exits it first and then enters it
        // again. Update entries are filtered out because only the enter and exit order is under
        // test.
        Assert.Equal(new[] { "Grab.Enter", "Trick.Exit", "Grab.Exit", "Grab.Enter" }, log.Skip(firstGrab).Where(e => !e.EndsWith(".Update")));
    }

    /// <summary>
    /// With a 1 s clip, normalised time equals the seconds since entering. For exit time 0.9,
    /// frames of 0.5 and 0.3 reach 0.8 and stay in A, while 0.5 and 0.5 step over 0.9 to 1.0 and
    /// must still leave. An exit time of 2 on a loop counts whole passes: 1.5 is too early, 2.0 is
    /// enough.
    /// </summary>
    public static TheoryData<bool, float, float[], string> ExitTimes => new()
    {
        // loop, exit time, frame lengths after entering (clip length 1 s), state afterwards
        { false, 0.75f, new[] { 0.5f, 0.2f }, "A" },
        { false, 0.75f, new[] { 0.5f, 0.3f }, "B" },
        { false, 1f, new[] { 0.5f, 0.5f }, "B" },
        { false, 0.5f, new[] { 3f }, "B" },
        { true, 0.9f, new[] { 0.5f, 0.3f }, "A" },
        { true, 0.9f, new[] { 0.5f, 0.5f }, "B" },
        { true, 0.9f, new[] { 0.5f, 0.45f }, "B" },
        { true, 2f, new[] { 0.5f, 0.5f, 0.5f }, "A" },
        { true, 2f, new[] { 0.5f, 0.5f, 0.5f, 0.5f }, "B" },
    };

    [Theory]
    [MemberData(nameof(ExitTimes))]
    public void ExitTimeWaitsForTheNormalisedTimeAndCountsALongFrameThatPassesIt(bool loop, float exitTime, float[] frames, string expected)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Test");
        var a = c.AddState("A", AnimFixture.Still("a", 0f, loop: loop));
        var b = c.AddState("B", AnimFixture.Still("b", 90f));
        a.AddTransition(b).WithExitTime(exitTime).WithDuration(0f);
        var an = AnimFixture.Create(c).Animator;
        // Settles the animator in A at time zero, so that the frame lengths are counted from
        // there.
        an.Update(0f);

        foreach (var dt in frames) an.Update(dt);

        Assert.Equal(expected, an.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void ALoopingExitTimeWithAFalseConditionWaitsForTheNextLoop()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Test");
        c.AddBool("Done");
        var a = c.AddState("A", AnimFixture.Still("a", 0f, loop: true));
        var b = c.AddState("B", AnimFixture.Still("b", 90f));
        a.AddTransition(b).WithExitTime(0.8f).AddCondition("Done", If).WithDuration(0f);
        var an = AnimFixture.Create(c).Animator;
        an.Update(0f);
        an.Update(0.5f);
        an.Update(0.5f); // normalised 1.0: past this loop's point, before the next one's
        an.SetBool("Done", true);

        // Time goes from 1.0 to 1.6. Done is true now, but this loop's point at 0.8 has passed and
        // the next is at 1.8, so A stays. The following 0.3 reaches 1.9, crosses 1.8 and fires.
        an.Update(0.6f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("A"));
        an.Update(0.3f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));
    }

    [Fact]
    public void AuthoringMistakesAreCaughtWhereTheyCanBe()
    {
        using var host = new HeadlessHost();
        var (c, a, b) = TwoStates();
        c.AddBool("Flag");
        Assert.Throws<ArgumentException>(() => c.AddState("A"));
        Assert.Throws<ArgumentException>(() => c.AddBool("Flag"));
        // A separate controller holds the bad condition, because AddTransition has already run by
        // the time AddCondition throws, and c must stay clean for the steps below.
        var scratch = new AnimatorController("Scratch").AddBool("Flag");
        var x = scratch.AddState("X");
        Assert.Throws<ArgumentException>(() => x.AddTransition(x).AddCondition("Flag", Greater, 1));
        // The target belongs to another controller. The refusal must come before anything is
        // stored, which the empty Transitions list then confirms.
        Assert.Throws<ArgumentException>(() => a.AddTransition(x));
        Assert.Empty(a.Transitions);

        // Unknown when the condition was written: it never holds and says so once.
        a.AddTransition(b).AddCondition("Later", If).WithDuration(0f);
        var an = AnimFixture.Create(c).Animator;
        for (int i = 0; i < 5; i++) an.Update(0.1f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("A"));
        // Five updates evaluated the condition, yet a single warning names the parameter.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"Later\""));

        // Once the parameter exists the same transition works.
        c.AddBool("Later");
        an.SetBool("Later", true);
        an.Update(0f);
        Assert.True(an.GetCurrentAnimatorStateInfo().IsName("B"));
    }

    [Fact]
    public void WrongParameterUseIsIgnoredAndWarnedOnceNotEveryFrame()
    {
        using var host = new HeadlessHost();
        var (c, _, _) = TwoStates();
        c.AddInt("State").AddTrigger("Jump");
        var an = AnimFixture.Create(c).Animator;

        // Each round makes three wrong calls: an undeclared name, a bool written to an int, and a
        // bool written to a trigger.
        for (int i = 0; i < 100; i++)
        {
            an.SetInteger("Missing", i);
            an.SetBool("State", true);
            an.SetBool("Jump", true);
        }

        Assert.Equal(0, an.GetInteger("Missing"));
        Assert.Equal(0, an.GetInteger("State"));
        Assert.False(an.GetBool("Jump"));
        // 300 wrong calls leave three warnings, one for each misused parameter. The reads just
        // above, including the one of the undeclared name, come before the count and add none.
        Assert.Equal(3, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
