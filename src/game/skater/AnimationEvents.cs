using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>Receives the events placed in the character's clips and passes them on to the skater.</summary>
public class AnimationEvents : Behaviour
{
    public bool IsDoingTrick { get; private set; }

    /// <summary>1 pushes; 2 rides on (or idles when stopped); 3 falls when off the ground.</summary>
    public void Transition(int state)
    {
        var c = PlayerController.instance;
        var anim = PlayerAnimations.instance;
        switch (state)
        {
            case 1:
                c?.ActivateSpeedOnPush();
                break;
            case 2:
                anim?.PlayAnimation(c != null && c.IsMoving() ? SkaterState.Ride : SkaterState.Idle);
                break;
            case 3:
                if (c != null && !c.nearGround) anim?.Fall();
                break;
        }
    }

    public void StartTrick() => IsDoingTrick = true;
    public void StopTrick() => IsDoingTrick = false;
    public void ResetGrounded() => IsDoingTrick = false;

    protected override void OnEnable()
    {
        IsDoingTrick = false;
        GameManager.OnRespawn += ResetGrounded;
    }

    protected override void OnDisable() => GameManager.OnRespawn -= ResetGrounded;
}
