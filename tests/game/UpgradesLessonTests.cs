/*
 * Checks the lesson that follows the first level-up: when it may start, which menu hint shows, and
 * each way it can end. Session starts the story sandbox with the controls tutorial done; a test
 * then levels up, closes the level panel, waits for Chris's talk and reads it through, and only
 * then do the hints appear. Buying an upgrade, closing the pause menu or an outside call to
 * EndUpgradesTutorial finishes the lesson, and all three must clear the hints and set the finished
 * flag.
 */
using Curbside.Content;
using Curbside.Content.Story;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The upgrades lesson at the first level-up, played headless in the story sandbox.</summary>
public class UpgradesLessonTests
{
    sealed class Session : IDisposable
    {
        public readonly GameHost G = new();
        public TutorialManager T => TutorialManager.instance;
        public DialogueManager Talk => DialogueManager.instance;
        public UIManager Ui => UIManager.instance;
        public NotificationsManager N => NotificationsManager.instance;

        public Session()
        {
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
            G.StartScene(StorySandbox.SceneName);
        }

        /// <summary>
        /// Gives exactly the XP still missing for the current level: with a threshold of 100 and 40
        /// held, it would give 60.
        /// </summary>
        public void LevelUp() => GameManager.instance.ReceiveXP(GameManager.instance.playerLevelXP[SaveManager.data.playerLevel] - SaveManager.data.xpAmount);

        /// <summary>Waits for the level-up panel and closes it as the player would.</summary>
        public void CloseLevelPanel()
        {
            G.Host.RunUntil(() => N.levelupPanel.ActiveSelf, 600);
            // RunUntil simply returns when its limit runs out, so this catches a panel that never
            // opened.
            Assert.True(N.levelupPanel.ActiveSelf);
            N.CloseLevelUp();
        }

        /// <summary>
        /// Clicks through the talk page by page, for at most 40 passes, so that a talk that never
        /// closes cannot hang the test.
        /// </summary>
        public void ReadAndAccept()
        {
            for (int guard = 0; Talk.isActive && guard < 40; guard++)
            {
                G.Host.RunSeconds(0.1f);
                if (Talk.nextButton.ActiveSelf) { Talk.NextDialogue(); Talk.NextDialogue(); }
                else { Talk.AcceptDialogue(); Talk.AcceptDialogue(); }
                G.Step();
            }
        }

        public GameObject Hint(int i) => T.upgradeMenuHintObjects[i];
        /// <summary>
        /// Index of the first hint that is up, or -1 when none is.
        /// </summary>
        public int Shown => Array.FindIndex(T.upgradeMenuHintObjects, h => h.ActiveSelf);

        /// <summary>
        /// Looks for an exact journal text such as "Tutorial Step=29;". In these tests 29 is logged
        /// when the lesson starts and 30 when it ends.
        /// </summary>
        public bool Analytics(int value) => Journal.Entries.Any(e => e.Name == "analytics" && e.Text == $"Tutorial Step={value};");

        public void Dispose()
        {
            Time.TimeScale = 1f;
            G.Dispose();
        }
    }

    [Fact]
    public void AtTheFirstLevelUpChrisTalksThenTheHintsLeadToAPurchaseThatEndsTheLesson()
    {
        using var s = new Session();
        s.LevelUp();
        Assert.Equal(2, SaveManager.data.playerLevel);
        s.CloseLevelPanel();
        // Closing the panel does not open the talk at once; it follows after a short delay, hence
        // the wait below.
        Assert.False(s.Talk.isActive);
        s.G.Host.RunUntil(() => s.Talk.isActive, 300);
        Assert.Equal("Chris", s.Talk.dialogueName.Text);
        Assert.True(SaveManager.data.isDoingUpgradesTutorial);
        Assert.True(s.Analytics(29));
        // hasControl is a count of holds, not a yes or no: above 0 the player is held, and it must
        // be back at 0 once the menu closes.
        Assert.True(PlayerController.instance.hasControl > 0);

        s.ReadAndAccept();
        s.G.Host.RunSeconds(0.2f);
        Assert.Equal(0, s.Shown);
        Assert.True(s.T.menuHintInputBlocker.ActiveSelf);
        Assert.True(s.Ui.upgradesBtnBadge.ActiveSelf);
        Assert.False(s.Ui.pauseBtnBadge.ActiveSelf);
        // The hint's frame sits over the pause button itself.
        var frame = s.Hint(0).GetComponent<MenuHint>().frames[0];
        var pause = s.Ui.pauseBtn.GetComponent<UiElement>().ScreenRect.Center;
        // The blocker covers the real pause button, so the hint's frame has to lie over its centre
        // for a player's press to land where it points.
        Assert.True(frame.ScreenRect.Contains(pause.X, pause.Y), $"frame {frame.ScreenRect} misses the pause button at {pause}");

        // The press lands on the hint's own button, above the blocker.
        frame.GetComponent<Button>().Click();
        Assert.True(s.Ui.IsPauseMenuOpen);
        Assert.True(s.Ui.skillsTab.ActiveSelf);
        // The menu opens with the skills tab already showing, so the chain goes from hint 0
        // straight to hint 2.
        Assert.Equal(2, s.Shown);
        Assert.False(s.T.menuHintInputBlocker.ActiveSelf);
        // Reaching the upgrades page is not the end of the lesson; only the purchase below logs
        // 30.
        Assert.False(s.Analytics(30));

        FindUpgrades().UpgradeSpeed();
        Assert.Equal(-1, s.Shown);
        Assert.False(SaveManager.data.isDoingUpgradesTutorial);
        Assert.True(SaveManager.data.upgradesTutorialFinished);
        Assert.True(s.Analytics(30));
        Assert.Equal(1, Journal.Entries.Count(e => e.Name == "OnUpgradesTutorialEnded"));

        s.Ui.ClosePauseMenu(true);
        Assert.Equal(0, PlayerController.instance.hasControl);
    }

    /// <summary>
    /// Includes inactive objects, so it finds the controller even while its page is hidden.
    /// </summary>
    static UpgradesUIController FindUpgrades() => Behaviour.FindObjectOfType<UpgradesUIController>(includeInactive: true);

    [Fact]
    public void ClosingThePauseMenuEndsTheLessonAndAnotherLevelUpInTheRunDoesNotStartIt()
    {
        using var s = new Session();
        s.LevelUp();
        s.CloseLevelPanel();
        s.G.Host.RunUntil(() => s.Talk.isActive, 300);
        s.ReadAndAccept();
        s.T.OpenPauseMenu();
        Assert.Equal(2, s.Shown);

        s.Ui.ClosePauseMenu(true);
        Assert.Equal(-1, s.Shown);
        Assert.True(SaveManager.data.upgradesTutorialFinished);
        Assert.False(SaveManager.data.isDoingUpgradesTutorial);
        Assert.Equal(0, PlayerController.instance.hasControl);

        // Even with the lesson's flags cleared (a saved game from before it), one lesson per run.
        SaveManager.data.upgradesTutorialFinished = false;
        s.LevelUp();
        s.CloseLevelPanel();
        // Well past the delay after which the first talk opened, so silence here means that no
        // lesson is coming.
        s.G.Host.RunSeconds(3f);
        Assert.False(s.Talk.isActive);
        Assert.False(SaveManager.data.isDoingUpgradesTutorial);
    }

    [Fact]
    public void ALevelUpWhileGrindingWaitsForTheGrindAndTheLevelPanel()
    {
        using var s = new Session();
        var grind = PlayerGrindController.instance;
        // The flag is set by hand, which holds the lesson back without a real rail or jump.
        grind.grinding = true;
        s.LevelUp();
        s.G.Host.RunSeconds(3f);
        Assert.False(s.Talk.isActive);
        Assert.False(SaveManager.data.isDoingUpgradesTutorial);

        grind.grinding = false;
        s.G.Host.RunSeconds(0.5f);
        // The grind is over but the level panel is still open, so the talk must keep waiting; it
        // needs both out of the way.
        Assert.False(s.Talk.isActive);
        s.CloseLevelPanel();
        s.G.Host.RunUntil(() => s.Talk.isActive, 300);
        Assert.True(s.Talk.isActive);
    }

    [Fact]
    public void WithThePauseMenuAlreadyOnTheUpgradesPageTheChainStartsAtTheBuyHint()
    {
        using var s = new Session();
        s.LevelUp();
        s.CloseLevelPanel();
        s.G.Host.RunUntil(() => s.Talk.isActive, 300);
        s.Ui.OpenPauseMenu();
        s.ReadAndAccept();
        // The menu was opened during the talk, so the hints that lead to it are skipped and the
        // first to show is number 2.
        Assert.Equal(2, s.Shown);
        Assert.False(s.T.menuHintInputBlocker.ActiveSelf);
    }

    [Fact]
    public void APauseMenuOpenedByKeyMovesPastTheButtonHintsAndLetsPressesThrough()
    {
        using var s = new Session();
        s.LevelUp();
        s.CloseLevelPanel();
        s.G.Host.RunUntil(() => s.Talk.isActive, 300);
        s.ReadAndAccept();
        Assert.Equal(0, s.Shown);
        s.Ui.OpenPauseMenu();
        Assert.Equal(2, s.Shown);
        // The blocker must go along with the button hints, or it would stop the player from
        // pressing the upgrade.
        Assert.False(s.T.menuHintInputBlocker.ActiveSelf);
    }

    [Fact]
    public void EndedFromOutsideTheHintsGoAndTheLessonCountsAsFinished()
    {
        using var s = new Session();
        s.LevelUp();
        s.CloseLevelPanel();
        s.G.Host.RunUntil(() => s.Talk.isActive, 300);
        s.ReadAndAccept();
        Assert.Equal(0, s.Shown);
        // What starting a generated mission from the menu does.
        SaveManager.data.isDoingUpgradesTutorial = false;
        // The lesson's flag is already down when this is called, so the ending must not rely on it
        // to clear the hints and log the end.
        GameManager.instance.EndUpgradesTutorial();
        Assert.Equal(-1, s.Shown);
        Assert.False(s.T.menuHintInputBlocker.ActiveSelf);
        Assert.True(SaveManager.data.upgradesTutorialFinished);
        Assert.True(s.Analytics(30));
    }
}
