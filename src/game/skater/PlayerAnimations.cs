using System.Collections;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// The skater's animation driver: turns riding, steering, crouching, jumping, landing, falling,
/// grinding and wall riding, and the flip requests of the input, into animator states on both the
/// character and the board. Every state the skater is put in goes through <see cref="PlayAnimation"/>
/// (the input reader, the controller's jumps, the clip events and the hub's crash call it too), so
/// the board's reversed twins are chosen in one place; the character loader only carries the
/// current values over to a new model.
/// </summary>
public class PlayerAnimations : Behaviour
{
    public const string StateParameter = "State";
    public const string ReverseParameter = "Reverse";

    public static PlayerAnimations instance;

    public PlayerController controller;
    public PlayerFallManager playerFallManager;
    public Animator skater;
    public Animator board;
    public AnimatorController[] characterAnimators = Array.Empty<AnimatorController>();
    public AnimatorController[] boardAnimators = Array.Empty<AnimatorController>();
    public bool canSwitchGrind = true;
    public bool canFlip = true;
    public bool m_hasLanded;

    // When, in game time, a landed board goes back to regular; NaN while none waits. A time kept in
    // a field rather than a routine, so landing after landing allocates nothing.
    double reverseResetAt = double.NaN;

    /// <summary>What <see cref="State"/> reads before the skater model is loaded.</summary>
    public const SkaterState NoModel = (SkaterState)(-1);

    /// <summary>The character machine's "State".</summary>
    public SkaterState State => skater != null ? (SkaterState)skater.GetInteger(StateParameter) : NoModel;

    protected override void Awake()
    {
        instance = this;
        controller ??= GetComponent<PlayerController>();
        playerFallManager ??= GetComponent<PlayerFallManager>() ?? FindObjectOfType<PlayerFallManager>();
    }

    protected override void OnEnable()
    {
        if (playerFallManager != null) playerFallManager.OnPlayerGrounded += PlayerGroundedChanged;
        GameManager.OnRespawn += OnRespawn;
    }

    protected override void OnDisable()
    {
        if (playerFallManager != null) playerFallManager.OnPlayerGrounded -= PlayerGroundedChanged;
        GameManager.OnRespawn -= OnRespawn;
        reverseResetAt = double.NaN;
    }

    protected override void Update()
    {
        if (double.IsNaN(reverseResetAt) || Engine.Current.Clock.GameTime < reverseResetAt) return;
        reverseResetAt = double.NaN;
        if (controller != null && controller.nearGround && !controller.isJumping) ReverseBoard(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayAnimation(SkaterState state)
    {
        skater?.SetInteger(StateParameter, (int)state);
        if (board == null) return;
        var boardState = !board.GetBool(ReverseParameter) ? state : state switch
        {
            SkaterState.Land => SkaterState.LandReversed,
            SkaterState.Fall => SkaterState.FallReversed,
            _ => state,
        };
        board.SetInteger(StateParameter, (int)boardState);
    }

    public void ReverseBoard(bool reverse) => board?.SetBool(ReverseParameter, reverse);

    /// <summary>A flip trick asked for by a swipe; ignored unless the skater may flip and is rolling.</summary>
    public void AnimateTrick(string trick)
    {
        Journal.Write("trick request", trick ?? "");
        var tutorial = TutorialGate.current;
        if (!canFlip || (tutorial != null && tutorial.IsOllieLessonRunning) || controller == null || !controller.HasControl() || controller.speed <= 0f) return;
        var flip = FlipTricks.Named(trick);
        if (flip == null) return;
        PlayAnimation(flip.State);
        if (flip.ReversesBoard) ReverseBoard(true);
    }

    /// <summary>The riding pose, every frame from the skater's steering.</summary>
    public void Steer(float direction)
    {
        var d = SaveManager.data;
        if (TutorialGate.current != null && d != null && d.isDoingUpgradesTutorial) return;
        if (GameManager.instance != null && GameManager.instance.playerIsCrashed) return;
        var c = controller;
        if (c == null) return;
        bool grinding = PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
        if (!c.nearGround || c.isManualing || c.isNoseManualing || c.isJumping || grinding || InTransitionAnimation()) return;

        if (!c.IsRegular()) c.Pivot();
        if (c.speed > 0f)
        {
            if (c.HasControl() && c.IsHoldingForward() && !c.IsCrouching() && !c.IsRollingBackwards())
            {
                PlayAnimation(SkaterState.Push);
                return;
            }
            bool crouching = c.IsCrouching();
            PlayAnimation(direction < -0.1f ? (crouching ? SkaterState.CrouchLeft : SkaterState.TurnLeft)
                : direction > 0.1f ? (crouching ? SkaterState.CrouchRight : SkaterState.TurnRight)
                : crouching ? SkaterState.Crouch : SkaterState.Ride);
        }
        else
        {
            PlayAnimation(SkaterState.Idle);
        }
    }

    public bool InTransitionAnimation()
    {
        var s = State;
        return s is SkaterState.StartPush or SkaterState.Land or SkaterState.Stumble;
    }

    public bool IsIdle() => State == SkaterState.Idle;

    public void Landed(bool fromController)
    {
        if (controller != null && controller.wallRideController != null) controller.wallRideController.isWallRiding = false;
        m_hasLanded = true;
        if (controller != null && controller.isManualing) PlayAnimation(SkaterState.Manual);
        else if (controller != null && controller.isNoseManualing) PlayAnimation(SkaterState.NoseManual);
        else PlayAnimation(SkaterState.Land);
        var tutorial = TutorialGate.current;
        if (tutorial != null) canFlip = !tutorial.IsOllieLessonRunning;
        canSwitchGrind = true;
        if (!fromController) controller?.Landed();
        reverseResetAt = Engine.Current.Clock.GameTime + 1.0;
    }

    public void PlayerGroundedChanged(bool grounded)
    {
        if (PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding) return;
        if (!grounded) m_hasLanded = false;
        else if (!m_hasLanded) Landed(false);
    }

    public void Fall()
    {
        // A grab is a trick, and coming down in the middle of one is a crash: it starts only while
        // the skater still rises off the lip, with the whole flight ahead to finish it.
        if (controller != null && controller.isVertActive && Rising) Grab();
        else PlayAnimation(SkaterState.Fall);
    }

    bool Rising => controller.playerRb == null || controller.playerRb.velocity.Y > 1f;

    public void Grab()
    {
        if (controller != null && controller.nearGround) return;
        PlayAnimation((SkaterState)Rng.Range((int)SkaterState.Benihana, (int)SkaterState.Tailgrab + 1));
    }

    public void Stumble() => PlayAnimation(SkaterState.Stumble);

    public void WallRide(bool right) => PlayAnimation(right ? SkaterState.WallRideRight : SkaterState.WallRideLeft);

    void OnRespawn()
    {
        reverseResetAt = double.NaN;
        canSwitchGrind = true;
    }
}
