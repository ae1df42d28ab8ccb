using System.Numerics;
using Curbside.AI;
using Curbside.Content.Character;
using Curbside.Desktop;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// What a frame of play allocates, measured through the headless run's own loop: the game, the
/// engine and the run's bookkeeping (frame times, timeline, journal) together. Each case plays
/// its round once to warm up (first uses of code and caches), then takes the least of several
/// rounds, so a method the runtime compiles again mid-round is not counted as the game's.
/// </summary>
public class SteadyPlayAllocationTests
{
    const float Dt = 1f / 60f;

    sealed class Run : IDisposable
    {
        readonly TempFolder tmp = new();
        readonly HeadlessRun run;
        public readonly GameSession Session;

        public Run(string scene)
        {
            // As a fresh process starts: nothing left behind by earlier cases (a hub's listeners,
            // changed tuning) that would run in this one's frames.
            SaveManager.data = null;
            GameManager.ClearAllEvents();
            GameManager.instance = null;
            Curbside.Missions.MissionsManager.instance = null;
            Curbside.Missions.CollectibleAnimation.Clear();
            RemoteConfigManager.RestoreDefaults();
            run = new HeadlessRun(new LaunchOptions { Headless = true, Scene = scene, DataDir = tmp.File("data") }, null);
            Session = run.Start();
            Seconds(1f);
        }

        public InputFeed Input => run.Input;

        public void Seconds(float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds / Dt);
            for (int i = 0; i < frames; i++) run.Frame(Dt);
        }

        public void Tap(Key key, float hold = 0.1f)
        {
            Input.Key(key, true);
            Seconds(hold);
            Input.Key(key, false);
        }

        public bool Until(Func<bool> done, float seconds)
        {
            for (int i = 0; i < (int)(seconds / Dt); i++)
            {
                if (done()) return true;
                run.Frame(Dt);
            }
            return done();
        }

        public void Dispose()
        {
            Session.Dispose();
            tmp.Dispose();
        }
    }

    /// <summary>Puts the player at rest on the ground, heading yaw degrees from +z.</summary>
    static void Place(Vector3 ground, float yaw)
    {
        var c = PlayerController.instance;
        var at = ground + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
        var turn = MathX.Euler(0f, yaw, 0f);
        c.playerRb.position = at;
        c.playerRb.rotation = turn;
        c.playerRb.velocity = Vector3.Zero;
        c.transform.SetPositionAndRotation(at, turn);
        PlayerCamera.instance?.ResetTransform();
    }

    static bool Crashed => GameManager.instance != null && GameManager.instance.playerIsCrashed;

    [Fact]
    public void RidingTheParkWithOlliesAndLandingsAllocatesNothing()
    {
        using var r = new Run("park");
        // A returning player: past the lessons, an ollie is riding, not a scored trick.
        SaveManager.data.controlsTutorialFinished = true;
        // Down the open start of the lane: a push, a carve each way, two ollies, a stop.
        void Lap()
        {
            Place(new Vector3(0f, 0f, -18f), 0f);
            r.Seconds(0.3f);
            r.Tap(Key.W, 0.4f);
            r.Tap(Key.D, 0.3f);
            r.Tap(Key.A, 0.3f);
            r.Tap(Key.Space, 0.15f);
            r.Seconds(1.0f);
            r.Tap(Key.Space, 0.15f);
            r.Seconds(1.2f);
            r.Tap(Key.S, 1.2f);
            r.Seconds(0.5f);
            Assert.False(Crashed, "the lap ended in a crash");
        }
        Lap();
        int landings = Journal.Entries.Count(e => e.Name == "haptic");
        long bytes = AllocationProbe.Bytes(Lap, warmupRounds: 1, rounds: 3);
        Assert.True(Journal.Entries.Count(e => e.Name == "haptic") > landings, "no landings on the laps");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheAiSandboxRidesAllocatingNothingFrameAfterFrame()
    {
        using var r = new Run("ai");
        // Grinds, wall rides, jumps and flips, but no falls: those are measured on their own.
        foreach (var f in Component.FindObjectsOfType<AIFallManager>()) f.canCrash = false;
        r.Seconds(12f);
        // Long stretches rather than short ones: the run's records (the sounds played, the frame
        // times) must have room for all of each, not just for some of it; the least of two, so a
        // method the runtime happens to compile again in one is not the game's.
        Assert.Equal(0, AllocationProbe.Bytes(() => r.Seconds(16f), warmupRounds: 0, rounds: 2));
    }

    [Fact]
    public void APlayerCrashAndRespawnAfterTheFirstAllocatesLittle()
    {
        using var r = new Run("park");
        // Down the lane at full push into the end wall; the ragdoll, and back on the board.
        void Cycle()
        {
            Place(new Vector3(0f, 0f, 22f), 0f);
            r.Input.Key(Key.W, true);
            Assert.True(r.Until(() => Crashed, 12f), "no crash at the end wall");
            r.Input.Key(Key.W, false);
            Assert.True(r.Until(() => !Crashed, 8f), "no respawn after the crash");
            r.Seconds(0.5f);
        }
        Cycle();
        long bytes = AllocationProbe.Bytes(Cycle, warmupRounds: 1, rounds: 3);
        Assert.InRange(bytes, 0, CrashBudget);
    }

    [Fact]
    public void AComputerSkatersCrashAndRespawnAfterTheFirstAllocatesLittle()
    {
        using var r = new Run("ai");
        var fall = Component.FindObjectsOfType<AIFallManager>().OrderBy(f => f.gameObject.Name, StringComparer.Ordinal).First();
        r.Seconds(2f);
        void Cycle()
        {
            fall.Ragdoll(new Vector3(0f, 2f, 6f));
            Assert.True(r.Until(() => !fall.isCrashed, 10f), "the skater was not put back on its path");
            r.Seconds(1f);
        }
        Cycle();
        long bytes = AllocationProbe.Bytes(Cycle, warmupRounds: 1, rounds: 3);
        Assert.InRange(bytes, 0, CrashBudget);
    }

    /// <summary>
    /// A fall makes a few small things (its journal lines and analytics event, the routines that
    /// time the respawn), never a ragdoll's worth: building that again cost 4 to 6 KB a fall.
    /// </summary>
    const long CrashBudget = 2048;
}
