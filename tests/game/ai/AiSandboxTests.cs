/*
 * Runs a scene of computer skaters without a window and judges the ride by counters that the
 * game's own components keep. The nested Run does the set-up: it starts a GameHost from a seed,
 * puts a new game record in place, loads the park scene and plays it for the asked time. The tests
 * then read the results or play on. Log and SaveManager.data are static and shared with the game,
 * so one Run is disposed before the next is made.
 */
using System.Numerics;
using Curbside.AI;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;

namespace Curbside.Tests.Game.AI;

/// <summary>The computer-skater sandbox played headless for two minutes of game time.</summary>
public class AiSandboxTests
{
    sealed class Run : IDisposable
    {
        public readonly GameHost G;
        public readonly AIController[] Skaters;
        public readonly AiLapLine LapLine;
        public readonly Dictionary<AIController, float> LongestStill = new();

        public Run(int seed, float seconds)
        {
            G = new GameHost(seed);
            Log.Clear();
            SaveManager.data = new GameData { gender = 1, stance = 1 };
            G.Host.Register(201, AiParkScene.SceneName, AiParkScene.Build);
            G.Host.LoadScene(201);
            G.Host.RunSeconds(0.1f);
            // Sorted by name with an ordinal comparison, so that index 0 is the same skater in two
            // runs and position arrays can be compared item by item.
            Skaters = Component.FindObjectsOfType<AIController>().OrderBy(s => s.name, StringComparer.Ordinal).ToArray();
            LapLine = Component.FindObjectOfType<AiLapLine>();
            G.Host.RunSeconds(seconds);
        }

        /// <summary>
        /// The controller sits on a child object; lap crossings and the active state are asked of
        /// its parent.
        /// </summary>
        public GameObject RootOf(AIController c) => c.transform.Parent.gameObject;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void EightSkatersLapTheNetworkUsingEveryVolumeAndNobodyGetsStuckOrLost()
    {
        using var run = new Run(seed: 1, seconds: 120f);
        Assert.Equal(AiParkScene.SkaterCount, run.Skaters.Length);
        foreach (var c in run.Skaters)
        {
            var root = run.RootOf(c);
            Assert.True(run.LapLine.CrossingsOf(root) >= 3, $"{root.Name} rode {run.LapLine.CrossingsOf(root)} laps");
            // Stuck: nearly still for more than three seconds while not stopped or crashed.
            Assert.True(c.GetComponent<AIStuckWatch>().longestStill < 3f, $"{root.Name} stood still {c.GetComponent<AIStuckWatch>().longestStill:0.0} s");
            var p = c.CalculateRenderingPosition();
            Assert.True(root.ActiveInHierarchy && p.Y > -1f && MathF.Abs(p.X) < 45f && MathF.Abs(p.Z) < 40f, $"{root.Name} is at {p}");
        }
        foreach (var v in Component.FindObjectsOfType<AIVolume>())
            Assert.True(v.timesFired > 0, $"{v.name} never fired");
        Assert.True(run.Skaters.Sum(c => c.aIGrindController.grindsStarted) >= 8, "grinds");
        Assert.True(run.Skaters.Sum(c => c.wallRideController.ridesStarted) >= 2, "wall rides");
        Assert.True(run.Skaters.Sum(c => c.fallManager.crashes) >= 1, "crashes");
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void RidingTheNetworkAllocatesNothingFrameAfterFrame()
    {
        // Junctions, volumes, jumps, flips, landings, grinds, wall rides and looks, but no crash:
        // the ragdoll's switch is measured with the falls.
        using var run = new Run(seed: 1, seconds: 0f);
        foreach (var c in run.Skaters) c.fallManager.canCrash = false;
        // Silent: the headless audio backend writes down every sound it is given, for tests to read.
        SaveManager.data.soundFXOn = false;
        // Ten seconds are played before measuring, and a further round of 120 steps warms the
        // probe up, so that what is made once on first use is not counted.
        run.G.Host.RunSeconds(10f);
        Assert.Equal(0, AllocationProbe.Bytes(() => run.G.Host.Run(120), warmupRounds: 1, rounds: 3));
    }

    [Fact]
    public void TheSameSeedRidesTheSameRun()
    {
        Vector3[] Positions(int seed)
        {
            using var run = new Run(seed, seconds: 20f);
            // ToArray reads the positions at once, before the using disposes the host.
            return run.Skaters.Select(c => c.CalculateRenderingPosition()).ToArray();
        }
        var a = Positions(3);
        Assert.Equal(a, Positions(3));
        // Without this check a simulation that ignored its seed would pass the line above.
        Assert.NotEqual(a, Positions(4));
    }
}
