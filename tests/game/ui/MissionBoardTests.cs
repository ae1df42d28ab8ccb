/*
 * Tests the board of generated missions against HudBoardOffers, a source of offers the tests can
 * start, finish and clear. Open puts that source in place, opens the missions page and returns the
 * rig, the board and the offers. The tests then change the offers and check that spawnedMissionUI,
 * which maps each offer to its row, follows.
 */
using Curbside.Content.Sandbox;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class MissionBoardTests
{
    static (UiRig rig, MissionGeneratorUIController board, HudBoardOffers offers) Open(int level)
    {
        var r = new UiRig(new GameData { controlsTutorialFinished = true, playerLevel = level });
        var offers = new HudBoardOffers();
        // Set before the menu opens, so the board already finds these offers when it fills its
        // rows.
        MissionOffers.Current = offers;
        r.Ui.OpenPauseMenu();
        r.Ui.ActivateMissionsTab(true);
        // The true includes inactive objects, needed because the board may not be active until the
        // next line.
        var board = r.Ui.missionsTab.GetComponentInChildren<MissionGeneratorUIController>(true);
        board.gameObject.SetActive(true);
        r.G.Step();
        return (r, board, offers);
    }

    /// <summary>
    /// Both helpers find their part by child position, so reordering a row's children breaks them.
    /// </summary>
    static Label Status(GameObject row) => row.transform.GetChild(4).GetComponent<Label>();
    static Button Start(GameObject row) => row.transform.GetChild(3).GetComponent<Button>();

    [Fact]
    public void OffersShowByCategoryWithTheRunningOneInProgressAndALockedCategorysLevel()
    {
        var (r, board, offers) = Open(3);
        // The rig arrives inside a tuple, so it needs its own using to be disposed at the end of
        // the test.
        using var _ = r;
        Assert.Equal(4, board.spawnedMissionUI.Count);   // score opens at level 5
        var race = board.spawnedMissionUI[offers.Offers(1)[0]];
        Assert.False(Start(race).gameObject.ActiveSelf);
        Assert.Equal("In Progress\n<size=120%>0:42", Status(race).Text);
        var locked = board.scoreUITemplate.transform;
        // The lock notice is the template's last child, and its text is that object's second
        // child.
        Assert.Equal("UNLOCKS AT LEVEL 5", locked.GetChild(locked.ChildCount - 1).GetChild(1).GetComponent<Label>().Text);

        var combo = board.spawnedMissionUI[offers.Offers(2)[0]];
        Assert.True(Start(combo).Click());
        Assert.True(offers.IsInProgress(offers.Offers(2)[0]));
        r.G.Step();
        Assert.False(Start(board.spawnedMissionUI[offers.Offers(2)[0]]).gameObject.ActiveSelf);
        // Starting the combo stopped the race, whose start button is back: one offer runs at a
        // time.
        Assert.True(Start(board.spawnedMissionUI[offers.Offers(1)[0]]).gameObject.ActiveSelf);
    }

    [Fact]
    public void AFinishedOfferLosesItsRowAndClearingTheBoardRemovesEveryRow()
    {
        var (r, board, offers) = Open(6);
        using var _ = r;
        Assert.Equal(5, board.spawnedMissionUI.Count);
        // Taken before Finish, so the key is in hand even if the offers change. The race is the
        // one running, so its row is the one to go.
        var race = offers.Offers(1)[0];
        offers.Finish();
        Assert.False(board.spawnedMissionUI.ContainsKey(race));
        offers.Clear();
        Assert.Empty(board.spawnedMissionUI);
    }
}
