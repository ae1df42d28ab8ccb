/*
 * Drops the park's skater onto a rail and a ledge and checks that it locks on, stays on and sits
 * at the right height. The saved record is set before the park loads, then body, transform, speed
 * and touch are all arranged before the first step of the drop.
 */
using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class ContentGrindTests
{
    [Theory]
    [InlineData("Rail", GrindType.Rail, -9f, 5f, 0.45f)]
    [InlineData("Ledge", GrindType.Ledge, -12.2f, 3f, 0.45f)]
    public void TheFactorySkaterGrindsTheParkEdgesWithItsTrucksOnThem(string piece, GrindType type, float x, float z, float top)
    {
        using var g = new GameHost();
        SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Host.RunSeconds(0.3f);
        var c = PlayerController.instance;
        var grind = PlayerGrindController.instance;
        Assert.Equal(type, GameObject.Find(piece).transform.Find(LevelPiece.PathName).GetComponent<GrindObstacle>().grindType);

        // Dropping onto the edge along it from an ollie's height, with a finger on the board half.
        var at = new Vector3(x, top + 1.35f, z);
        // For the rail this is 0.45 + 1.35 = 1.8 up. Body and transform get the same place, so
        // neither pulls the other back.
        c.playerRb.position = at;
        c.playerRb.velocity = new Vector3(0f, -2f, 7f);
        c.transform.SetPositionAndRotation(at, Quaternion.Identity);
        c.speed = 10f;
        Input.Feed.SetTouch(1, Screen.Width * 0.8f, 300f, true);
        // Stops at the first step that grinds; ten steps without a lock fail the test.
        for (int i = 0; i < 10 && !grind.grinding; i++) g.Step();
        Assert.True(grind.grinding, "never locked on");
        g.Host.RunSeconds(0.3f);
        Assert.True(grind.grinding);
        Assert.Equal(SkaterState.Grind50_50, c.animator.State);

        // The body rides the path's fixed height above it, and the clip puts the trucks on the edge.
        var path = GameObject.Find(piece).transform.Find(LevelPiece.PathName);
        float edge = path.GetChild(0).Position.Y;
        Assert.InRange(c.playerRb.position.Y - edge, 0.27f, 0.33f);
        var board = c.animator.board.transform;
        // Both hangers are taken to world space, so a board tilted along its length fails even
        // when its middle is at the right height.
        foreach (var hanger in new[] { SkaterPoses.BackHanger, SkaterPoses.FrontHanger })
            Assert.InRange(board.TransformPoint(hanger).Y - edge, -0.04f, 0.04f);
        // Input.Feed is static, so the finger is lifted before the test ends.
        Input.Feed.SetTouch(1, Screen.Width * 0.8f, 300f, false);
    }
}
