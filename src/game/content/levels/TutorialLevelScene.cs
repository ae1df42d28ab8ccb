namespace Curbside.Content.Levels;

/// <summary>The tutorial yard, build index 3: where a new player learns the controls.</summary>
public static class TutorialLevelScene
{
    public const int BuildIndex = 3;
    public const string SceneName = "tutorial";
    public const string LevelName = "tutorial";

    public static void Build() => LevelScene.Build(LevelName);
}
