/*
 * Checks how clip events reach methods on the animated object's components: how often they fire,
 * which overload gets which argument, who hears them and in what order. WithClip puts a clip on a
 * one-state controller and adds a Receiver, whose methods append their own call to a list. A test
 * first calls Update(0) to enter the state, then steps time and compares the list. The last test
 * builds its own controller to show that a parameter set by an event can switch state in the same
 * step.
 */
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class AnimEventTests
{
    class BaseReceiver : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private in the base class, so looking at Receiver's own methods alone would not find it.
        /// </summary>
        void FromBase() => Calls.Add("FromBase()");
    }

    sealed class Receiver : BaseReceiver
    {
        void Hit() => Calls.Add("Hit()");
        public void Transition(int state) => Calls.Add($"Transition({state})");
        void Over() => Calls.Add("Over()");
        void Over(int v) => Calls.Add($"Over({v})");
        void Over(string s) => Calls.Add($"Over({s})");
        void Amount(float v) => Calls.Add($"Amount({v})");
        void Name(string s) => Calls.Add($"Name({s ?? "null"})");
        /// <summary>
        /// Returns a value, so an event naming it gets a warning and no call.
        /// </summary>
        int NotVoid() { Calls.Add("NotVoid()"); return 1; }
    }

    sealed class Other : Behaviour
    {
        public int Hits;
        void Hit() => Hits++;
    }

    static (Animator an, Receiver rx) WithClip(AnimationClip clip)
    {
        var c = new AnimatorController("Test");
        c.AddState("Play", clip);
        var f = AnimFixture.Create(c);
        var rx = f.Root.AddComponent<Receiver>();
        return (f.Animator, rx);
    }

    /// <summary>
    /// 120 frames of 1/60 second are 2 seconds, four passes of a 0.5 second loop. Steps of 0.25 and
    /// 0.2 stop at 0.45, short of 0.5, so nothing fires. On a loop, an event at 0 counts at the
    /// start and again at each wrap, giving 3 in one second, while one at the clip's end fires once
    /// per pass, giving 2.
    /// </summary>
    public static TheoryData<bool, float, float, float[], int> Passes => new()
    {
        // loop, clip length, event time, frames after entering, times fired
        { false, 1f, 0.5f, new[] { 1f }, 1 },
        { false, 1f, 0.5f, new[] { 1f, 1f, 1f }, 1 },
        { false, 1f, 0.5f, new[] { 0.25f, 0.25f, 0.25f }, 1 },
        { false, 1f, 0.5f, new[] { 0.25f, 0.2f }, 0 },
        { false, 1f, 1f, new[] { 0.6f, 0.6f }, 1 },
        { false, 1f, 0f, new[] { 0.1f, 0.1f }, 1 },
        { true, 0.5f, 0.25f, Enumerable.Repeat(1f / 60f, 120).ToArray(), 4 },
        { true, 0.5f, 0.25f, new[] { 1f, 1f }, 4 },
        { true, 0.5f, 0f, new[] { 0.5f, 0.5f }, 3 },
        { true, 0.5f, 0.5f, new[] { 0.5f, 0.5f }, 2 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void AnEventFiresOncePerPassOverItsTimeHoweverLongTheFrames(bool loop, float length, float at, float[] frames, int expected)
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("clip", length, loop);
        clip.AddEvent(at, "Hit");
        var (an, rx) = WithClip(clip);
        an.Update(0f);

        foreach (var dt in frames) an.Update(dt);

        Assert.Equal(expected, rx.Calls.Count(c => c == "Hit()"));
    }

    /// <summary>
    /// The event's parameter kind picks the overload. A string method named by an event without a
    /// parameter gets null, which Receiver writes out as the word null.
    /// </summary>
    public static TheoryData<AnimationEvent, string> Calls => new()
    {
        { new AnimationEvent(0.1f, "Transition", AnimationEventParameter.Int, intParameter: 2), "Transition(2)" },
        { new AnimationEvent(0.1f, "Over"), "Over()" },
        { new AnimationEvent(0.1f, "Over", AnimationEventParameter.Int, intParameter: 7), "Over(7)" },
        { new AnimationEvent(0.1f, "Over", AnimationEventParameter.String, stringParameter: "ollie"), "Over(ollie)" },
        // No float overload: the plain one is the fallback.
        { new AnimationEvent(0.1f, "Over", AnimationEventParameter.Float, floatParameter: 1.5f), "Over()" },
        { new AnimationEvent(0.1f, "Amount", AnimationEventParameter.Float, floatParameter: 0.25f), "Amount(0.25)" },
        { new AnimationEvent(0.1f, "Name", AnimationEventParameter.String, stringParameter: "Kickflip"), "Name(Kickflip)" },
        { new AnimationEvent(0.1f, "Name"), "Name(null)" },
        { new AnimationEvent(0.1f, "FromBase"), "FromBase()" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void AnEventCallsTheNamedMethodWithTheArgumentItsSignatureTakes(AnimationEvent e, string expected)
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("clip", 1f);
        clip.AddEvent(e);
        var (an, rx) = WithClip(clip);
        an.Update(0f);
        an.Update(0.2f);
        // The event at 0.1 was passed in the step before; this one shows it does not fire again.
        an.Update(0.2f);

        Assert.Equal(new[] { expected }, rx.Calls);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void EventsReachEveryEnabledReceiverOfTheObjectAndWarnOnceWhenNobodyListens()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("clip", 0.5f, loop: true);
        clip.AddEvent(0.1f, "Hit");
        clip.AddEvent(0.2f, "Nobody");
        clip.AddEvent(0.3f, "NotVoid");
        var (an, rx) = WithClip(clip);
        var other = rx.gameObject.AddComponent<Other>();
        var off = rx.gameObject.AddComponent<Other>();
        off.enabled = false;
        an.Update(0f);

        // 2.5 seconds on a 0.5 second loop make five passes, hence five hits, while each unusable
        // name is passed five times and still warned about once.
        for (int i = 0; i < 10; i++) an.Update(0.25f);

        Assert.Equal(5, rx.Calls.Count(c => c == "Hit()"));
        Assert.Equal(5, other.Hits);
        Assert.Equal(0, off.Hits);
        Assert.DoesNotContain("NotVoid()", rx.Calls);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Nobody"));
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("NotVoid"));
    }

    [Fact]
    public void EventsAtOneTimeFireInTheOrderAddedAndAfterEarlierOnes()
    {
        using var host = new HeadlessHost();
        var clip = new ClipBuilder("clip").Length(1f)
            .Event(0.5f, "Transition", 2)
            .Event(0.2f, "Transition", 1)
            .Event(0.5f, "Transition", 3)
            .Build();
        var (an, rx) = WithClip(clip);
        an.Update(0f);

        // One step covers the whole clip, so the order comes from event time first and then from
        // the order of adding.
        an.Update(1f);

        Assert.Equal(new[] { "Transition(1)", "Transition(2)", "Transition(3)" }, rx.Calls);
    }

    [Fact]
    public void AnEventCanDriveTheMachineWithinTheSameStep()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Test");
        c.AddInt("State");
        var push = c.AddState("Push", new ClipBuilder("push").Length(0.5f).Event(0.3f, "Transition", 2).Build());
        var ride = c.AddState("Ride");
        c.AddAnyStateTransition(ride).AddCondition("State", AnimatorConditionMode.Equals, 2).WithDuration(0f);
        var f = AnimFixture.Create(c);
        f.Root.AddComponent<StateSetter>();
        f.Animator.Update(0f);

        // The step runs past the event at 0.3, which sets State to 2; transitions have to be
        // checked after that for Ride to be current already.
        f.Animator.Update(0.4f);

        Assert.True(f.Animator.GetCurrentAnimatorStateInfo().IsName("Ride"));
    }

    sealed class StateSetter : Behaviour
    {
        void Transition(int state) => GetComponent<Animator>().SetInteger("State", state);
    }
}
