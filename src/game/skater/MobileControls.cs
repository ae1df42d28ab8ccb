using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// The skater's one input reader. The left half of the screen steers, pushes and brakes through an
/// invisible stick; the right half is the board: hold to crouch, lift to ollie, swipe for a flip
/// trick, and a second stick picks grind variants and arms manuals. Keyboard and gamepad reach every
/// command: Space or the gamepad's south button crouch and ollie, the flip keys and the right stick
/// with the south button released throw flips.
/// </summary>
public class MobileControls : Behaviour
{
    public static MobileControls instance;

    public InputManagement inputManagement;
    public PlayerController controller;

    /// <summary>Keys that throw a flip in a direction, as a swipe that way would (angle in degrees).</summary>
    public static readonly (Key key, float angle)[] FlipKeys =
    {
        (Key.L, 0f), (Key.O, 45f), (Key.I, 90f), (Key.U, 135f),
        (Key.J, 180f), (Key.M, 225f), (Key.Comma, 270f), (Key.Period, 315f),
    };

    /// <summary>Gamepad: hold this to crouch, release it to ollie (with the right stick pushed: a flip).</summary>
    public GamepadButton padJump = GamepadButton.South;

    string pendingTrick;

    protected override void Awake()
    {
        instance = this;
        inputManagement = new InputManagement();
        inputManagement.BindDefaults();
    }

    protected override void Start() => controller ??= GetComponent<PlayerController>();

    protected override void OnEnable() => SwipeRecognizer.OnSwipe += OnSwipe;
    protected override void OnDisable() => SwipeRecognizer.OnSwipe -= OnSwipe;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- screen halves and touch queries --------------------------------------------------------

    static int HalfWidth => Screen.Width / 2;
    static bool OnRight(in Touch t) => t.position.X > HalfWidth;
    static bool OnLeft(in Touch t) => t.position.X < HalfWidth;

    public bool TouchingLeftSide()
    {
        foreach (var t in Input.touches) if (OnLeft(t)) return true;
        return false;
    }

    public bool TouchingRightSide()
    {
        foreach (var t in Input.touches) if (OnRight(t)) return true;
        return false;
    }

    public bool TouchEndedRightSide() => FirstRightPhase() == TouchPhase.Ended;
    public bool TouchBeganRightSide() => FirstRightPhase() == TouchPhase.Began;

    public bool TouchBeganLeftSide()
    {
        foreach (var t in Input.touches) if (OnLeft(t)) return t.phase == TouchPhase.Began;
        return false;
    }

    TouchPhase? FirstRightPhase()
    {
        foreach (var t in Input.touches) if (OnRight(t)) return t.phase;
        return null;
    }

    /// <summary>A finger resting on the board half, or the keyboard or gamepad crouch held.</summary>
    public bool IsCrouching()
    {
        foreach (var t in Input.touches)
            if (OnRight(t) && t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) return true;
        return Input.GetKey(Key.Space) || Input.GetGamepadButton(padJump);
    }

    /// <summary>
    /// The left stick pushed well forward: by a finger on the left half, or, with no finger on the
    /// screen, by the gamepad or the keyboard.
    /// </summary>
    public bool HoldingForward() => (TouchingLeftSide() || Input.touchCount == 0) && inputManagement.yAxis.Value > 0.6f;

    public static bool IsSwipingRightSide(Swipe sw) => sw.startPoint.X >= HalfWidth;

    public float RightStickHorizontal => inputManagement.xAxis_RS.Value;
    public float RightStickVertical => inputManagement.yAxis_RS.Value;

    // ---- tricks -------------------------------------------------------------------------------

    /// <summary>The flip trick a swipe angle asks for, by stance (1 regular, anything else goofy).</summary>
    public static string TrickForAngle(float angle, int stance) =>
        FlipTricks.ForSwipe(FlipTricks.DirectionOf(angle), stance).Swipe;

    public void OnSwipe(Swipe sw)
    {
        if (!IsSwipingRightSide(sw)) return;
        // Applied in Update after the jump that the same finger's lift triggers, so the flip state
        // is what the animator is left with.
        pendingTrick = TrickForAngle(sw.angle, SaveManager.data?.stance ?? 1);
    }

    // ---- per frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        var c = controller;
        if (c == null) return;
        var anim = c.animator;
        float x = inputManagement.xAxis.Value;
        float y = inputManagement.yAxis.Value;

        string trick = pendingTrick;
        pendingTrick = null;
        bool jumpNow = TouchEndedRightSide() || Input.GetGamepadButtonUp(padJump);
        if (trick == null)
        {
            foreach (var (key, angle) in FlipKeys)
                if (Input.GetKeyDown(key)) { trick = TrickForAngle(angle, SaveManager.data?.stance ?? 1); jumpNow = true; break; }
        }
        if (trick == null && Input.GetGamepadButtonUp(padJump))
        {
            var rs = new Vector2(RightStickHorizontal, RightStickVertical);
            if (rs.Length() > 0.5f) trick = TrickForAngle(Swipe.AngleOf(rs), SaveManager.data?.stance ?? 1);
        }

        if (jumpNow) c.ControlJump();
        if (trick != null) anim?.AnimateTrick(trick);

        if (y > 0f && c.nearGround) c.ControlAccelerate(1f);
        if (c.speed > 0f || c.nearGround) c.ControlSteer(x, MathF.Abs(x) > c.deadZone);

        bool inTransition = anim != null && anim.InTransitionAnimation();
        if (c.speed > 0f)
        {
            if (y < -0.5f && !c.isJumping && !inTransition) c.ControlBrake();
        }
        else if (!inTransition && c.nearGround)
        {
            anim?.PlayAnimation(SkaterState.Idle);
        }

        var grind = PlayerGrindController.instance;
        if (grind != null && grind.isGrinding && anim != null && anim.canSwitchGrind)
        {
            var state = GrindVariantState(RightStickHorizontal, RightStickVertical, SaveManager.data?.stance ?? 1);
            anim.PlayAnimation(state);
            if (state != SkaterState.Grind50_50) anim.canSwitchGrind = false;
        }
    }

    /// <summary>The grind state for a right-stick position; the 50-50 is the default grind (stick centred).</summary>
    public static SkaterState GrindVariantState(float x, float y, int stance)
    {
        bool r = stance == 1;
        if (y < -0.2f && x < -0.2f) return r ? SkaterState.FeebleBS : SkaterState.FeebleFS;
        if (y < -0.2f && x > 0.2f) return r ? SkaterState.FeebleFS : SkaterState.FeebleBS;
        if (y < -0.2f && x > -0.2f && x < 0.2f) return SkaterState.Grind5_0;
        if (y >= -0.2f && y <= 0.2f && x < -0.2f) return r ? SkaterState.BoardslideBS : SkaterState.BoardslideFS;
        if (y >= -0.2f && y <= 0.2f && x > 0.2f) return r ? SkaterState.BoardslideFS : SkaterState.BoardslideBS;
        if (y > 0.2f && x < -0.2f) return r ? SkaterState.CrookedBS : SkaterState.CrookedFS;
        if (y > 0.2f && x > 0.2f) return r ? SkaterState.CrookedFS : SkaterState.CrookedBS;
        if (y > 0.2f && x >= -0.2f && x < 0.2f) return SkaterState.GrindNose;
        return SkaterState.Grind50_50;
    }
}
