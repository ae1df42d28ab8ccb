/*
 * Runs the pause menu on top of the HUD. Opening hides the HUD, lends its XP and cash frames to
 * the menu, picks a page, takes control from the player and stops the clock; closing undoes this,
 * and the saved sibling indexes and time scale carry the old state between the two. Tab changes go
 * through Tab, which colours the strip and leaves one page active. Respawn restarts the clock
 * itself and leaves the closing to the respawner. The character and difficulty methods at the end
 * pass the choice on to CharacterSelect.
 */
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;

namespace Curbside.UI;

/// <summary>The pause menu: opening and closing it, its tabs and their colours, and the respawn button.</summary>
public partial class UIManager
{
    /// <summary>Page names sent with "Menu In" and "Menu Out".</summary>
    public const string MissionsPage = "Missions", SkillsPage = "Upgrades", TricksPage = "Tricks", CraftPage = "Craft",
        ClothesPage = "Clothes", ShopPage = "Shop", OptionsPage = "Options";

    public void OpenPauseMenu()
    {
        if (pauseMenu == null || IsPauseMenuOpen) return;
        Haptic();
        SetTouchControls(false);
        // The options button takes the pause button's position before the play menu is hidden, so
        // it shows where the player just pressed.
        if (optionsTabBtn != null && pauseBtn != null)
            optionsTabBtn.transform.Position = pauseBtn.transform.Position;
        Show(playMenu, false);
        Show(pauseMenu, true);
        MoveFrames(toPause: true);
        // Unspent skill points or the running upgrades tutorial force the upgrades page. Otherwise
        // the page left active last time stays, without a new "Menu In", and Missions opens only
        // when no page is active.
        if (UpgradesTutorialRunning || (Data?.skillPoints ?? 0) > 0) ActivateUpgradesTab();
        else if (OpenPageName().Length == 0) ActivateMissionsTab(false);
        PlayerController.instance?.GiveUpControl();
        StopClock();
        Journal.Write("Pause Menu Opened", OpenPageName());
    }

    /// <summary>
    /// With byUser false only the state is put back: haptics, the tutorial's notice, the "Menu Out"
    /// entry and the panel hook are for a close the player asked for.
    /// </summary>
    public void ClosePauseMenu(bool byUser)
    {
        if (pauseMenu == null) return;
        if (byUser)
        {
            Haptic();
            TutorialManager.instance?.PauseMenuClosed();
            if (MissionsTutorialRunning) UpdateTopMissionUI(null);
            LogMenu("Menu Out", OpenPageName());
        }
        Show(pauseMenu, false);
        SetTouchControls(true);
        MoveFrames(toPause: false);
        // During the controls tutorial the play menu stays hidden, even though the frames have
        // already moved back into it.
        if (!ControlsTutorialRunning) Show(playMenu, true);
        PlayerController.instance?.RetakeControl();
        RestoreClock();
        navigator.Clear();
        Journal.Write("Pause Menu Closed", byUser ? "by the player" : "");
        if (byUser) DiscordPanelHook?.Invoke();
    }

    /// <summary>Shows the chat-group panel after the player closes the menu (the front end sets it).</summary>
    public static Action DiscordPanelHook;

    /// <summary>The open page's name, or empty when none is shown.</summary>
    public string OpenPageName()
    {
        if (Active(missionsTab)) return MissionsPage;
        if (Active(skillsTab)) return "Skills";
        if (Active(tricksTab)) return TricksPage;
        if (Active(craftTab)) return CraftPage;
        if (Active(clothesTab)) return ClothesPage;
        if (Active(shopTab)) return ShopPage;
        if (Active(optionsTab)) return OptionsPage;
        return "";
    }

    /// <summary>
    /// Tests the object's own flag, not its parents', so a page still counts as open while the
    /// whole pause menu is hidden. OpenPauseMenu relies on this to keep the last page.
    /// </summary>
    static bool Active(GameObject go) => go != null && !go.IsDestroyed && go.ActiveSelf;

    // The XP bar and the cash frame show in whichever menu is open, keeping their local layout
    // and their place among the play menu's children (the notifications count on that order).
    void MoveFrames(bool toPause)
    {
        var xpFrame = xpSlider?.transform.Parent;
        var cashFrame = cashText?.transform.Parent;
        var into = toPause ? (pauseMenuHeader ?? pauseMenu?.transform) : playMenu?.transform;
        if (into == null) return;
        if (toPause)
        {
            // Both places are read before either frame moves: with XP at 2 and cash at 3, moving
            // XP first would make cash read 2. The parent test keeps a repeated call from saving
            // an index inside the pause menu.
            if (xpFrame != null && xpFrame.Parent == playMenu?.transform) xpFrameIndex = xpFrame.GetSiblingIndex();
            if (cashFrame != null && cashFrame.Parent == playMenu?.transform) cashFrameIndex = cashFrame.GetSiblingIndex();
        }
        // XP goes back before cash, so with places 2 and 3 the cash is not pushed on by a later
        // insertion. Into the pause menu, -1 means no particular place.
        Move(xpFrame, into, toPause ? -1 : xpFrameIndex);
        Move(cashFrame, into, toPause ? -1 : cashFrameIndex);
    }

    static void Move(Transform frame, Transform into, int index)
    {
        if (frame == null || frame.Parent == into) return;
        frame.SetParent(into, false);
        if (index >= 0) frame.SetSiblingIndex(index);
    }

    // The world stops while the menu is up: no physics, no game time, no routines waiting on it.
    void StopClock()
    {
        // A second stop would save the time scale 0 as the one to return to, and the game would
        // stay frozen after closing.
        if (clockStopped) return;
        pausedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        clockStopped = true;
    }

    void RestoreClock()
    {
        // Respawn may already have restarted the clock when the menu closes; the second call then
        // leaves the current time scale alone.
        if (!clockStopped) return;
        Time.TimeScale = pausedTimeScale;
        clockStopped = false;
    }

    // ---- tabs ----------------------------------------------------------------------------------

    public void ActivateMissionsTab(bool fromButton)
    {
        Tab(missionsTabBtn, missionsTab, MissionsPage);
        TutorialManager.instance?.ShowNextUpgradesHint();
    }

    public void ActivateUpgradesTab()
    {
        Tab(skillsTabBtn, skillsTab, SkillsPage);
        TutorialManager.instance?.ShowNextUpgradesHint();
    }

    public void ActivateTricksTab()
    {
        Tab(trickTabBtn, tricksTab, TricksPage);
        TutorialManager.instance?.ShowNextUpgradesHint();
    }

    public void ActivateCraftTab() => Tab(craftTabBtn, craftTab, CraftPage);
    public void ActivateClothesTab() => Tab(clothesTabBtn, clothesTab, ClothesPage);
    public void ActivateShopTab() => Tab(shopTabBtn, shopTab, ShopPage);
    public void ActivateOptionsTab() => Tab(optionsTabBtn, optionsTab, OptionsPage);

    void Tab(Button button, GameObject page, string pageName)
    {
        Haptic();
        LogMenu("Menu In", pageName);
        ColourTabs(button);
        foreach (var p in Pages()) Show(p, p == page);
        Show(tabsPanel, true);
        Journal.Write("Pause Menu Tab", pageName);
    }

    IEnumerable<GameObject> Pages()
    {
        yield return missionsTab;
        yield return skillsTab;
        yield return tricksTab;
        yield return craftTab;
        yield return clothesTab;
        yield return shopTab;
        yield return optionsTab;
    }

    /// <summary>The tab buttons in strip order; the options button sits apart at the pause button's place.</summary>
    public Button[] TabButtons => new[] { missionsTabBtn, skillsTabBtn, trickTabBtn, craftTabBtn, clothesTabBtn, shopTabBtn, optionsTabBtn };

    /// <summary>
    /// Only strip buttons are lit and remembered. Options dims the previous button but does not
    /// replace it: after Craft then Options, Craft is still the remembered one, so returning to it
    /// skips the dimming and just lights it again. Before any tab was chosen, the upgrades button
    /// is taken as the lit one.
    /// </summary>
    void ColourTabs(Button button)
    {
        var previous = previousActiveButton ?? skillsTabBtn;
        if (button != previous && previous != null)
        {
            Paint(previous, inactiveTabBtnColor, inactiveTabTextColor);
        }
        if (button != null && button != optionsTabBtn &&
            (button == missionsTabBtn || button == skillsTabBtn || button == trickTabBtn || button == craftTabBtn || button == clothesTabBtn || button == shopTabBtn))
        {
            Paint(button, activeTabBtnColor, activeTabTextColor);
            previousActiveButton = button;
        }
    }

    /// <summary>
    /// Tints the button's first two children when they exist, so a button with fewer is fine.
    /// </summary>
    static void Paint(Button b, Color face, Color text)
    {
        var image = b.TargetImage;
        if (image != null) image.Color = face;
        var t = b.transform;
        if (t.ChildCount > 0) UiKit.Tint(t.GetChild(0), text);
        if (t.ChildCount > 1) UiKit.Tint(t.GetChild(1), text);
    }

    /// <summary>Opens the tab next to the open one (+1 right, -1 left), for shoulder buttons and Q / E.</summary>
    public void CycleTab(int step)
    {
        // The two arrays must keep the same order, since an index found in pages is used in strip.
        var strip = new[] { missionsTabBtn, skillsTabBtn, trickTabBtn, craftTabBtn, clothesTabBtn, shopTabBtn, optionsTabBtn };
        var pages = new[] { missionsTab, skillsTab, tricksTab, craftTab, clothesTab, shopTab, optionsTab };
        int open = Array.FindIndex(pages, Active);
        // Adding the length before the second remainder keeps the index positive: from Missions
        // (0) a step of -1 gives (-1 + 7) % 7 = 6, Options, and from Options +1 gives 0. With no
        // page open it picks Missions whatever the step.
        int next = ((open < 0 ? 0 : open + step) % strip.Length + strip.Length) % strip.Length;
        strip[next]?.Click();
    }

    // ---- respawn -------------------------------------------------------------------------------

    public void Respawn()
    {
        // While the automatic grind tutorial is running the button does nothing, not even the
        // haptic.
        if (TutorialManager.instance != null && TutorialManager.instance.automatedGrindTriggerred && (Data?.isDoingGrindAutoTutorial ?? false)) return;
        Haptic();
        var r = PlayerRespawner.instance;
        // This must come before the clock restarts, or the world would run behind an open menu
        // with no respawn to close it.
        if (r == null || r.isRespawning) return;
        // The fade runs on game time: the clock goes again now, and the respawn closes the menu once the screen is dark.
        RestoreClock();
        r.StartCoroutine(r.FadeRespawn());
        Journal.Write("Respawn", "from the pause menu");
    }

    // ---- character select ------------------------------------------------------------------------

    public void SelectCharacterStance(int stance)
    {
        Haptic();
        CharacterSelect.instance?.SelectStance(stance);
    }

    public void ResetCharacterSelection()
    {
        Haptic();
        CharacterSelect.instance?.ResetSelection();
    }

    public void ConfirmCharacterStance()
    {
        Haptic();
        CharacterSelect.instance?.ConfirmStance();
    }

    /// <summary>
    /// Difficulty 1 marks the easy button; any other value marks the hard one.
    /// </summary>
    public void SelectDifficulty(int difficulty)
    {
        Haptic();
        CharacterSelect.instance?.SelectDifficulty(difficulty);
        SetMarker(easyDifficultyButton, difficulty == 1);
        SetMarker(hardDifficultyButton, difficulty != 1);
    }

    /// <summary>
    /// The marker is the button's last child, so a child added after it would be switched instead.
    /// </summary>
    static void SetMarker(GameObject button, bool on)
    {
        if (button == null || button.transform.ChildCount == 0) return;
        button.transform.GetChild(button.transform.ChildCount - 1).gameObject.SetActive(on);
    }

    public void ConfirmDifficulty()
    {
        Haptic();
        CharacterSelect.instance?.ConfirmDifficulty();
    }
}
