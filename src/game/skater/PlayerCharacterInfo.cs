using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>One selectable skater model: its object and the animators of the figure and the board.</summary>
[Serializable]
public class PlayerCharacterInfo
{
    public Animator playerAnimator;
    public Animator skateAnimator;
    public GameObject gameObject;
}
