using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Content.Level;

namespace Curbside.Tests.Game;

/// <summary>Which walls count as close, on which side, and where the sensing ray meets them.</summary>
public class WallRideSensingTests
{
    const float Height = 5f;

    /// <summary>A wall with its face at x, facing the lane, its top <paramref name="top"/> above the floor.</summary>
    static void Wall(float faceX, float top = 20f, float z0 = -5f, float z1 = 40f) =>
        WallRideScene.LaneWall(faceX, top, z0, z1);

    static readonly Dictionary<string, Action> Layouts = new()
    {
        ["left at 0.7"] = () => Wall(-0.7f),
        ["right at 0.7"] = () => Wall(0.7f),
        ["both sides at 0.7"] = () => { Wall(-0.7f); Wall(0.7f); },
        ["left at 0.76: the rising side ray falls short, the diagonals reach"] = () => Wall(-0.76f),
        ["right at 0.76: the rising side ray falls short, the diagonals reach"] = () => Wall(0.76f),
        ["left at 0.81: out of reach"] = () => Wall(-0.81f),
        ["left only 0.4 above the skater, right tall"] = () => { Wall(-0.7f, Height + 0.4f); Wall(0.7f); },
        ["left 0.65 above the skater: the rising high rays pass over it"] = () => Wall(-0.7f, Height + 0.65f),
        ["left ending behind the skater"] = () => Wall(-0.7f, z1: -0.5f),
        ["across the lane 0.5 ahead"] = () => SkaterRig.Box("Across", new Vector3(0f, 10f, 1f), new Vector3(20f, 20f, 1f), SkaterRig.Wall),
    };

    [Theory]
    [InlineData("left at 0.7", 0f, true, false, 0.7f, 1f, 0f)]
    [InlineData("right at 0.7", 0f, true, true, 0.7f, -1f, 0f)]
    [InlineData("both sides at 0.7", 0f, true, false, 0.7f, 1f, 0f)]
    [InlineData("left at 0.76: the rising side ray falls short, the diagonals reach", 0f, true, false, 0.9134f, 1f, 0f)]
    [InlineData("right at 0.76: the rising side ray falls short, the diagonals reach", 0f, true, true, 0.9134f, -1f, 0f)]
    [InlineData("left at 0.81: out of reach", 0f, false, false, 0f, 0f, 0f)]
    [InlineData("left only 0.4 above the skater, right tall", 0f, true, true, 0.7f, -1f, 0f)]
    [InlineData("left 0.65 above the skater: the rising high rays pass over it", 0f, false, false, 0f, 0f, 0f)]
    [InlineData("left ending behind the skater", 0f, false, false, 0f, 0f, 0f)]
    // The rays follow the skater's own axes: facing +x the lane wall is straight ahead and out of
    // reach; facing back down the lane the left wall is on the right.
    [InlineData("right at 0.7", 90f, false, false, 0f, 0f, 0f)]
    [InlineData("left at 0.7", 180f, true, true, 0.7f, 1f, 0f)]
    // A wall straight ahead is met by the front-left diagonal first.
    [InlineData("across the lane 0.5 ahead", 0f, true, false, 0.9014f, 0f, -1f)]
    public void TheRaysFindTheWallTheSideAndTheDistance(string layout, float yaw, bool close, bool right, float distance, float nx, float nz)
    {
        using var s = new WallRideScene(_ => Layouts[layout]());
        s.Rig.Seconds(0.1f);
        s.Ride.wallRiding = true;
        s.Ride.rightSide = !right;
        var t = s.Controller.transform;
        t.Position = new Vector3(0f, Height, 0f);
        t.Rotation = MathX.Euler(0f, yaw, 0f);

        Assert.Equal(close, s.Ride.IsCloseToWall());
        if (!close)
        {
            Assert.False(s.Ride.wallRiding);
            return;
        }
        Assert.True(s.Ride.wallRiding);
        Assert.Equal(right, s.Ride.rightSide);
        Assert.Equal(distance, s.Ride.hit.distance, 3);
        Assert.Equal(nx, s.Ride.hit.normal.X, 3);
        Assert.Equal(nz, s.Ride.hit.normal.Z, 3);
        Assert.Equal(Height, s.Ride.hit.point.Y, 3);
    }

    [Fact]
    public void SensingEveryFrameAllocatesNothing()
    {
        using var s = new WallRideScene(_ => Wall(0.7f));
        s.Rig.Seconds(0.1f);
        s.Controller.transform.Position = new Vector3(0f, Height, 0f);
        Assert.Equal(0L, AllocationProbe.Bytes(() => { for (int i = 0; i < 1000; i++) s.Ride.IsCloseToWall(); }));
    }
}
