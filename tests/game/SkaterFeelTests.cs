using Curbside.Content;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>How the park's skater feels: how high an ollie goes and how fast pushing gets it rolling.</summary>
public class SkaterFeelTests
{
    [Fact]
    public void AnOllieClearsAKerbWithRoomAndLandsWithItsSpeed()
    {
        using var g = new GameHost();
        SceneCatalog.Register(g.Host.Engine.Scenes);
        g.Host.LoadScene(10);
        var c = PlayerController.instance;
        Input.Feed.SetKey(Key.W, true);
        // A few pushes get the skater rolling briskly before the kerb at z = 20.
        Assert.True(g.Host.RunUntil(() => c.playerRb.position.Z > 13f, 200), "never reached the kerb");
        Assert.True(c.playerRb.velocity.Z > 0.6f * c.acceleration, $"only {c.playerRb.velocity.Z:0.0} on the way to the kerb");

        float ground = c.playerRb.position.Y, peak = 0f;
        Input.Feed.SetKey(Key.Space, true);
        g.Step();
        Input.Feed.SetKey(Key.Space, false);
        g.Step();
        Assert.True(c.isJumping);
        Assert.True(g.Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, c.playerRb.position.Y - ground);
            return c.landed && !c.isJumping;
        }, 90), "never landed");
        // High enough to count as airborne (above the near-ground reach of 1.3) but not absurd.
        Assert.InRange(peak, 1.5f, 3f);
        Assert.True(c.playerRb.position.Z > 21f, "landed short of the kerb");
        Assert.True(c.playerRb.velocity.Z > 0.5f * c.acceleration, "lost the speed: the board hit the kerb");
        Assert.False(GameManager.instance != null && GameManager.instance.playerIsCrashed);
    }

    /// <summary>Ollies after a crouch of so many seconds and reports the wheels' peak over the take-off and whether 0.6 s in the board was still out of the ground's reach.</summary>
    static (float peak, bool upAt06) OllieAfter(SessionPark s, float crouch)
    {
        s.Key(Key.Space, true);
        s.Run(crouch);
        float ground = s.Position.Y, peak = 0f;
        s.Key(Key.Space, false);
        bool upAt06 = false;
        float t = 0f;
        Assert.True(s.RunUntil(() =>
        {
            peak = MathF.Max(peak, s.Position.Y - ground);
            t += s.G.Host.FrameTime;
            if (MathF.Abs(t - 0.6f) < 0.5f * s.G.Host.FrameTime) upAt06 = !s.C.onGround;
            return t > 0.3f && s.C.landed && !s.C.isJumping;
        }, 3f), "never landed");
        s.Run(0.4f);
        return (peak, upAt06);
    }

    [Fact]
    public void ATapOllieHangsLongEnoughForTheGrindLessonAndAFullChargeGoesHigherWithoutFlyingAway()
    {
        using var s = new SessionPark();
        // The open ground right of the lane: flat from the start to the steps.
        s.Place(new System.Numerics.Vector3(8f, 0f, -15f), 0f);
        s.Key(Key.W, true);
        s.Run(1f);
        s.Key(Key.W, false);
        var tap = OllieAfter(s, 0.15f);
        var full = OllieAfter(s, 1.6f);
        // The grind lesson stops the clock 0.6 s after the ollie and the rail is caught only from
        // out of the ground's reach: a tap must still be up there then.
        Assert.True(tap.upAt06, $"a tap ({tap.peak:0.00} m) is already down in the ground's reach 0.6 s in");
        Assert.InRange(tap.peak, 1.7f, 2.4f);
        // The charge pays, clears the tallest rail ridden onto from flat ground (1.2 m) by far, and
        // is still a jump, not a flight.
        Assert.True(full.peak > tap.peak + 0.25f, $"a full charge {full.peak:0.00} m against a tap's {tap.peak:0.00} m");
        Assert.InRange(full.peak, 1.2f + 0.8f, 3f);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }

    /// <summary>
    /// Charges a full ollie standing at a place, pushes off and lets go of Space where the skater
    /// reaches the take-off; the wheels' peak over the take-off height.
    /// </summary>
    static float FullChargeOllieFrom(SessionPark s, System.Numerics.Vector3 start, float yaw, Func<System.Numerics.Vector3, bool> atTakeOff)
    {
        // At rest there: nothing left of an earlier ride pushes it on while it charges.
        s.C.ResetSpeed();
        s.C.speedTarget = 0f;
        s.Place(start, yaw);
        s.Key(Key.Space, true);
        s.Run(1.6f);
        Assert.True(MathF.Abs(s.Position.X - start.X) < 0.05f && MathF.Abs(s.Position.Z - start.Z) < 0.05f, "rolled away while charging");
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => atTakeOff(s.Position), 4f), $"never reached the take-off from {start}");
        s.Key(Key.W, false);
        Assert.True(s.C.crouchHoldingTimer >= 1.5f, "the charge was not full");
        Assert.True(MathF.Abs(s.Position.Y - SkaterSkeleton.WheelDrop) < 0.5f, $"took off from {s.Position}, not from the ground by the slope");
        float ground = s.Position.Y, peak = 0f, t = 0f;
        s.Key(Key.Space, false);
        Assert.True(s.RunUntil(() =>
        {
            peak = MathF.Max(peak, s.Position.Y - ground);
            t += s.G.Host.FrameTime;
            return t > 0.3f && s.C.landed && !s.C.isJumping;
        }, 3f), $"never landed after the take-off from {start}");
        s.Run(0.3f);
        return peak;
    }

    /// <summary>Where the skater rolls beside or over the park's first slope (x -4..4 from z 30 up), at 60 and at 30 frames a second.</summary>
    public static TheoryData<string, float, float, float, float, int> SlopeRides
    {
        get
        {
            var rides = new TheoryData<string, float, float, float, float, int>();
            foreach (int fps in new[] { 60, 30 })
                foreach (var (ride, x, z, yaw, takeOff) in Rides) rides.Add(ride, x, z, yaw, takeOff, fps);
            return rides;
        }
    }

    static readonly (string, float, float, float, float)[] Rides =
    {
        // Along the low side, the slope's edge a hand's width beside the wheels: the side probes see it all the way.
        ("along its right side, near the foot", 4.35f, 22f, 0f, 30.6f),
        ("along its right side, further up", 4.35f, 22f, 0f, 32.7f),
        ("along its left side", -4.35f, 22f, 0f, 31.1f),
        // Across it near the foot, onto it over its low side edge.
        ("across, at the foot", -8f, 30.4f, 90f, 0f),
        ("across, a step up", -8f, 31f, 90f, 0f),
    };

    [Theory, MemberData(nameof(SlopeRides))]
    public void AFullChargeOllieBesideOrAcrossASlopeGoesNoHigherThanOnTheFlat(string ride, float x, float z, float yaw, float takeOff, int fps)
    {
        using var s = new SessionPark(frameTime: 1f / fps);
        float flat = FullChargeOllieFrom(s, new System.Numerics.Vector3(8f, 0f, -15f), 0f, p => p.Z >= -5f);
        System.Numerics.Vector3 start = new(x, 0f, z);
        float peak = yaw == 0f
            ? FullChargeOllieFrom(s, start, yaw, p => p.Z >= takeOff)
            : FullChargeOllieFrom(s, start, yaw, p => p.X >= takeOff);
        // The step climber's lift must not stack on the pop (the slope beside or underfoot gives no
        // extra height), nor hop the skater so the pop is refused as just after a landing.
        Assert.True(peak <= flat + 0.15f && peak >= flat - 0.3f, $"{ride} at {fps} fps: {peak:0.00} m against {flat:0.00} m on the flat");
        Assert.InRange(flat, 2f, 3f);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }

    [Fact]
    public void RollingIntoTheLaneKerbClimbsItWithoutAJump()
    {
        using var s = new SessionPark();
        // Pushing off just short of it, too slow for the board's round edge to ride up it alone.
        s.Place(new System.Numerics.Vector3(0f, 0f, ParkLayout.KerbZ - 0.7f), 0f);
        s.Key(Key.W, true);
        float rise = 0f;
        Assert.True(s.RunUntil(() =>
        {
            rise = MathF.Max(rise, s.C.playerRb.velocity.Y);
            return s.Position.Z > ParkLayout.KerbZ + 2f;
        }, 4f), $"stuck at the kerb at z {s.Position.Z:0.00}");
        s.Key(Key.W, false);
        Assert.False(s.C.isJumping);
        // Lifted onto it, not thrown: no more than one lift's speed upward.
        Assert.InRange(rise, 0.5f, s.C.stepHeightForce / s.C.playerRb.mass + 0.1f);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }

    static PlayerController Park(GameHost g)
    {
        SceneCatalog.Register(g.Host.Engine.Scenes);
        g.Host.LoadScene(10);
        return PlayerController.instance;
    }

    static void Tap(GameHost g, Key key)
    {
        Input.Feed.SetKey(key, true);
        g.Step();
        Input.Feed.SetKey(key, false);
        g.Step();
    }

    [Fact]
    public void UpThenDownInTheAirAndSpaceHeldAtTheLandingRollsAManual()
    {
        using var g = new GameHost();
        var c = Park(g);
        Input.Feed.SetKey(Key.W, true);
        g.Host.RunSeconds(1f);
        Input.Feed.SetKey(Key.W, false);
        Input.Feed.SetKey(Key.Space, true);
        g.Host.RunSeconds(0.2f);
        Input.Feed.SetKey(Key.Space, false);
        g.Step();
        Assert.True(g.Host.RunUntil(() => !c.nearGround, 30), "never left the ground");
        Tap(g, Key.UpArrow);
        Tap(g, Key.DownArrow);
        Assert.True(c.canActivateManual);
        Input.Feed.SetKey(Key.Space, true);
        Assert.True(g.Host.RunUntil(() => c.landed, 120), "never landed");
        Assert.True(c.isManualing);
        Assert.Equal(SkaterState.Manual, c.animator.State);
        Input.Feed.SetKey(Key.Space, false);
    }

    [Fact]
    public void RidingIntoTheLaneWallStumblesTheSkaterAway()
    {
        using var g = new GameHost();
        var c = Park(g);
        // A stumble is Easy's answer to a wall; the park plays on Hard, where the same ride crashes.
        SaveManager.data.difficulty = 1;
        // Start past the steps, heading for the wall at the end of the lane.
        c.playerRb.position = new System.Numerics.Vector3(0f, c.playerRb.position.Y, 66f);
        c.transform.Position = c.playerRb.position;
        Input.Feed.SetKey(Key.W, true);
        Assert.True(g.Host.RunUntil(() => c.animator.State == SkaterState.Stumble, 400), "never stumbled");
        Input.Feed.SetKey(Key.W, false);
        g.Host.RunSeconds(0.3f);
        Assert.True(MathX.Angle(c.transform.Forward, System.Numerics.Vector3.UnitZ) > 60f, "still facing the wall");
        Assert.False(GameManager.instance.playerIsCrashed);
    }

    [Fact]
    public void AFingerDraggedUpOnTheLeftHalfPushesAndOneLiftedOnTheRightOllies()
    {
        using var g = new GameHost();
        Screen.SetWindowSize(1280, 720);
        var c = Park(g);
        Input.Feed.SetTouch(1, 300f, 200f, true);
        g.Step();
        Input.Feed.SetTouch(1, 300f, 320f, true);
        g.Host.RunSeconds(1.5f);
        Assert.True(c.speed > 10f, $"speed {c.speed}");

        Input.Feed.SetTouch(2, 1000f, 300f, true);
        g.Host.RunSeconds(0.3f);
        Assert.True(c.IsCrouching());
        Input.Feed.SetTouch(2, 1000f, 300f, false);
        g.Step();
        g.Step();
        Assert.True(c.isJumping);
        Input.Feed.SetTouch(1, 300f, 320f, false);
    }
    [Fact]
    public void TheFirstPushFromAStandstillMovesTheSkaterAtOnce()
    {
        using var g = new GameHost();
        var c = Park(g);
        g.Host.RunSeconds(0.5f);
        Assert.True(c.playerRb.velocity.Length() < 0.1f);
        Input.Feed.SetKey(Key.W, true);
        float t = 0f;
        while (t < 1f && c.playerRb.velocity.Length() < 1f)
        {
            g.Step();
            t += g.Host.FrameTime;
        }
        Input.Feed.SetKey(Key.W, false);
        Assert.True(t <= 0.2f, $"rolling only after {t:0.00} s");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void RidingBackwardsAndSteeringPivotsBackToRegularInHalfASecond(float steer)
    {
        using var g = new GameHost();
        var c = Park(g);
        Input.Feed.SetKey(Key.W, true);
        g.Host.RunSeconds(1.2f);
        Input.Feed.SetKey(Key.W, false);
        g.Host.RunSeconds(0.3f);
        Assert.True(c.speed > 0f && c.nearGround);
        c.stance.LocalRotation = MathX.Euler(0f, 180f, 0f);
        // Steering every frame (the keys, or none: the riding pose is asked for each frame either way).
        var key = steer > 0f ? Key.D : Key.A;
        if (steer != 0f) Input.Feed.SetKey(key, true);
        float t = 0f;
        while (t < 1f && MathX.Angle(c.stance.Forward, c.transform.Forward) > 0.5f)
        {
            g.Step();
            t += g.Host.FrameTime;
        }
        if (steer != 0f) Input.Feed.SetKey(key, false);
        Assert.InRange(t, 0.45f, 0.55f);
    }
    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void ACarvedTurnRollsWhereTheBoardPoints(Key key)
    {
        using var g = new GameHost();
        var c = Park(g);
        // Open ground behind the start, clear of the pillar and the box by the lane.
        c.playerRb.position = new System.Numerics.Vector3(0f, c.playerRb.position.Y, -17f);
        c.transform.Position = c.playerRb.position;
        Input.Feed.SetKey(Key.W, true);
        g.Host.RunSeconds(1.2f);
        Input.Feed.SetKey(Key.W, false);
        Input.Feed.SetKey(key, true);
        float worst = 0f;
        for (int i = 0; i < 50; i++)
        {
            g.Step();
            var v = c.playerRb.velocity;
            v.Y = 0f;
            var f = c.transform.Forward;
            f.Y = 0f;
            if (i > 10) worst = MathF.Max(worst, MathX.Angle(v, f));
        }
        Input.Feed.SetKey(key, false);
        Assert.True(MathX.Angle(c.transform.Forward, System.Numerics.Vector3.UnitZ) > 30f, $"hardly turned: {c.transform.Forward} at {c.playerRb.position}, state {c.animator.State}");
        Assert.True(worst < 6f, $"sliding {worst:0.0} degrees off where the board points");
    }
    /// <summary>Degrees turned since <paramref name="from"/>: right is positive.</summary>
    static float Turned(PlayerController c, System.Numerics.Vector3 from) =>
        MathX.SignedAngle(from, c.transform.Forward, System.Numerics.Vector3.UnitY);

    [Theory]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.D, 1f)]
    public void LettingGoOfTheSteeringStopsTheTurnAtOnce(Key key, float side)
    {
        // The open lower ground past the steps, off the lane to the turn's side, so the carve
        // clears the lane's end wall and the ride wall.
        using var s = new SessionPark();
        s.Place(new System.Numerics.Vector3(8f * side, Content.Sandbox.ParkLayout.LowerFloor, 60f), 0f);
        var c = s.C;
        var g = s.G;
        Input.Feed.SetKey(Key.W, true);
        g.Host.RunSeconds(1.5f);
        Input.Feed.SetKey(Key.W, false);
        g.Host.RunSeconds(0.2f);
        var start = c.transform.Forward;

        Input.Feed.SetKey(key, true);
        g.Host.RunSeconds(1f);
        Input.Feed.SetKey(key, false);
        float atRelease = Turned(c, start);
        g.Host.RunSeconds(0.15f);
        float soon = Turned(c, start);
        g.Host.RunSeconds(0.6f);
        float settled = Turned(c, start);

        Assert.True(c.speed > 10f && !s.Logged("OnCrashed"), $"the ride ended: speed {c.speed} at {s.Position}");
        // A second of full steering at speed is a right angle or so, all of it while the key is down.
        Assert.InRange(side * atRelease, 80f, 110f);
        Assert.True(MathF.Abs(settled - atRelease) < 5f, $"carried on {settled - atRelease:0.0} degrees after the release");
        Assert.True(MathF.Abs(settled - soon) < 0.5f, $"still turning 0.15 s after the release: {settled - soon:0.0} degrees more");
    }
}
