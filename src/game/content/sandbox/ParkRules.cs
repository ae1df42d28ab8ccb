using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The park is played on Hard, so hard hits and bad landings crash the skater, by a player past the
/// controls tutorial (the park has none), so the HUD shows and progress keeps. Set once the save
/// manager has its record (it wakes first), every time the park loads.
/// </summary>
public class ParkRules : Behaviour
{
    public const int Difficulty = 2;

    protected override void Awake()
    {
        if (SaveManager.data == null) return;
        SaveManager.data.difficulty = Difficulty;
        SaveManager.data.controlsTutorialFinished = true;
    }
}
