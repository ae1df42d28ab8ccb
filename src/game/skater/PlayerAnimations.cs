using System.Collections;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// The one writer of the skater's "State" parameter: turns riding, steering, crouching, jumping,
/// landing, falling, grinding and wall riding, and the flip requests of the input, into animator
/// states on both the character and the board.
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

    Coroutine reverseReset;

    /// <summary>The character machine's "State" (-1 before the skater model is loaded).</summary>
    public int State => skater != null ? skater.GetInteger(StateParameter) : -1;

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
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayAnimation(int state)
    {
        skater?.SetInteger(StateParameter, state);
        if (board == null) return;
        bool reversed = board.GetBool(ReverseParameter);
        int boardState = reversed && state == 9 ? 18 : reversed && state == 40 ? 41 : state;
        board.SetInteger(StateParameter, boardState);
    }

    public void ReverseBoard(bool reverse) => board?.SetBool(ReverseParameter, reverse);

    /// <summary>A flip trick asked for by a swipe; ignored unless the skater may flip and is rolling.</summary>
    public void AnimateTrick(string trick)
    {
        Journal.Write("trick request", trick ?? "");
        var tutorial = TutorialGate.current;
        if (!canFlip || (tutorial != null && tutorial.IsOllieLessonRunning) || controller == null || !controller.HasControl() || controller.speed <= 0f) return;
        int state;
        bool reverses = false;
        switch (trick)
        {
            case "Kickflip": state = 10; break;
            case "Heelflip": state = 11; break;
            case "360 Flip": state = 17; break;
            case "Pop Shove It": state = 12; reverses = true; break;
            case "Varial Kickflip": state = 13; reverses = true; break;
            case "Hardflip": state = 14; reverses = true; break;
            case "Varial Heelflip": state = 15; reverses = true; break;
            case "Inward Heelflip": state = 16; reverses = true; break;
            default: return;
        }
        PlayAnimation(state);
        if (reverses) ReverseBoard(true);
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
                PlayAnimation(31);
                return;
            }
            int state = direction < -0.1f ? 3 : direction > 0.1f ? 4 : 2;
            if (c.IsCrouching()) state += 3;
            PlayAnimation(state);
        }
        else
        {
            PlayAnimation(0);
        }
    }

    public bool InTransitionAnimation()
    {
        int s = State;
        return s == 1 || s == 9 || s == 30;
    }

    public bool IsIdle() => State == 0;

    public void Landed(bool fromController)
    {
        if (controller != null && controller.wallRideController != null) controller.wallRideController.isWallRiding = false;
        m_hasLanded = true;
        if (controller != null && controller.isManualing) PlayAnimation(52);
        else if (controller != null && controller.isNoseManualing) PlayAnimation(53);
        else PlayAnimation(9);
        var tutorial = TutorialGate.current;
        if (tutorial != null) canFlip = !tutorial.IsOllieLessonRunning;
        canSwitchGrind = true;
        if (!fromController) controller?.Landed();
        if (reverseReset != null) StopCoroutine(reverseReset);
        reverseReset = StartCoroutine(ResetReverseLater());
    }

    IEnumerator ResetReverseLater()
    {
        yield return new WaitForSeconds(1f);
        if (controller != null && controller.nearGround && !controller.isJumping) ReverseBoard(false);
        reverseReset = null;
    }

    public void PlayerGroundedChanged(bool grounded)
    {
        if (PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding) return;
        if (!grounded) m_hasLanded = false;
        else if (!m_hasLanded) Landed(false);
    }

    public void Fall()
    {
        if (controller != null && controller.isVertActive) Grab();
        else PlayAnimation(40);
    }

    public void Grab()
    {
        if (controller != null && controller.nearGround) return;
        PlayAnimation(Rng.Range(42, 46));
    }

    public void Stumble() => PlayAnimation(30);

    public void WallRide(bool right) => PlayAnimation(right ? 51 : 50);

    void OnRespawn()
    {
        if (reverseReset != null) StopCoroutine(reverseReset);
        reverseReset = null;
        canSwitchGrind = true;
    }
}
