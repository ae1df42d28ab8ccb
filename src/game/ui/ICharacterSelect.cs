namespace Curbside.UI;

/// <summary>What the character-selection overlay's buttons reach in the character-select scene.</summary>
public interface ICharacterSelect
{
    void SelectCharacterStance(int stance);
    void ResetCharacterSelection();
    void ConfirmCharacterStance();
    void SelectDifficulty(int difficulty);
    void ConfirmDifficulty();
}
