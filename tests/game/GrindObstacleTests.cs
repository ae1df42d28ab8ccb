using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Content.Level;
using Curbside.Grind;

namespace Curbside.Tests.Game;

/// <summary>Grind obstacles: their segment colliders, the path queries and the obstacle search.</summary>
public class GrindObstacleTests
{
    const int GrindLayer = GrindRig.GrindLayer;

    static readonly Vector3[] StraightRail = { new(0, 1, 0), new(10, 1, 0) };

    // An L in plan view with a climb on the second leg: nearness must ignore height.
    static readonly Vector3[] BentRail = { new(0, 0, 0), new(10, 0, 0), new(10, 3, 4) };

    // Flat, then straight up: every point of the second leg lies over the corner in plan view.
    static readonly Vector3[] RisingRail = { new(0, 0, 0), new(10, 0, 0), new(10, 5, 0) };

    /// <summary>A headless world with the grind layer and some obstacles.</summary>
    sealed class World : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly List<GrindObstacle> Obstacles = new();

        public World(params Vector3[][] rails)
        {
            Layers.Define(GrindLayer, "Grind");
            Game.Host.Build(() =>
            {
                foreach (var r in rails) Obstacles.Add(GrindRig.Obstacle(GrindType.Rail, r));
            });
        }

        public GrindObstacle this[int i] => Obstacles[i];

        public void Dispose() => Game.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---- set-up ---------------------------------------------------------------------------------

    [Fact]
    public void EverySegmentGetsAThinCapsuleOnTheGrindLayerAlongItsLength()
    {
        using var w = new World(BentRail);
        var rail = w[0];
        Assert.Equal(new[] { 10f, 5f }, rail.pathsLength);
        Assert.Equal(15f, rail.PathTotalLength, 4);

        var nodes = rail.Nodes;
        for (int k = 0; k < 2; k++)
        {
            var node = nodes[k];
            var capsule = node.GetComponent<CapsuleCollider>();
            Assert.NotNull(capsule);
            Assert.Equal(GrindLayer, node.gameObject.Layer);
            Assert.Equal(1, capsule.direction);
            Assert.Equal(0.1f, capsule.radius);
            Assert.Equal(rail.pathsLength[k], capsule.height, 4);
            var along = Vector3.Normalize(nodes[k + 1].Position - node.Position);
            Near(along, node.Up);
        }
        Assert.Null(nodes[2].GetComponent<CapsuleCollider>());
        Assert.NotEqual(GrindLayer, nodes[2].gameObject.Layer);
    }

    [Theory]
    [InlineData(0.05f, 0f, true)]    // just past node 0
    [InlineData(0.5f, 0f, true)]     // the middle of a segment
    [InlineData(0.95f, 0f, true)]    // just short of the next node
    [InlineData(0.5f, 0.35f, false)] // beside the segment, clear of its thin capsule
    public void TheCapsulesCoverEachSegmentAndNoMore(float along, float aside, bool hit)
    {
        using var w = new World(BentRail);
        var nodes = w[0].Nodes;
        int mask = 1 << GrindLayer;
        for (int k = 0; k < 2; k++)
        {
            var a = nodes[k].Position;
            var b = nodes[k + 1].Position;
            var side = Vector3.Normalize(MathX.Cross(Vector3.UnitY, b - a));
            var probe = Vector3.Lerp(a, b, along) + side * aside;
            Assert.Equal(hit, Physics.CheckSphere(probe, 0.02f, mask));
        }
    }

    [Fact]
    public void TheSegmentColliderTakesTheObstaclesMaterial()
    {
        using var g = new GameHost();
        Layers.Define(GrindLayer, "Grind");
        var steel = new PhysicMaterial("Steel") { dynamicFriction = 0.05f };
        GrindObstacle rail = null;
        g.Host.Build(() =>
        {
            var go = new GameObject("Ledge");
            new GameObject("a", go.Transform).Transform.Position = Vector3.Zero;
            new GameObject("b", go.Transform).Transform.Position = new Vector3(0, 0, 4);
            rail = go.AddComponent<GrindObstacle>(o => { o.grindType = GrindType.Ledge; o.physicMaterial = steel; });
        });
        Assert.Same(steel, rail.Nodes[0].GetComponent<CapsuleCollider>().sharedMaterial);
    }

    [Fact]
    public void AnObstacleWithOneNodeHasNoPathAndAnswersWithoutFailing()
    {
        using var w = new World(new[] { new Vector3(2, 1, 2) });
        var lone = w[0];
        Assert.Equal(0f, lone.PathTotalLength);
        Assert.Empty(lone.pathsLength);
        Assert.Null(lone.GetComponentInChildren<CapsuleCollider>());
        Assert.Equal(0f, lone.GetPointAsDistance(new Vector3(5, 0, 5)));
        Assert.Equal(Vector3.Zero, lone.GetSegmentDirection(new Vector3(5, 0, 5)));
        var p = lone.GetPointOnRail(new Vector3(1, 1, 1), new Vector3(0, 0, 2), out bool dir, out float dot, 0.5f);
        Near(new Vector3(1, 1.5f, 3), p);
        Assert.True(dir);
        Assert.Equal(0f, dot);
    }

    // ---- path queries ---------------------------------------------------------------------------

    public static TheoryData<Vector3[], Vector3, float> DistanceCases => new()
    {
        // Height is ignored for nearness, not for the along-path distance of the point on the rail.
        { StraightRail, new Vector3(4, 5, 0.3f), 4f },
        { StraightRail, new Vector3(-3, 1, 0), 0f },
        { StraightRail, new Vector3(15, 0, 2), 10f },
        { BentRail, new Vector3(3, 0, -1), 3f },
        // Horizontally nearest to the climbing leg, at half its plan length: half its 3D length.
        { BentRail, new Vector3(11, 1.5f, 2), 12.5f },
        // Over the corner both legs are equally near; the later one answers, from its own start.
        { BentRail, new Vector3(10, 0, 0), 10f },
        // Over the first leg in plan, though nearer the climbing one in space: the first leg.
        { BentRail, new Vector3(9, 3, 1), 9f },
        // Equally near both legs in plan: the later one, four up its climb.
        { RisingRail, new Vector3(10, 4, 1), 14f },
    };

    [Theory, MemberData(nameof(DistanceCases))]
    public void APointsDistanceAlongThePathIsThatOfItsHorizontallyNearestPathPoint(Vector3[] rail, Vector3 point, float distance)
    {
        using var w = new World(rail);
        Assert.Equal(distance, w[0].GetPointAsDistance(point), 3);
    }

    public static TheoryData<Vector3[], float, float, Vector3> PointAtDistanceCases => new()
    {
        { StraightRail, 4f, 0.3f, new Vector3(4, 1.3f, 0) },
        { StraightRail, 12f, 0f, new Vector3(10, 1, 0) },
        { StraightRail, -1f, 0f, new Vector3(0, 1, 0) },
        { StraightRail, 0f, 0f, new Vector3(0, 1, 0) },
        { StraightRail, 10f, 0f, new Vector3(10, 1, 0) },
        { BentRail, 10f, 0f, new Vector3(10, 0, 0) },
        { BentRail, 12.5f, 1f, new Vector3(10, 2.5f, 2) },
        { BentRail, 40f, 0f, new Vector3(10, 3, 4) },
    };

    [Theory, MemberData(nameof(PointAtDistanceCases))]
    public void ADistanceAlongThePathGivesAPointBetweenItsNodes(Vector3[] rail, float distance, float height, Vector3 expected)
    {
        using var w = new World(rail);
        Near(expected, w[0].GetPointOnRail(distance, height));
    }

    [Fact]
    public void DistanceAndPointAreInversesAlongTheWholePath()
    {
        using var w = new World(BentRail);
        var rail = w[0];
        for (float d = 0f; d <= rail.PathTotalLength; d += 0.75f)
            Assert.Equal(d, rail.GetPointAsDistance(rail.GetPointOnRail(d, 0f)), 3);
    }

    public static TheoryData<Vector3[], Vector3, Vector3> SegmentDirectionCases => new()
    {
        { BentRail, new Vector3(4, 8, 1), new Vector3(10, 0, 0) },
        { BentRail, new Vector3(11, 2, 3), new Vector3(0, 3, 4) },
        { BentRail, new Vector3(9, 3, 1), new Vector3(10, 0, 0) },
        { BentRail, new Vector3(10, 0, 0), new Vector3(0, 3, 4) }, // the corner: the later segment
        { RisingRail, new Vector3(10, 4, 1), new Vector3(0, 5, 0) },
    };

    [Theory, MemberData(nameof(SegmentDirectionCases))]
    public void TheNearestSegmentsDirectionRunsFromItsStartToItsEnd(Vector3[] rail, Vector3 point, Vector3 expected)
    {
        using var w = new World(rail);
        Near(expected, w[0].GetSegmentDirection(point));
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> ClosestPointCases => new()
    {
        { new Vector3(3, 4, 0), Vector3.Zero, new Vector3(10, 0, 0), new Vector3(3, 0, 0) },
        { new Vector3(-2, 1, 1), Vector3.Zero, new Vector3(10, 0, 0), Vector3.Zero },
        { new Vector3(14, 0, 0), Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 0) },
        { new Vector3(3, 4, 0), new Vector3(10, 0, 0), Vector3.Zero, new Vector3(3, 0, 0) },
        { new Vector3(3, 4, 0), new Vector3(1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 1) }, // no length
    };

    [Theory, MemberData(nameof(ClosestPointCases))]
    public void TheClosestPointOfASegmentIsClampedToItsEnds(Vector3 point, Vector3 start, Vector3 end, Vector3 expected) =>
        Near(expected, GrindObstacle.GetClosestPointOnLine(point, start, end));

    [Theory]
    [InlineData(3f, 0f, true, 1f)]
    [InlineData(-3f, 0f, false, 1f)]
    [InlineData(3f, 3f, true, 0.7071f)]
    [InlineData(-3f, 3f, false, 0.7071f)]
    [InlineData(0f, 3f, false, 0f)] // exactly across the rail
    public void ProjectingAheadScoresHowWellTheMotionLinesUpWithTheRail(float vx, float vz, bool forward, float score)
    {
        using var w = new World(StraightRail);
        var v = new Vector3(vx, 0, vz);
        var p = w[0].GetPointOnRail(new Vector3(4, 1.5f, 0.5f), v, out bool dir, out float dot, 0.3f);
        Assert.Equal(forward, dir);
        Assert.Equal(score, dot, 3);
        // The answer is the rail point under the point one movement ahead, lifted.
        var ahead = new Vector3(4 + vx, 1.5f, 0.5f + vz);
        Near(new Vector3(Math.Clamp(ahead.X, 0f, 10f), 1.3f, 0f), p);
    }

    public static TheoryData<Vector3[], Vector3, Vector3, Vector3, bool, float> ProjectionCases => new()
    {
        // Horizontally over the first leg, though nearer the climbing one in space.
        { BentRail, new Vector3(9, 3, 0), new Vector3(0, 0, 1), new Vector3(9, 0, 0), false, 0f },
        // Over the second leg in plan, moving back down it.
        { BentRail, new Vector3(11, 3, 4), new Vector3(0, -1.2f, -1.6f), new Vector3(10, 1.8f, 2.4f), false, 1f },
        // Equally near both legs in plan: the later leg answers.
        { RisingRail, new Vector3(10, 4, 0), new Vector3(0, 0, 1), new Vector3(10, 4, 0), false, 0f },
    };

    [Theory, MemberData(nameof(ProjectionCases))]
    public void ProjectingAheadAnswersFromTheHorizontallyNearestSegment(Vector3[] rail, Vector3 point, Vector3 delta, Vector3 expected, bool forward, float score)
    {
        using var w = new World(rail);
        Near(expected, w[0].GetPointOnRail(point, delta, out bool dir, out float dot, 0f), 1e-3f);
        Assert.Equal(forward, dir);
        Assert.Equal(score, dot, 3);
    }

    // ---- the search -----------------------------------------------------------------------------

    [Theory]
    [InlineData(3f, 0f, true, true)]
    [InlineData(-3f, 0f, true, false)]
    [InlineData(2f, 2f, true, true)]
    [InlineData(0f, 3f, false, false)] // moving straight across: never chosen
    public void TheSearchFindsTheRailAndTheWayAlongIt(float vx, float vz, bool found, bool forward)
    {
        using var w = new World(StraightRail);
        var hit = GrindObstacle.GetGrindObstacle(new Vector3(4, 1.5f, 0.5f), new Vector3(vx, 0, vz), out bool dir, 1.5f);
        Assert.Equal(found ? w[0] : null, hit);
        Assert.Equal(forward, dir);
    }

    [Fact]
    public void TheSearchPicksTheObstacleBestLinedUpWithTheMotion()
    {
        using var w = new World(
            new[] { new Vector3(-5, 1, -5), new Vector3(5, 1, 5) },   // 45 degrees off
            new[] { new Vector3(0, 1, -5), new Vector3(0.5f, 1, 5) }, // nearly along
            new[] { new Vector3(-5, 1, 0), new Vector3(5, 1, 0) });   // across
        var hit = GrindObstacle.GetGrindObstacle(new Vector3(0, 1.5f, 0), new Vector3(0, 0, -4), out bool dir, 1.5f);
        Assert.Same(w[1], hit);
        Assert.False(dir);
    }

    [Fact]
    public void TheSearchOnlySeesTheGrindLayerAndObstacles()
    {
        using var w = new World(StraightRail);
        w.Game.Host.Build(() =>
        {
            // A grind-layer box that belongs to no obstacle, and a rail moved to another layer.
            var stray = new GameObject("Stray") { Layer = GrindLayer };
            stray.Transform.Position = new Vector3(4, 1, 0);
            stray.AddComponent<BoxCollider>(b => b.size = new Vector3(10, 0.2f, 0.2f));
        });
        Assert.Same(w[0], GrindObstacle.GetGrindObstacle(new Vector3(4, 1.5f, 0.5f), new Vector3(3, 0, 0), out _, 1.5f));

        w[0].Nodes[0].gameObject.Layer = 0;
        Assert.Null(GrindObstacle.GetGrindObstacle(new Vector3(4, 1.5f, 0.5f), new Vector3(3, 0, 0), out _, 1.5f));
    }

    [Fact]
    public void TheSearchLooksAtNoMoreThanTheFirstTenCollidersItFinds()
    {
        // Twelve two-node rails through one spot, all well off the line of motion.
        var rails = new Vector3[12][];
        for (int i = 0; i < rails.Length; i++)
        {
            float yaw = (40f + 3f * i) * MathF.PI / 180f;
            var half = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * 3f;
            rails[i] = new[] { new Vector3(0, 1, 0) - half, new Vector3(0, 1, 0) + half };
        }
        using var w = new World(rails);
        var at = new Vector3(0, 1.2f, 0);
        var motion = new Vector3(0, 0, 5);
        var reported = Physics.OverlapSphere(at, 1.5f, 1 << GrindLayer);
        Assert.Equal(12, reported.Length);
        GrindObstacle OwnerOf(int i) => reported[i].gameObject.GetComponentInParent<GrindObstacle>();

        // Only a rail's far node moves, so its collider (on its first node) is reported as before.
        void LineUp(GrindObstacle rail) => rail.Nodes[1].Position = rail.Nodes[0].Position + motion;

        var beyond = OwnerOf(11);
        LineUp(beyond);
        var hit = GrindObstacle.GetGrindObstacle(at, motion, out _, 1.5f);
        Assert.NotNull(hit);
        Assert.NotSame(beyond, hit);
        Assert.Contains(hit, Enumerable.Range(0, 10).Select(OwnerOf));

        var within = OwnerOf(9);
        LineUp(within);
        Assert.Same(within, GrindObstacle.GetGrindObstacle(at, motion, out _, 1.5f));
    }

    [Fact]
    public void TheSearchAllocatesNothing()
    {
        using var w = new World(StraightRail, BentRail);
        var at = new Vector3(4, 1.5f, 0.5f);
        var v = new Vector3(3, 0, 1);
        Assert.Equal(0L, AllocationProbe.Bytes(() => { for (int i = 0; i < 500; i++) GrindObstacle.GetGrindObstacle(at, v, out _, 1.5f); }));
    }
}
