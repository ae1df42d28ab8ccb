using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>Starting a wall ride, riding it, the ways it ends, and the wallie off the wall.</summary>
public class WallRideTests
{
    const float Dt = 0.02f;

    static float DegreesOff(Transform t, float yaw) =>
        MathX.Angle(t.Forward, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f)));

    /// <summary>In the air at 4 units up beside the lane, moving at 8 along the heading.</summary>
    static void Airborne(WallRideScene s, float yaw, float z = 5f, float y = 4f)
    {
        s.Rig.Seconds(0.1f);
        var heading = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        s.PlaceInAir(new Vector3(0f, y, z), heading * 8f, yaw);
    }

    /// <summary>One step's vertical acceleration, undoing the body's drag: v' = (v + a dt) / (1 + drag dt).</summary>
    static float VerticalAcceleration(WallRideScene s)
    {
        float vy = s.Body.velocity.Y;
        s.Rig.Game.Step();
        return (s.Body.velocity.Y * (1f + s.Body.drag * Dt) - vy) / Dt;
    }

    [Theory]
    [InlineData(-0.7f, -20f, 50, 0f, -0.4f)]   // wall on the left, heading a little toward it
    [InlineData(0.7f, 20f, 51, 0f, 0.4f)]      // wall on the right
    [InlineData(-0.7f, 180f, 51, 180f, -0.4f)] // back down the lane: the same wall is on the right, the ride keeps the heading
    public void HoldingTheBoardInTheAirSnapsTheSkaterAlongTheWall(float faceX, float yaw, int state, float rideYaw, float bodyX)
    {
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(faceX, 20f));
        Airborne(s, yaw);
        s.FingerDown();

        Assert.True(s.Ride.wallRiding);
        Assert.True(s.Ride.isWallRiding);
        Assert.Equal(state == 51, s.Ride.wallOnRight);
        Assert.Equal(state, (int)s.State);
        Assert.True(DegreesOff(s.Controller.transform, rideYaw) < 0.1f, $"heading {s.Controller.transform.Forward}");
        // Against the wall: the hit point plus 0.3 along its normal.
        Assert.Equal(bodyX, s.Body.position.X, 3);
    }

    /// <summary>A wall standing at a yaw, its face toward the skater, <paramref name="offset"/> to the side of the origin.</summary>
    static void AngledWall(float wallYaw, float offset)
    {
        var turn = MathX.Euler(0f, wallYaw, 0f);
        var side = Vector3.Transform(Vector3.UnitX, turn);
        // One unit thick, so its centre sits half a unit behind the face.
        var centre = side * (offset + MathF.Sign(offset) * 0.5f) + Vector3.UnitY * 10f + Vector3.Transform(new Vector3(0f, 0f, 15f), turn);
        SkaterRig.Box("Wall", centre, new Vector3(1f, 20f, 40f), SkaterRig.Wall, turn);
    }

    [Theory]
    // wall yaw, side (negative left), how far the skater heads toward the wall
    [InlineData(0f, -0.7f, 10f)]
    [InlineData(0f, 0.7f, 10f)]
    [InlineData(30f, -0.7f, 25f)]
    [InlineData(30f, 0.7f, 0f)]
    [InlineData(-45f, -0.7f, 40f)]
    [InlineData(-45f, 0.7f, 15f)]
    [InlineData(120f, -0.7f, 5f)]
    [InlineData(200f, 0.7f, 40f)]
    public void TheRideRunsAlongTheWallOnEitherSideAtAnyAngle(float wallYaw, float side, float headingOff)
    {
        using var s = new WallRideScene(_ => AngledWall(wallYaw, side));
        // Long enough for the stumble off a wall that stands across the start to play out.
        s.Rig.Seconds(0.3f);
        // A positive yaw turns toward the right.
        float yaw = wallYaw + (side < 0f ? -headingOff : headingOff);
        var heading = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        s.PlaceInAir(new Vector3(0f, 4f, 0f), heading * 10f, yaw);
        s.FingerDown();
        Assert.True(s.Ride.wallRiding);
        Assert.Equal(side > 0f, s.Ride.wallOnRight);
        for (int i = 0; i < 20; i++)
        {
            s.Rig.Game.Step();
            Assert.True(s.Ride.wallRiding, $"fell off after {i} steps");
            Assert.True(DegreesOff(s.Controller.transform, wallYaw) < 1f, $"heading {s.Controller.transform.Forward} ({DegreesOff(s.Controller.transform, wallYaw):0.0} off) on a wall at {wallYaw}, hit {s.Ride.hit.normal} {s.Ride.hit.collider?.gameObject.Name}");
        }
    }

    [Theory]
    [InlineData(-0.7f)]
    [InlineData(0.7f)]
    public void TheEndOfAWallMetHeadOnIsNoRide(float faceX)
    {
        // The wall starts just ahead: only a front ray reaches it, on the face across the lane.
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(faceX, 20f, z0: 5.6f));
        Airborne(s, 0f, z: 5f);
        s.FingerDown();
        Assert.False(s.Ride.wallRiding);
        Assert.True(DegreesOff(s.Controller.transform, 0f) < 1f, $"heading {s.Controller.transform.Forward}");
    }

    public static TheoryData<string> Blocks => new() { "near the ground", "standing backwards", "vert on", "nothing" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ARideNeedsTheAirARegularStanceAndVertOff(string block)
    {
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(-0.7f, 20f));
        if (block == "near the ground") s.Rig.Seconds(0.5f); // rolling height, the wall right beside
        else Airborne(s, 0f);
        if (block == "standing backwards") s.Rig.Stance.LocalRotation = MathX.Euler(0f, 180f, 0f);
        if (block == "vert on") s.Controller.SetVertPhysics(true, false);

        s.FingerDown();
        s.Rig.Run(3);

        Assert.Equal(block == "nothing", s.Ride.wallRiding);
        Assert.Equal(block == "nothing", s.State == SkaterState.WallRideLeft);
    }

    [Fact]
    public void TheRideSlidesAlongUnderLighterGravityAndFallsOffWhereTheWallEnds()
    {
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(-0.7f, 20f, -5f, 9f));
        Airborne(s, 0f, y: 6f);
        s.FingerDown();
        Assert.True(s.Ride.wallRiding);

        Assert.Equal(-s.Controller.gravity / 2.5f, VerticalAcceleration(s), 1);

        int frames = 0;
        while (s.Ride.wallRiding && frames++ < 100)
        {
            Assert.Equal(-0.4f, s.Body.position.X, 2);
            Assert.Equal(SkaterState.WallRideLeft, s.State);
            s.Rig.Game.Step();
        }
        Assert.False(s.Ride.wallRiding);
        Assert.False(s.Controller.nearGround);
        Assert.Equal(SkaterState.Fall, s.State); // the fall-off pose
        // The wall ends at z 9: the ride ends as the side ray passes its end, the body a step or two
        // past it (8 units a second, 0.16 a step).
        Assert.InRange(s.Body.position.Z, 9f, 9.4f);

        Assert.Equal(-s.Controller.gravity, VerticalAcceleration(s), 1);
    }

    [Fact]
    public void HoldingOnRidesDownToTheGroundAndTheLandingEndsTheRide()
    {
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(-0.7f, 20f));
        Airborne(s, 0f, y: 3f);
        s.FingerDown();
        Assert.True(s.Ride.wallRiding);
        Assert.True(s.Rig.Game.Host.RunUntil(() => s.Controller.nearGround, 200));
        s.Rig.Run(2);
        Assert.False(s.Ride.wallRiding);
        Assert.True(s.Controller.landed);
        Assert.Equal(SkaterState.Land, s.State);
        // Still holding the board on the ground beside the wall: no new ride.
        s.Rig.Run(10);
        Assert.False(s.Ride.wallRiding);
    }

    [Fact]
    public void ARespawnEndsTheRideWhileTheSkaterListens()
    {
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(-0.7f, 20f));
        Airborne(s, 0f);
        s.FingerDown();
        Assert.True(s.Ride.wallRiding);
        GameManager.RaiseRespawn();
        Assert.False(s.Ride.wallRiding);

        // Switched off and on again it still hears the next respawn.
        s.Ride.enabled = false;
        s.Ride.enabled = true;
        s.Ride.wallRiding = true;
        GameManager.RaiseRespawn();
        Assert.False(s.Ride.wallRiding);
        s.Ride.enabled = false;
        s.Ride.wallRiding = true;
        GameManager.RaiseRespawn();
        Assert.True(s.Ride.wallRiding);
    }

    [Theory]
    [InlineData(-0.7f, 0f, 1f)]       // riding the left wall: the kick goes to the skater's right
    [InlineData(0.7f, 0f, -1f)]       // riding the right wall: to its left
    [InlineData(-0.7f, 180f, 1f)]     // standing backwards: no ride, yet lifting the finger beside the wall still kicks off it
    [InlineData(float.NaN, 0f, 0f)]   // no wall near: lifting the finger in the air does nothing
    public void LiftingTheFingerKicksOffTheWall(float faceX, float stanceYaw, float kick)
    {
        using var s = new WallRideScene(_ => { if (!float.IsNaN(faceX)) WallRideScene.LaneWall(faceX, 20f); });
        Airborne(s, 0f);
        s.Rig.Stance.LocalRotation = MathX.Euler(0f, stanceYaw, 0f);
        s.FingerDown();
        Assert.Equal(stanceYaw == 0f && kick != 0f, s.Ride.wallRiding);
        float vx = s.Body.velocity.X, vy = s.Body.velocity.Y;
        Journal.Clear();

        s.FingerUp();
        s.Rig.Game.Step(); // the impulses act on the next physics step

        Assert.False(s.Ride.wallRiding);
        Assert.Equal(kick != 0f, s.Controller.isJumping);
        // 600 sideways and 1500 up on a body of 60: 10 and 25 units a second, less a step of drag and gravity.
        float side = (s.Body.velocity.X - vx) * (1f + s.Body.drag * Dt);
        Assert.Equal(kick * WallRideController.WallieSideForce / s.Body.mass, side, 0);
        if (kick == 0f) return;
        Assert.InRange(s.Body.velocity.Y - vy, 22f, 25f);
        Assert.Equal(SkaterState.Jump, s.State);
        Assert.Contains(Journal.Entries, e => e.Name == "sound" && e.Text == "jump");
        Assert.Contains(Journal.Entries, e => e.Name == "haptic" && e.Text == "jump");
    }

    public static TheoryData<string> StandIns => new() { "jump key", "gamepad button" };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void TheJumpKeyAndTheGamepadButtonStandInForTheFinger(string how)
    {
        using var s = new WallRideScene(_ => WallRideScene.LaneWall(0.7f, 20f));
        Airborne(s, 0f);
        void Press(bool down)
        {
            if (how == "jump key") Input.Feed.SetKey(s.Controller.jump, down);
            else Input.Feed.SetGamepadButton(s.Rig.Input.padJump, down);
            s.Rig.Game.Step();
        }
        Press(true);
        Assert.True(s.Ride.wallRiding);
        Assert.Equal(SkaterState.WallRideRight, s.State);
        Press(false);
        s.Rig.Game.Step();
        Assert.False(s.Ride.wallRiding);
        Assert.True(s.Controller.isJumping);
        Assert.True(s.Body.velocity.X < -8f);
    }
}
