using Curbside.Skater;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;

namespace Curbside.Content.FrontEnd;

/// <summary>
/// A figure on the character-select stage: stands idle until it is chosen, then rides in the
/// chosen stance (a goofy rider is the regular one mirrored).
/// </summary>
public class StageFigure : Behaviour
{
    /// <summary>1 male, 2 female.</summary>
    public int gender = 1;
    public Animator skater, board;

    int shownStance = 1;
    bool shownSelected;

    protected override void Update()
    {
        var select = CharacterSelect.instance;
        bool selected = select != null && select.lastChosenChar == gameObject && select.phase == 2 && select.Step == 2
                        && SaveManager.data != null && SaveManager.data.stance is 1 or 2 && StanceChosen(select);
        int stance = selected ? SaveManager.data.stance : 1;
        if (stance != shownStance)
        {
            shownStance = stance;
            if (skater != null) skater.Controller = SkaterControllers.Character(gender, stance);
            if (board != null) board.Controller = SkaterControllers.Board(stance);
            shownSelected = !selected;
        }
        if (selected == shownSelected) return;
        shownSelected = selected;
        int state = selected ? (int)SkaterState.Ride : (int)SkaterState.Idle;
        skater?.SetInteger(SkaterStates.Parameter, state);
        board?.SetInteger(SkaterStates.Parameter, state);
    }

    static bool StanceChosen(CharacterSelect s) => s.stanceConfirmButton == null || s.stanceConfirmButton.gameObject.ActiveSelf;
}
