/*
 * Guards against per-frame garbage from running tweens. The one test starts a hundred endless
 * tweens of many kinds, lets them pass their first loops, then measures the bytes allocated while
 * the host runs on. Anything other than zero fails.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Curbside.Tests.Engine;

public class TweenAllocationTests
{
    readonly ITestOutputHelper output;

    public TweenAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void AHundredRunningTweensAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var fader = new TweenTests.Fader();
        int made = 0;
        Transform Next()
        {
            made++;
            return new GameObject($"t{made}").Transform;
        }
        // Each round adds ten top-level tweens: eight on new objects, one fade on the shared
        // fader, and one sequence. The tweens inside the sequence do not count towards
        // ActiveCount, so ten rounds give 100.
        for (int i = 0; i < 10; i++)
        {
            Next().TweenMove(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo);
            Next().TweenLocalMove(new Vector3(0, i, 0), 0.3f).SetEase(Ease.OutBounce).SetLoops(-1);
            Next().TweenRotate(new Vector3(0, 170, 0), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            Next().TweenScale(2f, 0.4f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
            Next().TweenPunchScale(new Vector3(0.3f), 0.5f, 10, 1).SetLoops(-1);
            Next().TweenShakeRotation(1f, new Vector3(0, 0, 15), 6, 30).SetLoops(-1);
            Next().TweenJump(new Vector3(3, 0, 0), 1f, 2, 0.8f).SetLoops(-1, LoopType.Yoyo);
            Next().TweenLookAt(new Vector3(5, 0, 5), 0.6f).SetLoops(-1, LoopType.Yoyo);
            fader.TweenFade(1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
            var s = Next();
            Tweens.Sequence()
                .Append(s.TweenScale(1.1f, 0.5f))
                .AppendInterval(0.25f)
                .Append(s.TweenScale(1f, 0.5f))
                .Join(s.TweenPunchPosition(Vector3.UnitY, 0.3f))
                .SetLoops(-1);
        }
        Assert.Equal(100, Tweens.ActiveCount);

        // Two seconds take even the 1.25 s sequence past its first loop, so one-time start and
        // loop costs fall before the measurement. That is why the probe gets no warm-up rounds.
        host.Run(120);
        const int frames = 200;
        long bytes = AllocationProbe.Bytes(() => host.Run(frames), warmupRounds: 0);
        output.WriteLine($"{bytes} bytes over the least of three runs of {frames} frames with {Tweens.ActiveCount} tweens: {(double)bytes / frames:0.##} per frame");

        Assert.Equal(0, bytes);
        // If tweens had ended during the run, zero bytes would prove little, so the count is
        // checked again.
        Assert.Equal(100, Tweens.ActiveCount);
    }
}
