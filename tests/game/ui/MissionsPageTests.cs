/*
 * Tests the missions page inside the pause menu: sorting rows into sections, claiming rewards,
 * listing steps, folding sections and showing instructions. Open builds a rig from a prepared
 * save, opens the page and returns both. Tests reach rows through missionUIs, whose indexes follow
 * activeMissions wherever a row sits on the page. The menu stops the game clock, so the waits for
 * flying XP and transitions rely on animations that run on real time.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class MissionsPageTests
{
    /// <summary>
    /// By default there is no reward, which for a finished mission means that nothing is left to
    /// claim.
    /// </summary>
    static MissionData Mission(string description, int levelIndex, int rewardXP = 0, bool complete = false, int required = 1) =>
        new() { description = description, levelIndex = levelIndex, rewardXP = rewardXP, isComplete = complete, requiredCount = required, missionType = MissionData.MissionType.breakCrates };

    static (UiRig rig, MissionsUIController page) Open(GameData d)
    {
        var r = new UiRig(d);
        r.Ui.OpenPauseMenu();
        r.Ui.ActivateMissionsTab(true);
        // One frame passes before the page instance is handed out, so the tests start from a page
        // that has been updated.
        r.G.Step();
        return (r, MissionsUIController.instance);
    }

    [Fact]
    public void RowsGoToTheSectionOfTheirLocationAndAFinishedRowUnderCompleted()
    {
        var d = new GameData { controlsTutorialFinished = true };
        d.activeMissions.Add(Mission("Talk to Chris", 0));
        d.activeMissions.Add(Mission("Break # Crates", 1, 50, required: 10));
        d.activeMissions.Add(Mission("Grind for # seconds", 2, 40, required: 4));
        // Belongs to location 1 but is finished without a reward, so it should land under
        // Completed and leave level 1 with one row.
        d.activeMissions.Add(Mission("Tutorial", 1, 0, complete: true));
        var (r, page) = Open(d);
        using var _ = r;
        Assert.Equal(1, page.mainQuestMissionsHolder.ChildCount);
        Assert.Equal(1, page.level1MissionsHolder.ChildCount);
        Assert.Equal(1, page.level2MissionsHolder.ChildCount);
        Assert.Equal(1, page.completedMissionsHolder.ChildCount);
        Assert.False(page.level2MissionToggle.transform.GetChild(2).gameObject.ActiveSelf);
        Assert.True(page.level2MissionToggle.Interactable);
        // Index 2 is the third mission in the save, although its row is the only one in its
        // section.
        Assert.Equal("Grind for <color=#00FFFFFF>4</color> seconds", page.missionUIs[2].objectiveText.Text);
        // A finished mission with no reward is struck through at once, in the page's grey.
        Assert.Equal("<s><color=#808080FF>Tutorial</color></s>", page.missionUIs[3].objectiveText.Text);
        // Nobody clicked claim: with no XP to hand out, the page counts the mission as claimed by
        // itself.
        Assert.True(page.missionUIs[3].isClaimed);
        Assert.True(MissionsUIController.IsExpanded(page.mainQuestToggle));
    }

    [Fact]
    public void ACompleteMissionShowsItsClaimAtTheTopAndPaysOnceWhenTheFigureLands()
    {
        var d = new GameData { controlsTutorialFinished = true };
        d.activeMissions.Add(Mission("Break # Crates", 1, 50, required: 10));
        d.activeMissions.Add(Mission("Grind for # seconds", 1, 30, complete: true, required: 4));
        var (r, page) = Open(d);
        using var _ = r;
        var row = page.missionUIs[1];
        Assert.True(row.claimButton.gameObject.ActiveSelf);
        // The claimable row moves above the unfinished one although it comes second in the save,
        // and its index in missionUIs stays 1.
        Assert.Equal(0, row.rootObject.transform.GetSiblingIndex());
        Assert.False(page.missionUIs[0].claimButton.gameObject.ActiveSelf);

        Assert.True(row.claimButton.Click());
        // The mission is marked when clicked, before the XP arrives, which is what keeps a second
        // claim during the flight from paying again.
        Assert.True(d.activeMissions[1].isClaimed);
        Assert.Equal(0, d.xpAmount);              // still flying, in the paused menu
        r.Seconds(1.1f);
        Assert.Equal(30, d.xpAmount);
        // The row moves to Completed and is struck through once the XP has landed. The count in
        // its text loses its highlight and takes the page's grey with the rest.
        Assert.Equal(page.completedMissionsHolder, row.rootObject.transform.Parent);
        Assert.Equal("<s><color=#808080FF>Grind for 4 seconds</color></s>", row.objectiveText.Text);
        Assert.False(row.claimButton.gameObject.ActiveSelf);

        // Calls the claim directly, since the button is now hidden, and waits past another flight
        // to show that the total stays at 30.
        page.ClaimXP(1);
        r.Seconds(1.5f);
        Assert.Equal(30, d.xpAmount);
    }

    [Fact]
    public void WithNoMissionsThePageBuildsNothing()
    {
        // An empty mission list must leave the page usable, with no rows and no exception.
        var (r, page) = Open(new GameData { controlsTutorialFinished = true });
        using var _ = r;
        Assert.Empty(page.missionUIs);
        Assert.Equal(0, page.level1MissionsHolder.ChildCount);
    }

    [Fact]
    public void StepsGetALineEachAndTheBarCountsTheDoneOnes()
    {
        var d = new GameData { controlsTutorialFinished = true };
        var m = Mission("Build a Skateboard", 0, 100);
        m.subRequirements.Add(new MissionData.SubRequirement { subDescription = "Find a deck", isComplete = true });
        m.subRequirements.Add(new MissionData.SubRequirement { subDescription = "Collect wheels", subRequiredCount = 4, subAchievedCount = 1 });
        d.activeMissions.Add(m);
        var (r, page) = Open(d);
        using var _ = r;
        var row = page.missionUIs[0];
        Assert.Equal(2, row.subRequirements.Count);
        // The row grows by one line height per step, so two steps add two.
        Assert.Equal(MissionsUIController.RowHeight + 2 * MissionsUIController.LineHeight, row.root.SizeDelta.Y);
        Assert.True(row.subRequirements[0].subDescription.IsStrikethrough);
        Assert.Equal("Collect wheels 1/4", row.subRequirements[1].subDescription.Text);
        // One of two steps is done. The wheels at 1 of 4 add nothing, because partial counts do
        // not move the bar.
        Assert.Equal(0.5f, row.progressSlider.Value);

        // A step added later gets its line on the next refresh.
        m.subRequirements.Add(new MissionData.SubRequirement { subDescription = "Find grip tape" });
        page.UpdateUIData();
        // The row fetched earlier is still the one in use: the refresh extends it instead of
        // building a new one.
        Assert.Equal(3, row.subRequirements.Count);
    }

    [Fact]
    public void SectionTogglesFoldAndUnfold()
    {
        var d = new GameData { controlsTutorialFinished = true };
        d.activeMissions.Add(Mission("Break # Crates", 1, 50, required: 10));
        var (r, page) = Open(d);
        using var _ = r;
        // Folding switches the holder object off and leaves the rows in it, so the test watches
        // the holder's active state.
        var holder = page.level1MissionsHolder.gameObject;
        Assert.True(holder.ActiveSelf);
        page.level1MissionToggle.Click();
        Assert.False(holder.ActiveSelf);
        page.level1MissionToggle.Click();
        Assert.True(holder.ActiveSelf);
    }

    [Fact]
    public void InstructionsCoverThePageUntilBackClosesThemAndTheKeysCarryOnFromTheirButton()
    {
        var d = new GameData { controlsTutorialFinished = true };
        // Built by hand because the helper sets no instructionsPrefabName, which this row needs to
        // show its instructions button.
        d.activeMissions.Add(new MissionData { description = "Grind for # seconds", requiredCount = 4, levelIndex = 1, rewardXP = 40, instructionsPrefabName = "Grind", missionType = MissionData.MissionType.grindTime });
        var (r, page) = Open(d);
        using var _ = r;
        var row = page.missionUIs[0];
        Assert.True(row.instructionsButton.gameObject.ActiveSelf);
        row.instructionsButton.Click();
        // The change between page and instructions takes time, so the state is read once it is
        // over.
        r.Seconds(0.4f);
        Assert.True(page.InstructionsOpen);
        Assert.False(page.pageFrame.ActiveSelf);
        // Focus has to move to the close button, since the button that had it is now covered.
        Assert.Same(page.CloseButton, r.FocusedButton);
        // Backspace also closes the pause menu, so the instructions must take the key first and
        // leave the menu open.
        r.Tap(Key.Backspace);
        r.Seconds(0.4f);
        Assert.False(page.InstructionsOpen);
        Assert.True(page.pageFrame.ActiveSelf);
        Assert.True(r.Ui.IsPauseMenuOpen);
        // Focus returns to the button that opened the instructions, so keyboard and gamepad
        // players keep their place in the list.
        Assert.Same(row.instructionsButton, r.FocusedButton);
    }
}
