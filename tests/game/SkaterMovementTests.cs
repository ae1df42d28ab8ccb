/*
 * Checks on the bare rig that a skater settles on the floor with its ground flags set, and that
 * holding W brings its speed to the controller's acceleration value and carries the body along +Z.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

public class SkaterMovementTests
{
    [Fact]
    public void TheSkaterRestsOnTheFloorAndSensesIt()
    {
        using var rig = new SkaterRig();
        rig.Seconds(1f);
        Assert.True(rig.Controller.onGround);
        Assert.True(rig.Controller.nearGround);
        Assert.InRange(rig.Position.Y, 0.85f, 0.95f);
        Assert.Equal(0f, rig.Speed);
    }

    [Fact]
    public void PushingForwardReachesTopSpeedAndMovesAlongTheHeading()
    {
        using var rig = new SkaterRig();
        rig.Seconds(0.5f);
        Input.Feed.SetKey(Key.W, true);
        rig.Seconds(3f);
        Assert.Equal(rig.Controller.acceleration, rig.Speed, 3);
        // The body's velocity only has to lie between 0.7 and 1.4 times the controller's speed,
        // since the two are separate values.
        Assert.InRange(rig.Body.velocity.Z, 0.7f * rig.Speed, 1.4f * rig.Speed);
        Assert.True(MathF.Abs(rig.Body.velocity.X) < 0.5f);
        Assert.True(rig.Position.Z > 10f);
    }
}
