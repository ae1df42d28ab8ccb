/*
 * Checks the upgrades page of the pause menu: which buttons can be pressed for a given record, and
 * what buying a point changes. The record is handed to UiRig before the scene loads, and Page then
 * opens the menu and its tab, so the controls are read only after that.
 */
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class UpgradesPageTests
{
    static UpgradesUIController Page(UiRig r)
    {
        r.Ui.OpenPauseMenu();
        r.Ui.ActivateUpgradesTab();
        return r.Ui.skillsTab.GetComponent<UpgradesUIController>();
    }

    /// <summary>
    /// Level 10 is the top, so speed stays closed there even with 3 points, while 9 with 2 points
    /// is open. Spin keeps its default level, so its button depends on points alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(0, 10, 3, false, false)]
    [InlineData(3, 10, 3, false, true)]
    [InlineData(2, 9, 0, true, true)]
    public void ButtonsOpenOnlyWithPointsAndBelowTheTopLevel(int points, int speed, int jump, bool speedOpen, bool jumpOpen)
    {
        using var r = new UiRig(new GameData { controlsTutorialFinished = true, skillPoints = points, speed = speed, jump = jump });
        var p = Page(r);
        Assert.Equal(speedOpen, p.speedButton.Interactable);
        Assert.Equal(jumpOpen, p.jumpButton.Interactable);
        Assert.Equal(points > 0, p.spinButton.Interactable);
        Assert.Equal("SP <size=150%>  " + points, p.spText.Text);
        Assert.Equal(speed, (int)p.speedSlider.Value);
    }

    [Fact]
    public void BuyingTheLastPointClosesEveryButtonAndTheSavedRecordHoldsIt()
    {
        using var r = new UiRig(new GameData { controlsTutorialFinished = true, skillPoints = 1, spin = 4 });
        var p = Page(r);
        int upgrades = 0;
        GameManager.OnUpgrade += () => upgrades++;
        Assert.True(p.spinButton.Click());
        Assert.Equal(5, r.Data.spin);
        Assert.Equal(0, r.Data.skillPoints);
        Assert.Equal(1, upgrades);
        foreach (var b in new[] { p.speedButton, p.jumpButton, p.spinButton, p.balanceButton }) Assert.False(b.Interactable);
        // Reading the stored text, not the record in memory, proves the purchase was written out.
        var saved = Settings.GetString(SaveManager.DataKey, "");
        Assert.Contains("\"spin\":5", saved);
        Assert.Contains("\"skillPoints\":0", saved);
        Assert.Contains(r.Analytics.Events, e => e.Name == "Skill Upgrade");

        // A stray click spends nothing.
        p.UpgradeSpin();
        // Calling the method bypasses the disabled button, so it must check the points itself.
        Assert.Equal(5, r.Data.spin);
        Assert.Equal(1, upgrades);
    }
}
