using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>
/// The front end's saved choices (character, stance, difficulty, resolution) checked before they
/// steer anything: a value outside its range (a hand-edited or foreign saved game) is put back to
/// unset or the default, with one line in the log, and the player simply chooses again.
/// </summary>
public static class SavedChoices
{
    public const int DefaultResolution = 2;
    public const int DefaultDifficulty = 1;

    /// <summary>True when something had to be put right.</summary>
    public static bool Check(GameData d)
    {
        if (d == null) return false;
        bool changed = false;
        if (d.gender is not (0 or 1 or 2))
        {
            Log.Warning($"The saved character {d.gender} is not one of the game's; the player chooses again");
            d.gender = 0;
            changed = true;
        }
        if (d.gender != 0 && d.stance is not (1 or 2))
        {
            // A character without a stance cannot be played: choose both again.
            Log.Warning($"The saved stance {d.stance} is neither regular nor goofy; the player chooses again");
            d.gender = 0;
            d.stance = 0;
            changed = true;
        }
        else if (d.gender == 0 && d.stance is not (0 or 1 or 2))
        {
            Log.Warning($"The saved stance {d.stance} is neither regular nor goofy; it is cleared");
            d.stance = 0;
            changed = true;
        }
        if (d.difficulty is not (1 or 2))
        {
            Log.Warning($"The saved difficulty {d.difficulty} is neither Easy nor Hard; Easy it is until the player chooses");
            d.difficulty = DefaultDifficulty;
            changed = true;
        }
        if (d.resolution is not (1 or 2 or 3))
        {
            Log.Warning($"The saved resolution {d.resolution} is not High, Medium or Low; Medium it is until the player chooses");
            d.resolution = DefaultResolution;
            changed = true;
        }
        return changed;
    }
}
