using Curbside.Content;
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
