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
    public static string TrickForAngle(float angle, int stance)
    {
        bool regular = stance == 1;
        if (angle >= 337.5f || angle < 22.5f) return regular ? "Heelflip" : "Kickflip";
        if (angle < 67.5f) return regular ? "Inward Heelflip" : "Hardflip";
        if (angle < 112.5f) return "360 Flip";
        if (angle < 152.5f) return regular ? "Hardflip" : "Inward Heelflip";
        if (angle < 202.5f) return regular ? "Kickflip" : "Heelflip";
        if (angle < 247.5f) return regular ? "Varial Kickflip" : "Varial Heelflip";
        if (angle < 292.5f) return "Pop Shove It";
        return regular ? "Varial Heelflip" : "Varial Kickflip";
    }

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
            anim?.PlayAnimation(0);
        }

        var grind = PlayerGrindController.instance;
        if (grind != null && grind.isGrinding && anim != null && anim.canSwitchGrind)
        {
            int state = GrindVariantState(RightStickHorizontal, RightStickVertical, SaveManager.data?.stance ?? 1);
            anim.PlayAnimation(state);
            if (state != 20) anim.canSwitchGrind = false;
        }
    }

    /// <summary>The grind state for a right-stick position; 20 is the default grind (stick centred).</summary>
    public static int GrindVariantState(float x, float y, int stance)
    {
        bool r = stance == 1;
        if (y < -0.2f && x < -0.2f) return r ? 27 : 28;
        if (y < -0.2f && x > 0.2f) return r ? 28 : 27;
        if (y < -0.2f && x > -0.2f && x < 0.2f) return 21;
        if (y >= -0.2f && y <= 0.2f && x < -0.2f) return r ? 23 : 24;
        if (y >= -0.2f && y <= 0.2f && x > 0.2f) return r ? 24 : 23;
        if (y > 0.2f && x < -0.2f) return r ? 25 : 26;
        if (y > 0.2f && x > 0.2f) return r ? 26 : 25;
        if (y > 0.2f && x >= -0.2f && x < 0.2f) return 22;
        return 20;
    }
}
