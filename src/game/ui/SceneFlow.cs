using Curbside.Progress;

namespace Curbside.UI;

/// <summary>The game's own scenes by build index, and where the home screen's tap leads.</summary>
public static class SceneFlow
{
    public const int StartUp = 0, Home = 1, CharacterSelect = 2, Tutorial = 3, City = 4;

    /// <summary>A new player picks a character first; then the tutorial until it is finished; then the city.</summary>
    public static int AfterHome(GameData d)
    {
        if (d == null || d.gender == 0) return CharacterSelect;
        return d.controlsTutorialFinished ? City : Tutorial;
    }
}
