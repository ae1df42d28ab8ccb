/*
 * Drives the pause menu through a UiRig and checks the clock, the shared XP and cash frames, the
 * tabs, the badges, keyboard and gamepad input, and list scrolling. Opening the menu sets
 * Time.TimeScale to 0 and closing it restores 1, so several tests read the clock together with the
 * menu's state. Tab changes are followed through the recorded analytics events and through
 * previousActiveButton.
 */
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class HudPauseMenuTests
{
    [Fact]
    public void OpeningStopsTheClockAndCarriesTheFramesClosingPutsEverythingBack()
    {
        using var r = new UiRig();
        var ui = r.Ui;
        // Both frames are looked up before opening, because the menu moves them under its header
        // and the checks need the same objects afterwards.
        var xpFrame = ui.xpSlider.transform.Parent;
        var cashFrame = ui.cashText.transform.Parent;
        ui.OpenPauseMenu();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(ui.playMenu.ActiveSelf);
        Assert.True(ui.pauseMenu.ActiveSelf);
        Assert.Equal(ui.pauseMenuHeader, xpFrame.Parent);
        Assert.Equal(ui.pauseMenuHeader, cashFrame.Parent);

        // The menu's own animations run on real time: a second passes while the world stands still.
        float before = Time.GameTime;
        r.Seconds(1f);
        Assert.Equal(before, Time.GameTime);

        ui.ClosePauseMenu(true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(ui.playMenu.ActiveSelf);
        // The order under the play menu has to come back too, with XP first and cash second, not
        // just the parent.
        Assert.Equal(0, xpFrame.GetSiblingIndex());
        Assert.Equal(1, cashFrame.GetSiblingIndex());
        Assert.Equal(ui.playMenu.transform, xpFrame.Parent);
        // No tab was chosen in this test, so the name in the event shows that the menu opened on
        // Missions.
        Assert.Contains(r.Analytics.Events, e => e.Name == "Menu Out" && e.Parameters == "Menu=Missions;Player Level=-1;");
    }

    [Fact]
    public void TabsSendTheirPageColourTheirButtonAndNeverColourTheOptionsButton()
    {
        using var r = new UiRig();
        var ui = r.Ui;
        ui.OpenPauseMenu();
        // Missions comes last on purpose: the options checks after the loop expect it to be the
        // previous active button.
        var cases = new (Button button, string page)[]
        {
            (ui.skillsTabBtn, "Upgrades"), (ui.trickTabBtn, "Tricks"), (ui.craftTabBtn, "Craft"), (ui.clothesTabBtn, "Clothes"),
            (ui.shopTabBtn, "Shop"), (ui.missionsTabBtn, "Missions"),
        };
        foreach (var (button, page) in cases)
        {
            var previous = ui.previousActiveButton;
            // Cleared before each click, so the comparison below proves that one click sends
            // exactly one Menu In event.
            r.Analytics.Clear();
            Assert.True(button.Click());
            Assert.Equal(new[] { "Menu=" + page + ";Player Level=-1;" }, r.Analytics.Events.Where(e => e.Name == "Menu In").Select(e => e.Parameters));
            Assert.Equal(ui.activeTabBtnColor, button.TargetImage.Color);
            Assert.Same(button, ui.previousActiveButton);
            // With no earlier button, or the same one clicked again, there is nothing that should
            // have lost its colour.
            if (previous != null && previous != button) Assert.Equal(ui.inactiveTabBtnColor, previous.TargetImage.Color);
            // One page goes by two names: analytics says Upgrades where OpenPageName says Skills.
            Assert.Equal(page == "Upgrades" ? "Skills" : page, ui.OpenPageName());
        }

        ui.optionsTabBtn.Click();
        Assert.Equal("Options", ui.OpenPageName());
        // Options takes the highlight off the last tab without becoming the previous button
        // itself, so missionsTabBtn is still remembered.
        Assert.Equal(ui.inactiveTabBtnColor, ui.missionsTabBtn.TargetImage.Color);
        Assert.NotEqual(ui.activeTabBtnColor, ui.optionsTabBtn.TargetImage.Color);
        Assert.Same(ui.missionsTabBtn, ui.previousActiveButton);
        r.Analytics.Clear();
        ui.ClosePauseMenu(true);
        Assert.Equal("Menu=Options;Player Level=-1;", Assert.Single(r.Analytics.Events).Parameters);
    }

    [Fact]
    public void SkillPointsOpenTheUpgradesPageAndShowBothBadges()
    {
        // A waiting skill point makes the menu open on the upgrades page instead of Missions.
        using var r = new UiRig(new GameData { controlsTutorialFinished = true, skillPoints = 1 });
        Assert.True(r.Ui.pauseBtnBadge.ActiveSelf);
        r.Ui.OpenPauseMenu();
        Assert.True(r.Ui.skillsTab.ActiveSelf);
        Assert.True(r.Ui.upgradesBtnBadge.ActiveInHierarchy);
        // Spends the only point, after which neither badge has a reason to show.
        r.Ui.skillsTab.GetComponent<UpgradesUIController>().UpgradeJump();
        Assert.False(r.Ui.pauseBtnBadge.ActiveSelf);
        Assert.False(r.Ui.upgradesBtnBadge.ActiveSelf);
    }

    /// <summary>
    /// A null key means the gamepad is used: row one opens with Escape and closes with Start, row
    /// two opens with Start and closes with Backspace.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null, GamepadButton.Start)]
    [InlineData(null, Key.Backspace, GamepadButton.East)]
    public void ThePauseKeysOpenAndClose(Key? open, Key? close, GamepadButton pad)
    {
        using var r = new UiRig();
        if (open is { } k) r.Tap(k);
        else r.Press(GamepadButton.Start);
        Assert.True(r.Ui.IsPauseMenuOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(r.Ui.missionsTabBtn, r.FocusedButton);
        if (close is { } c) r.Tap(c);
        else r.Press(pad);
        Assert.False(r.Ui.IsPauseMenuOpen);
        Assert.Equal(1f, Time.TimeScale);
        // Focus must be dropped on closing, so that no menu button stays selected during play.
        Assert.Null(r.FocusedButton);
    }

    [Fact]
    public void UpAndDownScrollTheTricksListWhichHasNoButtons()
    {
        using var r = new UiRig();
        r.Ui.OpenPauseMenu();
        r.Ui.ActivateTricksTab();
        // Runs one frame after the tab change, before the list's position is read.
        r.G.Step();
        var list = r.Ui.tricksTab.GetComponentInChildren<ScrollList>();
        // A vertical position of 1 is the top of the list, so scrolling down lowers it.
        Assert.Equal(1f, list.VerticalPosition);
        r.Tap(Key.DownArrow);
        Assert.True(list.VerticalPosition < 1f);
        Assert.True(r.Ui.tricksTab.ActiveSelf);
    }
}
