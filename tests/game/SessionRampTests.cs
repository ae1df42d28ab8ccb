using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>Whole runs at the park's tall wall and vert ramp, played through the input feed.</summary>
public class SessionRampTests
{
    [Fact]
    public void OllyingOffTheKickerDeckBesideTheTallWallRidesItAndLiftingKicksOffWithAWallie()
    {
        using var s = new SessionPark();
        s.Place(new Vector3(ParkLayout.RideLineX, 0f, 6f), 0f);
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Position.Z > ParkLayout.KickerStartZ - 4f, 6f), $"stuck at {s.Position}");
        s.Key(Key.W, false);
        Assert.True(s.RunUntil(() => s.Position.Z > ParkLayout.KickerDeckEndZ - 3.5f, 6f), $"stuck at {s.Position}");
        // Settled on the deck after the kicker's lip, then up off its end with the board held.
        Assert.True(s.RunUntil(() => s.C.animator.State != SkaterState.Land, 3f));
        s.Ollie();
        s.Key(Key.Space, true);
        var wall = s.C.wallRideController;
        Assert.True(s.RunUntil(() => wall.isWallRiding, 1.5f), $"no ride at {s.Position}\n{s.Tail()}");
        Assert.False(wall.wallOnRight);
        Assert.Equal(SkaterState.WallRideLeft, s.C.animator.State);
        s.Run(0.3f);
        Assert.True(wall.isWallRiding, $"fell off at {s.Position}");
        float wallFace = ParkLayout.RideWallX + 0.15f;
        Assert.InRange(s.Position.X - wallFace, 0.2f, 0.45f);
        Assert.True(s.Position.Y > 1.5f, $"riding at {s.Position.Y:0.00}");

        s.Key(Key.Space, false);
        s.G.Step();
        Assert.False(wall.isWallRiding);
        // The kick lands with the next physics step, which a frame may not have.
        s.RunUntil(() => s.C.playerRb.velocity.X > 1f, 0.1f);
        var v = s.C.playerRb.velocity;
        Assert.True(v.X > 1f && v.Y > 1f, $"the wallie should kick away from the wall and up: {v}");
        s.Run(2f);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
        Assert.True(s.C.onGround);
    }

    [Fact]
    public void RollingInThroughTheActivationArmsTheRampWhosePushCarriesTheSkaterOverTheLipForATrick()
    {
        using var s = new SessionPark();
        var push = GameObject.Find(ParkLayout.VertPushName).GetComponent<ForceField>();
        var vert = GameObject.Find(ParkLayout.VertVolumeName).GetComponent<VertTrigger>();
        Assert.False(push.isActive);
        Assert.False(vert.isActive);

        // In through the ramp's open side, angled toward the north wall.
        s.Place(new Vector3(ParkLayout.VertX - ParkLayout.VertWidth * 0.5f - 1.2f, 0f, ParkLayout.VertMidZ - 6f), 20f);
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => push.isActive, 3f), $"never armed at {s.Position}");
        Assert.True(vert.isActive);
        Assert.True(s.RunUntil(() => s.C.isVertActive, 2f), $"no vert physics at {s.Position}");
        Assert.True(s.RunUntil(() => !s.C.nearGround, 3f), $"never left the wall at {s.Position}\n{s.Tail()}");
        s.Key(Key.W, false);
        // Over the lip: the push has let go, vert physics holds, and a flip up there scores.
        Assert.False(push.isActive);
        Assert.True(s.C.isVertActive);
        Assert.True(s.Position.Y > 3f, $"only {s.Position.Y:0.00} up");
        s.Key(Key.J, true);
        s.G.Step();
        s.Key(Key.J, false);
        float top = 0f;
        Assert.True(s.RunUntil(() => { top = MathF.Max(top, s.Position.Y); return s.Logged("OnTrickFinished"); }, 2f), s.Tail());
        Assert.True(s.Logged("OnTrickStarted", "Kickflip 10 XP"), s.Tail());
        Assert.True(top > 4.5f, $"peaked at {top:0.00}");
        // Back down the same wall and rolling clean, still on vert.
        Assert.True(s.RunUntil(() => s.C.nearGround && s.C.playerRb.velocity.Z < -2f, 2f), $"never came back down at {s.Position}\n{s.Tail()}");
        Assert.True(s.Position.Z < ParkLayout.VertNorthZ + ParkLayout.VertRadius, $"landed behind the wall at {s.Position}");
        Assert.False(s.Logged("OnCrashed"), s.Tail());
        Assert.True(s.C.isVertActive);
    }

    [Fact]
    public void LeavingTheUprightTopWithALittleSpeedTowardTheDeckStillComesBackDownTheFace()
    {
        using var s = new SessionPark();
        var vert = GameObject.Find(ParkLayout.VertVolumeName).GetComponent<VertTrigger>();
        vert.Activate();
        // Up the north wall's upright top, leaning a hand's width a second toward the deck behind
        // the lip: over an air of a second that is enough to come down on the deck.
        float lipZ = ParkLayout.VertNorthZ + ParkLayout.VertRadius;
        var at = new Vector3(ParkLayout.VertX, 2.7f, lipZ - SkaterFactory.CapsuleRadius - 0.03f);
        s.C.playerRb.position = at;
        s.C.transform.SetPositionAndRotation(at, Quaternion.Identity);
        s.C.playerRb.velocity = new Vector3(0f, 12f, 0.35f);
        Assert.True(s.RunUntil(() => !s.C.nearGround, 1f), $"never left the wall at {s.Position}");
        Assert.True(s.C.isVertActive);
        Assert.True(s.RunUntil(() => s.C.nearGround && s.C.playerRb.velocity.Y < 0f, 3f), $"never came down at {s.Position}");
        s.Run(0.6f);
        Assert.True(s.Position.Z < lipZ, $"came down on the deck at {s.Position}");
        Assert.True(s.Position.Y < 1.5f, $"still up at {s.Position}");
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }

    [Theory]
    // heading across the ramp, and the entry speed as a share of what the run-in gave
    [InlineData(0f, 1f)]
    [InlineData(15f, 1f)]
    [InlineData(-15f, 1.1f)]
    [InlineData(0f, 0.9f)]
    [InlineData(20f, 0.95f)]
    public void AVertSessionGoesUpAndComesBackDownTheSameWallAgainAndAgain(float yaw, float speedShare)
    {
        using var s = new SessionPark();
        // Armed through the open side, then set rolling toward the north wall from the flat's middle.
        s.Place(new Vector3(ParkLayout.VertX - ParkLayout.VertWidth * 0.5f - 3f, 0f, ParkLayout.VertMidZ), 90f);
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.C.isVertActive && s.Position.X > ParkLayout.VertX - 2f, 4f), $"no vert at {s.Position}");
        float speed = s.C.playerRb.velocity.Length() * speedShare;
        var heading = MathX.Euler(0f, yaw, 0f);
        var at = new Vector3(ParkLayout.VertX, s.Position.Y, ParkLayout.VertMidZ - 2f);
        s.C.playerRb.position = at;
        s.C.transform.SetPositionAndRotation(at, heading);
        s.C.playerRb.velocity = Vector3.Transform(Vector3.UnitZ, heading) * speed;
        // Crouched through the flat and up the walls, as a rider pumps.
        s.Key(Key.W, false);
        s.Key(Key.Space, true);

        float lip = new Curbside.Content.Level.QuarterPipe { Radius = ParkLayout.VertRadius, Vertical = ParkLayout.VertStraight, MaxAngle = ParkLayout.VertLipAngle }.Top;
        int airs = 0, clearAirs = 0;
        bool wasNear = true;
        float top = 0f;
        for (int i = 0; i < 600; i++)
        {
            s.G.Step();
            top = MathF.Max(top, s.Position.Y);
            if (wasNear && !s.C.nearGround) airs++;
            if (!wasNear && s.C.nearGround)
            {
                if (top > lip + 0.5f) clearAirs++;
                top = 0f;
            }
            wasNear = s.C.nearGround;
            Assert.True(s.C.isVertActive, $"off the ramp at {s.Position} after {airs} airs");
        }
        s.Key(Key.Space, false);
        // Ten seconds on the ramp: up, over the lip and back down the same wall, again and again.
        Assert.True(clearAirs >= 4, $"only {clearAirs} of {airs} airs cleared the lip by half a metre\n{s.Tail()}");
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }
}
