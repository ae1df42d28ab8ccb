/*
 * Tests two interface components on a bare GameHost, without the game scene: the text that types
 * itself out and the element placed by a percentage of the screen. Each test builds a canvas, adds
 * the component and steps a frame before checking, because the component does its work as frames
 * run.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

public class WidgetTests
{
    /// <summary>
    /// The step at the end lets the reveal begin, so callers receive a line that is already being
    /// typed.
    /// </summary>
    static TeletypeText Typed(GameHost g, string text)
    {
        Screen.SetWindowSize(1280, 720);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var e = UiKit.Rect(canvas.transform, "Line", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(1200f, 200f));
        var label = UiKit.Text(e, text);
        var t = e.gameObject.AddComponent<TeletypeText>();
        g.Step();
        return t;
    }

    [Fact]
    public void WithTheClockStoppedAFortyCharacterLineIsRevealedInAboutEightTenths()
    {
        using var g = new GameHost(frameTime: 0.01f);
        var t = Typed(g, new string('a', 40));
        // With the time scale at zero, only a reveal that runs on unscaled time can finish.
        Time.TimeScale = 0f;
        g.Host.RunSeconds(0.7f);
        Assert.False(t.IsRevealed);
        g.Host.RunSeconds(0.2f);
        Assert.True(t.IsRevealed);
    }

    [Fact]
    public void CompletingFinishesTheRevealOnceAndThenLeavesTheTapToTheCaller()
    {
        using var g = new GameHost();
        var t = Typed(g, "Hey, new face! Grab a board.");
        Assert.False(t.IsRevealed);
        Assert.True(t.CompleteTeletype());
        Assert.True(t.IsRevealed);
        // False tells the caller there was nothing left to finish, so the same tap can be used for
        // something else.
        Assert.False(t.CompleteTeletype());
    }

    [Fact]
    public void NewTextOfTheSameLengthIsNotRevealedAgain()
    {
        using var g = new GameHost();
        var t = Typed(g, "First page!");
        g.Host.RunSeconds(1f);
        // Both texts have 11 characters, so the finished reveal still covers the new one; the 20
        // of the next text start it again.
        t.label.Text = "Second one!";
        g.Step();
        Assert.True(t.IsRevealed);
        t.label.Text = "A third, longer page";
        g.Step();
        Assert.False(t.IsRevealed);
    }

    [Fact]
    public void ATapFinishesARevealWhenAsked()
    {
        using var g = new GameHost();
        var t = Typed(g, "A long line that takes a while to type out in full.");
        t.finishOnTap = true;
        Input.Feed.SetKey(Key.Enter, true);
        g.Step();
        Input.Feed.SetKey(Key.Enter, false);
        Assert.True(t.IsRevealed);
    }

    [Fact]
    public void AnElementAlignedAtTenPercentOnAFullHdScreenAtScaleTwoSitsAt96By54()
    {
        using var g = new GameHost();
        Screen.SetWindowSize(1920, 1080);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.ConstantScale;
            c.ConstantScaleFactor = 2f;
        });
        var e = UiKit.Rect(canvas.transform, "Marker", UiKit.BottomLeft, UiKit.Middle, Vector2.Zero, new Vector2(10f, 10f));
        e.gameObject.AddComponent<AlignUIByPercentage>();
        g.Step();
        // At scale 2 the canvas measures 960 by 540 units, and a tenth of that is 96 by 54.
        Assert.Equal(new Vector2(96f, 54f), e.AnchoredPosition);
    }
}
