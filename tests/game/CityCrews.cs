using Curbside.AI;
using Curbside.Content.Levels;
using Curbside.Platform;

namespace Curbside.Tests.Game;

/// <summary>The city opened for its computer skaters: a returning player of some level, the crews riding.</summary>
internal static class CityCrews
{
    /// <summary>Loads the city on <paramref name="g"/> (its barrier up below level 10) and returns every riding crew member.</summary>
    public static List<AIPathController> Open(GameHost g, int playerLevel)
    {
        Curbside.Progress.SaveManager.data = new Curbside.Progress.GameData { gender = 1, stance = 1, controlsTutorialFinished = true, playerLevel = playerLevel };
        g.Host.Register(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        g.Host.LoadScene(CityLevelScene.BuildIndex);
        g.Step();
        return Component.FindObjectsOfType<AIPathController>(true).Where(r => r.gameObject.ActiveInHierarchy).ToList();
    }

    /// <summary>Riding one of the city's own paths (not a race's or a sandbox's).</summary>
    public static bool OnCityPath(AIPathController r) =>
        r.Spline != null && r.Spline.gameObject.Name.StartsWith("AI Path", StringComparison.Ordinal);
}
