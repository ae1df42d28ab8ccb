using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;

namespace Curbside.Content.Sandbox;

/// <summary>The managers a gameplay scene needs, kept across scene loads: the game manager, the save manager and the interface.</summary>
public static class ParkManagers
{
    /// <summary>XP needed to reach each level (index = level); the game manager grows it past the end by a tenth a level.</summary>
    public static List<int> LevelTable() => new() { 0, 100, 250, 450, 700, 1000, 1400, 1900, 2500, 3200, 4000 };

    public static void Build()
    {
        // The save manager first: everything else reads the saved record when it wakes.
        var save = new GameObject("SaveManager");
        save.AddComponent<SaveManager>();
        Component.DontDestroyOnLoad(save);

        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>(g =>
        {
            g.spinXPs = GameManager.DefaultSpinRecords();
            g.playerLevelXP = LevelTable();
        });
        Component.DontDestroyOnLoad(game);

        GameInterface.Build();
    }
}
