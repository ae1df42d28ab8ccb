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
        Curbside.Progress.SaveManager.data = new Curbside.Progress.GameData { gender = 1, stance = 1, controlsTutorialFinished = true, playerLevel = level };
        g.Host.Register(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        g.Host.LoadScene(CityLevelScene.BuildIndex);
        g.Host.RunSeconds(0.2f);
        var barrier = Component.FindObjectsOfType<Transform>(true).Single(t => t.gameObject.Name == Curbside.Missions.MissionsManager.UnderbellyBarrierName).gameObject;
        Assert.Equal(closed, barrier.activeInHierarchy);
    }

    [Fact]
    public void TheBarrierStopsTheSkaterAndWithItGoneTheRampLeadsIntoTheUnderbelly()
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        var barrier = GameObject.Find("Underbelly Barrier");
        float barrierZ = barrier.transform.Position.Z;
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
}
