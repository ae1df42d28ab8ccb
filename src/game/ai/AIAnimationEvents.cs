using Curbside.Skater;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Receives the events of a computer skater's clips and passes them to its own controller.</summary>
public class AIAnimationEvents : Behaviour
{
    public AIController aiController;
    public AIAnimations aiAnimations;

    public bool IsDoingTrick { get; private set; }

    protected override void Start()
    {
        aiController ??= GetComponentInParent<AIController>();
        aiAnimations ??= GetComponentInParent<AIAnimations>();
    }

    /// <summary>From the riding clips: rolled off the ground, the skater falls instead of riding on in mid-air.</summary>
    public void LeftTheGround()
    {
        if (aiController != null && !aiController.nearGround && !aiController.isJumping) aiAnimations?.Fall();
    }

    public void StartTrick() => IsDoingTrick = true;
    public void StopTrick() => IsDoingTrick = false;
    public void ResetGrounded() => IsDoingTrick = false;

    /// <summary>1 pushes; 2 rides on (or idles when stopped); 3 lands near the ground or falls.</summary>
    public void Transition(int state)
    {
        var c = aiController;
        switch (state)
        {
            case 1:
                c?.ActivateSpeedOnPush();
                break;
            case 2:
                aiAnimations?.PlayAnimation(c != null && c.speed > 0f ? SkaterState.Ride : SkaterState.Idle);
                break;
            case 3:
                if (c == null) break;
                if (c.nearGround) c.Landed();
                else aiAnimations?.Fall();
                break;
        }
    }
}
