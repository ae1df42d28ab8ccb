/*
 * Covers the HUD's progress displays: the XP bar and level, the cash figure, and the panel for the
 * top mission. Each test prepares a GameData, hands it to a UiRig and reads the labels and sliders
 * the HUD filled from it. XP arrives through the hub, after which the bar is watched frame by
 * frame. Mission changes are made directly in the save and followed by a call to
 * UpdateTopMissionUI.
 */
using Curbside.Missions;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class HudProgressTests
{
    [Fact]
    public void GainingTwoLevelsAtOnceFillsToTheEndOnceShowsTheNewLevelAndStopsAtTheNewProgress()
    {
        using var r = new UiRig(new GameData { controlsTutorialFinished = true, playerLevel = 1, xpAmount = 90 });
        // Level 1 ends at 100 XP, so 90 fills nine tenths of the bar.
        Assert.Equal(0.9f, r.Ui.xpSlider.Value, 3);
        r.Hub.ReceiveXP(200);     // 290 XP: past 100 and 250, short of 450
        Assert.Equal(3, r.Data.playerLevel);
        // Level 3 runs from 250 to 450: 290 - 250 = 40 of 200. The data and this text are right at
        // once, while the bar and level label catch up over the following frames.
        Assert.Equal("XP 40 / 200", r.Ui.xpText.Text);

        var levelsShown = new List<string>();
        float lowest = 1f;
        bool reachedEnd = false;
        for (int i = 0; i < 240; i++)
        {
            r.G.Step();
            var shown = r.Ui.lvText.Text[UIManager.LevelPrefix.Length..];
            // Records a level only when the label changes, so the list is the sequence the player
            // sees and not one entry per frame.
            if (levelsShown.Count == 0 || levelsShown[^1] != shown) levelsShown.Add(shown);
            // Counts only while the first level is still shown, so a full bar after the change
            // cannot satisfy it.
            if (r.Ui.xpSlider.Value >= 0.99f && levelsShown.Count == 1) reachedEnd = true;
            // Tracked from the level change onwards, to show that the bar restarts near zero
            // instead of sliding back from full.
            if (levelsShown.Count > 1) lowest = MathF.Min(lowest, r.Ui.xpSlider.Value);
        }
        Assert.True(reachedEnd);
        // Level 2 is passed in the data but never appears on the label.
        Assert.Equal(new[] { "1", "3" }, levelsShown);
        Assert.True(lowest < 0.05f);
        // 40 / 200 = 0.2, where the bar comes to rest.
        Assert.Equal(0.2f, r.Ui.xpSlider.Value, 3);
        Assert.Equal(r.Ui.xpSliderGradient.Evaluate(0.2f), r.Ui.xpFiller.Color);
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(-4500, "-4,500")]
    public void CashIsWrittenWithThousandsSeparated(int cash, string shown)
    {
        using var r = new UiRig(new GameData { controlsTutorialFinished = true, cashAmount = cash });
        Assert.Equal(shown, r.Ui.cashText.Text);
    }

    static MissionData Mission(string description, int required = 1, int levelIndex = 1, bool complete = false) =>
        new() { description = description, requiredCount = required, levelIndex = levelIndex, isComplete = complete, missionType = MissionData.MissionType.breakCrates };

    [Fact]
    public void TheTopMissionColoursItsCountAndPrefersAnOpenMissionOfALocation()
    {
        var d = new GameData { controlsTutorialFinished = true };
        // The main quest mission is first in the list and a finished one second, so choosing the
        // third shows that list order does not decide.
        d.activeMissions.Add(Mission("Talk to Chris", levelIndex: 0));
        d.activeMissions.Add(Mission("Land a Kickflip", complete: true));
        d.activeMissions.Add(Mission("Break # Crates", 10));
        using var r = new UiRig(d);
        // The # gives way to the required count, wrapped in the highlight colour.
        Assert.Equal("Break <color=#00FFFFFF>10</color> Crates", r.Ui.topMissionText.Text);
        Assert.Equal("0/10", r.Ui.topMissionCountText.Text);
        Assert.True(r.Ui.topMissionCountText.gameObject.ActiveSelf);
        Assert.True(r.Ui.topMissionSlider.transform.Parent.gameObject.ActiveSelf);

        // With every location mission done, the main quest's shows.
        d.activeMissions[2].isComplete = true;
        r.Ui.UpdateTopMissionUI(null);
        Assert.Equal("Talk to Chris", r.Ui.topMissionText.Text);

        // The main quest mission is still incomplete, but once the board is built it no longer
        // qualifies, so with nothing left to show the panel hides.
        d.buildSkateFinished = true;
        r.Ui.UpdateTopMissionUI(null);
        Assert.False(r.Ui.topMissionSlider.transform.Parent.gameObject.ActiveSelf);
    }

    [Fact]
    public void AMissionWithStepsShowsTheStepListNotTheCount()
    {
        var d = new GameData { controlsTutorialFinished = true };
        var m = Mission("Find # parts", 4);
        m.subRequirements.Add(new MissionData.SubRequirement { subDescription = "Find a deck", isComplete = true });
        m.subRequirements.Add(new MissionData.SubRequirement { subDescription = "Collect wheels", subRequiredCount = 4, subAchievedCount = 1 });
        // A step with no description must add no line to the list.
        m.subRequirements.Add(new MissionData.SubRequirement { subDescription = "" });
        d.activeMissions.Add(m);
        using var r = new UiRig(d);
        Assert.False(r.Ui.topMissionCountText.gameObject.ActiveSelf);
        Assert.True(r.Ui.topMissionSubRequirementText.gameObject.ActiveSelf);
        // A finished step is greyed and struck through, and an open one carries its own count. The
        // mission's total of 4 appears nowhere, and each line ends in a line break.
        Assert.Equal("<color=grey><s>- Find a deck</s></color>\n- Collect wheels 1/4\n", r.Ui.topMissionSubRequirementText.Text);
    }
}
