/*
 * Checks how touch input becomes tricks, grind variants and left or right side presses. The two
 * tables call static lookups with plain numbers and need no scene. The screen tests start a
 * GameHost, set the window size, feed touches and step once before reading the component, since
 * the feed is read frame by frame.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class MobileControlsTests
{
    /// <summary>
    /// The rows sit on the edges of the angle ranges: 337.5 and 0 share one range across the wrap,
    /// 22.5 already belongs to the next, and 152.4 and 152.5 fall on either side of an edge. The
    /// stances mirror each other, so 90 and 270 give both the same trick.
    /// </summary>
    [Theory]
    [InlineData(0f, "Heelflip", "Kickflip")]
    [InlineData(337.5f, "Heelflip", "Kickflip")]
    [InlineData(22.5f, "Inward Heelflip", "Hardflip")]
    [InlineData(90f, "360 Flip", "360 Flip")]
    [InlineData(152.4f, "Hardflip", "Inward Heelflip")]
    [InlineData(152.5f, "Kickflip", "Heelflip")]
    [InlineData(202.5f, "Varial Kickflip", "Varial Heelflip")]
    [InlineData(270f, "Pop Shove It", "Pop Shove It")]
    [InlineData(300f, "Varial Heelflip", "Varial Kickflip")]
    public void SwipeAnglesPickTricksByStance(float angle, string regular, string goofy)
    {
        Assert.Equal(regular, MobileControls.TrickForAngle(angle, 1));
        Assert.Equal(goofy, MobileControls.TrickForAngle(angle, 2));
        // Stance 0 reads as goofy, because only 1 counts as regular.
        Assert.Equal(goofy, MobileControls.TrickForAngle(angle, 0));
    }

    /// <summary>
    /// Flipping the sign of x swaps the stances' results: a half tilt left and down gives 27 and
    /// 28, right and down 28 and 27. A slight sideways tilt of -0.2 with y at 0.5 still gives both
    /// 22.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -0.5f, 27, 28)]
    [InlineData(0.5f, -0.5f, 28, 27)]
    [InlineData(0f, -0.5f, 21, 21)]
    [InlineData(-0.5f, 0f, 23, 24)]
    [InlineData(0.5f, 0.2f, 24, 23)]
    [InlineData(-0.5f, 0.5f, 25, 26)]
    [InlineData(0.5f, 0.5f, 26, 25)]
    [InlineData(-0.2f, 0.5f, 22, 22)]
    [InlineData(0f, 0f, 20, 20)]
    [InlineData(-0.2f, -0.5f, 20, 20)] // exactly on the line between down and down-left: no row matches
    public void RightStickPositionsPickGrindVariants(float x, float y, int regular, int goofy)
    {
        Assert.Equal(regular, (int)MobileControls.GrindVariantState(x, y, 1));
        Assert.Equal(goofy, (int)MobileControls.GrindVariantState(x, y, 2));
    }

    [Fact]
    public void ScreenHalvesUseTheTruncatedHalfWidth()
    {
        using var g = new GameHost();
        // Half of 1081 truncates to 540. A touch at exactly 540 is on neither side, and 540.5 is
        // already on the right, which an untruncated half of 540.5 would not give.
        Screen.SetWindowSize(1081, 720);
        var mc = new GameObject("skater").AddComponent<MobileControls>();
        Input.Feed.SetTouch(1, 540f, 100f, true);
        g.Step();
        Assert.False(mc.TouchingLeftSide());
        Assert.False(mc.TouchingRightSide());
        Input.Feed.SetTouch(1, 540.5f, 100f, true);
        g.Step();
        Assert.True(mc.TouchingRightSide());
        // A swipe starting at 540 does count as right, so this edge is inclusive where the touch
        // edge is not.
        Assert.True(MobileControls.IsSwipingRightSide(new Swipe(1, new Vector2(540f, 0f), default, default, 0f, 0.1f, 500f)));
    }

    [Fact]
    public void OnlyTheFirstRightHandFingerDecidesAReleaseAndCrouchSeesAnyFinger()
    {
        using var g = new GameHost();
        Screen.SetWindowSize(1000, 600);
        var mc = new GameObject("skater").AddComponent<MobileControls>();
        Input.Feed.SetTouch(1, 800f, 100f, true);
        Input.Feed.SetTouch(2, 900f, 100f, true);
        g.Step();
        // Both fingers are past the half width of 500. Lifting the second while the first stays
        // down must not read as a release, and the crouch holds.
        Input.Feed.SetTouch(2, 900f, 100f, false);
        g.Step();
        Assert.False(mc.TouchEndedRightSide());
        Assert.True(mc.IsCrouching());
        Input.Feed.SetTouch(1, 800f, 100f, false);
        g.Step();
        Assert.True(mc.TouchEndedRightSide());
        Assert.False(mc.IsCrouching());
    }
}
