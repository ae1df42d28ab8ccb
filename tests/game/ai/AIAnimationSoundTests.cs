/*
 * Tests what a computer skater shows on its board and what is heard from it. Each test builds an
 * AIRig whose setup callback hands back the skater, then steps the rig and reads the animators or
 * the sound counters. The board test and the sound test ride a straight path, while the volume
 * test needs only a skater standing still.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game.AI;

public class AIAnimationSoundTests
{
    static SplinePath Straight() => AIRig.Path("Straight", Vector3.Zero, new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 120f));

    [Fact]
    public void ALandingWithTheBoardTurnedRoundShowsOnTheBoardAndIsSetStraightASecondLater()
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r => s = r.Add(Vector3.Zero, 0f, Straight()));
        rig.Seconds(2f);
        s.Path.Jump();
        rig.Seconds(0.1f);
        s.Path.PlaySpecificTrick("Varial Kickflip");
        Assert.Equal(SkaterState.VarialKickflip, s.State);
        Assert.True(s.Animations.board.GetBool("Reverse"));

        Assert.True(rig.RunUntil(() => s.State == SkaterState.Land, 2f), "landed");
        Assert.Equal(18, s.Animations.board.GetInteger("State"));
        // Together the two waits bracket the reset: the board is still reversed 0.8 seconds after
        // landing and straight by 1.2.
        rig.Seconds(0.8f);
        Assert.True(s.Animations.board.GetBool("Reverse"));
        rig.Seconds(0.4f);
        Assert.False(s.Animations.board.GetBool("Reverse"));
    }

    /// <summary>Rides, pushes, ollies and lands; the sounds its own source made.</summary>
    static (int oneShots, bool looped) Ride(bool soundOn)
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r => s = r.Add(Vector3.Zero, 0f, Straight()));
        SaveManager.data.soundFXOn = soundOn;
        bool looped = false;
        // The jump comes halfway through the 240 steps, leaving the first half for pushing and
        // rolling and the second for the landing.
        for (int i = 0; i < 60 * 4; i++)
        {
            if (i == 120) s.Path.Jump();
            rig.Step();
            // Gathered over the whole ride, because the loop need not be playing at the moment the
            // ride ends.
            looped |= s.Source.isPlaying;
        }
        return (s.Sound.oneShotsPlayed, looped);
    }

    [Fact]
    public void ASkaterMakesItsOwnSoundsOnlyWhileSoundEffectsAreOn()
    {
        var on = Ride(true);
        Assert.True(on.oneShots >= 3, $"push, jump and landing: {on.oneShots}");
        Assert.True(on.looped, "the rolling loop");
        Assert.Equal((0, false), Ride(false));
    }

    [Theory]
    [InlineData(2f, 1f, 1f)]
    [InlineData(15f, 0.3f, 0.8f)]
    [InlineData(60f, 0f, 0f)]
    public void ItsVolumeFallsWithTheDistanceFromTheCamera(float distance, float low, float high)
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r => s = r.Add(Vector3.Zero, 0f, withPath: false));
        rig.Step();
        Assert.InRange(s.Sound.DistanceVolume(s.Controller.transform.Position + new Vector3(distance, 0f, 0f)), low, high);
    }
}
