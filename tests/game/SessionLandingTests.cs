using System.Numerics;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>
/// Flips landed in the park: a landing the player sees as clean stays clean, and a flip cut short
/// by the ground crashes right at that landing, never at a later touch.
/// </summary>
public class SessionLandingTests
{
    /// <summary>Pushes from a place until past a line, throws the flip of a key and watches the landing.</summary>
    static (bool crashed, int landingFrame, int crashFrame, bool scored) FlipFrom(SessionPark s, Vector3 start, float flipAtZ, Key flip)
    {
        s.Place(start, 0f);
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Position.Z > flipAtZ, 8f), $"stuck at {s.Position}");
        s.Key(Key.W, false);
        s.Key(flip, true);
        s.G.Step();
        s.Key(flip, false);
        Assert.True(s.C.isJumping, $"no ollie at {s.Position}");
        int frame = 0, landingFrame = -1, crashFrame = -1;
        bool wasLanded = s.C.landed;
        for (; frame < 150; frame++)
        {
            s.G.Step();
            if (landingFrame < 0 && s.C.landed && !wasLanded) landingFrame = frame;
            wasLanded = s.C.landed;
            if (crashFrame < 0 && s.Logged("OnCrashed")) crashFrame = frame;
            if (landingFrame < 0 && crashFrame >= 0) landingFrame = frame;
        }
        return (crashFrame >= 0, landingFrame, crashFrame, s.Logged("OnTrickFinished"));
    }

    public static TheoryData<Key> EveryFlip => new() { Key.L, Key.O, Key.I, Key.U, Key.J, Key.M, Key.Comma, Key.Period };

    [Theory]
    [MemberData(nameof(EveryFlip))]
    public void EveryFlipThrownOnFlatGroundLandsCleanAndScores(Key flip)
    {
        using var s = new SessionPark();
        var r = FlipFrom(s, new Vector3(0f, 0f, -12f), -2f, flip);
        Assert.False(r.crashed, s.Tail());
        Assert.True(r.scored, s.Tail());
        Assert.False(s.C.animator.skater.GetComponent<AnimationEvents>().IsDoingTrick);
    }

    [Theory]
    // Up the slope to the deck: the rising ground meets the board before the flip is done.
    [InlineData(ParkLayout.SlopeStartZ - 9f, ParkLayout.SlopeStartZ - 1.5f)]
    [InlineData(ParkLayout.SlopeStartZ - 9f, ParkLayout.SlopeStartZ + 1.5f)]
    // Off the deck's end, down the far slope.
    [InlineData(ParkLayout.SlopeStartZ + 2f, ParkLayout.SlopeStartZ + 13.5f)]
    public void AFlipCutShortCrashesAtThatLandingOrNotAtAll(float startZ, float flipAtZ)
    {
        using var s = new SessionPark();
        var r = FlipFrom(s, new Vector3(0f, 0f, startZ), flipAtZ, Key.J);
        if (r.crashed) Assert.True(r.crashFrame == r.landingFrame, $"landed at frame {r.landingFrame}, crashed at {r.crashFrame}\n{s.Tail()}");
        Assert.True(r.landingFrame >= 0, "never came down");
    }
}
