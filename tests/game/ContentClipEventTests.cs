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
        s.Animations.PlayAnimation(SkaterState.StartPush);
        Seconds(g, 0.4f);
        Assert.Equal(0f, s.Controller.speed);
        Seconds(g, 0.2f);
        // One push's worth, already coasting down a little.
        Assert.InRange(s.Controller.speed, RemoteConfigManager.pushAcceleration * 0.9f, RemoteConfigManager.pushAcceleration);
        Seconds(g, 0.6f);
        Assert.True(s.Controller.speed <= RemoteConfigManager.pushAcceleration);
        Assert.Equal(SkaterState.Ride, s.Animations.State);
    }

    [Theory]
    [InlineData(SkaterState.Land, 0.3f, 0.25f)]
    [InlineData(SkaterState.Stumble, 0.5f, 0.25f)]
    public void LandingsAndStumblesHandBackToRidingOrStanding(SkaterState state, float during, float after)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        s.Animations.PlayAnimation(state);
        Seconds(g, during);
        Assert.Equal(state, s.Animations.State);
        Seconds(g, after);
        Assert.Equal(SkaterState.Idle, s.Animations.State);
    }

    [Fact]
    public void AJumpThatEndsInTheAirTurnsIntoAFallAndAFallOnVertIntoAGrab()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        g.Step();
        s.Animations.PlayAnimation(SkaterState.Jump);
        Seconds(g, 0.4f);
        Assert.Equal(SkaterState.Jump, s.Animations.State);
        Seconds(g, 0.3f);
        Assert.Equal(SkaterState.Fall, s.Animations.State);
        s.Controller.isVertActive = true;
        Seconds(g, 0.9f);
        Assert.InRange(s.Animations.State, SkaterState.Benihana, SkaterState.Tailgrab);
    }

    [Theory]
    [InlineData(SkaterState.Kickflip)]
    [InlineData(SkaterState.Heelflip)]
    [InlineData(SkaterState.PopShoveIt)]
    [InlineData(SkaterState.VarialKickflip)]
    [InlineData(SkaterState.Hardflip)]
    [InlineData(SkaterState.VarialHeelflip)]
    [InlineData(SkaterState.InwardHeelflip)]
    [InlineData(SkaterState.Flip360)]
    [InlineData(SkaterState.Benihana)]
    [InlineData(SkaterState.Indy)]
    [InlineData(SkaterState.Nosegrab)]
    [InlineData(SkaterState.Tailgrab)]
    public void FlipsAndGrabsMarkTheTrickFromNearTheirStartToTheirEnd(SkaterState state)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        var events = s.Models[0].Root.GetComponent<AnimationEvents>();
        g.Step();
        s.Animations.PlayAnimation(state);
        Seconds(g, 0.12f);
        Assert.True(events.IsDoingTrick);
        Seconds(g, 0.5f);
        Assert.True(events.IsDoingTrick);
        Seconds(g, 0.35f);
        Assert.False(events.IsDoingTrick);
    }
}
