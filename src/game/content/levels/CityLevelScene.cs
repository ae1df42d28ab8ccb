namespace Curbside.Content.Levels;

/// <summary>The city, build index 4: CityCenter, where the player starts, and the Underbelly below it.</summary>
public static class CityLevelScene
{
    public const int BuildIndex = 4;
    public const string SceneName = "city";
    public const string LevelName = "city";

    // The generated missions' read-out comes with the HUD every gameplay scene has.
    public static void Build() => LevelScene.Build(LevelName);
}
