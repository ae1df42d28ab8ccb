/*
 * Tests the trick line and its XP figure, first through the TrickText helpers alone and then
 * through a combo's life on the HUD. A combo settles, stays on screen for two seconds, and its XP
 * then flies off and is added to the save only on landing. The timed tests step through those
 * stages and read xpAmount at each, so their waits depend on the HUD's timings. The tutorial
 * scene, a following trick and a crash each change that course.
 */
using System.Text;
using Curbside.Skater;
using Curbside.UI;
using Xunit;
using static Curbside.Skater.TrickData.TrickName;

namespace Curbside.Tests.Game.UI;

public class HudTrickTextTests
{
    /// <summary>
    /// Display names differ from the enum names, as in Grind50_50 to 50-50 and Flip360 to 360 Flip.
    /// The multiplier appears from two tricks up, and its colour tag is left open because it ends
    /// the line.
    /// </summary>
    public static TheoryData<TrickData.TrickName[], string> Combos => new()
    {
        { new[] { Kickflip }, "Kickflip" },
        { new[] { Grind50_50 }, "50-50" },
        { new[] { Spin360 }, "360" },
        { new[] { Flip360 }, "360 Flip" },
        { new[] { GrindFeebleFS, GrindCrookedBS }, "FS Feeble + BS Crooked <color=#FF0000FF> X2" },
        { new[] { Kickflip, GrindBoardslideBS, Spin540 }, "Kickflip + BS Boardslide + 540 <color=#FF0000FF> X3" },
        { new[] { PopShoveIt, GrindNose, Spin1080, WallRide }, "Pop Shove It + Nose Grind + 1080 + WallRide <color=#FF0000FF> X4" },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void ACombosLineJoinsDisplayNamesAndCountsMoreThanOneTrick(TrickData.TrickName[] names, string expected)
    {
        // Starts with text in it to prove that Write clears the builder before filling it.
        var sb = new StringBuilder("left over");
        TrickText.Write(sb, names.Select(n => new TrickData(n, 10)).ToList(), "FF0000FF");
        Assert.Equal(expected, sb.ToString());
    }

    /// <summary>
    /// The product is cut, not rounded: 33 x 1.4 = 46.2 shows 46, and 0.99 shows 0.
    /// </summary>
    [Theory]
    [InlineData(25f, 1.2f, 30)]
    [InlineData(10.9f, 1f, 10)]
    [InlineData(33f, 1.4f, 46)]
    [InlineData(0.99f, 1f, 0)]
    public void ShownXPIsTruncatedTowardZero(float xp, float multiplier, int shown) =>
        Assert.Equal(shown, TrickText.ShownXP(xp, multiplier));

    [Fact]
    public void InTheCityTheXPShowsInTheTrickColourAndIsPaidOnceWhenItLands()
    {
        using var r = new UiRig();
        r.Combo(UiRig.Trick(Kickflip, 10), UiRig.Trick(Heelflip, 15));
        Assert.Equal("Kickflip + Heelflip <color=#FF0000FF> X2", r.Ui.currentTrickText.Text);
        Assert.Equal("<color=#FF0000FF>30", r.Ui.currentTrickXPText.Text);   // 25 x (0.2 x 2 + 0.8)
        Assert.True(r.Ui.currentTrickTextsHolder.ActiveSelf);

        r.Seconds(0.5f);   // the combo settles after 0.3 s
        Assert.Equal(0, r.Data.xpAmount);
        r.Seconds(2f);     // its 2 s on screen are up: the number flies
        Assert.False(r.Ui.currentTrickTextsHolder.ActiveSelf);
        Assert.Equal(0, r.Data.xpAmount);
        r.Seconds(1.1f);   // and lands
        Assert.Equal(30, r.Data.xpAmount);
        // Waits well past the landing, so a second payment would show up in the total.
        r.Seconds(3f);
        Assert.Equal(30, r.Data.xpAmount);
    }

    [Fact]
    public void InTheTutorialSceneTricksShowNamesButNoXPAndNothingIsPaid()
    {
        using var r = new UiRig(sceneIndex: 3);
        r.Combo(UiRig.Trick(Kickflip, 10));
        Assert.Equal("Kickflip", r.Ui.currentTrickText.Text);
        Assert.Equal("", r.Ui.currentTrickXPText.Text);
        // Longer than the settling, display and flight times together, so a late payment would be
        // noticed.
        r.Seconds(4f);
        Assert.Equal(0, r.Data.xpAmount);
        Assert.False(r.Ui.currentTrickTextsHolder.ActiveSelf);
    }

    [Fact]
    public void ANewTrickDuringTheWaitFliesThePreviousComboAtOnce()
    {
        using var r = new UiRig();
        r.Combo(UiRig.Trick(Kickflip, 10));
        r.Seconds(1f);                            // combo paid out to the screen, waiting its 2 s
        // Only one of the two seconds on screen has passed, so it is the new trick that sends the
        // first combo's XP off early.
        r.Hub.TrickStarted(UiRig.Trick(Heelflip, 20));
        Assert.Equal(0, r.Data.xpAmount);
        r.Seconds(1.1f);                           // the first combo's copy lands
        // Just the first combo's 10 is paid, while the line already belongs to the new trick.
        Assert.Equal(10, r.Data.xpAmount);
        Assert.Equal("Heelflip", r.Ui.currentTrickText.Text);
    }

    [Fact]
    public void ACrashSoonAfterACombo_LosesItsXPAndStrikesTheText()
    {
        using var r = new UiRig();
        r.Combo(UiRig.Trick(Kickflip, 10));
        // Long enough for the combo to settle but not to fly, which is the window in which a crash
        // can still cancel its XP.
        r.Seconds(1f);
        r.Hub.Crashed();
        Assert.True(r.Ui.currentTrickText.IsStrikethrough);
        Assert.Equal(new Curbside.Platform.Color(0.5f, 0.5f, 0.5f, 1f), r.Ui.currentTrickText.Color);
        r.Seconds(5f);
        Assert.Equal(0, r.Data.xpAmount);
        Assert.False(r.Ui.currentTrickTextsHolder.ActiveSelf);
        // Respawning clears the crash styling, so the next trick does not start out struck
        // through.
        r.Hub.Respawned();
        Assert.True(r.Ui.currentTrickText.IsBold);
    }
}
