using Curbside.Content.FrontEnd;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content;

/// <summary>
/// Every scene the game can open: the game's own by build index, then the sandboxes that each put
/// one capability on screen alone (opened by name with --scene). Add a scene by adding a line.
/// </summary>
public static class SceneCatalog
{
    /// <summary>Sandboxes are numbered from here, clear of the game's own scenes.</summary>
    public const int FirstSandboxIndex = 100;

    public static readonly List<SceneEntry> All = new()
    {
        // The game: 0 start-up, 1 home, 2 character select, 3 tutorial, 4 city.
        new(StartupScene.BuildIndex, StartupScene.SceneName, StartupScene.Build),
        new(HomeScene.BuildIndex, HomeScene.SceneName, HomeScene.Build),
        new(CharacterSelectScene.BuildIndex, CharacterSelectScene.SceneName, CharacterSelectScene.Build),
        new(Levels.TutorialLevelScene.BuildIndex, Levels.TutorialLevelScene.SceneName, Levels.TutorialLevelScene.Build),
        new(Levels.CityLevelScene.BuildIndex, Levels.CityLevelScene.SceneName, Levels.CityLevelScene.Build),
        new(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build),

        // Sandboxes.
        new(FirstSandboxIndex, "showcase", Showcase.Build),
        new(FirstSandboxIndex + 1, "showcase-axes", ShowcaseAxes.Build),
        new(FirstSandboxIndex + 2, "showcase-axes-smooth", ShowcaseAxes.BuildSmooth),
        new(FirstSandboxIndex + 3, "showcase-axes-coarse", ShowcaseAxes.BuildCoarse),
        new(FirstSandboxIndex + 4, "poses", ParkPoses.Build),
        new(FirstSandboxIndex + 7, ShowcaseEdges.SceneName, ShowcaseEdges.Build),
        new(FirstSandboxIndex + 8, ShowcaseEdges.SmoothSceneName, ShowcaseEdges.BuildSmooth),
        new(FirstSandboxIndex + 5, AiParkScene.SceneName, AiParkScene.Build),
        new(FirstSandboxIndex + 20, GeneratorSandbox.SceneName, GeneratorSandbox.Build),
        new(FirstSandboxIndex + 21, Story.StorySandbox.SceneName, Story.StorySandbox.Build),
        new(FirstSandboxIndex + 6, MissionsScene.SceneName, MissionsScene.Build),
        new(FirstSandboxIndex + 17, HudSandbox.SceneName, HudSandbox.Build),
        new(FirstSandboxIndex + 18, WidgetsSandbox.SceneName, WidgetsSandbox.Build),
        new(FirstSandboxIndex + 40, SoundsScene.SceneName, SoundsScene.Build),
        new(FirstSandboxIndex + 41, OptionsScene.SceneName, OptionsScene.Build),
        new(FirstSandboxIndex + 50, LevelSandboxes.Grind, LevelSandboxes.Builder(LevelSandboxes.Grind)),
        new(FirstSandboxIndex + 51, LevelSandboxes.Falls, LevelSandboxes.Builder(LevelSandboxes.Falls)),
        new(FirstSandboxIndex + 52, LevelSandboxes.WallRide, LevelSandboxes.Builder(LevelSandboxes.WallRide)),
        new(FirstSandboxIndex + 53, LevelSandboxes.Vert, LevelSandboxes.Builder(LevelSandboxes.Vert)),
        new(FirstSandboxIndex + 54, LevelSandboxes.Camera, LevelSandboxes.Builder(LevelSandboxes.Camera)),
    };

    /// <summary>The level file each scene builds, by scene name; a scene without one builds its own.</summary>
    public static readonly Dictionary<string, string> LevelOf = new(StringComparer.OrdinalIgnoreCase)
    {
        [ParkScene.SceneName] = ParkScene.LevelName,
        [Levels.TutorialLevelScene.SceneName] = Levels.TutorialLevelScene.LevelName,
        [Levels.CityLevelScene.SceneName] = Levels.CityLevelScene.LevelName,
        [LevelSandboxes.Grind] = LevelSandboxes.Grind,
        [LevelSandboxes.Falls] = LevelSandboxes.Falls,
        [LevelSandboxes.WallRide] = LevelSandboxes.WallRide,
        [LevelSandboxes.Vert] = LevelSandboxes.Vert,
        [LevelSandboxes.Camera] = LevelSandboxes.Camera,
    };

    /// <summary>
    /// Reads and checks the level file of a scene, so a broken file stops a run before it starts;
    /// returns the level, or null for a scene without one. Throws <see cref="LevelFileException"/>.
    /// </summary>
    public static LevelFile CheckLevel(SceneEntry scene) =>
        scene != null && LevelOf.TryGetValue(scene.Name, out var level) ? Levels.LevelLibrary.Load(level) : null;

    /// <summary>The scene a run starts in when none is asked for: the lowest build index.</summary>
    public static SceneEntry Default => All.OrderBy(e => e.Index).First();

    public static void Register(SceneManager scenes)
    {
        // The pause menu's options tab shows the front end's options page.
        UIManager.optionsPageBuilder ??= page => OptionsPage.Build(page.transform);
        foreach (var e in All) scenes.Register(e.Index, e.Name, e.Build);
    }
}
