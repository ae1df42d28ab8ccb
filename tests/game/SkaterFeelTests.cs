using Curbside.Content;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>How the park's skater feels: how high an ollie goes and how fast pushing gets it rolling.</summary>
public class SkaterFeelTests
{
    [Fact]
    public void AnOllieClearsAKerbWithRoomAndComesBackDownWithinASecondAndAHalf()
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
        Assert.InRange(peak, 0.6f, 1.8f);
        Assert.True(c.playerRb.position.Z > 21f, "landed short of the kerb");
        Assert.True(c.playerRb.velocity.Z > 0.5f * c.acceleration, "lost the speed: the board hit the kerb");
        Assert.False(GameManager.instance != null && GameManager.instance.playerIsCrashed);
    }
}
