/*
 * Tests the computer skater's controller by calling its commands directly, on skaters without a
 * path so that no path gives commands of its own. Most tests first go through Rolling, which
 * brings the skater from standstill to its set speed, and then brake, hold control, jump or meet a
 * wall. Speed is the drive the controller applies, while the body's velocity is what comes of it,
 * and the tests check them separately. Commands that work through the body or an animation event
 * need further steps before their effect can be read.
 */
using System.Numerics;
using Curbside.Core;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game.AI;

public class AIControllerTests
{
    /// <summary>
    /// Takes the first skater in the rig, which has to be added already, and returns it once the
    /// push has set its speed. The short wait at the start lets it settle on the ground.
    /// </summary>
    static AIRig.Skater Rolling(AIRig rig)
    {
        var s = rig.Skaters[0];
        rig.Seconds(0.3f);
        // The first command only starts the push clip; its event gives the speed.
        s.Controller.ControlAccelerate(1f);
        Assert.Equal(SkaterState.StartPush, s.State);
        Assert.Equal(0f, s.Controller.speed);
        // Ends at the first step with any speed, so the next check shows that the push gives the
        // full acceleration value at once and does not build up to it.
        rig.RunUntil(() => s.Controller.speed > 0f, 1f);
        Assert.Equal(s.Controller.acceleration, s.Controller.speed);
        return s;
    }

    [Fact]
    public void APushFromStandstillGivesTheSetSpeedAndABrakeStopsTheDriveForOneFrame()
    {
        using var rig = new AIRig(r => r.Add(Vector3.Zero, withPath: false, acceleration: 30f));
        var s = Rolling(rig);
        rig.Seconds(1f);
        float before = s.Body.velocity.Length();
        Assert.True(before > 5f, $"rolling at {before}");

        s.Controller.ControlBrake();
        // The brake is a negative drive, set at once along with the drag. After one step the drive
        // is back to zero, so the skater slows down and is not driven backwards.
        Assert.Equal(-300f, s.Controller.speed);
        Assert.Equal(3f, s.Body.drag);
        rig.Step();
        Assert.Equal(0f, s.Controller.speed);
        Assert.True(s.Body.velocity.Length() < before, "no drive after the brake");
    }

    [Fact]
    public void ControlHoldsNestAndOneRetakeReleasesThemAll()
    {
        using var rig = new AIRig(r => r.Add(Vector3.Zero, withPath: false));
        var s = Rolling(rig);
        var c = s.Controller;
        c.GiveUpControl();
        c.GiveUpControl();
        Assert.Equal(0f, c.speed);
        // Holds are counted, yet a single retake clears both, so callers need not pair their
        // calls.
        Assert.Equal(2, c.hasControl);

        // Held: no drive, no jump, no push; steering and physics go on.
        c.ControlAccelerate(1f);
        c.ControlJump();
        Assert.Equal(0f, c.speed);
        Assert.False(c.isJumping);

        c.RetakeControl();
        Assert.True(c.HasControl());
        // The hold stopped it: riding again starts with a push, asked for every frame as a path does.
        c.ControlAccelerate(1f);
        Assert.Equal(SkaterState.StartPush, s.State);
        Assert.Equal(0f, c.speed);
        // The condition also gives the command, once for each check, until the push clip's event
        // sets the speed again.
        Assert.True(rig.RunUntil(() =>
        {
            c.ControlAccelerate(1f);
            return c.speed == c.acceleration;
        }, 1.5f));
    }

    /// <summary>
    /// Each case spoils one condition of a skater that could otherwise jump: the time since the
    /// last jump, its speed, or its contact with the ground.
    /// </summary>
    public static TheoryData<string, Action<AIRig.Skater>> RefusedJumps => new()
    {
        { "within a quarter second of the last jump", s => s.Controller.jumpTimer = 0.2f },
        { "standing still", s => s.Controller.speed = 0f },
        { "in the air", s => s.Controller.nearGround = false },
    };

    [Theory]
    [MemberData(nameof(RefusedJumps))]
    public void AJumpIsRefused(string when, Action<AIRig.Skater> arrange)
    {
        using var rig = new AIRig(r => r.Add(Vector3.Zero, withPath: false));
        var s = Rolling(rig);
        rig.Seconds(0.5f);
        arrange(s);
        float vy = s.Body.velocity.Y;
        s.Controller.ControlJump();
        Assert.False(s.Controller.isJumping, when);
        // No step runs between the two readings, so gravity cannot change the value and an exact
        // comparison holds.
        Assert.Equal(vy, s.Body.velocity.Y);
    }

    [Fact]
    public void AJumpThrowsTheBodyUpAndPlaysTheOllie()
    {
        using var rig = new AIRig(r => r.Add(Vector3.Zero, withPath: false));
        var s = Rolling(rig);
        rig.Seconds(0.5f);
        // Set beforehand so that the check below proves the jump itself clears the flag.
        s.Animations.ReverseBoard(true);
        s.Controller.ControlJump();
        Assert.True(s.Controller.isJumping);
        Assert.Equal(SkaterState.Jump, s.State);
        Assert.False(s.Animations.board.GetBool("Reverse"));
        Assert.True(rig.RunUntil(() => s.Body.velocity.Y > 5f, 0.1f));
        // That makes 12 units a second, and the range leaves room for gravity and drag in the
        // steps before the reading.
        Assert.InRange(s.Body.velocity.Y, 10f, 13f); // 60 x 20 on a body of 100
        Assert.True(rig.RunUntil(() => s.Position.Y > 1.5f, 1f));
        Assert.True(rig.RunUntil(() => !s.Controller.isJumping, 2f), "the landing ends the jump");
        Assert.Equal(SkaterState.Land, s.State);
    }

    [Fact]
    public void RollingIntoAWallOnFlatGroundStumblesButUpARampTheWallIsNotSeen()
    {
        // Flat: a wall across the way, 4 units ahead.
        using (var rig = new AIRig(r =>
               {
                   AIRig.Box("Wall", new Vector3(0f, 1.5f, 4.5f), new Vector3(6f, 3f, 0.4f), GameLayers.Wall);
                   r.Add(Vector3.Zero, withPath: false);
               }))
        {
            var s = Rolling(rig);
            bool stumbled = rig.RunUntil(() => s.State == SkaterState.Stumble, 2f);
            Assert.True(stumbled, "the wall ray saw the wall");
            Assert.False(s.Controller.canStumble);
            rig.Seconds(0.3f);
            // The stumble turns the skater roughly a quarter turn from its heading of 0. Taking
            // the absolute value accepts a turn to either side.
            Assert.InRange(MathF.Abs(MathX.DeltaAngle(0f, s.Yaw)), 70f, 110f);
            rig.Seconds(0.4f);
            // By 0.7 seconds after the stumble it may stumble again.
            Assert.True(s.Controller.canStumble);
        }

        // A 12 degree ramp rising into the same wall: the tilted board ignores its wall ray.
        using (var rig = new AIRig(r =>
               {
                   // The ramp is 12 long and centred at z 6, so its foot lies near z 0 and the
                   // skater, placed at 0.2, is on the slope from the start.
                   AIRig.Box("Ramp", new Vector3(0f, -0.5f, 6f), new Vector3(6f, 1f, 12f), GameLayers.Ground, MathX.Euler(-12f, 0f, 0f));
                   AIRig.Box("Wall", new Vector3(0f, 2.5f, 8f), new Vector3(6f, 5f, 0.4f), GameLayers.Wall);
                   r.Add(new Vector3(0f, 0f, 0.2f), withPath: false);
               }))
        {
            var s = Rolling(rig);
            bool stumbled = rig.RunUntil(() => s.State == SkaterState.Stumble, 3f);
            Assert.False(stumbled);
        }
    }
}
