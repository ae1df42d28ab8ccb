namespace Curbside.Content.Levels;

/// <summary>The city, build index 4: CityCenter, where the player starts, and the Underbelly below it.</summary>
public static class CityLevelScene
{
    public const int BuildIndex = 4;
    public const string SceneName = "city";
    public const string LevelName = "city";

    public static void Build()
    {
        LevelScene.Build(LevelName);
        // The generated missions' read-out (description, clock, "Ready", "Set", "GO!") until the full HUD holds it.
        Sandbox.GeneratedMissionPanel.Build();
    }
}
