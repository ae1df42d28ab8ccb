/*
 * Checks the lesson that teaches the player to open the menu and claim a reward. Session starts
 * the story scene with a chosen saved record, and BuildTheBoard takes the story straight to the
 * finished skateboard and through Chris's closing lines. The tests then follow the hints, the menu
 * page, the analytics entries and the flags in the saved record. How the lesson ends depends on
 * whether the upgrades lesson is already done, and an unanswered chat-group invitation holds its
 * start back. The record, the settings and the time scale are static, so each Session sets or
 * restores what it uses.
 */
using Curbside.Content;
using Curbside.Content.Story;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The missions lesson after the board is built, played headless in the story sandbox.</summary>
public class MissionsLessonTests
{
    sealed class Session : IDisposable
    {
        public readonly GameHost G = new();
        public TutorialManager T => TutorialManager.instance;
        public DialogueManager Talk => DialogueManager.instance;
        public UIManager Ui => UIManager.instance;
        public MissionData Board;

        /// <summary>
        /// The record and the setting are both written before the scene starts. With
        /// followedChatGroup false the setting is not touched, and the invitation then appears
        /// after Chris's lines.
        /// </summary>
        public Session(bool upgradesDone, bool followedChatGroup = true)
        {
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true, upgradesTutorialFinished = upgradesDone };
            // The player who follows the chat-group link is not shown the invitation again.
            if (followedChatGroup) Settings.SetInt(DiscordPanel.DiscordKey, 1);
            G.StartScene(StorySandbox.SceneName);
        }

        /// <summary>Chris has just taken the parts: the board's mission done, its XP waiting.</summary>
        public void BuildTheBoard()
        {
            var d = SaveManager.data;
            // The mission is entered as complete but not claimed, so its 200 XP are still waiting
            // for the claim button. No crates or parts are involved.
            Board = new MissionData { missionType = MissionData.MissionType.buildSkate, description = "Build a Skateboard", missionGiverName = "Chris", rewardXP = 200, isComplete = true };
            d.activeMissions.Add(Board);
            d.buildSkateFinished = true;
            // The record is filled in first, because whatever listens for the completion runs
            // inside this call and should find the board built.
            GameManager.instance.MissionCompleted(Board);
            Assert.True(G.Host.RunUntil(() => Talk.isActive, 600), "Chris's closing lines");
            // At most 40 passes, so a conversation that does not close cannot hang the test.
            for (int guard = 0; Talk.isActive && guard < 40; guard++)
            {
                G.Host.RunSeconds(0.1f);
                if (Talk.nextButton.ActiveSelf) { Talk.NextDialogue(); Talk.NextDialogue(); }
                else { Talk.AcceptDialogue(); Talk.AcceptDialogue(); }
                G.Step();
            }
            // Gives the lesson, or the invitation in front of it, time to open before the caller
            // looks.
            G.Host.RunSeconds(1f);
        }

        /// <summary>
        /// Index of the first hint that is switched on, or -1 when none is, which is how the tests
        /// recognise that no lesson is showing.
        /// </summary>
        public int Shown => Array.FindIndex(T.missionMenuHintObjects, h => h.ActiveSelf);

        public MenuHint Hint(int i) => T.missionMenuHintObjects[i].GetComponent<MenuHint>();

        /// <summary>
        /// Compares the whole text, so a step value of 1 is not mistaken for 12.
        /// </summary>
        public bool Analytics(int value) => Journal.Entries.Any(e => e.Name == "analytics" && e.Text == $"Tutorial Step={value};");

        /// <summary>
        /// The missions page addresses its rows by position in the active list, so the index is
        /// looked up at the moment of the claim.
        /// </summary>
        public void Claim() => MissionsUIController.instance.ClaimXP(SaveManager.data.activeMissions.IndexOf(Board));

        public void Dispose()
        {
            // The time scale is static, so a value left behind by this test would change how fast
            // the next one runs.
            Time.TimeScale = 1f;
            G.Dispose();
        }
    }

    /// <summary>
    /// True when the frame is visible and contains the target's centre; the target's edges may
    /// stick out. A frame from 0 to 100 covers a button from 40 to 80, whose centre is 60, but not
    /// one from 90 to 130, whose centre is 110.
    /// </summary>
    static bool Covers(UiElement frame, UiElement target)
    {
        var c = target.ScreenRect.Center;
        return frame.gameObject.ActiveInHierarchy && frame.ScreenRect.Contains(c.X, c.Y);
    }

    [Fact]
    public void TheBoardsRewardLeadsToThePauseButtonThenItsClaimButtonAndClosingTheMenuEndsTheLesson()
    {
        using var s = new Session(upgradesDone: false);
        s.BuildTheBoard();
        var d = SaveManager.data;
        Assert.True(d.isDoingMissionsTutorial);
        Assert.True(s.Analytics(TutorialManager.MissionsLessonStartedValue));
        Assert.Equal(0, s.Shown);
        Assert.True(s.T.menuHintInputBlocker.ActiveSelf, "only the hinted button takes a press");
        // The skater is held still while the hint is up. The test checks at the end that control
        // comes back.
        Assert.False(PlayerController.instance.HasControl());
        var pauseFrame = s.Hint(0).frames[0];
        Assert.True(Covers(pauseFrame, s.Ui.pauseBtn.GetComponent<UiElement>()), "the first hint sits over the pause button");

        // The hint's own button opens the menu on the missions page, at the reward's row.
        pauseFrame.GetComponent<Button>().Click();
        // A few frames let the menu open and the second hint find its place before positions are
        // compared.
        s.G.Run(5);
        Assert.True(s.Ui.IsPauseMenuOpen);
        Assert.Equal(UIManager.MissionsPage, s.Ui.OpenPageName());
        Assert.Equal(1, s.Shown);
        Assert.False(s.T.menuHintInputBlocker.ActiveSelf);
        // Rows stand in the same order as the active missions, so the board's index also finds its
        // row.
        var row = MissionsUIController.instance.missionUIs[d.activeMissions.IndexOf(s.Board)];
        var claimAt = row.claimButton.GetComponent<UiElement>();
        Assert.True(Covers(s.Hint(1).frames[1], claimAt), $"the second hint points at the claim button: frame {s.Hint(1).frames[1].ScreenRect} {s.Hint(1).frames[1].gameObject.ActiveInHierarchy}, button {claimAt.ScreenRect} {claimAt.IsDrawn}, target {s.Hint(1).targets[1]?.gameObject.Name}");

        // Claiming before the upgrades lesson: the pointer at the button goes, the lesson waits for the menu to close.
        s.Claim();
        s.G.Step();
        Assert.True(s.Board.isClaimed);
        Assert.False(s.Hint(1).frames[1].gameObject.ActiveSelf);
        // With the upgrades lesson still ahead, the claim alone does not end this lesson.
        Assert.True(d.isDoingMissionsTutorial);

        s.Ui.ClosePauseMenu(true);
        // No frame is run after closing, so the lesson has to end within the ClosePauseMenu call
        // itself.
        Assert.False(d.isDoingMissionsTutorial);
        Assert.True(d.missionsTutorialFinished);
        Assert.Equal(-1, s.Shown);
        Assert.Contains(Journal.Entries, e => e.Name == "OnMissionsTutorialEnded");
        Assert.True(s.Analytics(TutorialManager.MissionsLessonEndedValue));
        Assert.True(PlayerController.instance.HasControl());
    }

    [Fact]
    public void WithTheUpgradesLessonBehindThePlayerTheClaimEndsTheLesson()
    {
        using var s = new Session(upgradesDone: true);
        s.BuildTheBoard();
        // Opened the ordinary way, by the pause key, with a skill point to spend, which opens the
        // upgrades page: the lesson turns to the missions page.
        SaveManager.data.skillPoints = 1;
        s.Ui.OpenPauseMenu();
        // One frame is enough for the lesson to turn the menu to the missions page.
        s.G.Step();
        Assert.Equal(UIManager.MissionsPage, s.Ui.OpenPageName());
        Assert.Equal(1, s.Shown);
        s.Claim();
        // Here the claim itself ends the lesson, while the menu is still open. Control is checked
        // only after the menu has closed.
        Assert.False(SaveManager.data.isDoingMissionsTutorial);
        Assert.True(SaveManager.data.missionsTutorialFinished);
        Assert.Equal(-1, s.Shown);
        s.Ui.ClosePauseMenu(true);
        Assert.True(PlayerController.instance.HasControl());
    }

    [Fact]
    public void TheLessonWaitsForTheChatGroupInvitationWhichTheKeysAnswer()
    {
        using var s = new Session(upgradesDone: false, followedChatGroup: false);
        s.BuildTheBoard();
        Assert.True(DiscordPanel.panelObj.ActiveSelf, "the invitation follows Chris's closing lines");
        Assert.False(SaveManager.data.isDoingMissionsTutorial);
        // Enter, a press too far after the last page, does not follow the link: the keys start on "not now".
        Assert.Equal("Not Now", ((UIManager.IModal)Component.FindObjectOfType<DiscordPanel>()).DefaultButton.gameObject.Name);
        // Escape (or the pad's Back) says "not now", as the panel's own button does.
        Input.Feed.SetKey(Key.Escape, true);
        s.G.Step();
        Input.Feed.SetKey(Key.Escape, false);
        s.G.Step();
        Assert.False(DiscordPanel.panelObj.ActiveSelf);
        Assert.False(s.Ui.IsPauseMenuOpen, "the same press does not open the menu too");
        // The lesson does not have to begin in the frame that closes the panel; up to 120 are
        // allowed.
        Assert.True(s.G.Host.RunUntil(() => SaveManager.data.isDoingMissionsTutorial, 120), "the lesson follows once the invitation is answered");
        Assert.Equal(0, s.Shown);
    }

    [Fact]
    public void TheLessonIsGivenOnceAndNotToAPlayerWhoHasHadIt()
    {
        using var s = new Session(upgradesDone: true);
        // Set before the board is built, because that is when the lesson decides whether to start.
        // Chris's closing lines still play, but no hint follows and control stays with the player.
        SaveManager.data.missionsTutorialFinished = true;
        s.BuildTheBoard();
        Assert.False(SaveManager.data.isDoingMissionsTutorial);
        Assert.Equal(-1, s.Shown);
        Assert.True(PlayerController.instance.HasControl());
    }
}
