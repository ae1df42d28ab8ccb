/*
 * Checks how TrickAnimatorBehaviour turns time spent in an animator state into start and finish
 * events and XP. Tracked builds an animator with a ride state (State 0) and a trick state (State
 * 1), hangs the behaviour with the test's TrickData on the second, and logs the GameManager's
 * events. Hold enters the trick state for some seconds and leaves it again; the tests then read
 * the log and the record.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class TrickTrackingTests
{
    sealed class Tracked : IDisposable
    {
        public readonly GameHost Game = new(frameTime: 1f / 60f);
        public readonly Animator Animator;
        public readonly TrickData Record;
        public readonly List<string> Events = new();

        public Tracked(TrickData record)
        {
            Record = record;
            SaveManager.data = new GameData { controlsTutorialFinished = true };
            new GameObject("GameManager").AddComponent<GameManager>();
            var c = new AnimatorController("t").AddInt("State");
            c.AddState("ride");
            var trick = c.AddState("trick").AddBehaviour<TrickAnimatorBehaviour>(b => b.trickdata = record);
            c.AddAnyStateTransition(c.FindState("trick")).AddCondition("State", AnimatorConditionMode.Equals, 1).WithDuration(0f);
            c.AddAnyStateTransition(c.FindState("ride")).AddCondition("State", AnimatorConditionMode.Equals, 0).WithDuration(0f);
            Animator = new GameObject("skater").AddComponent<Animator>(a => a.Controller = c);
            GameManager.OnTrickStarted += t => Events.Add("start");
            GameManager.OnTrickFinished += t => Events.Add("finish");
            Game.Step();
        }

        public void Hold(float seconds)
        {
            Animator.SetInteger("State", 1);
            Game.Host.RunSeconds(seconds);
            Animator.SetInteger("State", 0);
            // The two frames give the animator time to leave the trick state, so the finish is
            // logged before the test looks.
            Game.Run(2);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void AStateShorterThanTheMinimumReportsNothing()
    {
        using var t = new Tracked(new TrickData(TrickData.TrickName.Kickflip, 10));
        t.Hold(0.25f);
        // The start is missing too, so it cannot be reported on entry; it has to wait until the
        // state has lasted the minimum.
        Assert.Empty(t.Events);
        Assert.Empty(GameManager.instance.currentTricks);
    }

    [Fact]
    public void AGrindHeldTwoSecondsStartsOnceAndGathersXpPerSecond()
    {
        using var t = new Tracked(new TrickData(TrickData.TrickName.Grind50_50, 20, xpPerSecond: true));
        t.Hold(2f);
        Assert.Equal(new[] { "start", "finish" }, t.Events);
        // Two full seconds at 20 per second would give 40. The range stands for 1.65 to 1.75
        // seconds, so roughly the first 0.3 seconds earn nothing.
        Assert.InRange(t.Record.accumulatedXP, 33f, 35f);
    }

    [Theory]
    [InlineData(TrickData.TrickName.Kickflip, 3, 10)]    // a tuning entry replaces the authored XP
    [InlineData(TrickData.TrickName.Manual, 7, 7)]       // no entry: the authored XP stays
    public void TheTuningTableSetsXpOnTheFirstEntry(TrickData.TrickName name, int authored, int expected)
    {
        using var t = new Tracked(new TrickData(name, authored));
        t.Hold(0.5f);
        // The behaviour holds this same record object, so XP set from the table shows here
        // directly.
        Assert.Equal(expected, t.Record.XP);
    }
}
