/*
 * Checks how tweens are controlled over their life: delay, loops, callbacks, pause, kill,
 * completion, time scale, and what happens when a target, scene or callback fails them. Most tests
 * start a linear move with LinearX, run a counted number of frames of 1/16 s, and compare the
 * position or Time.FrameCount with a value worked out by hand. Waiter does the same for a
 * coroutine that yields on a tween. Positions on the way often get a tolerance, while end values
 * are mostly compared exactly, so a tween must land on its target.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class TweenControlTests
{
    // A power of two, so frame times add up exactly.
    const float Frame = 1f / 16f;

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// A function rather than a tween, so that the tween is looked up only when the routine
        /// starts.
        /// </summary>
        public Func<Tween> tween;
        /// <summary>
        /// Stays at -1 until the routine resumes, so a wait that never ends cannot pass for frame
        /// 0.
        /// </summary>
        public int resumedAt = -1;
        public Vector3 seen;

        protected override void Start() => StartCoroutine(Wait());

        IEnumerator Wait()
        {
            yield return tween().WaitForCompletion();
            resumedAt = Time.FrameCount;
            seen = transform.Position;
        }
    }

    /// <summary>
    /// The linear ease makes position proportional to time, which the expected numbers rely on: 10
    /// units in 1 s is 2.5 after four frames.
    /// </summary>
    static Tween LinearX(Transform t, float x, float duration) =>
        t.TweenMove(new Vector3(x, 0, 0), duration).SetEase(Ease.Linear);

    [Fact]
    public void ADelayHoldsTheTweenAndItsStartValueIsReadWhenTheDelayEnds()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int startedAt = -1, completedAt = -1;
        LinearX(t, 10f, 0.5f).SetDelay(0.25f)
            .OnStart(() => startedAt = Time.FrameCount)
            .OnComplete(() => completedAt = Time.FrameCount);
        host.Run(2);
        Assert.Equal(0f, t.Position.X);
        // The object is moved in the middle of the four-frame delay. A start value read at
        // creation would pull it back to 0.
        t.Position = new Vector3(2, 0, 0);
        host.Run(2);
        Assert.Equal(4, startedAt);
        Assert.Equal(2f, t.Position.X);
        host.Run(4);
        // Four of the eight moving frames are done, so x is halfway from 2 to 10.
        Assert.Equal(6f, t.Position.X, 4);
        host.Run(4);
        Assert.Equal(12, completedAt);
        Assert.Equal(10f, t.Position.X);
    }

    [Theory]
    [InlineData(3, LoopType.Restart, 2f, 8f)]
    [InlineData(2, LoopType.Yoyo, 6f, 0f)]
    [InlineData(3, LoopType.Yoyo, 6f, 8f)]
    public void LoopsRepeatOrBounceAndEndOnTheRightSide(int loops, LoopType type, float atOneAndAQuarter, float atEnd)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int completions = 0;
        var tween = LinearX(t, 8f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        // Twenty frames are 1.25 s, a quarter into the second cycle. Restart gives 8 * 0.25 = 2,
        // while Yoyo runs backward and gives 8 * 0.75 = 6.
        host.Run(20);
        Assert.Equal(atOneAndAQuarter, t.Position.X, 4);
        Assert.True(tween.IsActive);
        // This runs well past the last cycle, so a second completion or a further move would show.
        // An even number of Yoyo cycles ends back at 0, an odd number at 8.
        host.Run(16 * loops);
        Assert.Equal(atEnd, t.Position.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        var tween = LinearX(t, 8f, 1f).SetLoops(-1, LoopType.Yoyo);
        host.Run(16 * 41 + 4); // forty-one cycles and a quarter: on a backward cycle
        Assert.True(tween.IsActive);
        Assert.Equal(6f, t.Position.X, 3);
    }

    [Fact]
    public void StartUpdateAndCompleteCallbacksRunWhenTheyShould()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int starts = 0, updates = 0, completes = 0;
        LinearX(t, 1f, 0.5f).SetLoops(2).OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);
        host.Run(30);
        Assert.Equal(1, starts);
        // Two cycles of eight frames make 16 updates, the completing frame included; the other 14
        // frames must add none. OnStart runs once for the whole tween, not once per cycle.
        Assert.Equal(16, updates);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsForGoodWhereItIsOrAtTheEnd(bool complete, float expectedX, int expectedCompletions)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int completions = 0;
        var tween = LinearX(t, 10f, 1f).OnComplete(() => completions++);
        host.Run(4);
        tween.Kill(complete);
        Assert.Equal(expectedX, t.Position.X, 4);
        // A killed tween must ignore both calls; otherwise the next 20 frames would move the
        // object or complete the tween again.
        tween.Restart();
        tween.Play();
        host.Run(20);
        Assert.Equal(expectedX, t.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayGoesOnWithTheTimeLeft()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int completedAt = -1;
        var tween = LinearX(t, 8f, 1f).OnComplete(() => completedAt = Time.FrameCount);
        host.Run(4);
        tween.Pause();
        host.Run(10);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Run(20);
        // Four frames ran before the pause, ten passed during it and twelve were left: 4 + 10 + 12
        // = 26.
        Assert.Equal(26, completedAt);

        // Completing jumps to the end at once.
        var other = LinearX(t, -3f, 5f);
        host.Run(2);
        other.Complete();
        Assert.Equal(-3f, t.Position.X);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void ARoutineWaitingOnATweenResumesInTheFrameItCompletes()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        Waiter w = null;
        Tween tween = null;
        int completedAt = -1;
        host.Build(() =>
        {
            var go = new GameObject("w");
            tween = LinearX(go.Transform, 5f, 0.5f).OnComplete(() => completedAt = Time.FrameCount);
            // The callback sets the field as the component is added, so it is in place before
            // Start calls it.
            w = go.AddComponent<Waiter>(x => x.tween = () => tween);
        });
        host.Run(20);
        Assert.Equal(8, completedAt);
        Assert.Equal(completedAt, w.resumedAt);
        // The routine sees the final position, so it resumes after the tween has written its last
        // value.
        Assert.Equal(5f, w.seen.X);
    }

    [Fact]
    public void ARoutineWaitingOnAKilledTweenResumes()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        Waiter w = null;
        Tween tween = null;
        host.Build(() =>
        {
            var go = new GameObject("w");
            tween = LinearX(go.Transform, 5f, 10f);
            w = go.AddComponent<Waiter>(x => x.tween = () => tween);
        });
        host.Run(3);
        tween.Kill();
        // Kill comes between frames 3 and 4 and the routine goes on in the next one. Without that,
        // a killed tween would leave its waiters hanging for good.
        host.Step();
        Assert.Equal(4, w.resumedAt);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeTweensButNotRealTimeOnes()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var game = new GameObject("game").Transform;
        var real = new GameObject("real").Transform;
        var gameTween = LinearX(game, 8f, 1f);
        var realTween = LinearX(real, 8f, 1f).SetUpdate(unscaled: true).SetDelay(0.25f);
        host.Run(8);
        Assert.Equal(4f, game.Position.X, 4);
        // The delay takes four of the eight frames, also in real time, so only 0.25 s of movement
        // has passed.
        Assert.Equal(2f, real.Position.X, 4);

        Time.TimeScale = 0f;
        // Twelve more real frames finish the four of delay and sixteen of movement, while the game
        // tween stands still.
        host.Run(12);
        Assert.Equal(4f, game.Position.X, 4);
        Assert.Equal(8f, real.Position.X);
        Assert.True(realTween.IsComplete);
        Assert.True(gameTween.IsActive);

        Time.TimeScale = 0.5f;
        host.Run(8);
        // Eight frames at half speed add 0.25 s of game time, so the tween goes on from 4 to 6
        // with no jump for the frozen time.
        Assert.Equal(6f, game.Position.X, 4);
    }

    [Fact]
    public void KillingATargetEndsItsTweensEverywhereAndLeavesOthersRunning()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var fader = new TweenTests.Fader();
        var move = LinearX(a, 5f, 1f);
        var scale = a.TweenScale(2f, 1f);
        var seqOfA = a.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f);
        var seqOfB = b.TweenScale(3f, 0.5f);
        int sequenceCompletions = 0;
        var seq = Tweens.Sequence().Append(seqOfA).Join(seqOfB).OnComplete(() => sequenceCompletions++);
        var ofB = LinearX(b, -5f, 1f);
        var fade = fader.TweenFade(1f, 1f);
        host.Run(2);
        var aAt = a.Position;

        Assert.True(a.IsTweening());
        // The three are the move, the scale and the rotation inside the sequence, so the kill
        // reaches into sequences too.
        Assert.Equal(3, a.KillTweens());
        Assert.Equal(1, Tweens.Kill(fader));
        Assert.False(a.IsTweening());
        Assert.True(Tweens.IsTweening(b));
        host.Run(20);

        Assert.Equal(aAt, a.Position);
        Assert.False(move.IsActive || scale.IsActive || seqOfA.IsActive || fade.IsActive);
        Assert.Equal(-5f, b.Position.X);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.True(ofB.IsComplete);
        // The sequence outlives its killed member, plays b's scale to the end and still completes
        // once.
        Assert.Equal(1, sequenceCompletions);

        // Killing by object takes its transform's tweens too, and can finish them.
        var last = LinearX(b, 7f, 1f);
        host.Step();
        Assert.True(Tweens.IsTweening(b.gameObject));
        // The count of one shows that b's finished tweens are no longer counted.
        Assert.Equal(1, Tweens.Kill(b.gameObject, complete: true));
        Assert.Equal(7f, b.Position.X);
        Assert.True(last.IsComplete);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopQuietly()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("doomed");
        var keeper = new GameObject("keeper");
        int completions = 0;
        var move = LinearX(go.Transform, 5f, 1f).OnComplete(() => completions++);
        float v = 0f;
        // This tween writes to a plain variable and knows the object only through SetTarget, which
        // is enough to end it along with the object.
        var byComponent = Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(go.Transform).OnComplete(() => completions++);
        bool callbackRan = false;
        var seq = Tweens.Sequence()
            .Append(go.Transform.TweenScale(2f, 0.5f))
            .Join(keeper.Transform.TweenScale(2f, 0.5f))
            .AppendCallback(() => callbackRan = true);
        host.Run(3);
        GameObject.Destroy(go);
        host.Run(30);

        Assert.False(move.IsActive);
        Assert.False(byComponent.IsActive);
        Assert.Equal(0, completions);
        // The callback comes after both scales, so it proves that the sequence went on past its
        // dead member.
        Assert.True(callbackRan);
        Assert.Equal(new Vector3(2f), keeper.Transform.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ASceneSwapDropsTheOldScenesTweens()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        host.Register(0, "a", () => LinearX(new GameObject("in a").Transform, 5f, 1f));
        host.Register(1, "b", () => { });
        host.LoadScene(0);
        // A persistent object survives the scene change, so its tween is the one left after scene
        // 1 loads.
        var kept = new GameObject("kept") { Persistent = true };
        LinearX(kept.Transform, 5f, 1f);
        host.Step();
        Assert.Equal(2, Tweens.ActiveCount);
        host.LoadScene(1);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AThrowingCallbackOrSetterIsLoggedAndTheRestPlayOn()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        LinearX(t, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        int calls = 0;
        var bad = Tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException("setter broke"); }, 1f, 1f);
        var other = new GameObject("b").Transform;
        LinearX(other, 3f, 0.5f);
        host.Run(12);

        Assert.Equal(3f, other.Position.X);
        // The end value is written before OnComplete runs, so a throwing callback does not cost
        // the last step.
        Assert.Equal(1f, t.Position.X);
        Assert.True(Log.Contains(LogLevel.Error, "callback broke"));
        Assert.True(Log.Contains(LogLevel.Error, "setter broke"));
        // The tween lasts 16 frames and 12 have run, so a single call means that it was killed at
        // its first exception instead of logging one per frame.
        Assert.Equal(1, calls);
        Assert.True(bad.IsKilled);
    }
}
