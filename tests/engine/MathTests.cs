/*
 * Compares MathX's rotations, easing and angles with values worked out by hand, in a frame where
 * +X is right, +Y is up and +Z is forward. The calls are plain functions, so no engine host is
 * needed. Directions are compared by distance through Near, and whole rotations by the angle
 * between them.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class MathTests
{
    /// <summary>
    /// A NaN in either vector fails too, because no comparison with NaN is true.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns forward toward right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerRotatesForwardInTheGameFrame(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));

    [Fact]
    public void RollTurnsRightTowardUp() =>
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 90)));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 135f, 5f)]
    [InlineData(80f, 300f, 170f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Compares the rotations and not the three numbers, since different angles can mean the
        // same turn: a yaw of 300 equals one of -60.
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void LookRotationAndFromToAgreeWithTheirDirections()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Near(dir, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(dir, Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, MathX.LookRotation(Vector3.UnitZ, Vector3.UnitY)));
        Near(dir, Vector3.Transform(Vector3.UnitX, MathX.FromToRotation(Vector3.UnitX, dir)));
        // Opposite directions have a zero cross product and so give no turning axis. Any half turn
        // about a perpendicular axis is a right answer.
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, MathX.FromToRotation(Vector3.UnitX, -Vector3.UnitX)));
        // Straight up is degenerate for a world-up look rotation but must still point the right way.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    /// <summary>
    /// The last case follows t x t x (3 - 2t): 0.0625 x 2.5 = 0.15625, times 10 gives 1.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, 0.25f, 1.5625f)]
    public void SmoothStepClampsAndEases(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathX.SmoothStep(a, b, t), 4);

    /// <summary>
    /// The rate is a share of the remaining gap and not a distance: 5 x 0.02 = 0.1 of 10 moves by
    /// 1, where a distance would move by 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 5f, 1f)]    // fraction 0.1
    [InlineData(0.5f, 5f, 10f)]    // fraction clamps at 1
    [InlineData(0.02f, -5f, 0f)]   // negative rate clamps at 0
    public void MoveTowardUsesTheClampedFraction(float dt, float rate, float expected) =>
        Assert.Equal(expected, MathX.MoveToward(0f, 10f, rate, dt), 4);

    [Fact]
    public void AnglesBetweenVectorsAndRotations()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // A zero vector has no direction. The answer must be 0 and not the NaN that dividing by
        // its length would give.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitZ), 3);
        // Forward to right about up is positive, the same sense as positive yaw.
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, MathX.Euler(0, 45, 0)), 2);
        Assert.Equal(new Vector3(0, 0, -1), MathX.Cross(Vector3.UnitY, Vector3.UnitX));
    }
}
