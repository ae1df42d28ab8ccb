/*
 * Plays the opening quest through a real scene without a display: a Session installs a new saved
 * record, starts the story sandbox and gives the tests ways to place the skater and read
 * conversations. The tests then feed keys, run frames and check what the dialogue, the quest
 * record and the scene's objects show. The saved record, the journal and the instance singletons
 * are static and shared with the game, so a Session has to exist before objects are looked up and
 * is disposed when the test ends. The first test is one long chain in which each stage needs the
 * one before it, while the others enter the story at the point they need.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Content.Character;
using Curbside.Content.Story;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The main quest played in the story sandbox, headless: Chris, DJ, the crates and back to Chris.</summary>
public class MainQuestTests
{
    sealed class Session : IDisposable
    {
        /// <summary>
        /// Created as the Session's first step, ahead of the constructor body, so the host is there
        /// when the body starts the scene.
        /// </summary>
        public readonly GameHost G = new();
        public PlayerController C => PlayerController.instance;
        public DialogueManager Talk => DialogueManager.instance;

        public Session()
        {
            // The record goes in before the scene starts, so objects that read it while starting
            // find this one and not what an earlier test left.
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
            G.StartScene(StorySandbox.SceneName);
        }

        /// <summary>
        /// Takes the ground point under the wheels and a yaw in degrees, and lifts the body by the
        /// wheel drop so the board stands on the ground. The half second at the end gives physics
        /// and the characters' own checks time to react, so callers can assert straight afterwards.
        /// </summary>
        public void Place(Vector3 ground, float yaw)
        {
            var at = ground + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
            var turn = MathX.Euler(0f, yaw, 0f);
            // Body and transform are both moved so that they agree, and the velocity is cleared so
            // no speed from the previous stage carries the skater off the spot.
            C.playerRb.position = at;
            C.playerRb.rotation = turn;
            C.playerRb.velocity = Vector3.Zero;
            C.transform.SetPositionAndRotation(at, turn);
            G.Host.RunSeconds(0.5f);
        }

        /// <summary>Reads the open conversation to its end and accepts it; the pages it showed.</summary>
        public List<string> ReadAndAccept()
        {
            var pages = new List<string>();
            // The guard ends the loop after 40 passes, so a conversation that never closes shows
            // up as a failed assertion later and not as a hung test.
            for (int guard = 0; Talk.isActive && guard < 40; guard++)
            {
                pages.Add(Talk.dialogueText.Text);
                G.Host.RunSeconds(0.1f);
                if (Talk.nextButton.ActiveSelf) { Talk.NextDialogue(); Talk.NextDialogue(); }
                else { Talk.AcceptDialogue(); Talk.AcceptDialogue(); }
                G.Step();
            }
            // A page seen on two passes is listed twice, and Distinct reduces it to one while
            // keeping the order of first appearance. Callers rely on both: one compares the count
            // with the script's length, another reads the first page by index.
            return pages.Distinct().ToList();
        }

        /// <summary>
        /// Searched again on each access, so it is null until Chris has given the quest and still
        /// finds it once complete, as long as it stays in the active list.
        /// </summary>
        public MissionData Quest => SaveManager.data.activeMissions.FirstOrDefault(m => m.description == "Build a Skateboard");

        public bool Logged(string name, string text = null) => Journal.Entries.Any(e => e.Name == name && (text == null || e.Text.StartsWith(text)));

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void FromChrisToDJToTheCratesAndBackToChrisTheBoardGetsBuilt()
    {
        using var s = new Session();
        // DJ starts switched off, so the search has to include inactive objects. The reference is
        // kept to check that accepting Chris's quest switches him on.
        var dj = GameObject.Find("DJNPC", includeInactive: true);
        Assert.False(dj.ActiveSelf);

        // Facing Chris opens his first talk by itself.
        s.Place(StorySandbox.ChrisStart, 0f);
        Assert.True(s.Talk.isActive, "Chris should talk as soon as the player faces him");
        Assert.Equal("Chris", s.Talk.dialogueName.Text);
        // The camera stands off to one side while they talk: both in view, neither hiding the other.
        var eye = Camera.main.transform;
        // Angle between the camera's forward direction and the point, with height dropped so that
        // only left and right count. With the camera facing +Z, a point 1 to the side and 10 ahead
        // gives about 5.7 degrees and passes, while one straight ahead gives 0 and fails the lower
        // bound of 4.
        float Bearing(Vector3 p) { var d = p - eye.Position; return MathX.Angle(new Vector3(d.X, 0f, d.Z), new Vector3(eye.Forward.X, 0f, eye.Forward.Z)); }
        var chrisAt = GameObject.Find("ChrisNPC").transform.Position;
        Assert.InRange(Bearing(chrisAt), 4f, 30f);
        Assert.InRange(Bearing(s.C.playerRb.position), 4f, 30f);
        var first = s.ReadAndAccept();
        Assert.Equal(StoryCast.ChrisFirst.Length, first.Count);
        Assert.True(PlayerCamera.instance.hasControl, "the camera follows the skater again");
        Assert.NotNull(s.Quest);
        Assert.Equal("Chris", s.Quest.missionGiverName);
        Assert.True(dj.ActiveSelf);
        Assert.True(s.C.HasControl());

        // DJ's talk opens by itself too, because the quest's step names him.
        s.Place(StorySandbox.DJAt + new Vector3(4f, 0f, 0f), -90f);
        s.G.Host.RunSeconds(0.5f);
        Assert.True(s.Talk.isActive, "DJ should talk: the quest's current step is to talk to him");
        s.ReadAndAccept();
        var steps = s.Quest.subRequirements.Select(r => r.subDescription).ToList();
        Assert.Equal(new[] { StoryCast.TalkToDJ, "Find the wheels", "Find the trucks", "Find a deck", "Find the grip tape" }, steps);
        Assert.True(s.Quest.subRequirements[0].isComplete);
        // DJ's four steps were appended to Chris's quest, so there must still be exactly one
        // mission with this description.
        Assert.Single(SaveManager.data.activeMissions, m => m.description == "Build a Skateboard");
        var crates = GameObject.Find(DialogueTrigger_NPC_DJ.CratesName, includeInactive: true).transform;
        Assert.True(crates.GetChild(0).gameObject.ActiveSelf);
        Assert.True(PlayerDirection.instance.IsShowing);

        // Break every crate: each part found completes its step, then the quest sends the player back.
        foreach (var spot in StorySandbox.CrateSpots)
        {
            // Each run starts at rest three units short of the crate and facing it. The key has to
            // be released by hand because the feed holds it down until told otherwise; the skater
            // then rolls on for 1.5 seconds.
            s.Place(spot + new Vector3(0f, 0f, -3f), 0f);
            Input.Feed.SetKey(Key.W, true);
            s.G.Host.RunSeconds(0.6f);
            Input.Feed.SetKey(Key.W, false);
            s.G.Host.RunSeconds(1.5f);
        }
        // The first five steps are the talk with DJ and the four parts. The return to Chris comes
        // after them and is still open here, so it is left out of this check.
        Assert.All(s.Quest.subRequirements.Take(5), r => Assert.True(r.isComplete, r.subDescription + " is not done"));
        Assert.Contains(s.Quest.subRequirements, r => r.subDescription == MissionsManager.ReturnToChris);

        // Taken back to Chris, who takes the parts and builds the board.
        Assert.True(s.G.Host.RunUntil(() => s.Talk.isActive, 600), "Chris should talk once the player is back");
        s.G.Host.RunSeconds(0.5f);
        Assert.True(s.Talk.FramingConversation, "the camera frames him after the way back too");
        Assert.False(PlayerCamera.instance.hasControl);
        var handOver = s.ReadAndAccept();
        Assert.Equal(StoryCast.ChrisBuildComplete[0], handOver[0]);
        Assert.True(SaveManager.data.buildSkateFinished);
        Assert.True(s.Quest.isComplete);
        Assert.Contains(SaveManager.data.activeMissions, m => m.description == "Collect Bronze Skateboard" && m.missionGiverName == "Chris");
        // The hand-over talk was read to its end above, so an active dialogue now is a second
        // conversation.
        Assert.True(s.G.Host.RunUntil(() => s.Talk.isActive, 300), "Chris's closing lines follow the build");
    }

    [Fact]
    public void AcceptingDJTwiceAddsNoStepTwiceAndGivesNoSecondMission()
    {
        using var s = new Session();
        s.Place(StorySandbox.ChrisStart, 0f);
        s.ReadAndAccept();
        var dj = Component.FindObjectOfType<DialogueTrigger_NPC_DJ>(includeInactive: true);
        // The journal can already hold entries from accepting Chris's quest, so the test compares
        // counts before and after instead of expecting zero.
        int received = Journal.Entries.Count(e => e.Name == "OnMissionReceived");
        // Called directly, without DJ's conversation. The first call brings the quest from one
        // step to five, and the second must leave it at five, not nine.
        dj.GiveMission(0);
        dj.GiveMission(0);
        Assert.Equal(5, s.Quest.subRequirements.Count);
        Assert.Equal(received, Journal.Entries.Count(e => e.Name == "OnMissionReceived"));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void KateOffersHerMissionsFromLevelFiveWithIgnoreAvailable(int level, bool offers)
    {
        using var s = new Session();
        var d = SaveManager.data;
        // The level and the finished board are set before Kate speaks, because her choice of lines
        // is made when the dialogue is shown.
        d.playerLevel = level;
        d.buildSkateFinished = true;
        var kate = Component.FindObjectOfType<DialogueTrigger_NPC_Kate>(includeInactive: true);
        kate.ShowDialogue();
        Assert.True(s.Talk.isActive);
        Assert.Equal(offers, s.Talk.dialogueContent == kate.after5LevelDialogueText);
        s.G.Host.RunSeconds(3f);
        // No frame runs inside this loop, so it ends only because NextDialogue itself switches the
        // next button off at the last page. The ignore button is checked there.
        while (s.Talk.nextButton.ActiveSelf) { s.Talk.NextDialogue(); s.Talk.NextDialogue(); }
        Assert.Equal(offers, s.Talk.ignoreButton.ActiveSelf);
    }

    [Fact]
    public void WithTheDefaultTuningEveryCharacterMissionPaysItsRowsCash()
    {
        using var s = new Session();
        // A character's table takes its tuning when the character first shows up.
        foreach (var t in Component.FindObjectsOfType<DialogueTrigger>())
            foreach (var m in t.missions)
                if (RemoteConfigManager.MissionEntries.ContainsKey(m.description)) Assert.Equal(100, m.rewardCash);
        var chrisTable = Component.FindObjectOfType<DialogueTrigger_NPC_Chris>(includeInactive: true).missions;
        Assert.Equal(10, chrisTable.First(m => m.description == "Knock Down # Trash Cans").requiredCount);
    }
}
