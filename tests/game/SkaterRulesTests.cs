/*
 * Drives a SkaterRig through single riding rules: coasting, steering, ollies, crouch boosts,
 * manual gestures, wall stumbles and kerbs. Some tests feed keys or stick values and step the
 * game; others write controller fields and call a Control method directly, which reaches a state
 * without riding there. RideAt gives the tests that need speed a rolling start. Input goes through
 * the static Input.Feed and not through the rig, so a test sets keys down and up itself.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;
using Curbside.Content.Level;

namespace Curbside.Tests.Game;

/// <summary>The skater's rules checked one at a time on the bare rig.</summary>
public class SkaterRulesTests
{
    /// <summary>
    /// Leaves the skater rolling with W up: 0.3 seconds to settle on the floor, W held for the
    /// given time, then one step so that the release is seen before the test goes on.
    /// </summary>
    static void RideAt(SkaterRig rig, float seconds = 2.5f)
    {
        rig.Seconds(0.3f);
        Input.Feed.SetKey(Key.W, true);
        rig.Seconds(seconds);
        Input.Feed.SetKey(Key.W, false);
        rig.Game.Step();
    }

    [Fact]
    public void CoastingSlowsGentlyThenStopsAtOnceBelowTen()
    {
        using var rig = new SkaterRig();
        RideAt(rig);
        float last = rig.Speed;
        Assert.True(last > 15f);
        int frames = 0;
        // The rig steps 0.02 seconds a frame, so 2000 frames cap the roll at 40 seconds; a skater
        // still rolling then fails the zero check after the loop.
        while (rig.Speed > 0f && frames++ < 2000)
        {
            rig.Game.Step();
            if (rig.Speed > 0f)
            {
                Assert.True(rig.Speed >= 10f, $"rolled at {rig.Speed}");
                // Each frame must lose some speed but less than 5 percent: after 16 the next
                // reading has to lie between 15.2 and 16. The final drop to zero is exempt,
                // because the surrounding test skips it.
                Assert.True(rig.Speed < last && rig.Speed > last * 0.95f, $"{last} -> {rig.Speed}");
                last = rig.Speed;
            }
        }
        Assert.Equal(0f, rig.Speed);
        Assert.Contains(Journal.Entries, e => e.Name == "sound" && e.Text == "brake");
    }

    [Fact]
    public void HoldingForwardDownhillRaisesTheTopSpeed()
    {
        using var rig = new SkaterRig();
        var c = rig.Controller;
        c.acceleration = 16f;
        c.speed = 5f;
        c.surfaceDotProduct = -0.2f;
        rig.Animations.PlayAnimation(SkaterState.Ride);
        // One call takes the speed from 5 straight to the raised top: 26, which is 10 above the
        // acceleration of 16 at a surface value of -0.2.
        c.ControlAccelerate(1f);
        Assert.Equal(26f, c.speed, 4);
    }

    [Fact]
    public void OneRetakeReleasesNestedHolds()
    {
        using var rig = new SkaterRig();
        rig.Controller.GiveUpControl();
        rig.Controller.GiveUpControl();
        // hasControl counts the holds and is no plain flag, so two calls read 2, yet a single
        // RetakeControl has to clear them both.
        Assert.Equal(2, rig.Controller.hasControl);
        Assert.Equal(5f, rig.Body.drag);
        rig.Controller.RetakeControl();
        Assert.True(rig.Controller.HasControl());
    }

    [Theory]
    [InlineData(0f, false, 100f)]
    [InlineData(12f, false, 50f)]
    [InlineData(12f, true, 55f)]
    public void TurnRatesDependOnSpeedAndCrouch(float speed, bool crouch, float rate)
    {
        using var rig = new SkaterRig();
        rig.Seconds(0.3f);
        Input.Feed.SetKey(Key.Space, crouch);
        // The step lets the crouch key register. Speed is written after it, so the step cannot
        // change the value before ControlSteer uses it.
        rig.Game.Step();
        rig.Controller.speed = speed;
        rig.Controller.ControlSteer(1f, true);
        Assert.Equal(rate, rig.Controller.rotate, 3);
    }

    /// <summary>
    /// The limit itself is outside: 315 is exactly 45 degrees to the other side and does not count
    /// as regular, while 316, at 44 degrees, does.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(44f, true)]
    [InlineData(46f, false)]
    [InlineData(180f, false)]
    [InlineData(315f, false)]
    [InlineData(316f, true)]
    public void RegularMeansWithinFortyFiveDegreesOfForward(float yaw, bool regular)
    {
        using var rig = new SkaterRig();
        rig.Stance.LocalRotation = MathX.Euler(0f, yaw, 0f);
        Assert.Equal(regular, rig.Controller.IsRegular());
    }

    [Fact]
    public void AnOllieNeedsSpeedGroundAndAQuarterSecondSinceTheLastOne()
    {
        using var rig = new SkaterRig();
        rig.Seconds(0.5f);
        rig.Controller.ControlJump();
        Assert.False(rig.Controller.isJumping);   // standing still

        RideAt(rig, 1.5f);
        Input.Feed.SetKey(Key.W, true);
        rig.Controller.ControlJump();
        Assert.True(rig.Controller.isJumping);
        Assert.Equal(SkaterState.Jump, rig.Animations.State);
        // Clearing the flag by hand is what makes the next call tell something; left true by the
        // first ollie, it would hide whether the second was refused.
        rig.Controller.isJumping = false;
        rig.Controller.ControlJump();
        Assert.False(rig.Controller.isJumping);   // within 0.25 s of the first

        // Up and down again: the landing restarts the timer.
        Assert.True(rig.Game.Host.RunUntil(() => !rig.Controller.nearGround, 100));
        Assert.True(rig.Game.Host.RunUntil(() => rig.Controller.landed, 200));
        rig.Controller.ControlJump();
        Assert.False(rig.Controller.isJumping);
        // The wait is just over the quarter second that began again at the landing, so the next
        // ollie is allowed.
        rig.Seconds(0.3f);
        rig.Controller.ControlJump();
        Assert.True(rig.Controller.isJumping);
        Input.Feed.SetKey(Key.W, false);
    }

    [Fact]
    public void CrouchTimeAddsUpAcrossContactsUntilABoostIsPaid()
    {
        using var rig = new SkaterRig();
        RideAt(rig, 1.5f);
        var c = rig.Controller;
        c.crouchHoldingTimer = 1.0f;
        // The strength of a jump is the change in vertical velocity across the ControlJump call,
        // with no step in between, so gravity has no part in it.
        float v0 = rig.Body.velocity.Y;
        c.ControlJump();
        float plain = rig.Body.velocity.Y - v0;
        Assert.Equal(1.0f, c.crouchHoldingTimer);
        Assert.True(rig.Game.Host.RunUntil(() => c.landed && c.jumpTimer <= 0f, 300));
        rig.Seconds(0.2f);

        // The 1.0 kept from the first jump plus 0.6 makes 1.6, enough for a boost, which sets the
        // timer back to zero. Neither part was held in one go, which shows that the time adds up.
        c.crouchHoldingTimer += 0.6f;
        v0 = rig.Body.velocity.Y;
        c.ControlJump();
        float boosted = rig.Body.velocity.Y - v0;
        Assert.Equal(0f, c.crouchHoldingTimer);
        Assert.Equal(plain * (1f + c.jumpBoostPercent * 0.01f), boosted, 2);
    }

    [Theory]
    [InlineData(new[] { 0.5f, -0.5f }, true, false)]
    [InlineData(new[] { -0.5f, 0.5f }, false, true)]
    [InlineData(new[] { -0.5f, 0.5f, -0.5f, 0.5f }, false, true)]
    [InlineData(new[] { 0.5f, 0.5f }, false, false)]
    [InlineData(new[] { 0.05f, -0.05f }, false, false)]
    public void StickGesturesInTheAirArmManuals(float[] sequence, bool manual, bool noseManual)
    {
        // The floor is put 200 units down, so the skater stays in the air for the whole gesture.
        using var rig = new SkaterRig(r => r.Floor.Transform.Position = new Vector3(0, -200, 0));
        rig.Game.Step();
        Assert.False(rig.Controller.nearGround);
        foreach (var v in sequence)
        {
            Input.Feed.SetGamepad(true, Vector2.Zero, new Vector2(0f, v));
            rig.Game.Step();
            // Centring the stick for a step makes each value a push of its own. Up then down arms
            // the manual, down then up the nose manual; in the four-push case the last pair wins
            // over the up-down in its middle.
            Input.Feed.SetGamepad(true, Vector2.Zero, Vector2.Zero);
            rig.Game.Step();
        }
        Assert.Equal(manual, rig.Controller.canActivateManual);
        Assert.Equal(noseManual, rig.Controller.canActivateNoseManual);
    }

    [Fact]
    public void AWallAheadStopsTheDriveAndTurnsTheSkaterAway()
    {
        using var rig = new SkaterRig(r => SkaterRig.Box("Wall", new Vector3(0, 1.5f, 12f), new Vector3(20, 3, 1), SkaterRig.Wall));
        Input.Feed.SetKey(Key.W, true);
        Assert.True(rig.Game.Host.RunUntil(() => rig.Animations.State == SkaterState.Stumble, 600), "never stumbled");
        Input.Feed.SetKey(Key.W, false);
        Assert.True(rig.Controller.nearWall);
        Assert.Equal(Vector3.Zero, rig.Controller.moveDirection);
        Assert.False(rig.Controller.canStumble);
        rig.Seconds(0.15f);
        // Head-on into a long wall with open space either side: 75 degrees off the wall normal.
        var heading = rig.Controller.transform.Forward;
        // The wall lies ahead on +Z, so its normal towards the skater is -Z. An angle of 75
        // degrees from that leaves the heading nearly along the wall, pointing slightly away from
        // it.
        float offNormal = MathX.Angle(new Vector3(heading.X, 0, heading.Z), -Vector3.UnitZ);
        Assert.InRange(offNormal, 70f, 80f);
        rig.Seconds(0.6f);
        Assert.True(rig.Controller.canStumble);
    }

    [Theory]
    [InlineData(false, true)]  // a kerb alone is climbed
    [InlineData(true, false)]  // under a wall it is not a step
    public void AKerbGetsTheStepLiftUnlessAWallStandsOnIt(bool wallAbove, bool climbed)
    {
        using var rig = new SkaterRig(r =>
        {
            SkaterRig.Box("Kerb", new Vector3(0, 0.075f, 10f), new Vector3(20, 0.15f, 0.4f), SkaterRig.Ground);
            // The kerb is 0.15 high and the wall 1.2, so a centre at 0.15 + 0.6 rests the wall's
            // underside on the kerb's top with no gap.
            if (wallAbove) SkaterRig.Box("Wall", new Vector3(0, 0.15f + 0.6f, 10f), new Vector3(20, 1.2f, 0.4f), SkaterRig.Wall);
        });
        Input.Feed.SetKey(Key.W, true);
        float maxUp = 0f;
        // The kerb's near face is at 9.8, so with the capsule's 0.3 radius a body at 9.7 has
        // already met it. The 200 frames, 4 seconds, end the loop when a wall keeps the skater
        // from getting that far.
        for (int i = 0; i < 200 && rig.Position.Z < 9.7f; i++)
        {
            rig.Game.Step();
            // The highest upward speed is kept because the lift is brief and may be over by the
            // time the loop ends.
            maxUp = MathF.Max(maxUp, rig.Body.velocity.Y);
        }
        Input.Feed.SetKey(Key.W, false);
        // The lift is 200 impulse on a 60 mass: more than 3 units per second upward.
        Assert.Equal(climbed, maxUp > 2.5f);
    }
}
