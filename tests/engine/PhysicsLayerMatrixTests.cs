/*
 * Drops a ball on layer 9 onto a floor on layer 8, with collisions between the two layers ignored
 * or kept, and checks that ignoring them lets the ball fall through while a raycast still finds
 * the floor.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class PhysicsLayerMatrixTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void IgnoredLayersPassThroughEachOtherButQueriesStillSeeThem(bool ignore, bool rests)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var floor = PhysicsFixture.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 8);
        var ball = new GameObject("Ball") { Layer = 9 };
        ball.Transform.Position = new Vector3(0, 2f, 0);
        ball.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        ball.AddComponent<Rigidbody>();
        Physics.IgnoreLayerCollision(8, 9, ignore);
        host.Run(100);
        Assert.Equal(rests, ball.Transform.Position.Y > 0f);
        // The ray comes down at x = 3, clear of the ball, and its mask holds layer 8 alone.
        Assert.True(Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << 8));
        Assert.Same(floor, hit.collider);
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(9, 8));
    }
}
