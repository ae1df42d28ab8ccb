/*
 * Attaches a PlayerCamera to the skater's controller and checks how it pans, follows, shortens
 * before walls, watches a ragdoll and limits its view. Two transforms share the work: the rig
 * carries place and heading, and the holder below it carries the distance back to the camera.
 * Tests that run the camera let the skater settle, call ResetTransform to begin from a defined
 * pose, and then advance time.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Content.Level;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class CameraTests
{
    /// <summary>
    /// The holder must be the rig's first child, since a test below reaches it by index. wallLayer
    /// is a bit mask, so the layer number is shifted into place.
    /// </summary>
    static PlayerCamera AddCamera(SkaterRig rig)
    {
        var rigObject = new GameObject("CameraRig");
        var holder = new GameObject("Holder", rigObject.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 0, 0);
        return rig.Controller.gameObject.AddComponent<PlayerCamera>(c => { c.rig = rigObject.Transform; c.wallLayer = 1 << SkaterRig.Wall; });
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 30f)]    // stick right: 30 degrees to the right of the heading
    [InlineData(-1f, 0f, 0f, -30f)]
    [InlineData(0f, 1f, -15f, 0f)]   // stick up: pitched 15 degrees up
    public void StandingStillTheRightStickPansTheCamera(float x, float y, float pitch, float yaw)
    {
        using var rig = new SkaterRig();
        var cam = AddCamera(rig);
        rig.Seconds(0.5f);
        cam.ResetTransform();
        Input.Feed.SetGamepad(true, Vector2.Zero, new Vector2(x, y));
        // Four seconds let the pan come to rest. The comparison rounds to whole degrees, and
        // WrapAngle turns a reading such as 330 into -30.
        rig.Seconds(4f);
        var e = MathX.ToEuler(cam.rig.Rotation);
        Assert.Equal(yaw, MathX.WrapAngle(e.Y), 0);
        Assert.Equal(pitch, MathX.WrapAngle(e.X), 0);
    }

    [Fact]
    public void TheRigFollowsBehindWhileRiding()
    {
        using var rig = new SkaterRig();
        var cam = AddCamera(rig);
        cam.cameraPositionOffset = new Vector3(0, 2f, -4f);
        rig.Seconds(0.3f);
        cam.ResetTransform();
        Input.Feed.SetKey(Key.W, true);
        rig.Seconds(2f);
        // The skater rides along +Z, so the offset can be added without turning it; what remains
        // is how far the rig trails its goal.
        var behind = rig.Controller.transform.Position + cam.cameraPositionOffset - cam.rig.Position;
        Assert.True(behind.Length() < 1.5f, $"rig lags by {behind}");
        Assert.True(cam.rig.Position.Z < rig.Controller.transform.Position.Z);
    }

    [Fact]
    public void AWallBetweenSkaterAndCameraPullsTheHolderIn()
    {
        // The box is 0.2 thick around z -2.5, so the face towards the skater lies at -2.4.
        using var rig = new SkaterRig(r => SkaterRig.Box("Backdrop", new Vector3(0, 1.5f, -2.5f), new Vector3(10, 3, 0.2f), SkaterRig.Wall));
        var cam = AddCamera(rig);
        cam.cameraPositionOffset = new Vector3(0, 1f, -4f);
        rig.Seconds(0.3f);
        cam.ResetTransform();
        // Each step the holder covers 90 percent of the way to where the sight line meets the wall.
        rig.Game.Host.Step(0.02f);
        // The holder starts at -4 with 1.6 to go and covers 1.44 of that, reaching -2.56.
        Assert.Equal(-4f + 0.9f * (4f - 2.4f), cam.mainCamHolder.Position.Z, 1);
        // With a tenth of the gap left after each step, five more bring the holder practically
        // onto the wall's face.
        rig.Game.Host.Run(5);
        Assert.InRange(cam.mainCamHolder.Position.Z, -2.42f, -2.39f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // the first part inactive: the camera watches the second
    public void WatchingTheRagdollTurnsTowardItAndKeepsTheCameraAboveTheFloor(bool firstActive)
    {
        using var rig = new SkaterRig();
        var cam = AddCamera(rig);
        cam.mainCamHolder.LocalPosition = new Vector3(0f, 2.2f, -4.2f);
        var first = new GameObject("Pelvis").Transform;
        var second = new GameObject("Board").Transform;
        // The two parts lie in clearly different directions, so the heading alone shows which one
        // is being watched.
        first.Position = new Vector3(0f, 3f, 2f);      // thrown up overhead, slightly ahead
        second.Position = new Vector3(-6f, 0.2f, 0f);  // off to the left on the ground
        first.gameObject.SetActive(firstActive);
        cam.ragdollFollowTransform = new[] { first, second };
        rig.Seconds(0.3f);
        cam.ResetTransform();
        cam.ActivateRagdoll(true);
        rig.Seconds(3f);

        // Tilting the rig up at a part overhead swings the holder behind it downwards, which is
        // how the camera could end up under the floor.
        Assert.True(cam.mainCamHolder.Position.Y > 0.5f, $"camera at {cam.mainCamHolder.Position}");
        var watched = firstActive ? first.Position : second.Position;
        var toPart = watched - cam.rig.Position;
        // Height is dropped from both vectors because the pitch is limited; only the heading has
        // to meet the part.
        toPart.Y = 0f;
        var facing = cam.rig.Forward;
        facing.Y = 0f;
        Assert.True(MathX.Angle(facing, toPart) < 3f, $"facing {facing}, part lies along {toPart}");
    }

    [Theory]
    // pitch, yaw, roll asked for; pitch and yaw the view keeps
    [InlineData(10f, 40f, 25f, 10f, 40f)]     // a ramp's tilt rolls the look: the horizon stays level
    [InlineData(85f, 0f, 0f, 30f, 0f)]       // straight down off a lip: held to 30
    [InlineData(-70f, 180f, -10f, -15f, 180f)] // straight up a wall at the sky: held to 15 up
    public void TheViewKeepsTheHorizonLevelAndLooksNeitherStraightDownNorUp(float pitch, float yaw, float roll, float keptPitch, float keptYaw)
    {
        using var rig = new SkaterRig();
        var cam = AddCamera(rig);
        var q = cam.Readable(MathX.Euler(pitch, yaw, roll));
        var e = MathX.ToEuler(q);
        Assert.Equal(keptPitch, MathX.WrapAngle(e.X), 1);
        // A half turn can read as 180 or -180, so a negative reading gets 360 added in that case
        // alone.
        Assert.Equal(keptYaw, MathX.WrapAngle(e.Y) + (keptYaw > 179f && MathX.WrapAngle(e.Y) < 0f ? 360f : 0f), 1);
        Assert.Equal(0f, MathX.WrapAngle(e.Z), 1);
    }

    [Fact]
    public void AWallRightBehindTheSkaterNeverPullsTheCameraIntoItsBody()
    {
        // The near face is at z -0.5, closer than the camera may come, so the minimum distance has
        // to win over the wall.
        using var rig = new SkaterRig(r => SkaterRig.Box("Backdrop", new Vector3(0, 1.5f, -0.6f), new Vector3(10, 3, 0.2f), SkaterRig.Wall));
        var cam = AddCamera(rig);
        cam.rig.GetChild(0).LocalPosition = new Vector3(0f, 1f, -4f);
        rig.Seconds(0.3f);
        cam.ResetTransform();
        rig.Seconds(0.5f);
        // The distance is measured from a point one unit above the skater's position, not from the
        // feet.
        var head = rig.Controller.transform.Position + Vector3.UnitY;
        Assert.True(Vector3.Distance(cam.mainCamHolder.Position, head) >= cam.minCameraDistance - 0.01f,
            $"camera {Vector3.Distance(cam.mainCamHolder.Position, head):0.00} from the head");
    }
}
