/*
 * Checks where, when and in what state the skater comes back after a crash, and how respawn-point
 * volumes offer their points. Each test builds a FallRig, adds points and volumes through its
 * host, moves the body, then crashes the skater or calls the respawner directly. Volumes and the
 * respawner meet in two places: the static triggeredCount of volumes the skater is in, and the
 * respawner's specificSpawnPoint. The later tests cover the faded respawn coroutine and
 * MoveToClosestPoint, which moves the body without counting as a respawn.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;
using Environment = Curbside.Falls.Environment;
using Curbside.Services;

namespace Curbside.Tests.Game;

/// <summary>Where and when the skater comes back after a crash, and the respawn-point volumes.</summary>
public class RespawnTests
{
    /// <summary>
    /// These four spots lie far apart compared with the 0.15 tolerance of AssertAt, so arriving at
    /// the wrong one fails.
    /// </summary>
    static readonly Vector3 Start = new(3f, 0.9f, 3f);
    static readonly Vector3 VolumePoint = new(-20f, 0.9f, 20f);
    static readonly Vector3 MissionPoint = new(30f, 0.9f, -30f);
    static readonly Vector3 CallerPoint = new(-30f, 0.9f, -30f);

    /// <summary>
    /// Creates a bare transform to serve as a respawn point; yaw is in degrees.
    /// </summary>
    static Transform Point(FallRig rig, string name, Vector3 at, float yaw)
    {
        Transform t = null;
        rig.Host.Build(() =>
        {
            t = new GameObject(name).Transform;
            t.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        });
        return t;
    }

    /// <summary>A respawn-point volume around a spot, offering its own point.</summary>
    static RespawnPointTrigger Volume(FallRig rig, Vector3 center, float size, Transform point)
    {
        RespawnPointTrigger v = null;
        rig.Host.Build(() =>
        {
            var go = new GameObject("RespawnVolume");
            go.Transform.Position = center;
            go.AddComponent<BoxCollider>(b => { b.size = new Vector3(size, 4f, size); b.isTrigger = true; });
            v = go.AddComponent<RespawnPointTrigger>(r => r.specificSpawnPoint = point);
        });
        return v;
    }

    /// <summary>
    /// Teleports the body, then gives the volumes three frames to register entry and exit before a
    /// test reads the count or the point.
    /// </summary>
    static void MoveSkater(FallRig rig, Vector3 to)
    {
        rig.Body.position = to;
        rig.Run(3);
    }

    /// <summary>
    /// The body must match in all three axes, but the skater's root only horizontally, since its
    /// own height is put into the expected value. Yaw is wrapped to 0-360 and rounded to whole
    /// degrees, so -90 passes as 270.
    /// </summary>
    static void AssertAt(FallRig rig, Vector3 position, float yaw)
    {
        Assert.True(Vector3.Distance(position, rig.Body.position) < 0.15f, $"body at {rig.Body.position}, expected {position}");
        var root = rig.Controller.transform;
        Assert.True(Vector3.Distance(new Vector3(position.X, root.Position.Y, position.Z), root.Position) < 0.15f, $"skater at {root.Position}");
        Assert.Equal(yaw, MathX.Wrap360(MathX.ToEuler(root.Rotation).Y), 0);
    }

    /// <summary>
    /// Names the expected destination of a row; Unmoved stands for an area that has no respawn
    /// point.
    /// </summary>
    public enum Target { City, Underbelly, Volume, Mission, Caller, Unmoved }

    /// <summary>
    /// The flags in each row are inVolume, mission, callerPoint and force. Together the rows fix
    /// the precedence: a forced caller point beats the mission start, the mission start beats a
    /// volume point and an unforced caller point, and a volume point beats the area's.
    /// TutorialScene shares the city's point.
    /// </summary>
    [Theory]
    [InlineData(Environment.CityCenter, false, false, false, false, Target.City)]
    [InlineData(Environment.TutorialScene, false, false, false, false, Target.City)]
    [InlineData(Environment.Underbelly, false, false, false, false, Target.Underbelly)]
    [InlineData((Environment)7, false, false, false, false, Target.Unmoved)]
    [InlineData(Environment.Underbelly, true, false, false, false, Target.Volume)]
    [InlineData(Environment.Underbelly, true, true, false, false, Target.Mission)]
    [InlineData(Environment.CityCenter, false, true, true, false, Target.Mission)]
    [InlineData(Environment.CityCenter, false, true, true, true, Target.Caller)]
    [InlineData(Environment.CityCenter, true, false, true, true, Target.Caller)]
    public void TheSkaterComesBackAtTheMissionStartElseTheVolumePointElseTheAreaPoint(
        Environment area, bool inVolume, bool mission, bool callerPoint, bool force, Target expected)
    {
        using var rig = new FallRig();
        MoveSkater(rig, Start);
        rig.Respawner.environment = area;
        // The skater already stands at Start, so the volume, reaching 3 units each way, is created
        // around it.
        if (inVolume) Volume(rig, Start, 6f, Point(rig, "VolumePoint", VolumePoint, 45f));
        var missionStart = Point(rig, "MissionStart", MissionPoint, 180f);
        // A static hook supplies the mission start; rows without a mission leave it alone,
        // although the point itself exists in every row.
        if (mission) PlayerRespawner.currentMissionStartPoint = () => missionStart;
        rig.Run(3);
        // Confirms that the volume has noticed the skater, so a wrong destination below is a
        // matter of precedence and not of a missed trigger.
        Assert.Equal(inVolume ? 1 : 0, RespawnPointTrigger.triggeredCount);

        if (callerPoint)
        {
            // Replaces whatever a volume has offered. These rows call Respawn directly, without a
            // crash, so there is no delay to wait out.
            rig.Respawner.specificSpawnPoint = Point(rig, "CallerPoint", CallerPoint, 270f);
            rig.Respawner.Respawn(false, force);
        }
        else
        {
            rig.Falls.Ragdoll(new Vector3(0f, 0f, 4f));
            // Just past the four-second delay of a crash respawn.
            rig.Seconds(4.05f);
        }

        Assert.Equal(1, rig.Respawns);
        Assert.False(rig.Respawner.isRespawning);
        // The point is used up by a respawn, even when the mission start was chosen over it.
        Assert.Null(rig.Respawner.specificSpawnPoint);
        switch (expected)
        {
            case Target.City: AssertAt(rig, FallRig.CityPoint, 90f); break;
            case Target.Underbelly: AssertAt(rig, FallRig.UnderbellyPoint, 270f); break;
            case Target.Volume: AssertAt(rig, VolumePoint, 45f); break;
            case Target.Mission: AssertAt(rig, MissionPoint, 180f); break;
            case Target.Caller: AssertAt(rig, CallerPoint, 270f); break;
            case Target.Unmoved:
                // With nowhere to go the skater stays near the crash, hence the wider tolerance,
                // but the ragdoll is still reset.
                Assert.True(Vector3.Distance(rig.Body.position, Start) < 0.5f);
                Assert.False(rig.Ragdoll.ragdollActive);
                break;
        }
        // The speed of the crash must not carry over to the new place.
        Assert.True(rig.Body.velocity.Length() < 0.5f);
        Assert.Contains($"Respawned Area={area};Player Level=1;", rig.Analytics());
    }

    [Fact]
    public void TheCrashRespawnWaitsItsDelayAndASecondCrashMeanwhileChangesNothing()
    {
        using var rig = new FallRig();
        MoveSkater(rig, Start);
        rig.Falls.Ragdoll(new Vector3(0f, 0f, 4f));
        Assert.True(rig.Respawner.isRespawning);
        rig.Seconds(2f);
        rig.Falls.Ragdoll(new Vector3(0f, 0f, 4f));
        // The second crash is still counted as a crash; what it must not do is start or extend a
        // wait.
        Assert.Equal(2, rig.Crashes);
        // This makes 3.9 s since the first crash, still short of the delay. The next 0.15 s passes
        // 4 s; a wait restarted by the second crash would last until 6 s.
        rig.Seconds(1.9f);
        Assert.Equal(0, rig.Respawns);
        Assert.True(rig.Ragdoll.ragdollActive);
        Assert.True(Vector3.Distance(rig.Body.position, FallRig.CityPoint) > 10f);
        rig.Seconds(0.15f);
        Assert.Equal(1, rig.Respawns);
        AssertAt(rig, FallRig.CityPoint, 90f);
        // Runs to about 7 s, beyond the point where a second wait would have ended.
        rig.Seconds(3f);
        Assert.Equal(1, rig.Respawns);
        Assert.True(rig.Controller.HasControl());
    }

    [Fact]
    public void ARespawnAskedForDuringTheWaitHappensAtOnceAndTheWaitingOneNever()
    {
        using var rig = new FallRig();
        MoveSkater(rig, Start);
        rig.Falls.Ragdoll(new Vector3(0f, 0f, 4f));
        rig.Seconds(1f);
        // Called one second into the wait; the count rises without a step in between.
        rig.Respawner.Respawn(false, false);
        Assert.Equal(1, rig.Respawns);
        Assert.False(rig.Respawner.isRespawning);
        // Moves the skater away from the respawn point so that a leftover respawn would show in
        // the position as well as in the count. The run then passes 5 s, and the cancelled wait
        // would have ended at 4 s.
        MoveSkater(rig, Start);
        rig.Seconds(4f);
        Assert.Equal(1, rig.Respawns);
        Assert.True(Vector3.Distance(rig.Body.position, Start) < 0.5f);
    }

    [Fact]
    public void OverlappingVolumesKeepThePointOfTheLastEnteredUntilAllAreLeft()
    {
        using var rig = new FallRig();
        MoveSkater(rig, new Vector3(-10f, 0.9f, 0f));
        var a = Point(rig, "A", new Vector3(-5f, 0.9f, 30f), 0f);
        var b = Point(rig, "B", new Vector3(5f, 0.9f, 30f), 0f);
        // A spans x from -5 to 1 and B from -1 to 5. So -3 lies in A alone, 0 in both and -10 in
        // neither.
        Volume(rig, new Vector3(-2f, 2f, 0f), 6f, a);
        Volume(rig, new Vector3(2f, 2f, 0f), 6f, b);

        MoveSkater(rig, new Vector3(-3f, 0.9f, 0f));
        Assert.Same(a, rig.Respawner.specificSpawnPoint);
        MoveSkater(rig, new Vector3(0f, 0.9f, 0f));
        Assert.Equal(2, RespawnPointTrigger.triggeredCount);
        Assert.Same(b, rig.Respawner.specificSpawnPoint);
        MoveSkater(rig, new Vector3(-3f, 0.9f, 0f));
        Assert.Equal(1, RespawnPointTrigger.triggeredCount);
        // Leaving B does not hand the choice back to A, even though the skater is still inside A;
        // the last point offered stays until the count reaches zero.
        Assert.Same(b, rig.Respawner.specificSpawnPoint);
        MoveSkater(rig, new Vector3(-10f, 0.9f, 0f));
        Assert.Equal(0, RespawnPointTrigger.triggeredCount);
        Assert.Null(rig.Respawner.specificSpawnPoint);
    }

    [Fact]
    public void AfterARespawnAtAVolumePointTheNextCrashInsideItUsesTheAreaPoint()
    {
        using var rig = new FallRig();
        var inside = Point(rig, "Inside", new Vector3(1f, 0.9f, 1f), 0f);
        // Reaches 4 units each way from the origin, so it holds both the skater's starting place
        // and the point at (1, 1).
        Volume(rig, Vector3.Zero, 8f, inside);
        rig.Run(3);
        Assert.Same(inside, rig.Respawner.specificSpawnPoint);

        rig.Falls.Ragdoll(Vector3.Zero);
        rig.Seconds(4.05f);
        AssertAt(rig, new Vector3(1f, 0.9f, 1f), 0f);
        Assert.Null(rig.Respawner.specificSpawnPoint);
        // The respawn lands inside the same volume, so the skater neither left nor entered: the
        // count stays 1, but the used point is not offered again.
        Assert.Equal(1, RespawnPointTrigger.triggeredCount);

        rig.Run(3);
        rig.Falls.Ragdoll(Vector3.Zero);
        rig.Seconds(4.05f);
        // With no point on offer the second crash falls back to the area's.
        AssertAt(rig, FallRig.CityPoint, 90f);
    }

    [Fact]
    public void AVolumeTakenAwayWithTheSkaterInsideCountsAsLeft()
    {
        using var rig = new FallRig();
        var p = Point(rig, "P", new Vector3(0f, 0.9f, 20f), 0f);
        var doomed = Volume(rig, Vector3.Zero, 6f, p);
        rig.Run(3);
        Assert.Equal(1, RespawnPointTrigger.triggeredCount);
        // The skater does not move, so the count can fall only if the volume's removal is itself
        // treated as an exit.
        Component.Destroy(doomed.gameObject);
        rig.Run(2);
        Assert.Equal(0, RespawnPointTrigger.triggeredCount);
        Assert.Null(rig.Respawner.specificSpawnPoint);

        // Passing through another volume leaves no stale point behind.
        var q = Point(rig, "Q", new Vector3(0f, 0.9f, 40f), 0f);
        Volume(rig, new Vector3(20f, 2f, 0f), 6f, q);
        MoveSkater(rig, new Vector3(20f, 0.9f, 0f));
        Assert.Same(q, rig.Respawner.specificSpawnPoint);
        // Had the destroyed volume stayed in the count, leaving this one would bring it to 1
        // instead of 0, and q would remain as the point.
        MoveSkater(rig, new Vector3(30f, 0.9f, 0f));
        Assert.Null(rig.Respawner.specificSpawnPoint);
    }

    [Fact]
    public void WithoutAControllerTheRespawnStillResetsTheRagdollsAndTellsTheGame()
    {
        using var rig = new FallRig();
        MoveSkater(rig, Start);
        rig.Falls.Ragdoll(new Vector3(0f, 0f, 4f));
        rig.Run(10);
        // Read after ten frames of falling. No step runs between here and the last assertion, so
        // the positions must be exactly equal.
        var at = rig.Body.position;
        rig.Respawner.m_playerController = null;
        rig.Respawner.Respawn(false, false);
        Assert.False(rig.Ragdoll.ragdollActive);
        Assert.Equal(1, rig.Respawns);
        Assert.False(rig.Hub.playerIsCrashed);
        Assert.Equal(at, rig.Body.position);
    }

    /// <summary>The scene's full-screen fader image, clear and off, as the interface sets it up.</summary>
    static Image Fader(FallRig rig)
    {
        Image image = null;
        rig.Host.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var e = new GameObject("Fader", canvas.transform).AddComponent<UiElement>();
            image = e.gameObject.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0));
            e.gameObject.AddComponent<ScreenFader>();
        });
        // Switched off once the build is done, so the fade itself has to enable it.
        image.enabled = false;
        return image;
    }

    [Fact]
    public void TheFadedRespawnMovesTheSkaterInTheDarkThenHandsTheCameraBackAndClears()
    {
        using var rig = new FallRig();
        MoveSkater(rig, Start);
        var image = Fader(rig);
        int menuClosed = 0;
        PlayerRespawner.closePauseMenu = () => menuClosed++;

        // The coroutine runs to its first yield inside this call, so control is taken and the
        // image enabled before any frame passes.
        var routine = rig.Respawner.StartCoroutine(rig.Respawner.FadeRespawn());
        Assert.False(rig.Controller.HasControl());
        Assert.True(image.enabled);
        // At 0.9 s the screen is nearly dark and nothing has moved. At 1.05 s it is fully dark,
        // and the respawn and the menu close have happened once each.
        rig.Seconds(0.9f);
        Assert.Equal(0, rig.Respawns);
        Assert.True(Vector3.Distance(rig.Body.position, Start) < 0.5f, "moved before the screen was dark");
        Assert.InRange(image.Alpha, 0.8f, 0.99f);

        rig.Seconds(0.15f);
        Assert.Equal(1f, image.Alpha);
        Assert.Equal(1, rig.Respawns);
        Assert.Equal(1, menuClosed);
        AssertAt(rig, FallRig.CityPoint, 90f);
        // The camera is held back past the move and returned by 1.7 s, while the screen is already
        // clearing.
        Assert.False(rig.Camera.hasControl);

        rig.Seconds(0.65f);
        Assert.True(rig.Camera.hasControl);
        Assert.True(image.Alpha < 1f, "clearing");
        Assert.False(routine.IsDone);
        // At 2.75 s the routine has ended, with the image clear and disabled again and the player
        // back in control.
        rig.Seconds(1.05f);
        Assert.True(routine.IsDone);
        Assert.Equal(0f, image.Alpha);
        Assert.False(image.enabled);
        Assert.True(rig.Controller.HasControl());
    }

    [Fact]
    public void WithoutAFaderInTheSceneTheFadedRespawnRunsUnfaded()
    {
        using var rig = new FallRig();
        MoveSkater(rig, Start);
        rig.Respawner.StartCoroutine(rig.Respawner.FadeRespawn());
        // Without an image there is no darkening to wait for, so the move is done after one step;
        // the camera is still held back for a while.
        rig.Step();
        Assert.Equal(1, rig.Respawns);
        AssertAt(rig, FallRig.CityPoint, 90f);
        Assert.False(rig.Camera.hasControl);
        rig.Seconds(0.7f);
        Assert.True(rig.Camera.hasControl);
        Assert.True(rig.Controller.HasControl());
    }

    /// <summary>
    /// The last value is the index of the expected area point: 0 for the city, 1 for Underbelly.
    /// </summary>
    [Theory]
    [InlineData(52f, 8f, 1)]     // nearer Underbelly's point
    [InlineData(5f, -35f, 0)]    // nearer the city's
    public void MoveToClosestPointDropsTheBodyOntoTheGroundUnderTheNearestAreaPoint(float x, float z, int entry)
    {
        using var rig = new FallRig();
        MoveSkater(rig, new Vector3(x, 0.9f, z));
        rig.Respawner.MoveToClosestPoint();
        rig.Step();
        var point = entry == 0 ? FallRig.CityPoint : FallRig.UnderbellyPoint;
        var p = rig.Body.position;
        // Height is left out of the comparison because the body is set on the ground below the
        // point, not at the point's own height.
        Assert.True(MathF.Abs(p.X - point.X) < 0.1f && MathF.Abs(p.Z - point.Z) < 0.1f, $"body at {p}");
        Assert.Equal(0, rig.Respawns);
    }

    [Fact]
    public void MoveToClosestPointKeepsTheFirstOfTwoEquallyNearPointsAndNeedsGroundBelowIt()
    {
        using var rig = new FallRig();
        var first = Point(rig, "First", new Vector3(-10f, 0.9f, 0f), 0f);
        var second = Point(rig, "Second", new Vector3(10f, 0.9f, 0f), 0f);
        // Replaces the area points with two that are equally far from (0, 5), about 11.2 units
        // each. The tie goes to the earlier array entry, so x becomes -10.
        rig.Respawner.respawnPoints = new[] { first, second };
        MoveSkater(rig, new Vector3(0f, 0.9f, 5f));
        rig.Respawner.MoveToClosestPoint();
        rig.Step();
        Assert.Equal(-10f, rig.Body.position.X, 1);

        // Both equally near again, but high above the ground: the ray down finds nothing, nothing moves.
        first.Position = new Vector3(-10f, 5f, 0f);
        second.Position = new Vector3(10f, 5f, 0f);
        // Goes back to the middle to restore the tie, so x staying at 0 shows that neither point
        // was used.
        MoveSkater(rig, new Vector3(0f, 0.9f, 5f));
        rig.Respawner.MoveToClosestPoint();
        rig.Step();
        Assert.Equal(0f, rig.Body.position.X, 1);
    }
}
