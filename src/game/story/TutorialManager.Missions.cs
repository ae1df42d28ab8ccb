using System.Collections;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.UI;

namespace Curbside.Story;

/// <summary>
/// The missions lesson: when the board is built the player has a first reward waiting, so a short
/// chain of hints leads to the pause button and the reward's claim button on the missions page.
/// Claiming usually brings the first level-up, and the upgrades lesson takes it from there.
/// </summary>
public partial class TutorialManager
{
    /// <summary>The missions lesson's routine has been started in this run (once; a reset allows it again).</summary>
    bool missionsLessonStarted;
    bool missionHintsRunning;

    /// <summary>Analytics values of the missions lesson, after the main quest's own.</summary>
    public const int MissionsLessonStartedValue = 23, MissionsLessonEndedValue = 24;

    static bool MissionsLessonRunning => D is { isDoingMissionsTutorial: true };

    /// <summary>The first finished mission whose XP has not been claimed: what the lesson points at.</summary>
    static int ClaimableMission()
    {
        var list = D?.activeMissions;
        if (list == null) return -1;
        return list.FindIndex(m => m != null && m.isComplete && !m.isClaimed && m.rewardXP > 0);
    }

    // Chris's closing lines are read: once the screen is quiet, show where the board's reward is.
    IEnumerator MissionsLessonWhenQuiet()
    {
        if (missionsLessonStarted) yield break;
        missionsLessonStarted = true;
        yield return new WaitWhile(() => UI.DiscordPanel.panelObj is { IsDestroyed: false, ActiveSelf: true });
        yield return new WaitWhile(() => DialogueManager.instance is { IsDestroyed: false, isActive: true });
        yield return new WaitWhile(() => NotificationsManager.instance is { IsDestroyed: false } n && n.missionsPanel != null && n.missionsPanel.ActiveSelf);
        yield return new WaitForSeconds(0.5f);
        var d = D;
        if (d == null || d.missionsTutorialFinished || d.isDoingUpgradesTutorial || d.isDoingControlsTutorial || ClaimableMission() < 0) yield break;
        if (UIManager.instance is { IsDestroyed: false, IsPauseMenuOpen: true }) yield break;
        d.isDoingMissionsTutorial = true;
        PlayerController.instance?.GiveUpControl();
        Analytics(MissionsLessonStartedValue);
        Journal.Write("MissionsTutorialStarted", "");
        StartMissionMenuTutorial(-1);
    }

    /// <summary>Starts the missions lesson's hints at the hint after <paramref name="startHintIndex"/>.</summary>
    public void StartMissionMenuTutorial(int startHintIndex)
    {
        MissionGenerator.instance?.GenerateMissions();
        missionHintsRunning = true;
        AimMissionHints();
        menuHintLayer?.SetActive(true);
        menuHintInputBlocker?.SetActive(true);
        SetTouchControls(false);
        currentMenuHintIndex = startHintIndex;
        AdvanceMissionHints();
    }

    // The hints point at the pause button, then at the row of the waiting reward and its claim button.
    void AimMissionHints()
    {
        var ui = UIManager.instance;
        var page = MissionsUIController.instance;
        int claimable = ClaimableMission();
        var row = page != null && claimable >= 0 && claimable < page.missionUIs.Count ? page.missionUIs[claimable] : null;
        var targets = new[]
        {
            new[] { Element(ui?.pauseBtn) },
            new[] { row?.root, row?.claimButton != null ? Element(row.claimButton.gameObject) : null },
        };
        for (int i = 0; i < missionMenuHintObjects.Length && i < targets.Length; i++)
            if (missionMenuHintObjects[i]?.GetComponent<MenuHint>() is { } hint) hint.targets = targets[i];
    }

    void AdvanceMissionHints()
    {
        var hints = missionMenuHintObjects;
        if (currentMenuHintIndex >= 0 && currentMenuHintIndex < hints.Length) hints[currentMenuHintIndex]?.SetActive(false);
        if (currentMenuHintIndex < hints.Length - 1)
        {
            currentMenuHintIndex++;
            AimMissionHints();
            hints[currentMenuHintIndex]?.SetActive(true);
            if (hints[currentMenuHintIndex]?.GetComponent<MenuHint>() is { } follow) follow.Follow();
            Journal.Write("MissionsHint", currentMenuHintIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (MissionsLessonRunning) EndMissionsTutorial();
    }

    // The pause menu is open on the missions page: the pause-button hint has done its work.
    void MissionsMenuOpened()
    {
        if (!missionHintsRunning || !MissionsLessonRunning || currentMenuHintIndex != 0) return;
        menuHintInputBlocker?.SetActive(false);
        AdvanceMissionHints();
    }

    /// <summary>A mission's reward was claimed on the missions page.</summary>
    public void MissionClaimed()
    {
        if (!missionHintsRunning || !MissionsLessonRunning) return;
        if (D is { upgradesTutorialFinished: true })
        {
            AdvanceMissionHints();
            return;
        }
        // The claim brings the first level-up, and the upgrades lesson follows: only the pointer at
        // the claim button goes, the rest stays until the player closes the menu.
        var hint = currentMenuHintIndex >= 0 && currentMenuHintIndex < missionMenuHintObjects.Length ? missionMenuHintObjects[currentMenuHintIndex] : null;
        if (hint == null || hint.transform.ChildCount < 2) return;
        if (hint.GetComponent<MenuHint>() is { } follow && follow.targets.Length > 1) follow.targets[1] = null;
        hint.transform.GetChild(1).gameObject.SetActive(false);
    }

    public void EndMissionsTutorial()
    {
        HideMissionHints();
        var d = D;
        if (d == null || !d.isDoingMissionsTutorial) return;
        d.isDoingMissionsTutorial = false;
        d.missionsTutorialFinished = true;
        GameManager.instance?.EndMissionsTutorial();
        Analytics(MissionsLessonEndedValue);
        Journal.Write("MissionsTutorialFinished", "");
    }

    void HideMissionHints()
    {
        foreach (var h in missionMenuHintObjects) if (h != null && !h.IsDestroyed) h.SetActive(false);
        if (!missionHintsRunning) return;
        if (menuHintInputBlocker is { IsDestroyed: false }) menuHintInputBlocker.SetActive(false);
        SetTouchControls(true);
        missionHintsRunning = false;
        currentMenuHintIndex = -1;
    }

    void MissionsLessonSceneLoaded()
    {
        // The saved flag is cleared at every load; hints left up by a lesson cut short go with it.
        if (missionHintsRunning) HideMissionHints();
    }
}
