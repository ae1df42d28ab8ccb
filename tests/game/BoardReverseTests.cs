/*
 * Checks what a trick name does to the skater's animation state and to the board animator's
 * "Reverse" flag. AnimateTrick picks the state and sets the flag, Landed moves skater and board on
 * to their landing states, and the flag clears later as time runs. The tests let the rig settle
 * for 0.2 seconds and set a speed before they ask for a trick, because a request at zero speed is
 * ignored.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class BoardReverseTests
{
    [Theory]
    [InlineData("Kickflip", 10, false)]
    [InlineData("Heelflip", 11, false)]
    [InlineData("360 Flip", 17, false)]
    [InlineData("Pop Shove It", 12, true)]
    [InlineData("Varial Kickflip", 13, true)]
    [InlineData("Hardflip", 14, true)]
    [InlineData("Varial Heelflip", 15, true)]
    [InlineData("Inward Heelflip", 16, true)]
    public void FlipRequestsPickTheirStateAndReverseTheBoardForSpinningTricks(string trick, int stateNumber, bool reverses)
    {
        using var rig = new SkaterRig();
        rig.Seconds(0.2f);
        rig.Controller.speed = 12f;
        rig.Animations.AnimateTrick(trick);
        // The numbers are what the authored machines test, so they are checked as numbers.
        Assert.Equal(stateNumber, (int)rig.Animations.State);
        Assert.Equal(reverses, rig.Animations.board.GetBool("Reverse"));
    }

    [Theory]
    [InlineData("Pop Shove It", 0f)]      // standing still
    [InlineData("Casper Flip", 12f)]      // not a trick the board knows
    public void RequestsThatCannotFlipChangeNothing(string trick, float speed)
    {
        using var rig = new SkaterRig();
        rig.Seconds(0.2f);
        // Ride is set first so that an ignored request has a known state to leave alone. The
        // second case has speed enough, so only its name can stop it.
        rig.Animations.PlayAnimation(SkaterState.Ride);
        rig.Controller.speed = speed;
        rig.Animations.AnimateTrick(trick);
        Assert.Equal(SkaterState.Ride, rig.Animations.State);
    }

    [Fact]
    public void AReversedBoardLandsInItsOwnStateAndTurnsBackASecondLater()
    {
        using var rig = new SkaterRig();
        rig.Seconds(0.2f);
        rig.Controller.speed = 12f;
        rig.Animations.AnimateTrick("Varial Kickflip");
        rig.Animations.Landed(true);
        Assert.Equal(SkaterState.Land, rig.Animations.State);
        // The board's animator holds its own state number, which differs here from the skater's.
        Assert.Equal(SkaterState.LandReversed, (SkaterState)rig.Animations.board.GetInteger("State"));
        // The checks at 0.9 and 1.1 seconds bracket the moment when the flag clears.
        rig.Seconds(0.9f);
        Assert.True(rig.Animations.board.GetBool("Reverse"));
        rig.Seconds(0.2f);
        Assert.False(rig.Animations.board.GetBool("Reverse"));
    }
}
