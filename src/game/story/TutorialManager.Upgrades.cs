using System.Collections;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Missions;
using Curbside.Skater;
using Curbside.Grind;
using Curbside.UI;

namespace Curbside.Story;

/// <summary>
/// The upgrades lesson at the first level-up: once the player has a quiet moment Chris says a few
/// words, then a chain of hints leads to the pause button, the upgrades tab and a first purchase.
/// </summary>
public partial class TutorialManager
{
    /// <summary>In order: the pause button, the upgrades tab, the upgrades page's point and buy button.</summary>
    public GameObject[] upgradeMenuHintObjects = Array.Empty<GameObject>();
    public GameObject[] missionMenuHintObjects = Array.Empty<GameObject>();
    /// <summary>Covers the whole screen so that only the hinted button takes a press.</summary>
    public GameObject menuHintInputBlocker;
    public GameObject menuHintLayer;
    public int currentMenuHintIndex = -1;
    public bool upgradeTutorialDone;

    /// <summary>Set when the lesson's routine starts and never cleared: one lesson per run of the game.</summary>
    Coroutine upgradesTutorialRoutine;
    bool upgradeHintsRunning;

    public bool UpgradesTutorialStarted => upgradesTutorialRoutine != null;

    void OnLevelUp()
    {
        var d = D;
        if (d == null || d.upgradesTutorialFinished || d.playerLevel <= 1 || upgradesTutorialRoutine != null) return;
        upgradesTutorialRoutine = StartCoroutine(UpgradesTutorial());
    }

    IEnumerator UpgradesTutorial()
    {
        yield return new WaitWhile(() => PlayerGrindController.instance is { IsDestroyed: false, grinding: true });
        yield return new WaitForSeconds(1f);
        // The level-up panel comes a moment after the level; the lesson waits for it to come and go.
        yield return new WaitWhile(() => NotificationsManager.instance is { IsDestroyed: false } n && n.missionsPanel != null && n.missionsPanel.ActiveSelf);
        yield return new WaitWhile(() => NotificationsManager.instance is { IsDestroyed: false } n && (n.LevelUpPending || (n.levelupPanel != null && n.levelupPanel.ActiveSelf)));
        // Nor does Chris talk over a conversation already on screen, or over the missions lesson.
        yield return new WaitWhile(() => DialogueManager.instance is { IsDestroyed: false, isActive: true } || MissionsLessonRunning);

        var d = D;
        if (d == null || d.upgradesTutorialFinished) yield break;
        d.isDoingUpgradesTutorial = true;
        var grind = PlayerGrindController.instance;
        if (grind != null && grind.grinding) grind.StopGrinding();
        PlayerController.instance?.GiveUpControl();
        Analytics(29);
        Journal.Write("UpgradesTutorialStarted", d.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var dialogue = DialogueManager.instance;
        if (dialogue == null) StartUpgradeHints();
        else dialogue.ShowDialogue(null, "Chris", Pages(levelUpDialogueText, TutorialWords.LevelUp[0]), StartUpgradeHints, null);
    }

    void StartUpgradeHints()
    {
        var d = D;
        if (d == null || !d.isDoingUpgradesTutorial) return;
        var ui = UIManager.instance;
        UIManager.Show(ui?.pauseBtnBadge, false);
        UIManager.Show(ui?.upgradesBtnBadge, true);
        upgradeHintsRunning = true;
        AimUpgradeHints(ui);
        menuHintLayer?.SetActive(true);
        if (ui != null && ui.IsPauseMenuOpen)
        {
            currentMenuHintIndex = ui.skillsTab != null && ui.skillsTab.ActiveSelf ? 1 : 0;
            menuHintInputBlocker?.SetActive(false);
        }
        else
        {
            currentMenuHintIndex = -1;
            menuHintInputBlocker?.SetActive(true);
            SetTouchControls(false);
        }
        AdvanceUpgradeHints();
    }

    // The hints point at buttons of the interface, found when the lesson starts.
    void AimUpgradeHints(UIManager ui)
    {
        var upgrades = FindObjectOfType<UpgradesUIController>(includeInactive: true);
        var targets = new[]
        {
            new[] { Element(ui?.pauseBtn) },
            new[] { Element(ui?.skillsTabBtn?.gameObject) },
            new[] { Element(upgrades?.spText?.transform.Parent?.gameObject), Element(upgrades?.speedButton?.gameObject) },
        };
        for (int i = 0; i < upgradeMenuHintObjects.Length && i < targets.Length; i++)
            if (upgradeMenuHintObjects[i]?.GetComponent<MenuHint>() is { } hint) hint.targets = targets[i];
    }

    static UiElement Element(GameObject go) => go != null && !go.IsDestroyed ? go.GetComponent<UiElement>() : null;

    void AdvanceUpgradeHints()
    {
        var hints = upgradeMenuHintObjects;
        if (currentMenuHintIndex >= 0 && currentMenuHintIndex < hints.Length) hints[currentMenuHintIndex]?.SetActive(false);
        if (currentMenuHintIndex < hints.Length - 1)
        {
            currentMenuHintIndex++;
            hints[currentMenuHintIndex]?.SetActive(true);
            if (hints[currentMenuHintIndex]?.GetComponent<MenuHint>() is { } follow) follow.Follow();
            Journal.Write("UpgradesHint", currentMenuHintIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (D is { isDoingUpgradesTutorial: true })
        {
            EndUpgradesTutorial();
            MissionGenerator.instance?.GenerateMissions();
        }
    }

    /// <summary>The hinted pause button: opens the menu on the page the running lesson is about.</summary>
    public void OpenPauseMenu()
    {
        var ui = UIManager.instance;
        ui?.OpenPauseMenu();
        menuHintInputBlocker?.SetActive(false);
        SetTouchControls(false);
        // The menu opens on the upgrades page, which has already moved the hint on once.
        if (upgradeHintsRunning && D is { isDoingUpgradesTutorial: true } && currentMenuHintIndex <= 1) AdvanceUpgradeHints();
        if (missionHintsRunning && MissionsLessonRunning)
        {
            ui?.ActivateMissionsTab(false);
            // Opening the missions page has moved the lesson on already, unless the menu was up before.
            MissionsMenuOpened();
        }
    }

    /// <summary>A pause-menu tab was opened: the missions, tricks or upgrades page.</summary>
    public void ShowNextUpgradesHint()
    {
        var menu = UIManager.instance;
        if (missionHintsRunning && MissionsLessonRunning && currentMenuHintIndex == 0 && menu is { IsDestroyed: false, IsPauseMenuOpen: true })
        {
            // The menu was opened some other way than the hinted button, perhaps on another page.
            if (menu.OpenPageName() == UIManager.MissionsPage) MissionsMenuOpened();
            else menu.ActivateMissionsTab(false);
        }
        if (!upgradeHintsRunning || D is not { isDoingUpgradesTutorial: true }) return;
        AdvanceUpgradeHints();
        var ui = UIManager.instance;
        if (ui == null || !ui.IsPauseMenuOpen) return;
        // The menu was opened some other way than the hinted button (a key, the pad's Start).
        menuHintInputBlocker?.SetActive(false);
        if (currentMenuHintIndex == 1 && ui.skillsTab != null && ui.skillsTab.ActiveSelf) AdvanceUpgradeHints();
    }

    void OnUpgrade()
    {
        if (upgradeTutorialDone || !upgradeHintsRunning || D is not { isDoingUpgradesTutorial: true }) return;
        upgradeTutorialDone = true;
        AdvanceUpgradeHints();
    }

    /// <summary>The player closed the pause menu: the lesson is over and the skater rides again.</summary>
    public void PauseMenuClosed()
    {
        if (MissionsLessonRunning) EndMissionsTutorial();
        if (D is { isDoingUpgradesTutorial: true }) EndUpgradesTutorial();
        PlayerController.instance?.RetakeControl();
    }

    public void EndUpgradesTutorial()
    {
        var d = D;
        HideUpgradeHints();
        if (d == null) return;
        if (!d.isDoingUpgradesTutorial && d.upgradesTutorialFinished) return;
        d.isDoingUpgradesTutorial = false;
        d.upgradesTutorialFinished = true;
        GameManager.instance?.EndUpgradesTutorial();
        Analytics(30);
        Journal.Write("UpgradesTutorialFinished", "");
    }

    // Ended from elsewhere (a generated mission started from the menu): the hints must not stay up.
    void OnUpgradesTutorialEnded()
    {
        HideUpgradeHints();
        var d = D;
        if (d != null && !d.upgradesTutorialFinished && upgradesTutorialRoutine != null)
        {
            d.upgradesTutorialFinished = true;
            Analytics(30);
        }
    }

    void HideUpgradeHints()
    {
        foreach (var h in upgradeMenuHintObjects) if (h != null && !h.IsDestroyed) h.SetActive(false);
        if (menuHintInputBlocker is { IsDestroyed: false }) menuHintInputBlocker.SetActive(false);
        if (upgradeHintsRunning) SetTouchControls(true);
        upgradeHintsRunning = false;
        currentMenuHintIndex = -1;
    }

    void UpgradesLessonSceneLoaded()
    {
        upgradeTutorialDone = false;
        if (upgradeHintsRunning) HideUpgradeHints();
    }

    void SetTouchControls(bool on)
    {
        if (joystick == null || joystick.IsDestroyed) joystick = FindObjectOfType<TouchControlManager>(includeInactive: true);
        if (joystick != null) joystick.controlsEnabled = on;
    }
}
