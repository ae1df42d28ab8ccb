/*
 * Checks which figure, board and animator controllers the skater gets from the saved gender and
 * stance, and what happens when models are switched by hand. Most tests build a whole skater with
 * ContentFixture, then compare object references between its Models and its Animations, so that
 * the visible figure is also the one being animated. LoadCharacter switches figures and
 * LoadSkateTexture repaints the shown deck. The fixture keeps two models, and index 0 is the
 * fallback.
 */
using Curbside.Content.Character;
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class PlayerCharacterTests
{
    /// <summary>
    /// The last three columns follow from the first two: the model is gender minus 1, the board
    /// controller is 0 for stance 1 and otherwise 1, and the character controller is twice the
    /// model plus the board. Gender 2 with stance 2 gives 1, then 2 * 1 + 1 = 3, then 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, 0)]
    [InlineData(1, 2, 0, 1, 1)]
    [InlineData(2, 1, 1, 2, 0)]
    [InlineData(2, 2, 1, 3, 1)]
    [InlineData(2, 0, 1, 3, 1)] // any stance but regular rides goofy
    public void TheSavedGenderPicksTheModelAndTheStanceItsControllers(int gender, int stance, int model, int character, int board)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, gender, stance, 0.1f);
        var shown = s.Models[model];
        // With two models, 1 - model is the other one; a third model would break this.
        var hidden = s.Models[1 - model];
        Assert.True(shown.Root.ActiveSelf);
        Assert.False(hidden.Root.ActiveSelf);
        Assert.Same(shown.Skater, s.Animations.skater);
        Assert.Same(shown.Board, s.Animations.board);
        Assert.Same(s.Animations.characterAnimators[character], shown.Skater.Controller);
        Assert.Same(s.Animations.boardAnimators[board], shown.Board.Controller);
        Assert.Equal(model, s.Character.m_charSelected);
        // The stance the skater turns in the air is the shown model's.
        Assert.Same(shown.Root.transform, s.Controller.stance);
    }

    [Theory]
    [InlineData(0)]  // nobody chosen yet
    [InlineData(7)]  // a gender with no model
    public void AGenderWithoutAModelGetsTheFirstOneWithItsOwnControllers(int gender)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, gender, 2, 0.1f);
        Assert.True(s.Models[0].Root.ActiveSelf);
        Assert.False(s.Models[1].Root.ActiveSelf);
        Assert.Same(s.Models[0].Skater, s.Animations.skater);
        // The save says stance 2, yet the regular controller is expected: the fallback ignores the
        // saved stance along with the gender.
        Assert.Same(SkaterControllers.Character(1, 1), s.Models[0].Skater.Controller);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(2, "Invalid character index 2, expected [0-1]")]
    [InlineData(-1, "Invalid character index -1, expected [0-1]")]
    public void LoadingAModelOutsideTheListIsRefusedWithAMessage(int index, string message)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, 1, 1, 0.1f);
        // The indices sit just outside either end of the range. The call must log and return
        // before it changes anything, so the checks below find the first model still shown,
        // animated and selected.
        s.Character.LoadCharacter(index);
        Assert.True(Log.Contains(LogLevel.Error, message));
        Assert.True(s.Models[0].Root.ActiveSelf);
        Assert.Same(s.Models[0].Skater, s.Animations.skater);
        Assert.Equal(0, s.Character.m_charSelected);
    }

    [Fact]
    public void SwitchingModelsCarriesTheStatesOverButNotUnderAControlHold()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, 1, 2, 0.1f);
        // Sets a state other than the starting one, so there is something to carry across the
        // switch.
        s.Animations.PlayAnimation(SkaterState.Grind50_50);
        s.Controller.GiveUpControl();
        // While control is given up the call changes nothing. The same call after RetakeControl
        // goes through, which shows that the hold was what stopped it.
        s.Character.LoadCharacter(1);
        Assert.True(s.Models[0].Root.ActiveSelf);

        s.Controller.RetakeControl();
        s.Character.LoadCharacter(1);
        Assert.False(s.Models[0].Root.ActiveSelf);
        Assert.True(s.Models[1].Root.ActiveSelf);
        // Controllers follow the saved choice, not the model picked by hand.
        Assert.Same(SkaterControllers.Character(1, 2), s.Animations.skater.Controller);
        // The new figure and the new board have their own animators, so the state number has to be
        // copied to both.
        Assert.Equal(SkaterState.Grind50_50, (SkaterState)s.Animations.skater.GetInteger(SkaterStates.Parameter));
        Assert.Equal(SkaterState.Grind50_50, (SkaterState)s.Animations.board.GetInteger(SkaterStates.Parameter));
        var skater = s.Animations.skater;
        // A step of zero time lets the animator act on the copied parameter without moving the
        // animation on.
        skater.Update(0f);
        // The grind may be reached at once or still be blending in. During a blend the current
        // state is the old one, so the next state is the one to compare.
        Assert.Equal(SkaterStates.NameOf(SkaterState.Grind50_50), (skater.IsInTransition ? skater.GetNextAnimatorStateInfo() : skater.GetCurrentAnimatorStateInfo()).Name);
    }

    [Fact]
    public void WithoutModelsTheLoaderSwitchesItselfOff()
    {
        using var g = new GameHost();
        PlayerCharacter loader = null;
        // The component is added bare, with no fixture to give it models; it has to disable itself
        // instead of failing when the host steps.
        g.Host.Build(() => loader = new GameObject("Player").AddComponent<PlayerCharacter>());
        g.Step();
        Assert.False(loader.enabled);
    }

    [Theory]
    [InlineData(false, "deck_tutorial")]
    [InlineData(true, "deck_complete")]
    public void TheDeckShowsTheBuiltSkateboardOnceItIsFinished(bool built, string texture)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, 2, 1, 0.1f);
        var otherDeck = s.Models[0].Board.transform.GetChild(0).GetComponent<MeshRenderer>();
        // Read before the texture names are set, to show later that only the shown figure's deck
        // was repainted.
        string otherBefore = otherDeck.material.texture;
        s.Character.tutorialSkateTexture = "deck_tutorial";
        s.Character.completeSkateTexture = "deck_complete";
        SaveManager.data.buildSkateFinished = built;
        // The skater was built before the names and the flag were set, so the texture has to be
        // loaded again for them to show.
        s.Character.LoadSkateTexture();
        var deck = s.Models[1].Board.transform.GetChild(0).GetComponent<MeshRenderer>();
        // The deck is found as the board's first child; this check catches a change in the order
        // of the board's parts.
        Assert.Equal("Deck", deck.gameObject.Name);
        Assert.Equal(texture, deck.material.texture);
        // The other figure's board is left alone.
        Assert.Equal(otherBefore, otherDeck.material.texture);
    }
}
