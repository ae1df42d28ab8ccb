/*
 * Plays the sandbox scene through the keyboard feed and checks the outcome in the journal and in
 * the live generator and player. A Session wipes the game state, saves a level 2 record, loads the
 * scene and lets it settle; RideOnto and Tap then supply the input. The journal is static and also
 * records the loading, so tests that search it clear it after creating the Session and before
 * acting.
 */
using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The generator sandbox played headless: the skater rides onto pads and through items.</summary>
public class GeneratorSandboxTests
{
    /// <summary>
    /// One loaded sandbox. The host is made in a field initialiser, which runs before the
    /// constructor body, so its wipe of the saved record comes before the new record is written,
    /// and that record is in place when the scene loads.
    /// </summary>
    sealed class Session : IDisposable
    {
        public readonly GameHost G = new();
        public PlayerController C => PlayerController.instance;
        public MissionGenerator Gen => MissionGenerator.instance;

        public Session()
        {
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true, playerLevel = 2 };
            G.Host.Register(200, GeneratorSandbox.SceneName, GeneratorSandbox.Build);
            G.Host.LoadScene(200);
            G.Host.RunSeconds(0.5f);
        }

        /// <summary>Sets the skater down a few metres before a point, facing it, and pushes through it.</summary>
        public void RideOnto(Vector3 target, float seconds = 2f)
        {
            // Four metres back along Z, raised by WheelDrop. The identity rotation set below faces
            // +Z, towards the target.
            var at = target + new Vector3(0f, SkaterSkeleton.WheelDrop, -4f);
            C.playerRb.position = at;
            C.playerRb.rotation = Quaternion.Identity;
            // Speed left from an earlier ride would change how far this one carries.
            C.playerRb.velocity = Vector3.Zero;
            C.transform.SetPositionAndRotation(at, Quaternion.Identity);
            PlayerCamera.instance?.ResetTransform();
            G.Step();
            // W is held for 0.3 s and the skater coasts for the rest, so the default 2 s is 0.3
            // pushing and 1.7 rolling. A value of seconds under 0.3 would leave a negative run.
            Input.Feed.SetKey(Key.W, true);
            G.Host.RunSeconds(0.3f);
            Input.Feed.SetKey(Key.W, false);
            G.Host.RunSeconds(seconds - 0.3f);
        }

        /// <summary>
        /// Gives the key one frame down and one frame up, so two taps in a row arrive as two
        /// separate presses.
        /// </summary>
        public void Tap(Key key)
        {
            Input.Feed.SetKey(key, true);
            G.Step();
            Input.Feed.SetKey(key, false);
            G.Step();
        }

        /// <summary>
        /// Matches text by its beginning only, and a null text accepts any entry of that name.
        /// Logged("RaceRing", "1") would therefore also match "10".
        /// </summary>
        public bool Logged(string name, string text = null) => Journal.Entries.Any(e => e.Name == name && (text == null || e.Text.StartsWith(text)));

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void TheSandboxOffersEveryKindItHoldsAtLevelTwo()
    {
        using var s = new Session();
        Assert.Single(s.Gen.comboMissions.availableMissions);
        Assert.Single(s.Gen.scoreMissions.availableMissions);
        Assert.Single(s.Gen.scavengerMissions.availableMissions);
        Assert.Single(s.Gen.areaMissions.availableMissions);
        Assert.Null(s.Gen.currentMission);
    }

    [Fact]
    public void ARiddenHuntAsksStartsCountsDownAndIsWonByEveryToken()
    {
        using var s = new Session();
        Journal.Clear();
        s.RideOnto(GeneratorSandbox.HuntStart);
        // The start point asks through the dialogue panel; Enter finishes the page, then accepts.
        Assert.True(s.Logged("Dialogue", "Five gold tokens"));
        // The dialogue holds the controls; they are back once GO! has been logged.
        Assert.False(s.C.HasControl());
        s.G.Host.RunSeconds(3f);
        s.Tap(Key.Enter);
        s.Tap(Key.Enter);
        Assert.True(s.Logged("OnMissionReceived", "Find the gold tokens"));
        s.G.Host.RunSeconds(3f);
        Assert.True(s.Logged("MissionStartLabel", "GO!"));
        Assert.True(s.C.HasControl());
        Assert.True(s.Gen.missionTimerFrame.ActiveSelf);
        Assert.InRange(s.Gen.currentMissionTimer, 60f, 90f);

        // Each ride sets the skater down afresh, so the items need no rideable route between them.
        foreach (var item in GeneratorSandbox.HuntItems) s.RideOnto(item);
        Assert.True(s.Logged("OnMissionCompleted", "Find the gold tokens"));
        Assert.Equal(1, s.Gen.currentWinStreak);
        Assert.False(s.Gen.missionPanel.gameObject.ActiveSelf);
    }

    [Fact]
    public void TheTunnelMovesTheSkaterToItsExitAndReportsTheWarpAsTheScreenClears()
    {
        using var s = new Session();
        Journal.Clear();
        s.RideOnto(GeneratorSandbox.TunnelIn, seconds: 1f);
        // Taken before the warp, so a failure message can show where the ride had got to and how
        // fast it was going.
        var trace = $"{s.C.playerRb.position} {s.C.playerRb.velocity}";
        Assert.False(s.Logged("OnTunnelWarp"));
        s.G.Host.RunSeconds(0.4f);
        // By now 1.4 s have passed since the ride began and the warp must still be unreported; 2 s
        // later it must be in the journal.
        Assert.False(s.Logged("OnTunnelWarp"));
        s.G.Host.RunSeconds(2f);
        Assert.True(s.Logged("OnTunnelWarp"), trace + " then " + s.C.playerRb.position + "\n" + string.Join("\n", Journal.Entries.Select(e => e.Time + " " + e.Name + " " + e.Text)));
        var flat = s.C.playerRb.position - GeneratorSandbox.TunnelInExit;
        // Only the horizontal distance to the exit counts, as the skater's height above it is not
        // under test.
        flat.Y = 0f;
        Assert.True(flat.Length() < 3f, $"the skater came out at {s.C.playerRb.position}");
        Assert.True(s.C.HasControl());
    }

    [Fact]
    public void TheRaceStartsFromTheListRunsItsOpponentsThroughTheRingsAndEndsWithAPlace()
    {
        using var s = new Session();
        Journal.Clear();
        s.Tap(Key.Digit2);
        var race = s.Gen.currentMission;
        Assert.Equal(MissionData.MissionType.race, race.missionData.missionType);
        s.G.Host.RunSeconds(2.4f);
        // Child 0 of a mission controller is its start point, where the fade should have put the
        // skater.
        var start = race.missionController.transform.GetChild(0).Position;
        var flat = s.C.playerRb.position - start;
        flat.Y = 0f;
        Assert.True(flat.Length() < 1.5f, $"the fade put the skater at {s.C.playerRb.position}, not the start {start}");

        var manager = (RaceMission)race.missionController;
        Assert.Equal(GeneratorSandbox.Opponents, manager.aIPathControllers.Count);
        // Copied before GO! so that the last loop can measure how far each opponent has travelled
        // since.
        var before = manager.aIPathControllers.Select(p => p.aiController.myRB.position).ToArray();
        Assert.True(s.G.Host.RunUntil(() => s.Logged("MissionStartLabel", "GO!"), 240));

        Input.Feed.SetKey(Key.W, true);
        // A failed mission also ends the wait, so a lost race stops at once instead of running to
        // the limit. The checks on rings and finishing place then tell the outcomes apart.
        bool finished = s.G.Host.RunUntil(() => s.Logged("RaceFinished") || s.Logged("OnMissionFailed"), 1200);
        Input.Feed.SetKey(Key.W, false);
        Assert.True(finished, string.Join("\n", Journal.Entries.Select(e => $"{e.Time:0.00} {e.Name} {e.Text}")));
        Assert.True(s.Logged("RaceRing", "1"));
        Assert.True(s.Logged("RaceRing", "2"));
        Assert.InRange(race.missionData.raceFinishPlace, 1, 3);
        for (int i = 0; i < before.Length; i++)
            Assert.True((manager.aIPathControllers[i].aiController.myRB.position - before[i]).Length() > 5f, $"opponent {i + 1} never rode");
    }
}
