/*
 * Tests two faders: CameraFade, which moves an overlay colour towards a target, and ScreenFader,
 * which fades an image through static calls that return a handle. Hosts with a chosen frame time
 * turn seconds into a known number of steps, so a test can look just before and just after the
 * end. The main rules are that a fade lands exactly on its target, that the latest call wins, and
 * that a clear overlay is not drawn.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Services;

namespace Curbside.Tests.Game;

public class FadeTests
{
    /// <summary>
    /// The step lets the new component start up before a test fades with it.
    /// </summary>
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
        // Read without a step in between: the jump has to happen inside the call.
        Assert.Equal(1f, f.m_CurrentScreenOverlayColor.A);
        Assert.True(f.IsShowing);
    }

    [Fact]
    public void AOneSecondFadeToBlackEndsExactlyOnTheTarget()
    {
        using var g = new GameHost(frameTime: 0.1f);
        var f = Fade(g);
        f.StartFade(new Color(0, 0, 0, 1), 1f);
        // At 0.1 per frame nine steps reach 0.9. Two more go one past the end, so the colour must
        // also stay put once it is there.
        g.Run(9);
        Assert.InRange(f.m_CurrentScreenOverlayColor.A, 0.89f, 0.91f);
        g.Run(2);
        Assert.Equal(1f, f.m_CurrentScreenOverlayColor.A);
        Assert.Equal(0f, f.m_DeltaColor.A);
    }

    // (from, to, seconds, frames per second): every fade ends exactly on its colour and never
    // passes it on the way, whatever the frame rate and whichever channels move.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 60)]      // to black at 60: used to stop at 0.9999997
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 50)]      // to clear at 50: used to stay drawn at 7e-7
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 60)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 1f, 1f, 0.5f, 60)]    // same alpha: used to run on past blue for ever
    [InlineData(0.2f, 0.4f, 0.6f, 0.3f, 0.9f, 0.1f, 0.5f, 0.8f, 0.35f, 144)]
    public void AFadeEndsExactlyOnItsColourAtAnyFrameRate(float r0, float g0, float b0, float a0, float r1, float g1, float b1, float a1, float seconds, int fps)
    {
        using var g = new GameHost(frameTime: 1f / fps);
        var f = Fade(g);
        var from = new Color(r0, g0, b0, a0);
        var to = new Color(r1, g1, b1, a1);
        f.SetScreenOverlayColor(from);
        f.StartFade(to, seconds);
        // Rounds up to whole frames and adds two to catch drifting on: 0.35 seconds at 144 is
        // 50.4, so 51 + 2 = 53 steps.
        int frames = (int)MathF.Ceiling(seconds * fps) + 2;
        for (int i = 0; i < frames; i++)
        {
            g.Step();
            var c = f.m_CurrentScreenOverlayColor;
            Assert.True(Between(c.R, r0, r1) && Between(c.G, g0, g1) && Between(c.B, b0, b1) && Between(c.A, a0, a1), $"frame {i}: {c} is outside {from}..{to}");
        }
        // Exact equality on purpose, since a remainder such as 7e-7 would keep a clear overlay
        // drawn.
        Assert.Equal(to, f.m_CurrentScreenOverlayColor);
        Assert.Equal(new Color(0, 0, 0, 0), f.m_DeltaColor);
        Assert.Equal(a1 > 0f, f.IsShowing);
        Assert.Equal(a1 > 0f, g.Host.Engine.FindObjectOfType<Image>(includeInactive: true).enabled);
    }

    /// <summary>
    /// Sorts the two ends itself, because a channel may fall as well as rise. There is no
    /// tolerance, so the slightest overshoot fails.
    /// </summary>
    static bool Between(float v, float a, float b) => v >= MathF.Min(a, b) && v <= MathF.Max(a, b);

    [Fact]
    public void AJumpToAColourMidFadeIsTheLastWord()
    {
        using var g = new GameHost();
        var f = Fade(g);
        f.StartFade(new Color(0, 0, 0, 1), 1f);
        g.Run(20);
        f.StartFade(new Color(0, 0, 0, 0), 0f);
        // If the first fade were still alive, these steps would darken the overlay again.
        g.Run(90);
        Assert.False(f.IsShowing);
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
        // Switched off first, so the next check proves that FadeIn turns the image on at once.
        image.enabled = false;

        var dark = ScreenFader.FadeIn(1f);
        Assert.True(image.enabled);
        // Ten steps of 0.05 leave the fade-in half done; the 25 after it are 1.25 seconds, enough
        // for the whole fade-out.
        g.Run(10);
        var clear = ScreenFader.FadeOut(1f);   // while the fade in still runs
        g.Run(25);
        Assert.True(clear.IsDone);
        Assert.Equal(0f, image.Alpha);
        Assert.False(image.enabled);
    }

    [Fact]
    public void AFadeInStartedWhileAFadeOutRunsWinsAndKeepsTheImageOn()
    {
        using var g = new GameHost(frameTime: 0.05f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var e = new GameObject("Fader", canvas.transform).AddComponent<UiElement>();
        var image = e.gameObject.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 1));
        e.gameObject.AddComponent<ScreenFader>();

        var clearing = ScreenFader.FadeOut(1f);
        g.Run(10);
        var dark = ScreenFader.FadeIn(1f);     // a second respawn before the first one's fade-out ended
        Assert.True(clearing.IsDone);          // whoever waited on the fade-out is not left hanging
        g.Run(30);
        Assert.True(dark.IsDone);
        // The replaced fade-out must not switch the image off when its own second would have been
        // up.
        Assert.True(image.enabled);
        Assert.Equal(1f, image.Alpha);
    }
}
