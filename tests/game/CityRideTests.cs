/*
 * Drives the built city level and checks where the skater can and cannot go. The riding tests
 * share one shape: build a fresh session, place the skater with a heading, hold W, then poll the
 * position until a goal or a time limit is met. Heights are plain numbers tied to the level: rides
 * start at y 0 on the street side and at y -6 down below, so moving the geometry means changing
 * them. The session's log then tells whether the ride included a crash.
 */
using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Falls;
using Curbside.Platform;
using Xunit;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Tests.Game;

/// <summary>Riding the city: the barrier closes the way down, and once it is off the ramp takes the skater into the Underbelly.</summary>
public class CityRideTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void TheMissionsFindTheBarrierAndOpenItFromLevelTen(int level, bool closed)
    {
        using var g = new GameHost();
        // The save record goes in before the scene loads, because the missions decide from
        // playerLevel whether the barrier stands: level 3 leaves it up, level 10 takes it away.
        Curbside.Progress.SaveManager.data = new Curbside.Progress.GameData { gender = 1, stance = 1, controlsTutorialFinished = true, playerLevel = level };
        g.Host.Register(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        g.Host.LoadScene(CityLevelScene.BuildIndex);
        g.Host.RunSeconds(0.2f);
        // The search includes inactive objects, since at level 10 the barrier is switched off and
        // would otherwise not be found. Single also fails the test if two objects carry the name.
        var barrier = Component.FindObjectsOfType<Transform>(true).Single(t => t.gameObject.Name == Curbside.Missions.MissionsManager.UnderbellyBarrierName).gameObject;
        Assert.Equal(closed, barrier.activeInHierarchy);
    }

    [Fact]
    public void TheBarrierStopsTheSkaterAndWithItGoneTheRampLeadsIntoTheUnderbelly()
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        var barrier = GameObject.Find("Underbelly Barrier");
        float barrierZ = barrier.transform.Position.Z;
        // Yaw 180 faces -z, so the skater starts 14 m in front of the barrier and heads straight
        // at it.
        s.Place(new Vector3(0f, 0f, barrierZ + 14f), 180f);
        s.Key(Key.W, true);
        s.Run(5f);
        Assert.True(s.Position.Z > barrierZ - 0.5f && s.Position.Y > -0.5f, $"through the barrier to {s.Position}");
        Assert.Equal(Environment.CityCenter, PlayerRespawner.instance.environment);

        // As the missions do at level 10.
        barrier.SetActive(false);
        s.Key(Key.W, false);
        s.Place(new Vector3(0f, 0f, barrierZ + 14f), 180f);
        s.Key(Key.W, true);
        var trace = new System.Text.StringBuilder();
        // The goal asks for depth and distance together: below -5.5 and 36 m past the barrier, so
        // dropping straight down at the barrier does not pass. The trace of z/y pairs is only read
        // in the failure message.
        bool down = s.RunUntil(() =>
        {
            trace.Append($"{s.Position.Z:0}/{s.Position.Y:0.0} ");
            return s.Position.Y < -5.5f && s.Position.Z < barrierZ - 36f;
        }, 20f);
        s.Key(Key.W, false);
        Assert.True(down, $"never down in the Underbelly: at {s.Position}\n{trace}\n{s.Tail()}");
        Assert.Equal(Environment.Underbelly, PlayerRespawner.instance.environment);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
        Assert.True(s.Logged("OnEnvironmentChanged") || s.Logged("Area Entered"), s.Tail());
    }

    /// <summary>
    /// The Underbelly's transitions ride as transitions: pushed at one, the skater rolls up it and
    /// comes back down onto its feet, without a crash and without sticking to it.
    /// </summary>
    [Theory]
    [InlineData("Bowl North", -127f, -122f, 0f, -4.9f)]
    [InlineData("Bowl West", -125f, -124f, -90f, -4.9f)]
    [InlineData("Wall Bank 3", 40f, -70f, 0f, -4.9f)]
    [InlineData("DIY Bank", 130f, -121.8f, 180f, -5.3f)]
    public void TheUnderbellysBowlAndBanksTakeTheSkaterUpAndBackDown(string piece, float x, float z, float yaw, float reach)
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        Assert.NotNull(GameObject.Find(piece));
        s.Place(new Vector3(x, -6f, z), yaw);
        s.Key(Key.W, true);
        float top = float.NegativeInfinity;
        // The result is not used: W is released on climbing 0.3 m past the reach or after 4 s, and
        // the assertions below judge the height. For a reach of -4.9, pushing stops above -4.6.
        s.RunUntil(() =>
        {
            top = MathF.Max(top, s.Position.Y);
            return top > reach + 0.3f;
        }, 4f);
        s.Key(Key.W, false);
        // The peak carries on from the first wait, as momentum can lift the skater further after W
        // is released. Coming back counts only once the peak has passed the reach, so a skater who
        // never left the floor fails.
        bool back = s.RunUntil(() =>
        {
            top = MathF.Max(top, s.Position.Y);
            return s.Position.Y < -5.6f && top > reach;
        }, 6f);
        Assert.True(top > reach, $"{piece}: the skater got only to {top:0.00} m");
        Assert.True(back, $"{piece}: never came back down, at {s.Position}\n{s.Tail()}");
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }

    [Fact]
    public void TheBowlIsRiddenIntoUpItsRampAndOverItsNorthDeck()
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        s.Place(new Vector3(-127f, -6f, -102f), 180f);
        s.Key(Key.W, true);
        float top = float.NegativeInfinity;
        // The assignment stands first in the condition so the peak is updated on each poll, even
        // while z is still short of the deck. The height test uses that peak, the z test the
        // present position.
        bool onDeck = s.RunUntil(() => (top = MathF.Max(top, s.Position.Y)) > -4.3f && s.Position.Z < -114f, 8f);
        s.Key(Key.W, false);
        Assert.True(onDeck, $"never up on the deck: at {s.Position}, highest {top:0.00}\n{s.Tail()}");
        // W is already up, so momentum alone has to carry the skater over the edge. The goal is a
        // box: z between -130 and -118, x within 5 m of -127, and y near the floor.
        bool inside = s.RunUntil(() => s.Position.Y < -5.6f && s.Position.Z < -118f && s.Position.Z > -130f && MathF.Abs(s.Position.X + 127f) < 5f, 6f);
        Assert.True(inside, $"never dropped into the bowl: at {s.Position}\n{s.Tail()}");
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }
}
