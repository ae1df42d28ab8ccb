/*
 * Checks the renderer's matrix maths in ViewMath against the engine's own Camera and its transform
 * axes. Setup builds both from one pose, and the tests push known points through the matrix and
 * compare normalised device coordinates, where X and Y run from -1 to 1. The last two tests check
 * that a growing yaw moves a point right on screen, and how the sun's projection maps its box.
 */
using System.Numerics;
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class ViewMathTests
{
    public static IEnumerable<object[]> Views() => new[]
    {
        new object[] { Vector3.Zero, 0f, 0f },
        new object[] { new Vector3(3f, 2f, -5f), 30f, 15f },
        new object[] { new Vector3(-10f, 1f, 4f), -120f, -20f },
    };

    static (Matrix4x4 viewProjection, Camera cam) Setup(HeadlessHost host, Vector3 position, float yaw, float pitch)
    {
        Camera cam = null;
        // Build has to run this callback before it returns, because cam is read in the next
        // statement.
        host.Build(() =>
        {
            var go = new GameObject("cam");
            go.transform.Position = position;
            go.transform.Rotation = MathX.Euler(pitch, yaw, 0f);
            cam = go.AddComponent<Camera>(c => c.fieldOfView = 50f);
        });
        // Row vectors are multiplied from the left, so the view comes first and the projection
        // second. The 50 must match fieldOfView above, or the two sides of the comparison drift
        // apart.
        var vp = ViewMath.View(position, cam.transform.Rotation) * ViewMath.Perspective(50f, 16f / 9f, 0.1f, 500f);
        return (vp, cam);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ThingsToTheCamerasRightAndAboveLandRightAndUpOnScreen(Vector3 position, float yaw, float pitch)
    {
        using var host = new HeadlessHost();
        var (vp, cam) = Setup(host, position, yaw, pitch);
        var ahead = position + cam.transform.Forward * 10f;
        Assert.True(ViewMath.ToNdc(ahead + cam.transform.Right * 2f, vp).X > 0.1f);
        Assert.True(ViewMath.ToNdc(ahead - cam.transform.Right * 2f, vp).X < -0.1f);
        Assert.True(ViewMath.ToNdc(ahead + cam.transform.Up * 2f, vp).Y > 0.1f);
        var centre = ViewMath.ToNdc(ahead, vp);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.InRange(centre.Z, -1f, 1f);
        // Behind the camera is outside the clip volume (w is negative there).
        var behind = Vector4.Transform(new Vector4(position - cam.transform.Forward * 5f, 1f), vp);
        Assert.True(behind.W < 0f);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void TheRendererAndTheGamesCameraAgreeOnWhereAPointIs(Vector3 position, float yaw, float pitch)
    {
        using var host = new HeadlessHost();
        var (vp, cam) = Setup(host, position, yaw, pitch);
        foreach (var offset in new[] { new Vector3(1f, 2f, 8f), new Vector3(-3f, -1f, 12f), new Vector3(0.5f, 0f, 3f) })
        {
            // The offset is in camera space, so turning it by the camera's rotation puts the point
            // offset.Z units along the view direction.
            var world = position + Vector3.Transform(offset, cam.transform.Rotation);
            var ndc = ViewMath.ToNdc(world, vp);
            var viewport = cam.WorldToViewportPoint(world, 16f / 9f);
            // Viewport coordinates run from 0 to 1, so 0.5 becomes 0 and 1 stays 1 on the device
            // scale.
            Assert.Equal(viewport.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 3);
            Assert.Equal(offset.Z, viewport.Z, 3);
        }
    }

    [Fact]
    public void ASkaterSteeringRightTurnsTowardTheScreensRight()
    {
        using var host = new HeadlessHost();
        var (vp, _) = Setup(host, Vector3.Zero, 0f, 0f);
        // Starts at screen centre, so even the 10 degree heading has to land right of it.
        float previous = 0f;
        for (float yaw = 10f; yaw <= 40f; yaw += 10f)
        {
            var heading = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f)) * 10f;
            float x = ViewMath.ToNdc(heading, vp).X;
            Assert.True(x > previous, $"yaw {yaw} put the point at {x}");
            previous = x;
        }
    }

    [Fact]
    public void TheSunsBoxCentresOnItsTargetWithDepthGrowingAwayFromTheSun()
    {
        var dir = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.5f));
        var centre = new Vector3(5f, 0f, 7f);
        var m = ViewMath.SunViewProjection(dir, centre, 20f, 100f);
        var c = ViewMath.ToNdc(centre, m);
        Assert.Equal(Vector3.Zero, new Vector3(MathF.Round(c.X, 4), MathF.Round(c.Y, 4), MathF.Round(c.Z, 4)));
        Assert.True(ViewMath.ToNdc(centre + dir * 10f, m).Z > c.Z);
        // The centre sits halfway through the depth of 100, so 50 units back towards the sun is
        // the near end, -1.
        Assert.Equal(-1f, ViewMath.ToNdc(centre - dir * 50f, m).Z, 4);
        // 20 units to the side is the box's edge.
        var side = Vector3.Normalize(MathX.Cross(Vector3.UnitY, dir));
        // The side vector may point either way along the box, hence the absolute value.
        Assert.Equal(1f, MathF.Abs(ViewMath.ToNdc(centre + side * 20f, m).X), 3);
    }
}
