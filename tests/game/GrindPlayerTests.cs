/*
 * Checks a skater's grinds by building a small world with GrindRig, throwing the skater at an
 * obstacle and stepping the game by hand. A typical test builds the rig, sets the friction or
 * stance it needs, snaps the skater on, runs a number of steps and then reads the grind
 * controller, the body, the journal or the recorded start and finish events. Friction, touch
 * input, save data and the journal are reached through static members, so a rig belongs to one
 * test and is disposed when that test ends. Step counts stand for time: 50 steps are one second.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;
using Curbside.Content.Level;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Story;

namespace Curbside.Tests.Game;

/// <summary>The player's grinds on the bare skater: snapping, the grind step, leaving a rail, crashes.</summary>
public class GrindPlayerTests
{
    /// <summary>
    /// Seconds per game step. Only the cooldown test reads it; the step counts elsewhere have the
    /// same 0.02 worked into them, such as 25 steps for half a second.
    /// </summary>
    const float Dt = 0.02f;

    // A rail along +z at height 4, long enough for several seconds of grinding.
    static readonly Vector3 RailStart = new(0, 4, -5), RailEnd = new(0, 4, 195);

    /// <summary>
    /// The path runs towards +z and is 200 long, so a grind position of 0 lies at z = -5. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    static GrindRig FlatRail(GrindType type = GrindType.Rail) =>
        new(_ => GrindRig.Obstacle(type, RailStart, RailEnd));

    /// <summary>Just above the rail, clear of it so the body does not bounce off before the snap.</summary>
    static Vector3 Above(float z) => new(0, 5.2f, z);

    /// <summary>
    /// Fails at once when the snap does not happen, so later assertions never run on a skater that
    /// is merely flying. The board stays held afterwards, which keeps the grind going until a test
    /// lifts the finger. The snap may take up to three frames, so tests that measure change take
    /// their baseline after it.
    /// </summary>
    static void SnapOnto(GrindRig g, float z = 0f, float speed = 10f)
    {
        Assert.True(g.SnapFrom(Above(z), new Vector3(0, 0, speed)), "the skater did not lock onto the rail");
    }

    static int Count(string name, string text) => Journal.Entries.Count(e => e.Name == name && e.Text == text);

    // ---- snapping -----------------------------------------------------------------------------

    [Fact]
    public void FlyingAtTenOntoARailThirtyDegreesOffStartsTheGrindAtEightAndAHalf()
    {
        // A unit direction 30 degrees from the flight along +z. Projecting the speed onto it would
        // give 10 × cos 30° = 8.66, which two decimals tell apart from the expected 8.5.
        var dir = new Vector3(MathF.Sin(MathF.PI / 6f), 0, MathF.Cos(MathF.PI / 6f));
        using var g = new GrindRig(_ => GrindRig.Obstacle(GrindType.Rail, new Vector3(0, 4, 0) - dir * 20f, new Vector3(0, 4, 0) + dir * 20f));
        Assert.True(g.SnapFrom(Above(0f), new Vector3(0, 0, 10)));
        // The speed is set at the snap and the first grind step has not yet run in that frame.
        Assert.Equal(8.5f, g.Grind.speed, 2);
        Assert.True(g.Grind.gridingDirection);
    }

    /// <summary>
    /// Columns are horizontal speed, finger on the board, grounded, and whether a grind should
    /// start. The speeds 1.5 and 0.9 sit on either side of the minimum of 1, and the two last rows
    /// each spoil one condition of the first.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> SnapConditions => new()
    {
        { 10f, true, false, true },
        { 1.5f, true, false, true },
        { 0.9f, true, false, false }, // too slow
        { 10f, false, false, false },  // no finger on the board
        { 10f, true, true, false },    // the fall manager says the skater touches ground
    };

    [Theory, MemberData(nameof(SnapConditions))]
    public void TheSkaterLocksOnOnlyWhenFastEnoughHoldingTheBoardAndInTheAir(float horizontalSpeed, bool holding, bool grounded, bool snaps)
    {
        // Flies the skater by hand because SnapFrom would press the board in every case.
        using var g = FlatRail();
        if (grounded) g.Falls.RaiseGrounded(true);
        g.Fly(Above(0f), new Vector3(0, 0, horizontalSpeed));
        GrindRig.HoldBoard(holding);
        g.Step(3);
        // Asked of the events: a grind started too slowly stalls within a few steps.
        Assert.Equal(snaps, g.Events.Contains("start Rail"));
    }

    [Fact]
    public void TheGrindTakesTheBodyOutOfTheSimulationAndReportsItsStart()
    {
        using var g = FlatRail(GrindType.Ledge);
        SnapOnto(g);
        Assert.True(g.Grind.isGrinding);
        Assert.True(g.Grind.IsGrinding());
        Assert.True(g.Body.isKinematic);
        Assert.False(g.Controller.HasControl());
        Assert.Equal(new[] { "start Ledge" }, g.Events);
    }

    /// <summary>
    /// The first pulse comes one interval after the start, not with it: 25 steps are 0.5 s, which
    /// has room for pulses at 0.2 and 0.4 only.
    /// </summary>
    [Fact]
    public void TheBoardRumblesAndSoundsWhileItGrindsAndFallsSilentAfter()
    {
        using var g = FlatRail();
        SnapOnto(g);
        Assert.Equal("rail", g.LoopPlaying);
        Assert.True(g.Loop.loop);
        g.Step(25);
        Assert.Equal(2, GrindRig.GrindPulses); // one every 0.2 s
        g.Grind.requestDismount = true;
        g.Step();
        Assert.Null(g.LoopPlaying);
        // Counted after the step that ended the grind, so the half second that follows must add
        // nothing.
        int pulses = GrindRig.GrindPulses;
        g.Step(25);
        Assert.Equal(pulses, GrindRig.GrindPulses);
    }

    /// <summary>
    /// Plant has no clip of its own and shares the ledge sound, while its events still carry its
    /// own name.
    /// </summary>
    [Theory]
    [InlineData(GrindType.Rail, "Rail", "rail")]
    [InlineData(GrindType.Ledge, "Ledge", "ledge")]
    [InlineData(GrindType.Plant, "Plant", "ledge")]
    public void TheObstaclesKindNamesTheEventsAndPicksTheSound(GrindType type, string name, string clip)
    {
        using var g = FlatRail(type);
        SnapOnto(g);
        Assert.Equal(clip, g.LoopPlaying);
        g.Grind.requestDismount = true;
        g.Step();
        Assert.Equal(new[] { $"start {name}", $"finish {name}" }, g.Events);
    }

    // ---- the grind step -----------------------------------------------------------------------

    [Fact]
    public void TheSkaterRidesThePathAtItsSpeedFacingAlongIt()
    {
        using var g = FlatRail();
        RemoteConfigManager.grindFriction = 0f;
        SnapOnto(g, z: 0f);
        // Lets the first grind steps place the body on the path before the starting figures are
        // read.
        g.Step(2);
        float z0 = g.Body.position.Z;
        float at0 = g.Grind.grindingPosition;
        g.Step(25);
        // Half a second on at the grind's speed, on the rail and riding above it.
        Assert.Equal(at0 + 0.5f * g.Grind.speed, g.Grind.grindingPosition, 3);
        // Path distance turns into z by subtracting 5, as the rail begins at z = -5.
        Assert.Equal(g.Grind.grindingPosition - 5f, g.Body.position.Z, 3);
        Assert.True(g.Body.position.Z > z0 + 4.9f);
        Assert.Equal(4f + g.PathHeight, g.Body.position.Y, 3);
        Assert.Equal(0f, g.Body.position.X, 3);
        Assert.True(Vector3.Dot(g.Controller.transform.Forward, Vector3.UnitZ) > 0.999f);
        Assert.Equal(g.Body.position, g.Controller.transform.Position);
    }

    /// <summary>
    /// The loss per second is friction / balance × 0.25, here 10 / 3 × 0.25 = 0.8333, and 50 steps
    /// make one second.
    /// </summary>
    [Fact]
    public void AFlatGrindLosesFrictionOverBalanceAQuarterAtATime()
    {
        using var g = FlatRail();
        Assert.Equal(10f, RemoteConfigManager.grindFriction);
        Assert.Equal(3f, g.Controller.balance);
        SnapOnto(g);
        g.Step(2);
        float before = g.Grind.speed;
        g.Step(50);
        Assert.Equal(-0.8333f, g.Grind.speed - before, 3);
    }

    /// <summary>
    /// Downhill gain is 5 × (1 + degrees / 180) × 0.5 and leaves friction out: at 45 degrees, 5 ×
    /// 1.25 × 0.5 = 3.125. Uphill, the friction loss grows by the same bracket: at 30 degrees, 10 ×
    /// 1.1667 × 0.25 / 3 = 0.972. On the flat the bracket is 1, so friction 6 costs 0.5.
    /// </summary>
    public static TheoryData<float, float, float> SlopeCases => new()
    {
        // Degrees of the rail (positive climbs along the travel), grind friction, change per second.
        { -45f, 10f, 3.125f },              // slope -0.25 with acceleration 5
        { -20f, 10f, 5f * (1f + 20f / 180f) * 0.5f },
        { 30f, 10f, -10f * (1f + 30f / 180f) * 0.25f / 3f },
        { 0f, 6f, -0.5f },
    };

    [Theory, MemberData(nameof(SlopeCases))]
    public void SpeedFallsUphillAndGrowsDownhillByTheSlope(float degrees, float friction, float perSecond)
    {
        float r = degrees * MathF.PI / 180f;
        var along = new Vector3(0, MathF.Sin(r), MathF.Cos(r));
        // Height 30 leaves room for the steepest rail, whose low end is 40 × sin 45° = 28.3
        // further down.
        var mid = new Vector3(0, 30, 0);
        using var g = new GrindRig(_ => GrindRig.Obstacle(GrindType.Rail, mid - along * 40f, mid + along * 40f));
        RemoteConfigManager.grindFriction = friction;
        Assert.True(g.SnapFrom(mid + new Vector3(0, 1.4f, 0), new Vector3(0, 0, 12)));
        g.Step(3);
        float before = g.Grind.speed;
        g.Step(25);
        // 25 steps are half a second, hence half of the change per second.
        Assert.Equal(perSecond * 0.5f, g.Grind.speed - before, 3);
    }

    /// <summary>
    /// The first leg is 8 long and the second 10. From z = -3 the skater starts 2 along the path
    /// and covers about 12 in 60 steps, which ends some 6 into the second leg and short of its end.
    /// </summary>
    [Fact]
    public void TheGrindFollowsABendInThePath()
    {
        using var g = new GrindRig(_ => GrindRig.Obstacle(GrindType.Ledge, RailStart, new Vector3(0, 4, 3), new Vector3(8, 4, 9)));
        RemoteConfigManager.grindFriction = 0f;
        SnapOnto(g, z: -3f);
        g.Step(60);
        Assert.True(g.Grind.grinding);
        // Past the corner: on the second leg, facing along it.
        var p = g.Body.position;
        Assert.True(p.X > 1f);
        // The second leg runs 8 in x for 6 in z from the corner at z = 3, so z grows by 0.75 per
        // unit of x, and its unit direction is (0.8, 0, 0.6).
        Assert.Equal(3f + p.X * 0.75f, p.Z, 2);
        Assert.True(Vector3.Dot(g.Controller.transform.Forward, new Vector3(0.8f, 0, 0.6f)) > 0.999f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void TheStanceKeepsTheWayTheSkaterStoodAtTheStart(float stanceYaw, bool regular)
    {
        using var g = FlatRail();
        // Must be turned before the snap, since the grind reads the stance when it starts.
        g.Rig.Stance.LocalRotation = MathX.Euler(0f, stanceYaw, 0f);
        SnapOnto(g);
        Assert.Equal(regular, g.Grind.isRegular);
        // Knocks the stance a quarter turn off, so the check below passes only if the grind itself
        // turns it back.
        g.Rig.Stance.LocalRotation = MathX.Euler(0f, 90f, 0f);
        g.Step(2);
        Assert.True(MathX.Angle(g.Rig.Stance.LocalRotation, MathX.Euler(0f, stanceYaw, 0f)) < 0.1f);
    }

    [Fact]
    public void TheRightStickSwitchesTheGrindOnce()
    {
        using var g = FlatRail();
        SnapOnto(g);
        g.Step();
        Assert.Equal(SkaterState.Grind50_50, g.Rig.Animations.State);
        Input.Feed.SetKey(Key.DownArrow, true);
        Input.Feed.SetKey(Key.LeftArrow, true);
        g.Step(2);
        Assert.Equal(SkaterState.FeebleBS, g.Rig.Animations.State);
        Assert.False(g.Rig.Animations.canSwitchGrind);
        // Down is still held, so the stick now points another way. The pose must stay, because the
        // one switch has been used.
        Input.Feed.SetKey(Key.LeftArrow, false);
        g.Step(2);
        Assert.Equal(SkaterState.FeebleBS, g.Rig.Animations.State);
    }

    // ---- leaving the rail ---------------------------------------------------------------------

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void LiftingTheFingerKicksTheSkaterOffToItsRightAndUp(float way)
    {
        // Multiplying by way folds both travel directions into one set of checks. Starting at z =
        // 45 keeps the skater far from both ends, so only the lifted finger can end the grind.
        using var g = FlatRail();
        g.Grind.jumpOffForce = 300f;       // 5 per second on the 60 kg body
        g.Grind.jumpOffRightForce = 120f;  // 2 per second
        Assert.True(g.SnapFrom(Above(45f), new Vector3(0, 0, 10f * way)));
        g.Step(5);
        var right = g.Controller.transform.Right;
        Assert.Equal(way, right.X, 3);
        GrindRig.HoldBoard(false);
        // Leaving takes two steps: the first turns the lifted finger into a dismount request, the
        // second carries it out.
        g.Step();
        Assert.True(g.Grind.requestDismount);
        g.Step();
        Assert.False(g.Grind.grinding);
        Assert.False(g.Body.isKinematic);
        Assert.True(g.Controller.isJumping);
        Assert.Equal(SkaterState.Jump, g.Rig.Animations.State);
        // The kick acted in the step that ended the grind, with the skater's drag of 1.
        var v = g.Body.velocity;
        // The sideways 2 per second less one step of drag is 2 × 0.98 = 1.96.
        Assert.InRange(v.X * way, 1.8f, 2.05f);
        Assert.True(v.Y > 3f, $"up {v.Y}");
        Assert.True(v.Z * way > 9f, $"along {v.Z}");
        Assert.False(Journal.Contains("ragdoll"));
        Assert.Equal(1, Count("sound", "jump"));
    }

    [Fact]
    public void DuringTheAutomaticLessonTheFingerCannotEndTheGrindAndARequestedEndDoesNotJump()
    {
        using var g = FlatRail();
        Assert.True(g.SnapFrom(Above(0f), new Vector3(0, 0, 10)));
        // Set once the grind is running, so the snap itself happens under normal play.
        SaveManager.data.isDoingGrindAutoTutorial = true;
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>(t => t.canJump = false);
        GrindRig.HoldBoard(false);
        g.Step(3);
        Assert.True(g.Grind.grinding);
        Assert.False(g.Grind.requestDismount);

        // A request made directly still ends the grind, but with canJump false there is no kick
        // and no jump sound.
        g.Grind.requestDismount = true;
        g.Step();
        Assert.False(g.Grind.grinding);
        Assert.False(g.Controller.isJumping);
        Assert.Equal(0, Count("sound", "jump"));
        Assert.Same(tutorial, TutorialManager.instance);
    }

    public static TheoryData<string, bool> StallCases => new()
    {
        { "middle", true },
        { "start", false },
        { "end", false },
    };

    [Theory, MemberData(nameof(StallCases))]
    public void RunningOutOfSpeedMidRailCrashesButAtAnEndJustDrops(string where, bool crash)
    {
        using var g = FlatRail();
        SnapOnto(g);
        g.Step(3);
        var grind = g.Grind;
        float total = grind.grindObstacle.PathTotalLength;
        // The middle is 100 along the 200 long path. Both position fields are moved to the same
        // point, so they agree when the next step finds the speed at zero.
        grind.grindingPosition = where switch { "start" => 0f, "end" => total, _ => total / 2f };
        grind.previousPosition = grind.grindObstacle.GetPointOnRail(grind.grindingPosition, g.PathHeight);
        grind.speed = 0f;
        g.Step();
        Assert.False(grind.grinding);
        Assert.Equal(crash, Journal.Contains("ragdoll"));
        Assert.Equal(crash, g.Falls.ragdollRequested);
        Assert.False(g.Controller.isJumping);
        Assert.Equal(new[] { "start Rail", "finish Rail" }, g.Events);
    }

    /// <summary>
    /// Friction takes 0.8333 per second, so falling from 2 to 1 needs about 1.2 s, well inside the
    /// 200 frames (4 s) allowed. A single step costs under 0.02, which is why the recorded speed
    /// lies just below 1.
    /// </summary>
    [Fact]
    public void AGrindThatSlowsBelowTheMinimumInTheMiddleRagdollsWithItsTravel()
    {
        using var g = FlatRail();
        SnapOnto(g, speed: 2f);
        // Friction takes a little over a second to bring 2 under 1.
        Assert.True(g.Rig.Game.Host.RunUntil(() => !g.Grind.grinding, 200));
        var crash = Journal.Entries.Single(e => e.Name == "ragdoll");
        // The journal holds the velocity as comma-separated numbers; the invariant culture keeps
        // the parsing independent of the machine's locale.
        var parts = crash.Text.Split(',').Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(0f, parts[0], 2);
        Assert.Equal(0f, parts[1], 2);
        Assert.InRange(parts[2], 0.9f, 1.0f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void RunningOffAnEndCarriesTheGrindSpeedIntoTheAir(float way)
    {
        using var g = FlatRail();
        RemoteConfigManager.grindFriction = 0f;
        // Both starts lie 10 before the end being approached, about a second of travel at this
        // speed.
        Assert.True(g.SnapFrom(Above(way > 0 ? 185f : 5f), new Vector3(0, 0, 10f * way)));
        Assert.True(g.Rig.Game.Host.RunUntil(() => !g.Grind.grinding, 200));
        Assert.False(Journal.Contains("ragdoll"));
        Assert.True(g.Controller.HasControl());
        // The grind's speed (a touch over 10 from the drop onto the rail) less one step of drag.
        var v = g.Body.velocity;
        Assert.InRange(v.Z * way, 9.7f, 10.2f);
        Assert.Equal(0f, v.X, 3);
        Assert.InRange(g.Body.position.Z - (way > 0 ? RailEnd.Z : RailStart.Z), -0.5f, 0.5f);
    }

    [Fact]
    public void AStopWhileCrashedKeepsTheControlHold()
    {
        using var g = FlatRail();
        SnapOnto(g);
        // The flag must be up before the stop: with it set, stopping ends the grind but leaves the
        // body kinematic and the player without control. The second stop must not raise another
        // finish event.
        g.Hub.playerIsCrashed = true;
        g.Grind.StopGrinding();
        g.Grind.StopGrinding();
        Assert.False(g.Grind.grinding);
        Assert.False(g.Controller.HasControl());
        Assert.True(g.Body.isKinematic);
        Assert.Equal(0.5f, g.Grind.cooldown);
        Assert.Equal(new[] { "start Rail", "finish Rail" }, g.Events);
    }

    [Fact]
    public void AWallStumbleEndsTheGrindThroughItsOldName()
    {
        using var g = FlatRail();
        SnapOnto(g);
        g.Grind.StopGrind();
        Assert.False(g.Grind.grinding);
        Assert.True(g.Controller.HasControl());
        Assert.False(g.Body.isKinematic);
        // The rig sets drag to 0 after it is built, so a value of 1 shows that grinding put the
        // skater's normal drag back.
        Assert.Equal(1f, g.Body.drag);
    }

    // ---- cooldown and respawn -----------------------------------------------------------------

    [Fact]
    public void NoGrindStartsWithinHalfASecondOfTheLastOne()
    {
        using var g = FlatRail();
        SnapOnto(g);
        g.Grind.requestDismount = true;
        g.Step();
        Assert.False(g.Grind.grinding);
        double stoppedAt = Time.GameTime;

        // Keep the skater flying over the rail with the board held until it locks on again.
        int frames = 0;
        while (!g.Grind.grinding && frames++ < 100)
        {
            // Put back over the rail before each step, as the skater would otherwise fly on and
            // fall away while the cooldown runs.
            g.Fly(Above(20f), new Vector3(0, 0, 10));
            g.Step();
        }
        Assert.True(g.Grind.grinding);
        double waited = Time.GameTime - stoppedAt;
        // The lock can come only on a whole step, so up to one step beyond the half second is
        // allowed; 1e-4 absorbs rounding.
        Assert.InRange(waited, 0.5 - 1e-4, 0.5 + Dt + 1e-4);
    }

    [Fact]
    public void ARespawnForgetsTheGrind()
    {
        using var g = FlatRail();
        SnapOnto(g);
        g.Grind.requestDismount = true;
        g.Step();
        // Makes sure the cooldown is running, so that its zero after the respawn proves a reset.
        Assert.True(g.Grind.cooldown > 0f);
        GameManager.RaiseRespawn();
        var grind = g.Grind;
        Assert.Null(grind.grindObstacle);
        Assert.False(grind.grinding);
        Assert.False(grind.gridingDirection);
        Assert.False(grind.requestDismount);
        Assert.False(grind.isRegular);
        Assert.Equal(0f, grind.speed);
        Assert.Equal(0f, grind.cooldown);
    }

    /// <summary>
    /// A stop keeps the obstacle and starts the cooldown. No step runs before the checks, so both
    /// would change only if the respawn were still heard.
    /// </summary>
    [Fact]
    public void ADisabledControllerNoLongerHearsRespawns()
    {
        using var g = FlatRail();
        SnapOnto(g);
        g.Grind.StopGrinding();
        g.Grind.enabled = false;
        GameManager.RaiseRespawn();
        Assert.NotNull(g.Grind.grindObstacle);
        Assert.Equal(0.5f, g.Grind.cooldown);
    }

    // ---- allocations --------------------------------------------------------------------------

    [Fact]
    public void GrindingAllocatesNothing()
    {
        using var g = FlatRail();
        RemoteConfigManager.grindFriction = 0f;
        SnapOnto(g, z: -4f);
        // The vibration pulses write to the journal, whose list grows now and then: not the grind's doing.
        HapticsManager.instance.StopGrindVibration();
        // These steps do the warming up, so one-time costs fall outside the measurement and the
        // probe needs no rounds of its own. In all the skater covers about 28 of the 200 long
        // rail.
        g.Step(20);
        long allocated = AllocationProbe.Bytes(() => g.Step(120), warmupRounds: 0);
        // Without this, a grind that had ended early could pass by measuring plain flight.
        Assert.True(g.Grind.grinding);
        Assert.Equal(0, allocated);
    }
}
