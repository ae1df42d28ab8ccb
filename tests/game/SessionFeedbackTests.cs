/*
 * Drives a real park session into a crash and through an ollie, then reads the shake, banner and
 * dust state between frames.
 */
using System.Numerics;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>What the park shows around the moves: a "bail" and a shake on a crash, dust on a landing.</summary>
public class SessionFeedbackTests
{
    [Fact]
    public void ACrashShakesThePictureAndSaysBailWhileTheCameraItselfStaysPut()
    {
        using var s = new SessionPark();
        var feedback = s.C.GetComponent<CrashFeedback>();
        Assert.False(feedback.BannerShown);
        s.C.fallManager.Ragdoll(new Vector3(0f, 0f, 12f));
        s.G.Step();
        s.G.Step();
        Assert.True(feedback.BannerShown);
        Assert.Equal(CrashFeedback.BailText, feedback.banner.Text);
        Assert.True(feedback.Shaking);
        float most = 0f;
        // Keeps the largest offset of 20 frames, a third of a second at 1/60 s, so no single frame
        // has to show the shake.
        for (int i = 0; i < 20; i++)
        {
            s.G.Step();
            most = MathF.Max(most, feedback.view.viewShake.Length());
        }
        Assert.InRange(most, 0.02f, feedback.shakeAmplitude);
        // Ends about 0.87 s after the crash; the banner gets until about 2.07 s.
        s.Run(0.5f);
        Assert.Equal(Vector3.Zero, feedback.view.viewShake);
        s.Run(1.2f);
        Assert.False(feedback.BannerShown);
    }

    [Fact]
    public void ALandingKicksUpDust()
    {
        using var s = new SessionPark();
        s.Key(Key.W, true);
        s.Run(1f);
        s.Key(Key.W, false);
        s.Ollie();
        // RunUntil tests before it steps, so a landed flag still set at take-off would end the
        // later wait at once.
        Assert.True(s.RunUntil(() => !s.C.nearGround, 1f));
        Assert.False(s.C.landingDust.IsPlaying);
        Assert.True(s.RunUntil(() => s.C.landed, 2f));
        Assert.True(s.C.landingDust.IsPlaying);
    }
}
