using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>Receives the events placed in the character's clips and passes them on to the skater.</summary>
public class AnimationEvents : Behaviour
{
    bool trickFlag;
    int trickStateHash;
    bool trickTiedToState;
    Animator animator;

    /// <summary>
    /// A trick's clip is still playing: set by its clip's <see cref="StartTrick"/> and ended by its
    /// <see cref="StopTrick"/>, or as soon as the state that raised it stops playing. A flip cut
    /// short by a landing pose is over on screen, so it must be over for the crash check too.
    /// </summary>
    public bool IsDoingTrick
    {
        get
        {
            if (!trickFlag) return false;
            if (!trickTiedToState || animator == null) return true;
            return animator.LiveState.NameHash == trickStateHash;
        }
    }

    protected override void Awake() => animator = GetComponent<Animator>();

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

    /// <summary>From the riding clips: a board that has rolled off the ground falls (or grabs, on vert) instead of riding on in mid-air.</summary>
    public void LeftTheGround()
    {
        var c = PlayerController.instance;
        if (c != null && !c.nearGround && !c.isJumping) PlayerAnimations.instance?.Fall();
    }

    public void StartTrick()
    {
        animator ??= GetComponent<Animator>();
        var firing = animator != null ? animator.FiringState : default;
        // Called from a clip: the flag belongs to that clip's state. A state already being faded
        // out can still pass its event; that trick is over before it began.
        trickTiedToState = firing.IsValid;
        trickStateHash = firing.NameHash;
        trickFlag = !trickTiedToState || animator.LiveState.NameHash == trickStateHash;
    }

    public void StopTrick() => trickFlag = false;
    public void ResetGrounded() => trickFlag = false;

    protected override void OnEnable()
    {
        trickFlag = false;
        GameManager.OnRespawn += ResetGrounded;
    }

    protected override void OnDisable() => GameManager.OnRespawn -= ResetGrounded;
}
