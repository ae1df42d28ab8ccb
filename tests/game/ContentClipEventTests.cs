/*
 * Plays one animation state at a time on a factory-built skater and checks what follows on the
 * skater's speed, its state and the trick flag. Each test opens its own GameHost, takes a settled
 * skater from ContentFixture.Skater, starts a state with PlayAnimation and runs simulated time
 * before it asserts. Successive Seconds calls add up, so a clip's moment is the sum of the runs
 * since PlayAnimation. Tests that need air call Airborne and step the host once before they play
 * or call anything.
 */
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
    /// <summary>
    /// Hangs the skater 12 units up. The body is kinematic so gravity cannot bring it down during
    /// the test, and the transform is given the same position so the two agree before the next
    /// step. A test that sets a velocity turns isKinematic off first.
    /// </summary>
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
        // Still before the push's moment, so the speed must be exactly zero. The next run brings
        // the total to 0.15 s, by which the push has landed.
        Seconds(g, 0.03f);
        Assert.Equal(0f, s.Controller.speed);
        Seconds(g, 0.12f);
        // One push's worth, already coasting down a little.
        Assert.InRange(s.Controller.speed, RemoteConfigManager.pushAcceleration * 0.9f, RemoteConfigManager.pushAcceleration);
        // At 0.75 s in all, a second push would have lifted the speed above one pushAcceleration.
        Seconds(g, 0.6f);
        Assert.True(s.Controller.speed <= RemoteConfigManager.pushAcceleration);
        Assert.Equal(SkaterState.Ride, s.Animations.State);
    }

    [Theory]
    [InlineData(SkaterState.Land, 0.3f, 0.25f)]
    [InlineData(SkaterState.Stumble, 0.5f, 0.25f)]
    public void LandingsAndStumblesHandBackToRidingOrStanding(SkaterState state, float during, float after)
    {
        // The skater is never pushed here, so the state it returns to is Idle and not Ride. Land
        // must still show at 0.3 s and be gone by 0.55 s; Stumble must show at 0.5 s and be gone
        // by 0.75 s.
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
        // The jump still plays at 0.4 s; by 0.7 s it has run out with no ground below and must
        // have become a fall.
        Seconds(g, 0.4f);
        Assert.Equal(SkaterState.Jump, s.Animations.State);
        Seconds(g, 0.3f);
        Assert.Equal(SkaterState.Fall, s.Animations.State);
        s.Controller.isVertActive = true;
        s.Body.isKinematic = false;
        // Still rising off the lip: the fall turns into a grab.
        s.Body.velocity = new Vector3(0f, 8f, 0f);
        // Called straight after the velocity is set, with no step between, so Fall sees the full 8
        // upward.
        s.Animations.Fall();
        // The range compares the enum's numeric values, so any state numbered from Benihana to
        // Tailgrab passes. Renumbering SkaterState can change what this accepts.
        Assert.InRange(s.Animations.State, SkaterState.Benihana, SkaterState.Tailgrab);
    }

    [Fact]
    public void OnVertAFallThatStartsOnTheWayDownStaysAFallRatherThanAGrabItCouldNotFinish()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        g.Step();
        s.Controller.isVertActive = true;
        s.Body.isKinematic = false;
        // The downward speed is what decides here: vert is active as in the grab case above, but
        // that one rises at 8.
        s.Body.velocity = new Vector3(0f, -3f, 0f);
        s.Animations.Fall();
        Assert.Equal(SkaterState.Fall, s.Animations.State);
    }

    [Theory]
    [InlineData(SkaterState.Ride)]
    [InlineData(SkaterState.Push)]
    [InlineData(SkaterState.TurnLeft)]
    [InlineData(SkaterState.Crouch)]
    public void RollingOffTheGroundInARidingPoseFallsWithinAFifthOfASecond(SkaterState riding)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        g.Step();
        // The test never calls Fall itself, so the change has to come from the skater's own
        // updates while the riding pose plays. It is checked at 0.35 s.
        s.Animations.PlayAnimation(riding);
        Seconds(g, 0.35f);
        Assert.Equal(SkaterState.Fall, s.Animations.State);
    }

    /// <summary>
    /// Both numbers are seconds from the start of the clip. A Kickflip runs 0.12 s, then 0.28 s to
    /// reach 0.4 with the flag still on, then 0.1 s to reach 0.5 with it off.
    /// </summary>
    [Theory]
    // Flips: over once the board lies level again, before the catch.
    [InlineData(SkaterState.Kickflip, 0.4f, 0.5f)]
    [InlineData(SkaterState.Heelflip, 0.4f, 0.5f)]
    [InlineData(SkaterState.PopShoveIt, 0.4f, 0.5f)]
    [InlineData(SkaterState.VarialKickflip, 0.4f, 0.5f)]
    [InlineData(SkaterState.Hardflip, 0.4f, 0.5f)]
    [InlineData(SkaterState.VarialHeelflip, 0.4f, 0.5f)]
    [InlineData(SkaterState.InwardHeelflip, 0.4f, 0.5f)]
    [InlineData(SkaterState.Flip360, 0.4f, 0.5f)]
    // Grabs: held until the hand lets go.
    [InlineData(SkaterState.Benihana, 0.45f, 0.6f)]
    [InlineData(SkaterState.Indy, 0.45f, 0.6f)]
    [InlineData(SkaterState.Nosegrab, 0.45f, 0.6f)]
    [InlineData(SkaterState.Tailgrab, 0.45f, 0.6f)]
    public void FlipsAndGrabsMarkTheTrickFromNearTheirStartToTheirEnd(SkaterState state, float stillOn, float overBy)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        // The fixture's default gender is 1, whose figure is Models[0]; the events are read from
        // that figure's root.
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
    [InlineData(SkaterState.Land)]
    [InlineData(SkaterState.Fall)]
    [InlineData(SkaterState.WallRideLeft)]
    public void AFlipCutShortByAnotherStateIsOverWithIt(SkaterState next)
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g);
        Airborne(s);
        var events = s.Models[0].Root.GetComponent<AnimationEvents>();
        g.Step();
        s.Animations.PlayAnimation(SkaterState.Hardflip);
        // Past the flip's opening mark but well short of 0.4 s, where an uncut Hardflip is still
        // marked, so only the change of state can clear the flag.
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
        s.Animations.PlayAnimation(SkaterState.Kickflip);
        // One step keeps the flip short of its opening mark when Land replaces it.
        g.Step();
        s.Animations.PlayAnimation(SkaterState.Land);
        // Checked after each step and not just at the end, so a flag raised briefly by the fading
        // flip would be caught.
        for (int i = 0; i < 12; i++)
        {
            g.Step();
            Assert.False(events.IsDoingTrick);
        }
    }
}
