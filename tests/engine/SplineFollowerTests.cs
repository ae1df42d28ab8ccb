/*
 * Moves followers and projectors along spline paths in a headless host with a fixed frame time and
 * checks where they end up, which way they face and which events they raise. MakePath and Circle
 * build a path component, Follow puts a rider on it, and Run then advances the rider by speed
 * times frame time. Tests create the host before any game object. MakePath is internal because the
 * junction tests build their paths with it too.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class SplineFollowerTests
{
    // A power of two, so distances per frame add up exactly.
    const float Frame = 1f / 16f;

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    internal static SplinePath MakePath(string name, bool closed, params Vector3[] points)
    {
        var path = new GameObject(name).AddComponent<SplinePath>();
        path.Closed = closed;
        path.SetPoints(points);
        return path;
    }

    /// <summary>
    /// Point 0 lies at +z and the points turn towards +x: with 16 points, point 4 is at (radius, 0,
    /// 0). The first point is not repeated at the end, because closing the path adds the last
    /// segment.
    /// </summary>
    internal static SplinePath Circle(string name, int points, float radius)
    {
        var list = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = 2f * MathF.PI * i / points;
            list[i] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        return MakePath(name, true, list);
    }

    /// <summary>
    /// A negative speed sends the rider towards the start of the path.
    /// </summary>
    static SplineFollower Follow(SplinePath path, float speed, SplineWrapMode mode = SplineWrapMode.Clamp) =>
        new GameObject("rider").AddComponent<SplineFollower>(f =>
        {
            f.Spline = path;
            f.followSpeed = speed;
            f.wrapMode = mode;
        });

    /// <summary>
    /// After three seconds at 4 units per second the rider has gone 12 units on a line of 10. Clamp
    /// stays at 10, Loop carries on from the start to 2, and PingPong turns round and is back at 8,
    /// facing the other way.
    /// </summary>
    [Theory]
    [InlineData(SplineWrapMode.Clamp, 10f, SplineDirection.Forward)]
    [InlineData(SplineWrapMode.Loop, 2f, SplineDirection.Forward)]
    [InlineData(SplineWrapMode.PingPong, 8f, SplineDirection.Backward)]
    public void AFollowerTravelsAtItsSpeedAndHandlesTheEndByItsMode(SplineWrapMode mode, float expectedX, SplineDirection expectedDirection)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var path = MakePath("line", false, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0));
        var f = Follow(path, 4f, mode);
        int ends = 0, beginnings = 0;
        f.EndReached += () => ends++;
        f.BeginningReached += () => beginnings++;

        // Sixteen frames make one second, so 4 units.
        host.Run(16);
        Near(new Vector3(4, 0, 0), f.transform.Position);
        Near(Vector3.UnitX, f.transform.Forward);
        host.Run(32); // twelve units in all
        Near(new Vector3(expectedX, 0, 0), f.transform.Position);
        Assert.Equal(expectedDirection, f.Direction);
        Near(expectedDirection == SplineDirection.Forward ? Vector3.UnitX : -Vector3.UnitX, f.transform.Forward);
        Assert.Equal(1, ends);
        Assert.Equal(0, beginnings);

        // Clamped, it stays at the end without reporting it again.
        host.Run(16);
        if (mode == SplineWrapMode.Clamp) Assert.Equal(1, ends);
    }

    [Fact]
    public void ABackwardFollowerStopsAtTheBeginning()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var path = MakePath("line", false, Vector3.Zero, new Vector3(10, 0, 0));
        var f = Follow(path, -4f);
        f.SetPercent(0.5);
        int beginnings = 0;
        f.BeginningReached += () => beginnings++;
        // From x = 5 at 4 units per second the start is reached after 1.25 seconds. The remaining
        // 0.75 seconds show that the rider stays there and does not report the beginning again.
        host.Run(32);
        Near(Vector3.Zero, f.transform.Position);
        Near(-Vector3.UnitX, f.transform.Forward);
        Assert.Equal(1, beginnings);
    }

    [Fact]
    public void OnAClosedPathAFollowerGoesRoundAndCountsItsLaps()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var path = Circle("ring", 16, 5f);
        // Half the length per second gives one lap every two seconds. The mode is Clamp on
        // purpose: on a closed path it must not stop the rider.
        var f = Follow(path, path.Length / 2f, SplineWrapMode.Clamp);
        int laps = 0;
        f.EndReached += () => laps++;
        // 84 frames are 5.25 seconds, or 2.625 laps: two completed laps and a percent of 0.625.
        host.Run(16 * 5 + 4); // two and a half laps and a bit
        Assert.Equal(2, laps);
        Assert.Equal(0.625, f.Percent, 3);
    }

    [Fact]
    public void FollowersAndProjectorsAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var ring = Circle("ring", 24, 20f);
        var line = MakePath("line", false, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(20, 0, 5), new Vector3(30, 0, 0));
        var node = new GameObject("node").AddComponent<SplineNode>();
        // The node joins two points of the ring and one of the line, so riders on either path meet
        // it and passes are reported during the measurement.
        node.Connect(ring, 0);
        node.Connect(ring, 12);
        node.Connect(line, 1);
        int passes = 0;
        for (int i = 0; i < 10; i++)
        {
            // Riders alternate between ring and line, and each third one uses PingPong, so both
            // modes occur on both paths.
            var f = Follow(i % 2 == 0 ? ring : line, 7f + i, i % 3 == 0 ? SplineWrapMode.PingPong : SplineWrapMode.Loop);
            f.NodePassed += p => passes += p.Count;
            var target = new GameObject("target").Transform;
            // The target hangs on the rider, so it moves each frame and gives the projector fresh
            // work. The projector stays on the ring even when its rider is on the line.
            target.SetParent(f.transform, false);
            target.LocalPosition = new Vector3(1, 0, 2);
            var pr = new GameObject("projector").AddComponent<SplineProjector>(p =>
            {
                p.Spline = ring;
                p.projectTarget = target;
            });
            pr.NodePassed += p => passes += p.Count;
        }
        // These frames take one-time costs such as first calls out of the measurement, which is
        // why the probe below needs no warm-up rounds.
        host.Run(120);
        // The least of three stretches: a single measure once caught the runtime's own one-off
        // work on the thread (528 bytes in 600 frames) and failed a run.
        Assert.Equal(0, AllocationProbe.Bytes(() => host.Run(200), warmupRounds: 0, rounds: 3));
        // Guards against an empty result: zero bytes would mean little if no rider had met a node.
        Assert.True(passes > 0);
    }
}
