/*
 * Checks what happens where a node joins two spline paths: that a follower or projector reports
 * the node once when it passes, can change path inside the NodePassed handler, and forgets the
 * node once it is destroyed. Junction builds the shared layout, and its Branch method works out
 * where on the other path a rider should continue. Each test creates the host before the Junction,
 * then steps frames and counts the passes. The frame time is fixed, so travelled distances can be
 * worked out by hand.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class SplineJunctionTests
{
    // A power of two, so distances per frame add up exactly.
    const float Frame = 1f / 16f;

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Path a runs twenty units along +x (points every five); path b leaves a's middle point
    /// (index 2, at x = 10) along +z. One node joins the two.
    /// </summary>
    sealed class Junction
    {
        public readonly SplinePath A, B;
        public readonly SplineNode Node;

        public Junction()
        {
            A = SplineFollowerTests.MakePath("a", false, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0), new Vector3(15, 0, 0), new Vector3(20, 0, 0));
            B = SplineFollowerTests.MakePath("b", false, new Vector3(10, 0, 0), new Vector3(10, 0, 5), new Vector3(10, 0, 10), new Vector3(10, 0, 15));
            Node = new GameObject("node").AddComponent<SplineNode>();
            Node.transform.Position = new Vector3(10, 0, 0);
            // Index 2 is the middle of five points, percent 0.5 of path a, and index 0 is the
            // start of path b. Both lie at the node's position, so changing path there causes no
            // jump.
            Node.Connect(A, 2);
            Node.Connect(B, 0);
        }

        /// <summary>What an AI does at a junction: carry the overshoot onto the other path.</summary>
        public (SplinePath path, double percent) Branch(SplineNodePass pass, double percentNow)
        {
            // By the time the handler runs, the rider is already past the node. On an open path
            // the order of the two percents does not matter, so this length is positive for a
            // rider coming from either side.
            float overshoot = pass.Path.CalculateLength(pass.Percent, percentNow);
            // Takes the first connection on a different path and continues from its percent by the
            // overshoot. If there is none, the rider keeps its path and percent.
            foreach (var c in pass.Connections)
                if (c.Path != pass.Path) return (c.Path, c.Path.Travel(c.Percent, overshoot));
            return (pass.Path, percentNow);
        }
    }

    /// <summary>
    /// At speed 3 a frame covers 0.1875 units, so the node at 10 is overshot in frame 54, at
    /// 10.125. At 2.5 a frame covers 0.15625 and frame 64 lands exactly on it, which must count
    /// once and not again on leaving. The negative speed comes from the far end.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.0)]
    [InlineData(2.5f, 0.0)] // lands exactly on the node
    [InlineData(-3f, 1.0)]
    public void AFollowerReportsPassingAJunctionOnceWithItsPointIndex(float speed, double startPercent)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var j = new Junction();
        var f = new GameObject("rider").AddComponent<SplineFollower>(x =>
        {
            x.Spline = j.A;
            x.followSpeed = speed;
        });
        f.SetPercent(startPercent);
        var seen = new List<(SplineNode node, SplinePath path, int index, float x, int connections)>();
        f.NodePassed += passes =>
        {
            // The position is read inside the handler, so the range check below also shows that
            // the transform has moved before the event is raised.
            foreach (var p in passes) seen.Add((p.Node, p.Path, p.PointIndex, f.transform.Position.X, p.Connections.Count));
        };
        host.RunSeconds(8f);

        var only = Assert.Single(seen);
        Assert.Equal(j.Node, only.node);
        Assert.Equal(j.A, only.path);
        Assert.Equal(2, only.index);
        Assert.Equal(2, only.connections);
        // Reported in the frame it got there, not before and not a frame late.
        float step = MathF.Abs(speed) * Frame;
        // The reported x may lie beyond the node by one frame's travel at most, on the side the
        // rider is heading for.
        if (speed > 0f) Assert.InRange(only.x, 10f - 1e-3f, 10f + step);
        else Assert.InRange(only.x, 10f - step, 10f + 1e-3f);
    }

    [Fact]
    public void AFollowerSwitchingPathsAtTheNodeCarriesItsOvershootOntoTheBranch()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var j = new Junction();
        var f = new GameObject("rider").AddComponent<SplineFollower>(x =>
        {
            x.Spline = j.A;
            x.followSpeed = 3f;
        });
        int switches = 0;
        int ends = 0;
        f.EndReached += () => ends++;
        f.NodePassed += passes =>
        {
            var (path, percent) = j.Branch(passes[0], f.Percent);
            // The path is set before the percent, because the percent returned by Branch belongs
            // to the new path.
            f.Spline = path;
            f.SetPercent(percent);
            switches++;
        };
        host.RunSeconds(4f);
        // Path b starts at the same node, so arriving there must not raise a second pass. A repeat
        // would run this handler again and send the rider back to path a.
        Assert.Equal(1, switches);
        Assert.Equal(j.B, f.Spline);
        // Four seconds at 3 units per second are 12 units: 10 on path a and 2 on path b.
        Near(new Vector3(10, 0, 2), f.transform.Position);
        Near(Vector3.UnitZ, f.transform.Forward);
        host.RunSeconds(4f);
        // 24 units in all put the rider 14 along path b, one short of its end, so no end is
        // reported.
        Near(new Vector3(10, 0, 14), f.transform.Position);
        Assert.Equal(1, switches);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void AProjectorReportsTheNodeItsResultPassesAndFollowsTheBranchItIsGiven()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var j = new Junction();
        var target = new GameObject("look-ahead").Transform;
        // The target is off the path in height and to the side. Its foot is at x = 6 of 20, hence
        // the percent of 0.3 after the first step.
        target.Position = new Vector3(6, 1, 0.5f);
        var pr = new GameObject("skater").AddComponent<SplineProjector>(p =>
        {
            p.Spline = j.A;
            p.projectTarget = target;
        });
        var seen = new List<int>();
        pr.NodePassed += passes =>
        {
            seen.Add(passes[0].PointIndex);
            var (path, percent) = j.Branch(passes[0], pr.Percent);
            pr.Spline = path;
            pr.SetPercent(percent);
        };
        host.Step();
        Assert.Equal(0.3, pr.Percent, 3);
        for (int i = 0; i < 14; i++)
        {
            target.Position += new Vector3(0.3f, 0, 0);
            host.Step();
        }
        // 6 + 14 x 0.3 = 10.2: past the node, and now on the branch.
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(j.B, pr.Spline);
        // Only path b has a point near z = 3, so this position shows that the projector now works
        // on the branch.
        target.Position = new Vector3(10.5f, 0, 3f);
        host.Step();
        Near(new Vector3(10, 0, 3), pr.ResultPosition);
        Near(Vector3.UnitZ, pr.Result.Forward);
        Assert.Single(seen);
    }

    [Fact]
    public void ATeleportedTargetPassesNoNodes()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var j = new Junction();
        var target = new GameObject("look-ahead").Transform;
        target.Position = new Vector3(2, 0, 0);
        var pr = new GameObject("skater").AddComponent<SplineProjector>(p =>
        {
            p.Spline = j.A;
            p.projectTarget = target;
        });
        int passes = 0;
        pr.NodePassed += p => passes += p.Count;
        // Settles the projector at x = 2 first, so the next move is a real jump across the node
        // and not its first placement.
        host.Step();
        // Sixteen units in one frame count as a teleport, although the node at x = 10 lies between
        // the two positions.
        target.Position = new Vector3(18, 0, 0);
        host.Step();
        Assert.Equal(0, passes);
        // Riding back over it is a pass.
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of one unit go from 18 to 8. The eighth lands exactly on the node and the
            // ninth leaves it, yet only one pass may be counted.
            target.Position -= new Vector3(1f, 0, 0);
            host.Step();
        }
        Assert.Equal(1, passes);
    }

    [Fact]
    public void RemovingANodeOrAPathUndoesTheJoin()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var j = new Junction();
        Assert.Equal(j.Node, j.A.GetNodeAt(2));
        Component.Destroy(j.B.gameObject);
        // The join is checked after a step, once the destruction of path b has been carried out.
        // The node must then hold path a alone.
        host.Step();
        Assert.Single(j.Node.Connections);
        Assert.False(j.Node.IsConnected(j.B));

        var f = new GameObject("rider").AddComponent<SplineFollower>(x =>
        {
            x.Spline = j.A;
            x.followSpeed = 5f;
        });
        int passes = 0;
        f.NodePassed += p => passes += p.Count;
        Component.Destroy(j.Node.gameObject);
        // At 5 units per second the rider covers all 20 units of path a, so it crosses the place
        // where the node was.
        host.RunSeconds(4f);
        Assert.Null(j.A.GetNodeAt(2));
        Assert.Equal(0, j.A.NodeCount);
        Assert.Equal(0, passes);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
