using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.AI;

/// <summary>
/// A computer skater's animation driver: writes "State" on its character and board animators
/// for riding, steering, pushing, jumps, landings, flips, grinds, wall rides and falls. The
/// player's driver without scoring, tutorial or haptics.
/// </summary>
public class AIAnimations : Behaviour
{
    public const string StateParameter = "State";
    public const string ReverseParameter = "Reverse";

    /// <summary>Seconds after a landing before a board still turned round is set straight.</summary>
    public const float ReverseResetSeconds = 1f;

    public AIController aiController;
    public AIGrindController aiGrindController;
    public AIFallManager aiFallManager;
    public Animator skater;
    public Animator board;
    public bool m_hasLanded;

    // The pending straightening of the board after a landing: seconds left, or below zero for none.
    // A timer rather than a routine, so a landing allocates nothing.
    float reverseResetIn = -1f;
    AIFallManager listenedTo;

    /// <summary>The character machine's "State" (-1 without a character animator).</summary>
    public SkaterState State => skater != null ? (SkaterState)skater.GetInteger(StateParameter) : PlayerAnimations.NoModel;

    protected override void Awake()
    {
        aiController ??= GetComponent<AIController>();
        aiGrindController ??= GetComponent<AIGrindController>();
        aiFallManager ??= GetComponent<AIFallManager>();
        if (aiController == null)
        {
            Log.Error($"This scripts depends on missing script: <b>{nameof(AIController)}</b>");
            enabled = false;
        }
    }

    protected override void OnEnable() => Listen(aiFallManager);
    protected override void OnDisable() => Listen(null);

    void Listen(AIFallManager fallManager)
    {
        if (listenedTo != null) listenedTo.OnGroundedChanged -= GroundedChanged;
        listenedTo = fallManager;
        if (listenedTo != null) listenedTo.OnGroundedChanged += GroundedChanged;
    }

    bool Grinding => aiGrindController != null && aiGrindController.grinding;

    public void PlayAnimation(SkaterState state)
    {
        skater?.SetInteger(StateParameter, (int)state);
        if (board != null)
        {
            var boardState = !board.GetBool(ReverseParameter) ? state : state switch
            {
                SkaterState.Land => SkaterState.LandReversed,
                SkaterState.Fall => SkaterState.FallReversed,
                _ => state,
            };
            board.SetInteger(StateParameter, (int)boardState);
        }
        // The one flip whose first pose must show the frame it is asked for.
        if (state == SkaterState.VarialHeelflip) skater?.Update(0f);
    }

    public void ReverseBoard(bool reverse) => board?.SetBool(ReverseParameter, reverse);

    public void AnimateTrick(string trick)
    {
        var c = aiController;
        if (c == null || !c.HasControl() || c.speed <= 0f) return;
        var flip = FlipTricks.Named(trick);
        if (flip == null) return;
        PlayAnimation(flip.State);
        if (flip.ReversesBoard) ReverseBoard(true);
    }

    /// <summary>The riding pose, from the skater's steering every frame it is on the ground.</summary>
    public void Steer(float direction)
    {
        var c = aiController;
        if (c == null) return;
        if (aiFallManager != null && aiFallManager.isCrashed) return;
        if (!c.nearGround || c.isJumping || InTransitionAnimation() || Grinding) return;
        if (!c.IsRegular()) c.Pivot();
        SkaterState state;
        if (c.speed <= 0f) state = SkaterState.Idle;
        else if (direction > 0.1f) state = c.isCrouching ? SkaterState.CrouchRight : SkaterState.TurnRight;
        else if (direction < -0.1f) state = c.isCrouching ? SkaterState.CrouchLeft : SkaterState.TurnLeft;
        else state = c.OnRisingSurface ? SkaterState.Push : c.isCrouching ? SkaterState.Crouch : SkaterState.Ride;
        PlayAnimation(state);
    }

    public bool InTransitionAnimation()
    {
        return State is SkaterState.StartPush or SkaterState.Land or SkaterState.Stumble;
    }

    public void GroundedChanged(bool grounded)
    {
        if (Grinding) return;
        if (!grounded) m_hasLanded = false;
        else if (!m_hasLanded) Landed(false);
    }

    public void Landed(bool fromController)
    {
        var wall = aiController != null ? aiController.wallRideController : null;
        if (wall != null && wall.wallRiding) wall.Reset();
        m_hasLanded = true;
        PlayAnimation(SkaterState.Land);
        if (!fromController) aiController?.Landed();
        reverseResetIn = ReverseResetSeconds;
    }

    protected override void Update()
    {
        if (reverseResetIn < 0f) return;
        reverseResetIn -= Time.DeltaTime;
        if (reverseResetIn > 0f) return;
        reverseResetIn = -1f;
        var c = aiController;
        if (c != null && c.nearGround && !c.isJumping) ReverseBoard(false);
    }

    public void WallRide(bool right) => PlayAnimation(right ? SkaterState.WallRideRight : SkaterState.WallRideLeft);
    public void Stumble() => PlayAnimation(SkaterState.Stumble);

    public void Fall()
    {
        if (aiController != null && aiController.isVertActive) Grab();
        else PlayAnimation(SkaterState.Fall);
    }

    public void Grab()
    {
        if (aiController != null && aiController.nearGround) return;
        PlayAnimation((SkaterState)Rng.Range((int)SkaterState.Benihana, (int)SkaterState.Tailgrab + 1));
    }
}
