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
    public int State => skater != null ? skater.GetInteger(StateParameter) : -1;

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

    public void PlayAnimation(int state)
    {
        skater?.SetInteger(StateParameter, state);
        if (board != null)
        {
            bool reversed = board.GetBool(ReverseParameter);
            board.SetInteger(StateParameter, reversed && state == 9 ? 18 : reversed && state == 40 ? 41 : state);
        }
        // The one flip whose first pose must show the frame it is asked for.
        if (state == 15) skater?.Update(0f);
    }

    public void ReverseBoard(bool reverse) => board?.SetBool(ReverseParameter, reverse);

    public void AnimateTrick(string trick)
    {
        var c = aiController;
        if (c == null || !c.HasControl() || c.speed <= 0f) return;
        var flip = FlipTricks.Named(trick);
        if (flip == null) return;
        PlayAnimation((int)flip.State);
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
        int state;
        if (c.speed <= 0f) state = 0;
        else if (direction > 0.1f) state = c.isCrouching ? 7 : 4;
        else if (direction < -0.1f) state = c.isCrouching ? 6 : 3;
        else state = c.OnRisingSurface ? 31 : c.isCrouching ? 5 : 2;
        PlayAnimation(state);
    }

    public bool InTransitionAnimation()
    {
        int s = State;
        return s == 1 || s == 9 || s == 30;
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
        PlayAnimation(9);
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

    public void WallRide(bool right) => PlayAnimation(right ? 51 : 50);
    public void Stumble() => PlayAnimation(30);

    public void Fall()
    {
        if (aiController != null && aiController.isVertActive) Grab();
        else PlayAnimation(40);
    }

    public void Grab()
    {
        if (aiController != null && aiController.nearGround) return;
        PlayAnimation(Rng.Range(42, 46));
    }
}
