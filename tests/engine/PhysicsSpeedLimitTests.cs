/*
 * Gives a weightless ball a velocity of length 100 and checks that it reads back unchanged until
 * the next step, which then scales it down to the top speed without turning it.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;

namespace Curbside.Tests.Engine;

public class PhysicsSpeedLimitTests
{
    [Theory]
    [InlineData(float.PositiveInfinity, 100f)]
    [InlineData(12f, 12f)]
    [InlineData(0f, 0f)]
    public void ABodyKeepsTheVelocityItIsGivenUntilItMovesThenNotAboveItsTopSpeed(float top, float after)
    {
        using var host = Host();
        Rigidbody rb = null;
        host.Build(() => rb = Ball("Fast", new Vector3(0f, 10f, 0f), gravity: false));
        host.Step();
        rb.maxLinearVelocity = top;
        var given = new Vector3(0f, 60f, 80f);
        rb.velocity = given;
        Assert.Equal(given, rb.velocity);
        host.Step();
        Assert.Equal(after, rb.velocity.Length(), 3);
        // Skipped at zero, where normalising gives NaN.
        if (after > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(rb.velocity), Vector3.Normalize(given)) > 0.9999f);
        float travelled = Vector3.Distance(rb.position, new Vector3(0f, 10f, 0f));
        // The distance shows that the limit applies before the body moves, not after.
        Assert.Equal(after * Dt, travelled, 3);
    }
}
