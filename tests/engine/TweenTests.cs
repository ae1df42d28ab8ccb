/*
 * Checks single tweens: the value they end on, the rest pose of punches and shakes, easing, jump
 * arcs, turning towards a point, and plain getter and setter pairs. The two table-driven tests
 * take EndCase and RestCase records, which hold one function to build a tween and another to read
 * the driven value as a Vector4, so one test body serves positions, rotations, scales and alpha. A
 * test creates its HeadlessHost before any object or tween, then steps simulated time and reads
 * the values back.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class TweenTests
{
    // A power of two, so frame times add up exactly and "the frame it ends" is unambiguous.
    const float Frame = 1f / 16f;

    /// <summary>
    /// The smallest target a fade can drive, so TweenFade is tested without any interface element.
    /// </summary>
    public sealed class Fader : IFadeable
    {
        public float Alpha { get; set; }
    }

    /// <summary>
    /// For values reached partway, where rounding is expected. End values are compared exactly
    /// elsewhere.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>A tween kind: builds it on a fresh object and reads back the value it drives, plus the value it must end on.</summary>
    /// <remarks>Rotations are compared to 1e-6: the transform renormalises what it is given.</remarks>
    public record EndCase(string Name, Func<Transform, Fader, Tween> Make, Func<Transform, Fader, Vector4> Read, Vector4 Expected, bool UnderParent = false, float Tolerance = 0f)
    {
        /// <summary>
        /// The test runner prints this as the case's name in place of the record's list of
        /// delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Widens to four components so positions and scales share one comparison with quaternions; W
    /// is 0 on both sides and adds nothing.
    /// </summary>
    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Targets and most durations are deliberately uneven: 0.37 s is 22.2 frames at 1/60 s, so the
    /// last frame overshoots and the tween must still land on its target. A Tolerance left at 0
    /// demands exact equality. The relative case expects (1, 2, 3) + target because the test places
    /// the object at (1, 2, 3); change both together.
    /// </summary>
    public static TheoryData<EndCase> EndCases()
    {
        var target = new Vector3(3.3f, -1.7f, 12.9f);
        var rot = MathX.Euler(10f, 123f, -7f);
        return new TheoryData<EndCase>
        {
            new("move", (t, _) => t.TweenMove(target, 0.37f), (t, _) => V(t.Position), V(target)),
            new("local move under a turned parent", (t, _) => t.TweenLocalMove(target, 0.37f), (t, _) => V(t.LocalPosition), V(target), UnderParent: true),
            new("rotate", (t, _) => t.TweenRotate(rot, 0.37f), (t, _) => Q(t.Rotation), Q(rot), Tolerance: 1e-6f),
            new("rotate under a turned parent", (t, _) => t.TweenRotate(rot, 0.37f), (t, _) => Q(t.Rotation), Q(rot), UnderParent: true, Tolerance: 1e-6f),
            new("local rotate", (t, _) => t.TweenLocalRotate(rot, 0.37f), (t, _) => Q(t.LocalRotation), Q(rot), UnderParent: true, Tolerance: 1e-6f),
            new("scale", (t, _) => t.TweenScale(0f, 0.2f), (t, _) => V(t.LocalScale), Vector4.Zero),
            new("jump", (t, _) => t.TweenJump(target, 2f, 3, 0.5f), (t, _) => V(t.Position), V(target)),
            new("local jump", (t, _) => t.TweenLocalJump(target, 0.3f, 1, 0.4f), (t, _) => V(t.LocalPosition), V(target), UnderParent: true),
            new("elastic move", (t, _) => t.TweenMove(target, 0.37f).SetEase(Ease.OutElastic), (t, _) => V(t.Position), V(target)),
            new("back move", (t, _) => t.TweenMove(target, 0.37f).SetEase(Ease.InOutBack), (t, _) => V(t.Position), V(target)),
            new("fade", (_, f) => f.TweenFade(1f, 0.3f), (_, f) => new Vector4(f.Alpha), new Vector4(1f)),
            new("relative move", (t, _) => t.TweenLocalMove(target, 0.37f).SetRelative(), (t, _) => V(t.LocalPosition), V(new Vector3(1, 2, 3) + target)),
        };
    }

    [Theory]
    [MemberData(nameof(EndCases))]
    public void TweensEndExactlyOnTheirTarget(EndCase c)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var parent = new GameObject("parent");
        // A turned and doubled parent makes world and local values differ, so a tween that mixed
        // the two spaces would miss its target.
        parent.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var go = new GameObject("mover", c.UnderParent ? parent.Transform : null);
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalRotation = MathX.Euler(0f, -40f, 5f);
        var fader = new Fader { Alpha = 0.1f };
        int completions = 0;
        var tween = c.Make(go.Transform, fader).OnComplete(() => completions++);

        // Three frames are 0.05 s, shorter than the shortest case at 0.2 s. A tween that jumped
        // straight to its end would fail here.
        host.Run(3);
        Assert.NotEqual(c.Expected, c.Read(go.Transform, fader));
        // One second outlasts the longest case, 0.5 s, leaving frames in which a second completion
        // would show up.
        host.RunSeconds(1f);

        var got = c.Read(go.Transform, fader);
        // A quaternion and its negation are the same rotation, so the tolerant branch accepts
        // either sign.
        if (c.Tolerance == 0f) Assert.Equal(c.Expected, got);
        else Assert.True(Vector4.Distance(c.Expected, got) <= c.Tolerance || Vector4.Distance(-c.Expected, got) <= c.Tolerance, $"expected {c.Expected}, got {got}");
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    public record RestCase(string Name, Func<Transform, Tween> Make, Func<Transform, Vector4> Read, float Tolerance = 0f)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// These tweens have no target: the value must come back to what it was before. The cases vary
    /// swing count, elasticity and fading, because an effect that does not die away by itself still
    /// has to finish at rest.
    /// </summary>
    public static TheoryData<RestCase> RestCases() => new()
    {
        new("punch scale", t => t.TweenPunchScale(new Vector3(0.3f), 0.5f, 10, 1f), t => V(t.LocalScale)),
        new("punch scale, no back swing", t => t.TweenPunchScale(new Vector3(1.1f), 0.3f, 5, 0f), t => V(t.LocalScale)),
        new("punch position", t => t.TweenPunchPosition(new Vector3(0, 1, 0), 0.4f), t => V(t.LocalPosition)),
        new("punch rotation", t => t.TweenPunchRotation(new Vector3(0, 0, 30), 0.4f), t => Q(t.LocalRotation), 1e-6f),
        new("shake scale", t => t.TweenShakeScale(0.3f, 1f, 10, 90), t => V(t.LocalScale)),
        new("shake rotation", t => t.TweenShakeRotation(1f, new Vector3(0, 0, 15), 6, 30), t => Q(t.LocalRotation), 1e-6f),
        new("shake position, not fading", t => t.TweenShakePosition(0.5f, 0.5f, 20, 180, fadeOut: false), t => V(t.LocalPosition)),
    };

    [Theory]
    [MemberData(nameof(RestCases))]
    public void PunchesAndShakesSwingAwayAndReturnExactlyToRest(RestCase c)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var go = new GameObject("thing");
        // A pose away from zero position, no rotation and unit scale tells a return to rest from a
        // reset to defaults.
        go.Transform.LocalPosition = new Vector3(4, 0.5f, -2);
        go.Transform.LocalRotation = MathX.Euler(0, 70, 0);
        go.Transform.LocalScale = new Vector3(1.5f);
        // Read before the tween is made, so nothing the tween does can alter the reference.
        var rest = c.Read(go.Transform);
        var tween = c.Make(go.Transform);

        float farthest = 0f;
        // The longest case lasts 1 s, about 60 frames. The limit of 200 stops a tween that never
        // ends from hanging the run, and the IsActive check below then fails.
        while (tween.IsActive && Time.FrameCount < 200)
        {
            host.Step();
            farthest = MathF.Max(farthest, Vector4.Distance(rest, c.Read(go.Transform)));
        }
        // Without this, a tween that did nothing would pass as having returned to rest.
        Assert.True(farthest > 0.02f, $"never moved (largest offset {farthest})");
        Assert.False(tween.IsActive);
        if (c.Tolerance == 0f) Assert.Equal(rest, c.Read(go.Transform));
        else Assert.True(Vector4.Distance(rest, c.Read(go.Transform)) <= c.Tolerance, $"rest {rest}, got {c.Read(go.Transform)}");
    }

    [Fact]
    public void RestartingARunningPunchSwingsAboutTheOriginalRestPose()
    {
        // The HUD restarts a punch that is still running; recapturing the mid-swing scale would grow the panel each time.
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var go = new GameObject("panel");
        var punch = go.Transform.TweenPunchScale(new Vector3(0.3f), 0.5f, 10, 1);
        host.Run(4);
        Assert.NotEqual(Vector3.One, go.Transform.LocalScale);
        // Restart puts the scale back immediately; no frame runs between this call and the check.
        punch.Restart();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // A second interruption at another point of the swing would expose any drift that adds up
        // over restarts.
        host.Run(3);
        punch.Restart();
        host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        // A finished punch can be restarted too, and rests where it did.
        punch.Restart();
        Assert.True(punch.IsActive);
        host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndEaseIsApplied()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // No ease is set here. Halfway through, OutQuad gives 1 - (1 - 0.5)² = 0.75, so x is 12,
        // against 8 for the linear tween.
        a.TweenMove(new Vector3(16, 0, 0), 1f);
        b.TweenMove(new Vector3(16, 0, 0), 1f).SetEase(Ease.Linear);
        host.Run(8);
        Assert.Equal(12f, a.Position.X, 4);
        Assert.Equal(8f, b.Position.X, 4);
    }

    [Fact]
    public void JumpsArcToTheirHeightAndLandBetweenHops()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var one = new GameObject("one").Transform;
        var two = new GameObject("two").Transform;
        one.TweenJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        two.TweenJump(new Vector3(0, 0, 4), 2f, 2, 1f).SetEase(Ease.Linear);
        // The single hop is a quarter through its parabola: 2 x 4 x 0.25 x 0.75 = 1.5. With two
        // hops in the same second, the other is halfway through its first and at its full height
        // of 2.
        host.Run(4); // a quarter
        Assert.Equal(1.5f, one.Position.Y, 4);
        Assert.Equal(2f, two.Position.Y, 4);
        // The single hop is now at its peak, while the double one touches the ground between hops.
        host.Run(4); // half
        Near(new Vector3(2, 2, 0), one.Position);
        Near(new Vector3(0, 0, 2), two.Position);
    }

    /// <summary>
    /// Yaw is measured from +Z towards +X, seen from (0, 1, 0): (5, 5) in x and z gives 45 and (-1,
    /// 0) gives -90, read back as 270. The heights differ from the object's own and must have no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 5f, 45f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(0f, -2f, -3f, 180f)]
    public void LookAtTurnsAboutTheVerticalAxisOnly(float x, float y, float z, float yaw)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var t = new GameObject("skater").Transform;
        t.Position = new Vector3(0, 1, 0);
        // An existing pitch of 10 degrees must survive the turn; a full look-at would replace it.
        t.Rotation = MathX.Euler(10f, 0f, 0f);
        t.TweenLookAt(new Vector3(x, y, z), 0.3f);
        host.RunSeconds(0.5f);
        var e = MathX.ToEuler(t.Rotation);
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        // Angles such as 270 are not read back as negative, so a roll a hair below zero could come
        // out near 360. Wrapping it first keeps it comparable with 0.
        Assert.Equal(0f, MathX.WrapAngle(e.Z), 2);
    }

    [Fact]
    public void ValueTweensMoveAnyGetterAndSetter()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float f = 2f;
        var colour = new Vector4(1, 1, 1, 0);
        Tweens.To(() => f, v => f = v, 10f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => colour, v => colour = v, new Vector4(0, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        // Four of eight frames is halfway: 2 + (10 - 2) / 2 = 6. W rises from 0 while X falls from
        // 1, so both meet at 0.5.
        host.Run(4);
        Assert.Equal(6f, f, 4);
        Assert.Equal(0.5f, colour.W, 4);
        Assert.Equal(0.5f, colour.X, 4);
        host.Run(4);
        Assert.Equal(10f, f);
        Assert.Equal(new Vector4(0, 0, 0, 1), colour);
    }
}
