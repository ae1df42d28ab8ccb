/*
 * Builds the skater as the game does and checks how it stands, what physics settings it carries
 * and how it meets kerbs. Park writes the save, loads the park scene and picks the skater up
 * through PlayerController.instance; RollInto then puts it in front of an obstacle and drives it
 * with a held key. Save data, key feed, log and controller instance are static, so each test
 * starts its own GameHost and sets the save before the scene loads.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Core;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class ContentSkaterTests
{
    /// <summary>
    /// The save has to be in place before LoadScene, because the scene builds the model of the
    /// saved gender. The result carries only controller, body, animations and character; Collider
    /// and Camera stay unset, so a test that needs those takes its skater from
    /// ContentFixture.Skater instead.
    /// </summary>
    static BuiltSkater Park(GameHost g, int gender = 1, int stance = 1)
    {
        SaveManager.data = new GameData { gender = gender, stance = stance, controlsTutorialFinished = true };
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        var c = PlayerController.instance;
        Assert.NotNull(c);
        return new BuiltSkater { Controller = c, Body = c.playerRb, Animations = c.animator, Character = c.GetComponent<PlayerCharacter>() };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheSkaterSettlesOnTheParkGroundOnItsWheels(int gender)
    {
        using var g = new GameHost();
        var s = Park(g, gender);
        g.Host.RunSeconds(1.5f);

        var c = s.Controller;
        Assert.True(c.onGround);
        Assert.True(c.nearGround);
        Assert.True(s.Body.velocity.Length() < 0.05f, $"still moving at {s.Body.velocity}");
        Assert.Equal(0f, c.transform.Position.X, 2);
        Assert.Equal(0f, c.transform.Position.Z, 2);

        // The shown model is the saved gender's, and its wheels rest on the floor at height 0.
        var shown = s.Character.m_characters[gender - 1];
        // Genders count from 1 and the array from 0, so gender 2 reads m_characters[1].
        Assert.True(shown.gameObject.ActiveInHierarchy);
        var model = new SkaterModel { Root = shown.gameObject, Skater = shown.playerAnimator, Board = shown.skateAnimator };
        Assert.InRange(ContentFixture.WheelBottom(model), -0.03f, 0.03f);
        Assert.Equal(SkaterState.Idle, s.Animations.State);
    }

    [Fact]
    public void TheBodyIsAFrozenCapsuleOnThePlayerLayerUnderItsOwnGravity()
    {
        using var g = new GameHost();
        // This fixture also fills in Collider and Camera, which the assertions below read.
        var s = ContentFixture.Skater(g, seconds: 0.1f);
        Assert.False(s.Body.useGravity);
        Assert.True(s.Body.freezeRotation);
        Assert.Equal(SkaterFactory.Mass, s.Body.mass);
        Assert.Equal(GameLayers.Player, s.Body.gameObject.Layer);
        Assert.Equal("Player", s.Body.gameObject.Tag);
        Assert.Same(s.Collider, s.Controller.playerCol);
        Assert.Equal(0f, s.Collider.material.dynamicFriction);
        Assert.Equal(PhysicMaterialCombine.Average, s.Collider.material.frictionCombine);
        // The skater's own capsule never answers the skater's ground and wall rays.
        Assert.Equal(0, s.Controller.environmentMask & (1 << GameLayers.Player));
        Assert.Equal(GameLayers.WallMask, s.Camera.wallLayer);
    }

    /// <summary>Rolls the skater at the piece ahead holding forward and reports its highest point and whether it stumbled.</summary>
    static (float top, bool stumbled) RollInto(GameHost g, BuiltSkater s, Vector3 from, float yaw, float seconds)
    {
        // The start point is given at wheel height. The body sits WheelDrop above it, so the same
        // amount is added here and taken off again when the top is measured; a skater that stays
        // on flat ground at height 0 reports about 0.
        var c = s.Controller;
        s.Body.position = from + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
        c.transform.SetPositionAndRotation(s.Body.position, MathX.Euler(0f, yaw, 0f));
        // The push of 8 is turned by the yaw: 0 sends it along +z, 90 along +x. Speed and target
        // are set as well, so the controller rides on instead of building up from rest.
        s.Body.velocity = Vector3.Transform(new Vector3(0f, 0f, 8f), MathX.Euler(0f, yaw, 0f));
        c.speed = c.speedTarget = 14f;
        Input.Feed.SetKey(Key.W, true);
        float top = 0f;
        bool stumbled = false;
        int frames = (int)(seconds / g.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            g.Step();
            top = MathF.Max(top, s.Body.position.Y - SkaterSkeleton.WheelDrop);
            // Latched over the frames, since the stumble may be over again before the run ends.
            stumbled |= s.Animations.State == SkaterState.Stumble;
        }
        Input.Feed.SetKey(Key.W, false);
        return (top, stumbled);
    }

    [Fact]
    public void TheLaneKerbLiftsARollingSkaterOntoIt()
    {
        using var g = new GameHost();
        var s = Park(g);
        g.Host.RunSeconds(0.5f);
        // The run starts 2.5 short of the kerb; at about 8 per second, one second is ample to
        // reach and pass it.
        var (top, stumbled) = RollInto(g, s, new Vector3(0f, 0f, ParkLayout.KerbZ - 2.5f), 0f, 1f);
        Assert.False(stumbled);
        Assert.True(top >= 0.14f, $"the wheels only reached {top:0.000}");
        // Height alone could come from a bounce, so the body must also have got beyond the kerb's
        // edge.
        Assert.True(s.Body.position.Z > ParkLayout.KerbZ + 0.4f, $"stuck at z {s.Body.position.Z:0.00}");
    }

    [Fact]
    public void TheKerbUnderTheSideWallStopsTheSkaterInsteadOfLiftingIt()
    {
        using var g = new GameHost();
        var s = Park(g);
        g.Host.RunSeconds(0.5f);
        var (top, stumbled) = RollInto(g, s, new Vector3(ParkLayout.SideKerbX - 2.5f, 0f, 10f), 90f, 1f);
        Assert.True(stumbled);
        // The capsule's round bottom may ride up the kerb's edge as it hits; the step lift, which
        // would carry it over onto the kerb, must not fire.
        Assert.True(top < 0.35f, $"lifted to {top:0.000}");
        // Being stopped means the body's middle is still at least 0.2 short of the kerb's face.
        Assert.True(s.Body.position.X < ParkLayout.SideKerbX - 0.2f);
    }

    [Fact]
    public void RidingThroughTheParkLeavesTheLogClean()
    {
        using var g = new GameHost();
        Park(g);
        // W stays down through the jump and the J press, so both happen while rolling.
        Input.Feed.SetKey(Key.W, true);
        g.Host.RunSeconds(2f);
        Input.Feed.SetKey(Key.Space, true);
        g.Host.RunSeconds(0.3f);
        Input.Feed.SetKey(Key.Space, false);
        g.Host.RunSeconds(1f);
        Input.Feed.SetKey(Key.J, true);
        g.Step();
        Input.Feed.SetKey(Key.J, false);
        g.Host.RunSeconds(3f);
        Assert.True(PlayerController.instance.transform.Position.Z > 10f);
        // Warnings fail this as well as errors: only Info entries are let through.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }
}
