using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>The events in the character's clips reach the skater: pushes, the way back to riding, falls and trick spans.</summary>
public class ContentClipEventTests
{
    static void Airborne(BuiltSkater s)
    {
        s.Body.isKinematic = true;
        s.Body.position = new Vector3(0f, 12f, 0f);
        s.Controller.transform.Position = s.Body.position;
    }

    static void Seconds(GameHost g, float seconds) => g.Host.RunSeconds(seconds);

    [Fact]
    public void TheStartPushGivesOnePushAtItsMomentThenRidesOn()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        s.Animations.PlayAnimation(SkaterStates.StartPush);
        Seconds(g, 0.03f);
        Assert.Equal(0f, s.Controller.speed);
        Seconds(g, 0.12f);
        // One push's worth, already coasting down a little.
        Assert.InRange(s.Controller.speed, RemoteConfigManager.pushAcceleration * 0.9f, RemoteConfigManager.pushAcceleration);
        Seconds(g, 0.6f);
        Assert.True(s.Controller.speed <= RemoteConfigManager.pushAcceleration);
        Assert.Equal(SkaterStates.Ride, s.Animations.State);
    }

    [Theory]
    [InlineData(SkaterStates.Land, 0.3f, 0.25f)]
    [InlineData(SkaterStates.Stumble, 0.5f, 0.25f)]
    public void LandingsAndStumblesHandBackToRidingOrStanding(int state, float during, float after)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        s.Animations.PlayAnimation(state);
        Seconds(g, during);
        Assert.Equal(state, s.Animations.State);
        Seconds(g, after);
        Assert.Equal(SkaterStates.Idle, s.Animations.State);
    }

    [Fact]
    public void AJumpThatEndsInTheAirTurnsIntoAFallAndAFallOnVertIntoAGrab()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        g.Step();
        s.Animations.PlayAnimation(SkaterStates.Jump);
        Seconds(g, 0.4f);
        Assert.Equal(SkaterStates.Jump, s.Animations.State);
        Seconds(g, 0.3f);
        Assert.Equal(SkaterStates.Fall, s.Animations.State);
        s.Controller.isVertActive = true;
        Seconds(g, 0.9f);
        Assert.InRange(s.Animations.State, SkaterStates.Benihana, SkaterStates.Tailgrab);
    }

    [Theory]
    // Flips: over once the board lies level again, before the catch.
    [InlineData(SkaterStates.Kickflip, 0.4f, 0.5f)]
    [InlineData(SkaterStates.Heelflip, 0.4f, 0.5f)]
    [InlineData(SkaterStates.PopShoveIt, 0.4f, 0.5f)]
    [InlineData(SkaterStates.VarialKickflip, 0.4f, 0.5f)]
    [InlineData(SkaterStates.Hardflip, 0.4f, 0.5f)]
    [InlineData(SkaterStates.VarialHeelflip, 0.4f, 0.5f)]
    [InlineData(SkaterStates.InwardHeelflip, 0.4f, 0.5f)]
    [InlineData(SkaterStates.Flip360, 0.4f, 0.5f)]
    // Grabs: held until the hand lets go.
    [InlineData(SkaterStates.Benihana, 0.62f, 0.97f)]
    [InlineData(SkaterStates.Indy, 0.62f, 0.97f)]
    [InlineData(SkaterStates.Nosegrab, 0.62f, 0.97f)]
    [InlineData(SkaterStates.Tailgrab, 0.62f, 0.97f)]
    public void FlipsAndGrabsMarkTheTrickFromNearTheirStartToTheirEnd(int state, float stillOn, float overBy)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        var events = s.Models[0].Root.GetComponent<AnimationEvents>();
        g.Step();
        s.Animations.PlayAnimation(state);
        Seconds(g, 0.12f);
        Assert.True(events.IsDoingTrick);
        Seconds(g, stillOn - 0.12f);
        Assert.True(events.IsDoingTrick);
        Seconds(g, overBy - stillOn);
        Assert.False(events.IsDoingTrick);
    }

    [Theory]
    [InlineData(SkaterStates.Land)]
    [InlineData(SkaterStates.Fall)]
    [InlineData(SkaterStates.WallRideLeft)]
    public void AFlipCutShortByAnotherStateIsOverWithIt(int next)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        var events = s.Models[0].Root.GetComponent<AnimationEvents>();
        g.Step();
        s.Animations.PlayAnimation(SkaterStates.Hardflip);
        Seconds(g, 0.15f);
        Assert.True(events.IsDoingTrick);
        s.Animations.PlayAnimation(next);
        g.Step();
        Assert.False(events.IsDoingTrick);
        // The flip's clip still plays out under the fade; its marks no longer count.
        Seconds(g, 0.5f);
        Assert.False(events.IsDoingTrick);
    }

    [Fact]
    public void AFlipLeftBeforeItsMarkIsNeverMarked()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        var events = s.Models[0].Root.GetComponent<AnimationEvents>();
        g.Step();
        s.Animations.PlayAnimation(SkaterStates.Kickflip);
        g.Step();
        s.Animations.PlayAnimation(SkaterStates.Land);
        for (int i = 0; i < 12; i++)
        {
            g.Step();
            Assert.False(events.IsDoingTrick);
        }
    }
}
