using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>Puts a posed figure (a bystander on a board) into its standing-on-the-board state whenever it is switched on.</summary>
public class PlayAnim : Behaviour
{
    public const string StateName = "Idle_Board_2";

    /// <summary>Kept for scenes that set it; the state played is always the one above.</summary>
    public string anim;

    protected override void OnEnable()
    {
        var animator = GetComponent<Animator>();
        if (animator == null) return;
        if (animator.HasState(StateName)) animator.Play(StateName);
        else Log.Warning($"{gameObject.Name}: its animator has no state \"{StateName}\" to play");
    }
}
