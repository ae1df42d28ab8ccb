using Curbside.Content;
using Curbside.Platform;
using Xunit;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>How the park's skater feels: how high an ollie goes and how fast pushing gets it rolling.</summary>
public class SkaterFeelTests
{
    [Fact]
    public void AnOllieClearsAKerbWithRoomAndLandsWithItsSpeed()
    {
        using var g = new GameHost();
        SceneCatalog.Register(g.Host.Engine.Scenes);
        g.Host.LoadScene(10);
        var c = PlayerController.instance;
        Input.Feed.SetKey(Key.W, true);
        // A few pushes get the skater rolling briskly before the kerb at z = 20.
        Assert.True(g.Host.RunUntil(() => c.playerRb.position.Z > 13f, 200), "never reached the kerb");
        Assert.True(c.playerRb.velocity.Z > 0.6f * c.acceleration, $"only {c.playerRb.velocity.Z:0.0} on the way to the kerb");

        float ground = c.playerRb.position.Y, peak = 0f;
        Input.Feed.SetKey(Key.Space, true);
        g.Step();
        Input.Feed.SetKey(Key.Space, false);
        g.Step();
        Assert.True(c.isJumping);
        Assert.True(g.Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, c.playerRb.position.Y - ground);
            return c.landed && !c.isJumping;
        }, 90), "never landed");
        // High enough to count as airborne (above the near-ground reach of 1.3) but not absurd.
        Assert.InRange(peak, 1.5f, 3f);
        Assert.True(c.playerRb.position.Z > 21f, "landed short of the kerb");
        Assert.True(c.playerRb.velocity.Z > 0.5f * c.acceleration, "lost the speed: the board hit the kerb");
        Assert.False(GameManager.instance != null && GameManager.instance.playerIsCrashed);
    }

    static PlayerController Park(GameHost g)
    {
        SceneCatalog.Register(g.Host.Engine.Scenes);
        g.Host.LoadScene(10);
        return PlayerController.instance;
    }

    static void Tap(GameHost g, Key key)
    {
        Input.Feed.SetKey(key, true);
        g.Step();
        Input.Feed.SetKey(key, false);
        g.Step();
    }

    [Fact]
    public void UpThenDownInTheAirAndSpaceHeldAtTheLandingRollsAManual()
    {
        using var g = new GameHost();
        var c = Park(g);
        Input.Feed.SetKey(Key.W, true);
        g.Host.RunSeconds(1f);
        Input.Feed.SetKey(Key.W, false);
        Input.Feed.SetKey(Key.Space, true);
        g.Host.RunSeconds(0.2f);
        Input.Feed.SetKey(Key.Space, false);
        g.Step();
        Assert.True(g.Host.RunUntil(() => !c.nearGround, 30), "never left the ground");
        Tap(g, Key.UpArrow);
        Tap(g, Key.DownArrow);
        Assert.True(c.canActivateManual);
        Input.Feed.SetKey(Key.Space, true);
        Assert.True(g.Host.RunUntil(() => c.landed, 120), "never landed");
        Assert.True(c.isManualing);
        Assert.Equal(SkaterState.Manual, c.animator.State);
        Input.Feed.SetKey(Key.Space, false);
    }

    [Fact]
    public void RidingIntoTheLaneWallStumblesTheSkaterAway()
    {
        using var g = new GameHost();
        var c = Park(g);
        // A stumble is Easy's answer to a wall; the park plays on Hard, where the same ride crashes.
        SaveManager.data.difficulty = 1;
        // Start past the steps, heading for the wall at the end of the lane.
        c.playerRb.position = new System.Numerics.Vector3(0f, c.playerRb.position.Y, 66f);
        c.transform.Position = c.playerRb.position;
        Input.Feed.SetKey(Key.W, true);
        Assert.True(g.Host.RunUntil(() => c.animator.State == SkaterState.Stumble, 400), "never stumbled");
        Input.Feed.SetKey(Key.W, false);
        g.Host.RunSeconds(0.3f);
        Assert.True(MathX.Angle(c.transform.Forward, System.Numerics.Vector3.UnitZ) > 60f, "still facing the wall");
        Assert.False(GameManager.instance.playerIsCrashed);
    }

    [Fact]
    public void AFingerDraggedUpOnTheLeftHalfPushesAndOneLiftedOnTheRightOllies()
    {
        using var g = new GameHost();
        Screen.SetWindowSize(1280, 720);
        var c = Park(g);
        Input.Feed.SetTouch(1, 300f, 200f, true);
        g.Step();
        Input.Feed.SetTouch(1, 300f, 320f, true);
        g.Host.RunSeconds(1.5f);
        Assert.True(c.speed > 10f, $"speed {c.speed}");

        Input.Feed.SetTouch(2, 1000f, 300f, true);
        g.Host.RunSeconds(0.3f);
        Assert.True(c.IsCrouching());
        Input.Feed.SetTouch(2, 1000f, 300f, false);
        g.Step();
        g.Step();
        Assert.True(c.isJumping);
        Input.Feed.SetTouch(1, 300f, 320f, false);
    }
}
