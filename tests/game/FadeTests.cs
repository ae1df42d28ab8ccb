using Curbside.Platform;
using Xunit;
using Curbside.Services;

namespace Curbside.Tests.Game;

public class FadeTests
{
    static CameraFade Fade(GameHost g)
    {
        var f = new GameObject("Main Camera").AddComponent<CameraFade>();
        g.Step();
        return f;
    }

    [Fact]
    public void AFadeOfZeroSecondsJumpsToTheColour()
    {
        using var g = new GameHost();
        var f = Fade(g);
        f.StartFade(new Color(0, 0, 0, 1), 0f);
        Assert.Equal(1f, f.m_CurrentScreenOverlayColor.A);
        Assert.True(f.IsShowing);
    }

    [Fact]
    public void AOneSecondFadeToBlackEndsExactlyOnTheTarget()
    {
        using var g = new GameHost(frameTime: 0.1f);
        var f = Fade(g);
        f.StartFade(new Color(0, 0, 0, 1), 1f);
        g.Run(9);
        Assert.InRange(f.m_CurrentScreenOverlayColor.A, 0.89f, 0.91f);
        g.Run(2);
        Assert.Equal(1f, f.m_CurrentScreenOverlayColor.A);
        Assert.Equal(0f, f.m_DeltaColor.A);
    }

    [Fact]
    public void AClearOverlayDrawsNothingWhateverItsColour()
    {
        using var g = new GameHost();
        var f = Fade(g);
        f.SetScreenOverlayColor(new Color(1, 0, 0, 0));
        Assert.False(f.IsShowing);
        var image = g.Host.Engine.FindObjectOfType<Image>(includeInactive: true);
        Assert.False(image.enabled);
    }

    [Fact]
    public void TheScreenFaderDarkensThenClearsAndSwitchesItsImageOff()
    {
        using var g = new GameHost(frameTime: 0.05f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var e = new GameObject("Fader", canvas.transform).AddComponent<UiElement>();
        var image = e.gameObject.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0));
        e.gameObject.AddComponent<ScreenFader>();
        image.enabled = false;

        var dark = ScreenFader.FadeIn(1f);
        Assert.True(image.enabled);
        g.Run(10);
        var clear = ScreenFader.FadeOut(1f);   // while the fade in still runs
        g.Run(25);
        Assert.True(clear.IsDone);
        Assert.Equal(0f, image.Alpha);
        Assert.False(image.enabled);
    }
}
