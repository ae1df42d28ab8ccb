/*
 * Drives the swipe recognizer with fed touches and checks which strokes it reports, when, and with
 * what values. A typical test starts a HeadlessHost, hooks a Catcher to the static OnSwipe event,
 * lets Path build the points, and has Stroke feed them one per frame until the finger lifts. Tests
 * that need the moment before the lift, or two fingers at once, feed the touches by hand instead.
 * The host is made before the Catcher because using disposes in reverse order, so the handler
 * comes off while the host is still alive.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class SwipeRecognizerTests
{
    const float Dt = 1f / 60f;
    static readonly Vector2 Origin = new(1000, 500);

    /// <summary>Records the swipes of the running engine for one test.</summary>
    sealed class Catcher : IDisposable
    {
        public readonly List<Swipe> swipes = new();
        readonly Action<Swipe> handler;
        public Catcher() { handler = swipes.Add; SwipeRecognizer.OnSwipe += handler; }
        public void Dispose() => SwipeRecognizer.OnSwipe -= handler;
    }

    /// <summary>One finger down on the first point, one frame per later point, lifted on the last.</summary>
    static void Stroke(HeadlessHost host, int id, IReadOnlyList<Vector2> points)
    {
        // The touch is set before the step because the step is what makes the engine read it. With
        // n points the finger is down for n frames and lifts in the next, so six points last 6 *
        // Dt from touch to lift.
        for (int i = 0; i < points.Count; i++)
        {
            Input.Feed.SetTouch(id, points[i].X, points[i].Y, true);
            host.Step();
        }
        var end = points[^1];
        Input.Feed.SetTouch(id, end.X, end.Y, false);
        host.Step();
    }

    /// <summary>A path from <see cref="Origin"/> of equal steps, turning by the given headings (degrees, y up).</summary>
    static List<Vector2> Path(float step, params float[] headings)
    {
        var p = Origin;
        // The start point is in the list too, so n headings give n + 1 points. Path(20, 0, 90)
        // gives (1000, 500), (1020, 500) and (1020, 520).
        var list = new List<Vector2> { p };
        foreach (var h in headings)
        {
            p += step * new Vector2(MathF.Cos(h * MathF.PI / 180f), MathF.Sin(h * MathF.PI / 180f));
            list.Add(p);
        }
        return list;
    }

    static float[] Repeat(float heading, int n) => Enumerable.Repeat(heading, n).ToArray();

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(45f)]
    [InlineData(135f)]
    [InlineData(315f)]
    public void AQuickStraightStrokeIsReportedOnLiftWithItsAngle(float heading)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        var path = Path(20, Repeat(heading, 5));   // 100 px in 0.1 s
        Stroke(host, 1, path);

        var s = Assert.Single(caught.swipes);
        Assert.Equal(heading, s.angle, 2);
        // The points are compared without tolerance, so the recognizer has to pass on the fed
        // positions unrounded.
        Assert.Equal((1, Origin, path[^1]), (s.fingerId, s.startPoint, s.endPoint));
        Assert.Equal(1f, s.direction.Length(), 4);
        // The lift comes six frames after the touch, which is 0.1 s, so 100 px makes 1000 px per
        // second.
        Assert.Equal(6 * Dt, s.duration, 4);
        Assert.Equal(100f / (6 * Dt), s.speed, 1);
    }

    [Fact]
    public void TheReportComesInTheFrameTheFingerLifts()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        var path = Path(25, Repeat(0, 4));
        foreach (var p in path)
        {
            Input.Feed.SetTouch(1, p.X, p.Y, true);
            host.Step();
        }
        // The finger has already moved 100 px, enough for a swipe, but nothing may be reported
        // while it is still down.
        Assert.Empty(caught.swipes);
        Input.Feed.SetTouch(1, path[^1].X, path[^1].Y, false);
        host.Step();
        // The lifted touch is still listed in this frame, which shows that the report and the
        // Ended phase fall together.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Single(caught.swipes);
    }

    /// <summary>
    /// Rows come mostly in pairs that bracket a limit, so a changed recognizer setting fails here
    /// once it leaves its bracket. Thirteen headings last 14 frames, or 0.233 s: 30 px is then
    /// about 129 px/s and fails, 40 px about 171 px/s and passes. In the last row the middle step
    /// of (2, 2) points 45 degrees off, more than the 40 degrees that fail above, and passes only
    /// because it is under 3 px long.
    /// </summary>
    public static TheoryData<string, List<Vector2>, bool> Strokes => new()
    {
        // Each failing stroke misses exactly one threshold and meets the others.
        { "too slow: 30 px in 0.23 s", Path(30f / 13, Repeat(0, 13)), false },
        { "slow enough: 40 px in 0.23 s", Path(40f / 13, Repeat(0, 13)), true },
        { "too short: 12 px", Path(6, 0, 0), false },
        { "long enough: 16 px", Path(8, 0, 0), true },
        { "too long in time: 0.33 s", Path(15, Repeat(0, 19)), false },
        { "just in time: 0.25 s", Path(15, Repeat(0, 14)), true },
        { "too bent: turns 90 degrees", Path(20, 0, 0, 0, 90, 90, 90), false },
        { "too bent: turns 40 degrees", Path(20, 0, 0, 20, 40, 40), false },
        { "bent within the limit: 30 degrees", Path(20, 0, 0, 15, 30, 30), true },
        { "a wobble smaller than the sample distance is not a turn", new List<Vector2> { Origin, Origin + new Vector2(30, 0), Origin + new Vector2(32, 2), Origin + new Vector2(60, 0) }, true },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void OnlyStrokesThatMeetEveryThresholdAreSwipes(string name, List<Vector2> path, bool reported)
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        Stroke(host, 1, path);
        // The name takes no part in the check; it tells in the failure message which row broke.
        Assert.True(reported == (caught.swipes.Count == 1), $"{name}: {caught.swipes.Count} swipes");
    }

    [Fact]
    public void ASwipeStartedWithinTheIntervalAfterTheLastIsDropped()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        var path = Path(20, Repeat(0, 5));
        Stroke(host, 1, path);
        host.RunSeconds(0.2f);
        Stroke(host, 2, path);                       // began 0.2 s after the first lifted
        Assert.Single(caught.swipes);
        host.RunSeconds(0.5f);
        Stroke(host, 3, path);                       // 0.5 s after the last reported one
        // The finger ids show which stroke was dropped, where a bare count of two would not.
        Assert.Equal(new[] { 1, 3 }, caught.swipes.Select(s => s.fingerId));
    }

    [Fact]
    public void TwoFingersSwipingTogetherAreBothReported()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        var a = Path(20, Repeat(90, 5));
        // The second path is shifted 400 px to the right so that the two fingers start apart.
        var b = Path(20, Repeat(180, 5)).Select(p => p + new Vector2(400, 0)).ToList();
        for (int i = 0; i < a.Count; i++)
        {
            Input.Feed.SetTouch(1, a[i].X, a[i].Y, true);
            Input.Feed.SetTouch(2, b[i].X, b[i].Y, true);
            host.Step();
        }
        // Finger 1 lifts one frame before finger 2, which fixes the order of the reports. Finger 2
        // then ends well within the interval after a reported swipe, yet counts, because its
        // stroke began before that report.
        Input.Feed.SetTouch(1, a[^1].X, a[^1].Y, false);
        host.Step();
        Input.Feed.SetTouch(2, b[^1].X, b[^1].Y, false);
        host.Step();
        Assert.Equal(new[] { (1, 90f), (2, 180f) }, caught.swipes.Select(s => (s.fingerId, MathF.Round(s.angle, 2))));
    }

    [Fact]
    public void WithSeveralSwipesOffASecondFingerIsNotFollowed()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        // This has to follow the creation of the host, whose recognizer is the current one, and
        // come before the first touch, so that it holds when the second finger lands.
        SwipeRecognizer.Current.allowMultipleSwipes = false;
        var a = Path(20, Repeat(0, 5));
        for (int i = 0; i < a.Count; i++)
        {
            Input.Feed.SetTouch(1, a[i].X, a[i].Y, true);
            Input.Feed.SetTouch(2, a[i].X, a[i].Y + 300, true);
            host.Step();
        }
        // Finger 2 is lifted first in the feed but in the same frame, so finger 1 is reported
        // because it was the one followed, not because it ended sooner.
        Input.Feed.SetTouch(2, a[^1].X, a[^1].Y + 300, false);
        Input.Feed.SetTouch(1, a[^1].X, a[^1].Y, false);
        host.Step();
        Assert.Equal(new[] { 1 }, caught.swipes.Select(s => s.fingerId));
    }

    [Fact]
    public void ACanceledFingerNeverSwipes()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        foreach (var p in Path(20, Repeat(0, 5)))
        {
            Input.Feed.SetTouch(1, p.X, p.Y, true);
            host.Step();
        }
        // The stroke so far would count as a swipe if lifted, so the cancel alone keeps it from
        // being reported. The second frame would catch a late report.
        Input.Feed.CancelTouch(1);
        host.Run(2);
        Assert.Empty(caught.swipes);
    }

    [Fact]
    public void SwipesRunOnRealTimeSoAStoppedClockStillSwipes()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        using var caught = new Catcher();
        // With game time stopped, a duration or speed measured on it would be zero or undefined,
        // so the stroke passes only on real time.
        Time.TimeScale = 0f;
        Stroke(host, 1, Path(20, Repeat(270, 5)));
        Assert.Equal(270f, Assert.Single(caught.swipes).angle, 2);
    }

    [Fact]
    public void AThrowingSubscriberIsLoggedAndTheOthersStillHearAndUnsubscribingStopsIt()
    {
        using var host = new HeadlessHost(frameTime: Dt);
        Action<Swipe> bad = _ => throw new InvalidOperationException("bad handler");
        // The bad handler is added before the Catcher and so is called first. A plain multicast
        // call would stop at its exception and the Catcher would hear nothing.
        SwipeRecognizer.OnSwipe += bad;
        using var caught = new Catcher();
        Stroke(host, 1, Path(20, Repeat(0, 5)));
        Assert.Single(caught.swipes);
        Assert.True(Log.Contains(LogLevel.Error, "bad handler"));

        SwipeRecognizer.OnSwipe -= bad;
        // The using disposes the Catcher again at the end of the test, so removing a handler that
        // is already gone must do no harm.
        caught.Dispose();
        Assert.Equal(0, SwipeRecognizer.Current.SubscriberCount);
        // The wait outlasts the interval between swipes; without it the second stroke could be
        // dropped and LastSwipe would still show finger 1.
        host.RunSeconds(0.6f);
        Stroke(host, 2, Path(20, Repeat(0, 5)));
        Assert.Single(caught.swipes);
        Assert.Equal(2, SwipeRecognizer.Current.LastSwipe?.fingerId);
    }

    /// <summary>
    /// The tiny negative y values are the risky ones. For (1, -1e-7) the angle is about -0.000006
    /// degrees, and adding 360 rounds to exactly 360 in a float, so it has to wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, -1e-7f, 0f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(-1f, -1e-7f, 180f)]
    [InlineData(1f, -1f, 315f)]
    public void AnglesStayInsideZeroTo360(float x, float y, float expected)
    {
        float a = Swipe.AngleOf(new Vector2(x, y));
        Assert.InRange(a, 0f, 359.9999f);
        Assert.Equal(expected, a, 3);
    }
}
