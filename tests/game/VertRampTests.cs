using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>Runs on a vert ramp of two quarter pipes, and the controller's vert gravity.</summary>
public class VertRampTests
{
    const float Dt = 0.02f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunUpAQuarterPipeLeavesTheLipAndComesBackDownInVert(bool withActivation)
    {
        using var ramp = new VertRamp(withActivation);
        var c = ramp.Controller;
        var body = ramp.Body;
        ramp.Rig.Seconds(0.3f);
        // Inside the volume from the start: on at once unless it waits for its activation volume.
        Assert.Equal(!withActivation, c.isVertActive);

        Input.Feed.SetKey(Key.W, true);
        float vertOnAt = float.NaN;
        for (int i = 0; i < 60; i++)
        {
            ramp.Rig.Game.Step();
            if (float.IsNaN(vertOnAt) && c.isVertActive) vertOnAt = body.position.Z;
        }
        Input.Feed.SetKey(Key.W, false);
        if (withActivation)
        {
            Assert.InRange(vertOnAt, 3f, 4.6f); // the activation volume spans z 3.5 to 4.5
            Assert.True(ramp.PushField.isActive);
        }
        Assert.True(c.isVertActive);

        // Up the far pipe, out over the lip, and back down onto it.
        float top = 0f;
        bool flew = false, landedBack = false;
        for (int i = 0; i < 250 && !landedBack; i++)
        {
            ramp.Rig.Game.Step();
            var p = body.position;
            top = MathF.Max(top, p.Y);
            if (!c.nearGround && p.Y > VertRamp.Lip + 0.5f)
            {
                flew = true;
                // Straight up above the coping, not onto the deck.
                Assert.InRange(p.Z, VertRamp.FarLipZ - 0.6f, VertRamp.FarLipZ);
            }
            if (flew && c.nearGround && p.Y < VertRamp.Lip) landedBack = true;
            Assert.True(c.isVertActive, $"vert went off at {p}");
        }
        Assert.True(flew, $"never left the lip; top {top}");
        Assert.True(landedBack);
        Assert.False(c.fallManager != null && c.fallManager.ragdollRequested);

        // Rolls back down and across the flat toward the near pipe, still in vert, and up it.
        Assert.True(ramp.Rig.Game.Host.RunUntil(() => body.position.Z < 0f, 200));
        Assert.True(body.velocity.Z < -5f);
        Assert.True(body.position.Y < 1f);
        Assert.True(c.isVertActive);
        Assert.True(ramp.Rig.Game.Host.RunUntil(() => body.position.Y > VertRamp.Lip, 200));
        Assert.True(c.isVertActive);
        Assert.True(ramp.Vert.IsActive());
    }

    /// <summary>
    /// One physics step's gravity (drag undone), with the board tilted by <paramref name="tilt"/>
    /// degrees about its right axis, in the air or just above the floor.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, 30f)]  // vert off: along the board's own down
    [InlineData(true, 0f, false, 30f)]   // vert on, upright
    [InlineData(true, 40f, false, 21f)]  // vert on, tilted past 25.8 degrees, in the air: 0.7
    [InlineData(true, 40f, true, 15f)]   // ... near the ground: 0.5
    [InlineData(true, 20f, true, 30f)]   // tilted less than 25.8 degrees: full
    public void VertGravityPullsStraightDownAndEasesOffOnTheSteepPart(bool vert, float tilt, bool nearFloor, float expected)
    {
        using var rig = new SkaterRig();
        var c = rig.Controller;
        rig.Seconds(0.1f);
        // Just above the floor the ground ray reaches it; at 6 units nothing does.
        var at = new Vector3(0f, nearFloor ? 1.3f : 6f, 0f);
        rig.Body.position = at;
        c.transform.Position = at;
        // Fast enough that idle braking leaves the velocity alone, with no drive (speed 0).
        rig.Body.velocity = new Vector3(0f, 0f, 6f);
        c.speed = c.speedTarget = 0f;
        c.SetVertPhysics(vert, false);
        var tilted = MathX.Euler(-tilt, 0f, 0f);
        c.parent.LocalRotation = tilted;
        c.lastSurfaceNormal = Vector3.Transform(Vector3.UnitY, tilted);

        float vy = rig.Body.velocity.Y;
        rig.Game.Step();
        float a = (rig.Body.velocity.Y * (1f + rig.Body.drag * Dt) - vy) / Dt;
        Assert.Equal(nearFloor, c.nearGround);
        // With vert off the pull follows the board's up, so only its vertical share shows here.
        float vertical = vert ? expected : expected * MathF.Cos(tilt * MathF.PI / 180f);
        Assert.Equal(-vertical, a, 0);
    }

    [Theory]
    // velocity when vert switches off; the heading it leaves (null: the one it had)
    [InlineData(0f, 12f, 0.05f, null)]     // straight up off a lip: nothing says which way to face
    [InlineData(4f, 9f, 4f, 45f)]          // flying out diagonally: along the ground plan
    [InlineData(-6f, -3f, 0f, 270f)]
    public void LeavingVertFacesAlongTheFlightOnTheGroundPlanOnly(float vx, float vy, float vz, float? heading)
    {
        using var rig = new SkaterRig();
        var c = rig.Controller;
        rig.Seconds(0.1f);
        c.transform.Rotation = MathX.Euler(0f, 30f, 0f);
        c.SetVertPhysics(true, false);
        rig.Body.velocity = new Vector3(vx, vy, vz);
        c.SetVertPhysics(false, true);
        float expected = heading ?? 30f;
        Assert.True(MathX.Angle(c.transform.Forward, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, expected, 0f))) < 0.5f, $"facing {c.transform.Forward}");
        Assert.True(MathF.Abs(c.transform.Forward.Y) < 1e-4f);
    }
}
