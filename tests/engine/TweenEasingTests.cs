/*
 * Checks the easing curves as plain functions of time from 0 to 1: their ends, some known points,
 * and whether they overshoot or rise steadily. The curve tests call Easing.Evaluate directly and
 * need no engine. Only the custom curve goes through a real tween, because the pinning of its ends
 * shows in the tweened value.
 */
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class TweenEasingTests
{
    /// <summary>
    /// The list is read from the enum, so a new Ease is held to the end rules without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside the range the ends hold (a tween clamps its time, but a custom caller may not).
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Close to the ends the curve is close to them too: no jump on the last frame.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
    }

    /// <summary>
    /// The values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25² = 0.125, and InSine at
    /// 0.5 is 1 - cos 45°. OutBounce at 1 / 2.75 is the first touch of the ground, where 7.5625 *
    /// t² reaches 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void BackAndElasticCurvesLeaveTheRangeOnTheWay(Ease ease, bool overshootsTheEnd)
    {
        // The range begins at 0 and 1, so only samples outside it can move min or max. The margin
        // of 0.01 keeps rounding from counting as overshoot.
        float min = 0f, max = 1f;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        if (overshootsTheEnd) Assert.True(max > 1.01f, $"max {max}");
        else Assert.True(min < -0.01f, $"min {min}");
    }

    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutQuart)]
    public void PlainCurvesRiseSteadily(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // Equal neighbours are allowed, since a flat stretch can round to the same float.
            Assert.True(v >= last, $"{ease} falls at {i / 100f}");
            last = v;
        }
    }

    [Fact]
    public void ACustomCurveIsPinnedToItsEnds()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        float v = 0f;
        Tweens.To(() => v, x => v = x, 8f, 1f).SetEase(t => t * t * t + 0.25f);
        host.Run(4);
        // Four frames of 0.125 s reach t = 0.5, where the curve gives 0.375 and the value is 3.
        Assert.Equal(8f * (0.125f + 0.25f), v, 4);
        host.Run(4);
        // At t = 1 the curve itself gives 1.25, which would leave the value at 10; the tween must
        // end on its target of 8 whatever the curve returns.
        Assert.Equal(8f, v);
    }
}
