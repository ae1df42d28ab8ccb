/*
 * Plays the capability sandboxes without a screen and checks what the session log and the
 * components report. Open turns a name into a SessionPark, which each test in SandboxSceneTests
 * disposes; the tests that move the skater feed it keys, a touch or a position. Progress is
 * awaited with RunUntil, which takes a limit in seconds, so a skater that gets stuck fails the
 * test instead of hanging it. LevelWakeTests goes round the scene list and builds one level
 * directly inside a bare GameHost.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Content.Sandbox;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>Each capability's sandbox, opened by its name from the scene list and played headless.</summary>
public class SandboxSceneTests
{
    /// <summary>
    /// Single throws when the name is missing from the catalogue or listed twice, so a misspelt
    /// sandbox fails here. The caller owns the park and must dispose it; SessionBoundsTests opens
    /// its sandboxes through this too.
    /// </summary>
    internal static SessionPark Open(string name)
    {
        var entry = SceneCatalog.All.Single(e => e.Name == name);
        return new SessionPark(entry.Index, entry.Name, entry.Build);
    }

    [Fact]
    public void EverySandboxOpensWithItsSkaterAtItsStartAndNoComplaint()
    {
        foreach (var name in LevelSandboxes.Names)
        {
            // Disposed at the end of each pass, so one sandbox is gone before the next one opens
            // and sets PlayerRespawner.instance.
            using var s = Open(name);
            Assert.NotNull(s.C);
            Assert.True(s.C.nearGround, $"{name}: the skater starts in the air at {s.Position}");
            Assert.NotNull(PlayerRespawner.instance);
            Assert.Equal(2, SaveManager.data.difficulty);
            Assert.Equal(0, Log.ErrorCount);
            Assert.False(Log.Contains(LogLevel.Warning, "runs without"), name);
        }
    }

    [Fact]
    public void TheGrindSandboxsRailTakesADroppingSkaterWithTheBoardHeld()
    {
        using var s = Open(LevelSandboxes.Grind);
        var grind = PlayerGrindController.instance;
        // Starts 1.8 up and sinking at 2 m/s while moving forward at 7 m/s. In the 0.3 s allowed
        // below, that is at least 0.6 m down and about 2 m along, so the catch must happen on this
        // first drop.
        var at = new Vector3(0f, 0.45f + 1.35f, 8f);
        // The body and the transform are both moved, so neither still holds the start position
        // when the first step runs.
        s.C.playerRb.position = at;
        s.C.playerRb.velocity = new Vector3(0f, -2f, 7f);
        s.C.transform.SetPositionAndRotation(at, Quaternion.Identity);
        s.C.speed = 10f;
        // A finger at 80% of the screen's width is what holds the board. Input.Feed is static, so
        // the finally block lifts the finger even when an assertion throws.
        Input.Feed.SetTouch(1, Screen.Width * 0.8f, 300f, true);
        try
        {
            Assert.True(s.RunUntil(() => grind.grinding, 0.3f), s.Tail());
            Assert.True(s.Logged("OnGrindStarted", "Rail"), s.Tail());
        }
        finally { Input.Feed.SetTouch(1, Screen.Width * 0.8f, 300f, false); }
    }

    [Fact]
    public void TheFallsSandboxsWallCrashesAFullSpeedSkaterWhoComesBackAtTheStart()
    {
        using var s = Open(LevelSandboxes.Falls);
        var start = s.Position;
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Logged("OnCrashed"), 12f), $"no crash, at {s.Position}\n{s.Tail()}");
        // Released before the respawn, or the skater would push off from the start again and miss
        // the distance check below.
        s.Key(Key.W, false);
        // A crash logged earlier on the lane would also end the wait above; the position shows
        // that it was the wall.
        Assert.True(s.Position.Z > 20f, $"crashed at {s.Position}, short of the wall");
        Assert.True(s.RunUntil(() => s.Logged("OnRespawn"), 6f), s.Tail());
        s.Run(0.3f);
        Assert.True(Vector3.Distance(start, s.Position) < 0.5f, $"back at {s.Position}, not {start}");
    }

    [Fact]
    public void TheVertSandboxArmsItsRampForASkaterRollingInFromTheStart()
    {
        using var s = Open(LevelSandboxes.Vert);
        var push = GameObject.Find("Vert Ramp Push").GetComponent<ForceField>();
        // Checked before any movement, so that finding it active later proves the roll-in armed
        // it.
        Assert.False(push.isActive);
        s.Key(Key.W, true);
        // The three waits run in sequence, each from where the last one stopped: the push arms,
        // vert physics takes over, then the wheels leave the wall.
        Assert.True(s.RunUntil(() => push.isActive, 4f), $"never armed at {s.Position}");
        Assert.True(s.RunUntil(() => s.C.isVertActive, 3f), $"no vert physics at {s.Position}");
        Assert.True(s.RunUntil(() => !s.C.nearGround, 3f), $"never left the wall at {s.Position}\n{s.Tail()}");
        s.Key(Key.W, false);
        // Read at the moment of leaving the wall, so this is the height of the take-off and not
        // the peak of the jump.
        Assert.True(s.Position.Y > 3f, $"only {s.Position.Y:0.00} up");
    }

    [Fact]
    public void TheWallRideSandboxsKickerAndDeckLeadIntoARideAlongItsWall()
    {
        using var s = Open(LevelSandboxes.WallRide);
        // Pushed from the start up the kicker, rolling along the deck beside the wall, up off its end with the board held.
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Position.Z > 0f, 6f), $"stuck at {s.Position}");
        s.Key(Key.W, false);
        Assert.True(s.RunUntil(() => s.Position.Z > 17.3f, 6f), $"stuck at {s.Position}");
        // The ollie waits until the landing state has passed, since the drop from the kicker may
        // still be playing it.
        Assert.True(s.RunUntil(() => s.C.animator.State != SkaterState.Land, 3f));
        s.Ollie();
        // Held from just after the ollie until the ride is confirmed, because this is the hold
        // that lets the wall take the skater.
        s.Key(Key.Space, true);
        var wall = s.C.wallRideController;
        Assert.True(s.RunUntil(() => wall.isWallRiding, 1.5f), $"no ride at {s.Position}\n{s.Tail()}");
        Assert.Equal(SkaterState.WallRideLeft, s.C.animator.State);
        s.Key(Key.Space, false);
    }

    [Fact]
    public void TheCameraSandboxStartsInFrontOfThePillarBehindTheSkater()
    {
        using var s = Open(LevelSandboxes.Camera);
        // The pillar stands between the start and where the camera would rest; the camera comes in
        // front of it rather than lose the skater behind it.
        var camera = Camera.main.transform.Position;
        var head = s.C.transform.Position + Vector3.UnitY;
        Assert.True(camera.Z > -10.25f, $"camera at {camera}, behind the pillar");
        Assert.False(Physics.Linecast(camera, head, GameLayers.WallMask, QueryTriggerInteraction.Ignore), $"the view from {camera} is blocked");
        // Pushed off down the lane, it drops back to its resting distance.
        s.Key(Key.W, true);
        s.Run(1.5f);
        s.Key(Key.W, false);
        // Measured along z alone, which is the direction of the lane; a camera ahead of the skater
        // would give a negative number and fail.
        float behind = s.C.transform.Position.Z - Camera.main.transform.Position.Z;
        Assert.True(behind > 3f, $"only {behind:0.00} behind the skater");
    }
}

public class LevelWakeTests
{
    [Fact]
    public void ALevelBuiltOutsideAnySceneLoadStillWakesOnlyOnceItIsWired()
    {
        // The vert volume is made before the activation volume it is wired to; had it woken at
        // once it would think itself unarmed for good and stay active.
        using var g = new GameHost();
        var build = Curbside.Content.Levels.LevelLibrary.Build(LevelSandboxes.Vert);
        // One step gives the level its chance to wake and start; the checks below are about the
        // state after that, not straight after the build.
        g.Step();
        var vert = build.Find("Vert Ramp Volume").GetComponent<VertTrigger>();
        Assert.NotNull(vert.vert_ActivationTrigger);
        Assert.False(vert.isActive);
        Assert.False(build.Find("Vert Ramp Push").GetComponent<ForceField>().isActive);
    }
}
