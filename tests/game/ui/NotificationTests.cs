/*
 * Raises mission, combo and XP events on the hub, lets simulated time pass, then checks banner
 * texts, which panels are active, and the XP and cash in the saved record. Each test builds its
 * own UiRig, which resets the shared UI statics and loads a fresh scene, and disposes it at the
 * end. Panels open, and their buttons appear, after delays, so the waits passed to Seconds are
 * part of what is tested: shortening one can make a check look before the state it expects.
 */
using Curbside.Missions;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class NotificationTests
{
    /// <summary>
    /// Defaults pay 40 XP and 15 cash, the base of the sums checked below. A # in the description
    /// is replaced by the required count, so "Break # Crates" with 10 reads "Break 10 Crates".
    /// </summary>
    static MissionData Mission(string description, int required = 1, MissionData.MissionType type = MissionData.MissionType.breakCrates) =>
        new() { description = description, requiredCount = required, missionType = type, collectedXP = 40, collectedCash = 15 };

    [Fact]
    public void ANewBannerReplacesTheOldAndHidesThreeSecondsAfterItself()
    {
        using var r = new UiRig();
        var m = Mission("Find the parts");
        var deck = new MissionData.SubRequirement { subDescription = "Find a deck", subRequiredCount = 1 };
        var wheels = new MissionData.SubRequirement { subDescription = "Collect wheels", subRequiredCount = 4, subAchievedCount = 2 };
        r.Hub.MissionSubRequirementUpdated(m, deck);
        r.Seconds(1f);
        r.Hub.MissionSubRequirementUpdated(m, wheels);
        Assert.Equal("<size=80%>Collect wheels: <color=#00FFFFFF>2/4", r.Notes.missionsText.Text);
        // This is 3.9 seconds after the first banner but 2.9 after the second, so a hide timer
        // left over from the first would already have closed it. The next 0.2 seconds pass the
        // second banner's own limit.
        r.Seconds(2.9f);
        Assert.True(r.Notes.missionsNotification.ActiveSelf);
        r.Seconds(0.2f);
        Assert.False(r.Notes.missionsNotification.ActiveSelf);
    }

    [Fact]
    public void BannersSayWhatHappened()
    {
        using var r = new UiRig();
        var crates = Mission("Break # Crates", 10);
        crates.achievedCount = 3;
        var step = new MissionData.SubRequirement { subDescription = "Find a deck" };
        var cases = new (Action raise, string text)[]
        {
            (() => r.Hub.MissionSubRequirementCompleted(crates, step), "Objective Complete\n<color=#00FFFFFF><size=80%>Find a deck"),
            (() => r.Hub.MissionUpdated(crates), "<size=80%>Break <color=#00FFFFFF>10</color> Crates: <color=#00FFFFFF>3/10"),
            (() => r.Hub.MissionFailed(crates), "Mission Failed\n<color=#FF0000FF><size=80%>Break 10 Crates"),
            (() => r.Hub.MissionUpdated(Mission("Ride to the park")), "<size=80%>Ride to the park: <color=#00FFFFFF>0/1"),
        };
        // The cases share one rig and no time passes between them, so each text must overwrite the
        // one before at once.
        foreach (var (raise, text) in cases)
        {
            raise();
            Assert.Equal(text, r.Notes.missionsText.Text);
        }
    }

    [Theory]
    [InlineData(MissionData.MissionType.completeTutorial)]
    [InlineData(MissionData.MissionType.buildSkate)]
    public void TheTutorialAndTheBoardMissionsShowNoRewardPanel(MissionData.MissionType type)
    {
        using var r = new UiRig();
        r.Hub.MissionCompleted(Mission("Done", type: type));
        // Other missions have their panel open one second after completion, so two seconds is long
        // enough for its absence to mean something.
        r.Seconds(2f);
        Assert.False(r.Notes.missionsPanel.ActiveSelf);
    }

    [Fact]
    public void AWaitingPanelRequestIsReplacedAndTheRewardIsPaidByItsButtons()
    {
        using var r = new UiRig();
        // The menu must be open before the missions complete, since that is what keeps both
        // requests waiting.
        r.Ui.OpenPauseMenu();
        r.Hub.MissionCompleted(Mission("Break # Crates", 10));
        var second = Mission("Land a Kickflip");
        // 70 differs from the default 40, so the reward text shows which request survived: 70
        // means replaced, 40 the first one, 110 a sum.
        second.collectedXP = 70;
        r.Hub.MissionCompleted(second);
        r.Seconds(2f);
        Assert.False(r.Notes.missionsPanel.ActiveSelf);   // waits for the menu to close
        r.Ui.ClosePauseMenu(false);
        r.Seconds(0.7f);
        Assert.True(r.Notes.missionsPanel.ActiveSelf);
        Assert.Equal("Mission Complete\n<color=#5BC8AF><size=80%>Land a Kickflip", r.Notes.missionPanelTitle.Text);
        Assert.Equal("<color=#5BC8AF><size=140%>REWARD</size></color>\nXP: 70\nCash: 15", r.Notes.missionPanelRewardText.Text);
        Assert.False(r.Notes.rewardButton.gameObject.ActiveSelf);
        // The reward buttons come later than the panel: still hidden 0.7 seconds after the menu
        // closes, present by 4.3.
        r.Seconds(3.6f);
        Assert.True(r.Notes.rewardButton.gameObject.ActiveSelf);
        Assert.True(r.Notes.looseRewardButton.gameObject.ActiveSelf);

        r.Notes.looseRewardButton.Click();
        Assert.False(r.Notes.missionsPanel.ActiveSelf);
        Assert.Equal(70, r.Data.xpAmount);
        Assert.Equal(15, r.Data.cashAmount);
    }

    [Fact]
    public void TheBigRewardButtonPaysTheRewardTwice()
    {
        using var r = new UiRig();
        r.Hub.MissionCompleted(Mission("Land a Kickflip"));
        r.Seconds(3f);
        // Called directly, so the test does not depend on the button being visible yet. Twice 40
        // XP and 15 cash gives 80 and 30.
        r.Notes.GetMissionReward();
        Assert.Equal(80, r.Data.xpAmount);
        Assert.Equal(30, r.Data.cashAmount);
    }

    [Fact]
    public void ComboXPOnItsWayJoinsTheRewardAndIsNotPaidAgainWhenItLands()
    {
        using var r = new UiRig();
        r.Combo(UiRig.Trick(TrickData.TrickName.Kickflip, 10));
        r.Seconds(0.4f);                          // the combo's 10 XP waits on screen
        r.Hub.MissionCompleted(Mission("Land a Kickflip"));
        r.Seconds(1f);
        // 40 from the mission plus the 10 still in flight.
        Assert.Equal("<color=#5BC8AF><size=140%>REWARD</size></color>\nXP: 50\nCash: 15", r.Notes.missionPanelRewardText.Text);
        r.Seconds(4f);                            // long past the combo's own flight
        // Still zero, because the panel has taken over the combo's 10 XP; paying it on landing as
        // well would end at 60.
        Assert.Equal(0, r.Data.xpAmount);
        r.Notes.CloseMissionsPanel();
        Assert.Equal(50, r.Data.xpAmount);
    }

    [Fact]
    public void ALevelUpWaitsForAShownMissionPanelAndItsCloseButtonComesLater()
    {
        using var r = new UiRig();
        r.Hub.MissionCompleted(Mission("Land a Kickflip"));
        r.Seconds(1f);
        Assert.True(r.Notes.missionsPanel.ActiveSelf);
        r.Hub.ReceiveXP(100);
        r.Seconds(2f);
        Assert.False(r.Notes.levelupPanel.ActiveSelf);
        // Closing pays the mission's 40 XP too, so the total becomes 140, still under the 250 of
        // level 3, and the title must say 2.
        r.Notes.CloseMissionsPanel();
        r.Seconds(0.1f);
        Assert.True(r.Notes.levelupPanel.ActiveSelf);
        Assert.Equal("You reached level <color=#5BC8AF><size=130%>2", r.Notes.levelPanelTitle.Text);
        Assert.Equal("2", r.Notes.levelText.Text);
        Assert.False(r.Notes.levelCloseButton.gameObject.ActiveSelf);
        r.Seconds(1.6f);
        Assert.True(r.Notes.levelCloseButton.gameObject.ActiveSelf);
        Assert.Equal(2f, r.Notes.levelSlider.Value);
        r.Notes.levelCloseButton.Click();
        Assert.False(r.Notes.levelupPanel.ActiveSelf);
    }

    [Fact]
    public void ReachingLevelFiveAsksForAReviewOnce()
    {
        // 250 XP is exactly the level 3 threshold in UiRig.Levels, so the record starts with level
        // and XP in agreement.
        using var r = new UiRig(new GameData { controlsTutorialFinished = true, playerLevel = 3, xpAmount = 250 });
        r.Hub.ReceiveXP(200);   // 450: level 4
        r.Seconds(0.1f);
        Assert.DoesNotContain(Curbside.Platform.Journal.Entries, e => e.Name == "Store Review");
        r.Hub.ReceiveXP(250);   // 700: level 5
        r.Seconds(0.1f);
        // Single fails on a missing entry as well as on a repeated one.
        Assert.Single(Curbside.Platform.Journal.Entries, e => e.Name == "Store Review");
    }
}
