/*
 * Plays tween sequences against a simulated clock and checks positions, scales and a log of
 * callbacks at chosen frames. A test creates its HeadlessHost first, builds a sequence, then
 * advances time with Run or Step and asserts in between. Timeline supplies the sequence that three
 * of the tests play: with even frames, with long frames and with a restart halfway. Logged frame
 * numbers come from the static Time.FrameCount, so the expected values count frames since the host
 * was created.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class TweenSequenceTests
{
    // A power of two, so frame times add up exactly.
    const float Frame = 1f / 16f;

    /// <summary>
    /// Linear easing keeps progress proportional to time, so expected values can be worked out by
    /// hand. The default ease would bend them.
    /// </summary>
    static Tween LinearX(Transform t, float x, float duration) =>
        t.TweenMove(new Vector3(x, 0, 0), duration).SetEase(Ease.Linear);

    /// <summary>
    /// 0.00-0.50 move x 0 -> 1; 0.50-0.75 nothing; 0.75 callback; 0.75-1.25 move x 1 -> 2 joined
    /// by 0.75-1.00 scale 1 -> 2; a callback inserted at 0.25.
    /// </summary>
    static Sequence Timeline(Transform t, List<string> log) =>
        Tweens.Sequence()
            .Append(LinearX(t, 1f, 0.5f))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"after the pause @{Time.FrameCount}"))
            .Append(LinearX(t, 2f, 0.5f))
            .Join(t.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => log.Add($"early @{Time.FrameCount}"))
            .OnComplete(() => log.Add($"done @{Time.FrameCount}"));

    [Fact]
    public void ASequencePlaysItsTweensIntervalsAndCallbacksOnTime()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        var log = new List<string>();
        var seq = Timeline(t, log);
        // 0.5 move + 0.25 pause + 0.5 move. The joined scale runs inside the second move and the
        // inserted callback adds no time.
        Assert.Equal(1.25f, seq.Duration);

        host.Run(8);
        Assert.Equal(1f, t.Position.X);
        host.Run(2);
        Assert.Equal(1f, t.Position.X);
        Assert.Equal(Vector3.One, t.LocalScale);
        // Frame 12 is 0.75 s. The callback fires on the very frame that reaches its time, while
        // the second move only starts there, so x is still 1.
        host.Run(2);
        Assert.Equal(new[] { "early @4", "after the pause @12" }, log);
        Assert.Equal(1f, t.Position.X);
        // Frame 14 is 0.875 s, which is 0.125 s into both tweens: x is 1 + 0.125 / 0.5 = 1.25 and
        // the shorter scale is 1 + 0.125 / 0.25 = 1.5.
        host.Run(2);
        // The second move starts from where the first one ended, read when it starts.
        Assert.Equal(1.25f, t.Position.X, 4);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
        host.Run(2);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        host.Run(4);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(new[] { "early @4", "after the pause @12", "done @20" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void LongFramesStillRunEveryCallbackAndEndEveryTween()
    {
        using var host = new HeadlessHost(frameTime: 1f);
        var t = new GameObject("a").Transform;
        var log = new List<string>();
        Timeline(t, log);
        // Frames of 0.3 s, near the longest the engine simulates, jump over callbacks and tween starts.
        host.Step(0.3f);
        // At 0.6 s the first move's end at 0.5 s has been jumped over, yet x must rest exactly on
        // 1.
        host.Step(0.3f);
        Assert.Equal(new[] { "early @1" }, log);
        Assert.Equal(1f, t.Position.X);
        // At 0.9 s both tweens count the 0.15 s since their start at 0.75 s, not the whole frame:
        // 1 + 0.15 / 0.5 = 1.3 and 1 + 0.15 / 0.25 = 1.6.
        host.Step(0.3f);
        Assert.Equal(new[] { "early @1", "after the pause @3" }, log);
        Assert.Equal(1.3f, t.Position.X, 4);
        Assert.Equal(1.6f, t.LocalScale.X, 4);
        host.Step(0.3f);
        host.Step(0.3f);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(new[] { "early @1", "after the pause @3", "done @5" }, log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 4f, 2)]
    [InlineData(LoopType.Yoyo, 1.5f, 0f, 1)]
    public void LoopingSequencesReplayOrRewindTheirTimeline(LoopType type, float atThirteenFrames, float atEnd, int callbacks)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int count = 0;
        var seq = Tweens.Sequence().Append(LinearX(t, 4f, 0.5f)).AppendCallback(() => count++).SetLoops(2, type);
        // 13 frames are 0.8125 s, so 0.3125 s of the second loop has run, or 0.625 of it. Restart
        // gives 4 x 0.625 = 2.5; Yoyo runs backwards to 4 - 2.5 = 1.5.
        host.Run(13);
        Assert.Equal(atThirteenFrames, t.Position.X, 4);
        host.Run(10);
        Assert.Equal(atEnd, t.Position.X);
        // The callback runs again on a replayed loop but not on a rewinding one, hence 2 and 1.
        Assert.Equal(callbacks, count);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void NestedSequencesAndDelaysAddUp()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        int completedAt = -1;
        var inner = Tweens.Sequence().Append(LinearX(t, 1f, 0.25f)).AppendInterval(0.25f);
        var outer = Tweens.Sequence().SetDelay(0.25f)
            .Append(inner)
            .Append(LinearX(t, 2f, 0.25f).SetDelay(0.25f))
            .OnComplete(() => completedAt = Time.FrameCount);
        // The inner sequence takes 0.5 s and the delayed move 0.25 + 0.25 s. The outer sequence's
        // own delay is not part of its Duration.
        Assert.Equal(1f, outer.Duration);

        host.Run(4);
        Assert.Equal(0f, t.Position.X);
        host.Run(4);
        Assert.Equal(1f, t.Position.X);
        // Frame 16 is 0.75 s into the timeline: the inner pause and the second move's delay have
        // passed without moving x.
        host.Run(8);
        Assert.Equal(1f, t.Position.X);
        host.Run(2);
        Assert.Equal(1.5f, t.Position.X, 4);
        host.Run(4);
        Assert.Equal(2f, t.Position.X);
        // 0.25 s of delay plus 1 s of timeline is 1.25 s, or 20 frames.
        Assert.Equal(20, completedAt);
        Assert.True(inner.IsComplete);
    }

    [Fact]
    public void RestartingASequenceRewindsEverythingAndPlaysItAgain()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        var log = new List<string>();
        var seq = Timeline(t, log);
        host.Run(14);
        // Restarting at frame 14 interrupts the second move and the scale. Both values must return
        // to their starts at once, before another frame runs.
        seq.Restart();
        // Only the sequence plays; the tweens in it are its own business.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(Vector3.One, t.LocalScale);
        host.Run(20);
        Assert.Equal(2f, t.Position.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // FrameCount carries on through the restart, so the second pass logs 14 + 4, 14 + 12 and
        // 14 + 20.
        Assert.Equal(new[] { "early @4", "after the pause @12", "early @18", "after the pause @26", "done @34" }, log);
    }

    [Fact]
    public void MisusedSequencesReportAnErrorAndCarryOn()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("a").Transform;
        var running = LinearX(t, 5f, 1f);
        host.Step();
        // A tween that has already played a frame is refused: the sequence stays empty and the
        // tween carries on alone, reaching 5 at the end of the test.
        var seq = Tweens.Sequence().Append(running);
        Assert.True(Log.Contains(LogLevel.Error, "only before it starts"));
        Assert.Equal(0f, seq.Duration);
        Assert.False(running.IsInSequence);

        var child = t.TweenScale(2f, 0.5f);
        seq.Append(child);
        Tweens.Sequence().Append(child);
        Assert.True(Log.Contains(LogLevel.Error, "already in a sequence"));
        seq.Append(seq);
        Assert.True(Log.Contains(LogLevel.Error, "inside itself"));

        // This frame starts the sequence, which closes it to additions. Its Duration stays at the
        // 0.5 s of the one child it accepted.
        host.Step();
        seq.AppendInterval(3f);
        Assert.True(Log.Contains(LogLevel.Error, "once the sequence has started"));
        Assert.Equal(0.5f, seq.Duration);
        host.RunSeconds(1f);
        Assert.Equal(5f, t.Position.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void ADelayedCallOnRealTimeRunsWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        Time.TimeScale = 0f;
        int calledAt = -1, gameCalled = 0;
        Tweens.DelayedCall(0.5f, () => calledAt = Time.FrameCount).SetUpdate(unscaled: true);
        Tweens.DelayedCall(0.5f, () => gameCalled++);
        // 12 frames are 0.75 s of real time, so the unscaled call is due at frame 8. Game time
        // stands still at scale 0 and the other call stays pending.
        host.Run(12);
        Assert.Equal(8, calledAt);
        Assert.Equal(0, gameCalled);
    }
}
