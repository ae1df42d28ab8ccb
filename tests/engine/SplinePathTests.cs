/*
 * Tests the geometry of SplinePath directly, without a host or game objects: length, evaluation,
 * projection, travel and rebuilding after a change. Positions along a path are given as a percent
 * from 0 to 1, where both ends of a closed path name the same place, the seam. Results are
 * compared with shapes whose measures are known, or with a brute-force search along the curve.
 * Line and Circle supply the usual shapes.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Curbside.Tests.Engine;

public class SplinePathTests
{
    /// <summary>
    /// xunit passes this to the constructor. It carries the measured circle lengths into the test
    /// report.
    /// </summary>
    readonly ITestOutputHelper output;

    public SplinePathTests(ITestOutputHelper output) => this.output = output;

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>Ten units along +x through three evenly spaced points.</summary>
    static SplinePath Line()
    {
        var path = new SplinePath();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0) });
        return path;
    }

    /// <summary>
    /// Point 0 lies at +z and the points turn towards +x, so percent times 360 is roughly the angle
    /// in degrees: 0.25 is near 90. The seam test relies on this.
    /// </summary>
    static SplinePath Circle(int points, float radius, bool closed = true)
    {
        var path = new SplinePath { Closed = closed };
        var list = new List<Vector3>();
        for (int i = 0; i < points; i++)
        {
            float a = 2f * MathF.PI * i / points;
            list.Add(new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius));
        }
        path.SetPoints(list);
        return path;
    }

    [Fact]
    public void AStraightLineMeasuresAndEvaluatesAsALine()
    {
        var path = Line();
        Assert.Equal(10f, path.Length, 3);
        Assert.Equal(5f, path.CalculateLength(0.25, 0.75), 3);
        // On an open path the order of the two percents makes no difference. A closed path
        // measures forward instead, as a later test shows.
        Assert.Equal(5f, path.CalculateLength(0.75, 0.25), 3);
        var mid = path.Evaluate(0.3);
        Near(new Vector3(3, 0, 0), mid.Position);
        Near(Vector3.UnitX, mid.Forward);
        Near(Vector3.UnitY, mid.Up);
        // With forward +x and up +y, right is -z, that is up cross forward. Swapping the operands
        // would mirror anything placed to the side of a path.
        Near(-Vector3.UnitZ, mid.Right);
        Assert.Equal(0.5, path.GetPointPercent(1));
        Near(new Vector3(10, 0, 0), path.Evaluate(1.0).Position);
        // A percent beyond 1 is held at the end of an open path.
        Near(new Vector3(10, 0, 0), path.Evaluate(7.0).Position);
    }

    /// <summary>
    /// Only x matters on this line, so x = 3 gives 0.3 whatever the height and side offset. Points
    /// before the start or past the end give 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0.3)]
    [InlineData(7.5f, -2f, 9f, 0.75)]
    [InlineData(-5f, 1f, 0f, 0.0)]
    [InlineData(20f, 0f, 2f, 1.0)]
    [InlineData(5f, 0f, 0f, 0.5)]
    public void ProjectingOntoALineFindsTheFootOfThePerpendicular(float x, float y, float z, double expected)
    {
        var path = Line();
        Assert.Equal(expected, path.Project(new Vector3(x, y, z)), 4);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(32)]
    public void AClosedCircleOfPointsIsAboutTwoPiRLong(int points)
    {
        const float r = 10f;
        var path = Circle(points, r);
        float expected = 2f * MathF.PI * r;
        output.WriteLine($"{points} points: {path.Length} against {expected} ({(path.Length / expected - 1f) * 100f:0.###}%)");
        // One percent is tight enough to tell a curve from straight chords: with eight points the
        // chords add up to 61.2 against 62.8, which is 2.6 percent short and would fail.
        Assert.InRange(path.Length, expected * 0.99f, expected * 1.01f);
        // Open, the same points leave out the last segment, about one n-th of the way round.
        var open = Circle(points, r, closed: false);
        Assert.InRange(open.Length, expected * (1f - 1f / points) * 0.99f, expected * (1f - 1f / points) * 1.01f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(1f)]
    [InlineData(359f)]
    public void ProjectingOntoACircleFindsTheNearestPointEvenAcrossTheSeam(float degrees)
    {
        var path = Circle(12, 10f);
        float a = degrees * MathX.Deg2Rad;
        // The query sits outside the circle and above it, so the projection has to cope with an
        // offset in both directions. 1 and 359 degrees fall on either side of the seam.
        var q = new Vector3(MathF.Sin(a) * 14f, 3f, MathF.Cos(a) * 14f);
        double p = path.Project(q);

        // Against a brute-force search of the curve itself.
        double best = 0;
        float bestSq = float.MaxValue;
        // Samples lie 0.00001 apart in percent, so the search itself is finer than the 0.00005
        // allowed below.
        for (int k = 0; k <= 100000; k++)
        {
            float d = Vector3.DistanceSquared(path.EvaluatePosition(k / 100000.0), q);
            if (d < bestSq) { bestSq = d; best = k / 100000.0; }
        }
        Assert.True(SeamDistance(p, best) < 5e-5, $"projected to {p}, nearest is {best}");
        // And roughly the angle: the seam is one place with two names.
        Assert.True(SeamDistance(p, degrees / 360.0) < 0.003, $"projected to {p}");
    }

    /// <summary>
    /// Distance between two percents on a closed path, the short way round: 0.999 and 0.001 differ
    /// by 0.998 directly but by 0.002 across the seam. Both values must lie between 0 and 1.
    /// </summary>
    static double SeamDistance(double a, double b)
    {
        double d = Math.Abs(a - b);
        return Math.Min(d, 1.0 - d);
    }

    [Fact]
    public void ProjectionPicksTheNearerLegOfAHairpin()
    {
        var path = new SplinePath();
        path.SetPoints(new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(21, 0, 1), new Vector3(20, 0, 2), new Vector3(0, 0, 2) });
        // The legs run at z = 0 and z = 2, so this query is 1.8 from the outgoing leg and 0.2 from
        // the returning one. The sample must therefore face -x.
        var near = path.ProjectSample(new Vector3(5, 0, 1.8f));
        Assert.InRange(near.Position.Z, 1.9f, 2.1f);
        Assert.InRange(near.Position.X, 4.7f, 5.3f);
        Near(-Vector3.UnitX, near.Forward, 0.05f);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name a shape and the test builds the
    /// path.
    /// </summary>
    public enum Shape { Line, Circle }

    /// <summary>
    /// The last two values are the percent reached and the distance really covered. From 0.9 a
    /// request for 5 units stops at 1.0 after 1. A negative distance reverses the direction, yet
    /// the distance covered is reported as positive. On the circle 0.875 plus a quarter lap wraps
    /// to 0.125, and 2.25 laps from 0.5 end at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Shape.Line, 0.2, 3f, SplineDirection.Forward, 0.5, 3f)]
    [InlineData(Shape.Line, 0.9, 5f, SplineDirection.Forward, 1.0, 1f)]
    [InlineData(Shape.Line, 0.2, 3f, SplineDirection.Backward, 0.0, 2f)]
    [InlineData(Shape.Line, 0.5, -2f, SplineDirection.Forward, 0.3, 2f)]
    [InlineData(Shape.Circle, 0.875, 0.25f, SplineDirection.Forward, 0.125, 0.25f)]
    [InlineData(Shape.Circle, 0.0625, 0.125f, SplineDirection.Backward, 0.9375, 0.125f)]
    [InlineData(Shape.Circle, 0.5, 2.25f, SplineDirection.Forward, 0.75, 2.25f)]
    public void TravelGoesTheDistanceStoppingAtOpenEndsAndGoingRoundClosedOnes(
        Shape shape, double from, float distance, SplineDirection direction, double expected, float expectedMoved)
    {
        var path = shape == Shape.Line ? Line() : Circle(16, 10f);
        // On the circle distances are given in laps.
        float scale = shape == Shape.Line ? 1f : path.Length;
        double p = path.Travel(from, distance * scale, direction, out float moved);
        Assert.Equal(expected, p, 4);
        Assert.Equal(expectedMoved * scale, moved, 3);
        // Travel and length agree: the way back is as long as the way out.
        if (moved > 0f)
        {
            // Reads as (direction is Forward) == (distance > 0), which is true when the movement
            // really went forward. Forward with -2 gives false, so the way back is Forward.
            var back = direction == SplineDirection.Forward == distance > 0f ? SplineDirection.Backward : SplineDirection.Forward;
            double home = path.Travel(p, moved, back);
            // Start and return may lie on either side of the seam, so the check below takes the
            // shorter of the two differences.
            double diff = Math.Abs(home - path.Evaluate(from).Percent);
            Assert.True(Math.Min(diff, 1.0 - diff) < 1e-4, $"back at {home}, set out from {from}");
        }
    }

    [Fact]
    public void ClosedPathsMeasureForwardAcrossTheSeamAndPassThroughTheirPoints()
    {
        var path = Circle(16, 10f);
        // From 0.875 forward to 0.125 crosses the seam and is a quarter lap, not the three
        // quarters between the two numbers.
        Assert.Equal(0.25f * path.Length, path.CalculateLength(0.875, 0.125), 2);
        Near(path.GetPoint(0), path.Evaluate(1.0).Position);
        Near(path.GetPoint(0), path.Evaluate(0.0).Position);
        for (int i = 0; i < path.PointCount; i++)
            Near(path.GetPoint(i), path.Evaluate(path.GetPointPercent(i)).Position);
    }

    [Fact]
    public void ChangingThePointsRebuildsTheTable()
    {
        var path = Line();
        // Reading the length first makes sure a table exists before the change, so a stale one
        // would show up below.
        Assert.Equal(10f, path.Length, 3);
        int version = path.Version;
        path.SetPoint(2, new Vector3(20, 0, 0));
        Assert.NotEqual(version, path.Version);
        Assert.Equal(20f, path.Length, 1);
        path.AddPoint(new Vector3(20, 0, 10));
        // The straight legs now add up to 30, and the margin allows for the way the curve is
        // measured.
        Assert.True(path.Length > 29f);
        // Percent is shared out by segment count, not by length: with four points, point 1 sits at
        // 1/3 although it is only 5 of about 30 units along. It was at 1/2 with three points.
        Assert.Equal(1.0 / 3.0, path.GetPointPercent(1), 6);
    }

    [Fact]
    public void QueriesAllocateNothingOnceTheTableIsBuilt()
    {
        var path = Circle(24, 30f);
        // Builds the table outside the measurement, since only the queries are meant to be free of
        // allocation.
        _ = path.Length;
        double sink = 0;
        void Work(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var q = new Vector3(i % 40 - 20, 1, i % 17 - 8);
                double p = path.Project(q);
                // Adding up the results keeps the calls in use, and the check at the end of the
                // test reads the sum.
                sink += path.Evaluate(p).Position.X + path.Travel(p, 3f, SplineDirection.Forward) + path.CalculateLength(0.1, p);
            }
        }
        // The least of several rounds, so a method the runtime compiles again mid-round is not counted.
        Assert.Equal(0, AllocationProbe.Bytes(() => Work(300), warmupRounds: 1, rounds: 4));
        Assert.False(double.IsNaN(sink));
    }

    /// <summary>
    /// A long path that winds back past itself (a city route): projection skips the stretches that
    /// cannot hold the nearest point, and must still find it from near the path and from afar,
    /// across the seam of a loop and within a part of the path.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, 1.0)]
    [InlineData(false, 0.0, 1.0)]
    [InlineData(false, 0.3, 0.55)]
    [InlineData(true, 0.62, 0.97)]
    public void ProjectionOfALongWindingPathFindsTheNearestPointOfTheWholeRange(bool closed, double from, double to)
    {
        // The fixed seed gives the same path and queries on each run, so a failure can be
        // repeated.
        var rng = new Random(7);
        var points = new List<Vector3>();
        var at = Vector3.Zero;
        float heading = 0f;
        for (int i = 0; i < 90; i++)
        {
            points.Add(at);
            // Each turn lies between -0.72 and 0.88 radians and averages 0.08, so over 90 points
            // the path tends to curl round one way and come near itself.
            heading += (float)(rng.NextDouble() - 0.45) * 1.6f;
            at += new Vector3(MathF.Cos(heading), (float)(rng.NextDouble() - 0.5) * 0.4f, MathF.Sin(heading)) * (4f + (float)rng.NextDouble() * 8f);
        }
        var path = new SplinePath { Closed = closed };
        path.SetPoints(points);

        const int Dense = 40000;
        for (int q = 0; q < 300; q++)
        {
            var anchor = points[rng.Next(points.Count)];
            // Each third query may lie up to 30 units from its anchor on the x and z axes, the
            // others up to 2. Far queries have many stretches at similar distances, which makes
            // skipping harder.
            float spread = q % 3 == 0 ? 60f : 4f;
            var query = anchor + new Vector3((float)(rng.NextDouble() - 0.5) * spread, (float)(rng.NextDouble() - 0.5) * spread * 0.3f, (float)(rng.NextDouble() - 0.5) * spread);
            float nearest = float.MaxValue;
            // The search covers only the requested range, as the projection must, so a nearer
            // point outside that range does not count.
            for (int k = 0; k <= Dense; k++)
                nearest = MathF.Min(nearest, Vector3.Distance(path.EvaluatePosition(from + (to - from) * k / Dense), query));
            double p = path.Project(query, from, to);
            // The tiny margin is for rounding at the limits of the range.
            Assert.InRange(p, from - 1e-9, to + 1e-9);
            float found = Vector3.Distance(path.EvaluatePosition(p), query);
            // Distances are compared, not percents, because where the path passes itself two
            // far-apart percents can be almost equally near.
            Assert.True(found <= nearest + 0.02f, $"query {query}: projected {found:F3} m away, the path comes within {nearest:F3} m");
        }
    }
}
