using System.Numerics;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Grind;

/// <summary>
/// The player's grinds. Holding the board half of the screen while flying close to and roughly along
/// a grind obstacle locks the skater onto it: the body leaves the simulation (a control hold makes it
/// kinematic) and this controller slides it along the path each fixed step, losing speed uphill and on
/// the flat, gaining it downhill. Lifting the finger kicks the skater off to its right; running out
/// of speed in the middle of an obstacle is a crash, running off an end just carries the speed on.
/// </summary>
public class PlayerGrindController : Behaviour
{
    const float Tiny = 1e-5f;
    const float PathHeight = 0.3f;

    public static PlayerGrindController instance;

    public float jumpOffForce = 5f;
    public float jumpOffRightForce = 5f;
    public float acceleration = 5f;
    public float verticallPositionOffset;
    public float cooldownTime = 0.5f;
    public float minVelocity = 1f;
    public float snapAngleSpeedMultiplier = 0.05f;
    public PlayerController playerController;
    public PlayerFallManager playerRagdoll;
    public bool grinding;
    public GrindObstacle grindObstacle;
    public float speed;
    public float grindingPosition;
    public float cooldown;
    public bool gridingDirection;
    public bool requestDismount;
    public bool isRegular = true;
    public Vector3 previousPosition;
    public Vector3 previousDelta;

    /// <summary>The name the skater, camera and input read; the same flag as <see cref="grinding"/>.</summary>
    public bool isGrinding
    {
        get => grinding;
        set => grinding = value;
    }

    // The fall manager's last word on whether the skater touches ground; a respawn puts the skater
    // down without a word, so it counts as grounded then too.
    bool fallManagerGrounded;
    PlayerFallManager listenedTo;

    protected override void Awake()
    {
        instance = this;
        playerController ??= GetComponent<PlayerController>();
        playerRagdoll ??= GetComponentInChildren<PlayerFallManager>(true) ?? playerController?.fallManager;
    }

    protected override void OnEnable()
    {
        GameManager.OnRespawn -= OnRespawn;
        GameManager.OnRespawn += OnRespawn;
        Listen(playerRagdoll);
    }

    protected override void OnDisable()
    {
        GameManager.OnRespawn -= OnRespawn;
        Listen(null);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void Listen(PlayerFallManager fallManager)
    {
        if (listenedTo != null) listenedTo.OnPlayerGrounded -= OnPlayerGrounded;
        listenedTo = fallManager;
        if (listenedTo != null) listenedTo.OnPlayerGrounded += OnPlayerGrounded;
    }

    void OnPlayerGrounded(bool grounded) => fallManagerGrounded = grounded;

    // ---- queries and commands -----------------------------------------------------------------

    public bool IsGrinding() => grinding;

    /// <summary>The skater's wall stumble asks for this by its old name.</summary>
    public void StopGrind() => StopGrinding();

    // ---- per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        var c = playerController;
        if (c == null || c.playerRb == null) return;
        if (GameManager.instance != null && GameManager.instance.playerIsCrashed) return;
        if (JumpingBlockedByTutorial()) return;
        if (cooldown > 0f) return;

        var input = c.input;
        if (!grinding && !c.onGround && !(c.wallRideController != null && c.wallRideController.isWallRiding))
        {
            var v = c.playerRb.velocity;
            if (GrindMath.HorizontalLength(v) > minVelocity && !fallManagerGrounded && HoldingBoard(c, input))
            {
                var obstacle = GrindObstacle.GetGrindObstacle(c.playerRb.position, v, out bool direction, RemoteConfigManager.grindSnapRange);
                gridingDirection = direction;
                if (obstacle != null) StartGrinding(obstacle);
            }
            return;
        }

        if (LiftedBoard(c, input)) requestDismount = true;
    }

    /// <summary>A finger on the board half; on the desktop also the crouch key or button held.</summary>
    static bool HoldingBoard(PlayerController c, MobileControls input) =>
        (input != null && (input.TouchingRightSide() || Input.GetGamepadButton(input.padJump))) || Input.GetKey(c.jump);

    /// <summary>The board-half finger lifted this frame, or the crouch key or button released.</summary>
    static bool LiftedBoard(PlayerController c, MobileControls input) =>
        (input != null && (input.TouchEndedRightSide() || Input.GetGamepadButtonUp(input.padJump))) || Input.GetKeyUp(c.jump);

    /// <summary>The automatic grind lesson holds the skater on the rail until the tutorial lets it jump.</summary>
    static bool JumpingBlockedByTutorial()
    {
        var d = SaveManager.data;
        var tutorial = TutorialGate.current;
        return d != null && d.isDoingGrindAutoTutorial && tutorial != null && !tutorial.canJump;
    }

    // ---- start and stop -----------------------------------------------------------------------

    void StartGrinding(GrindObstacle obstacle)
    {
        var c = playerController;
        var rb = c.playerRb;
        grindObstacle = obstacle;
        HapticsManager.instance?.StartGrindVibration();
        AudioManager.instance?.StartGrindingSound(obstacle.grindType);

        grinding = true;
        requestDismount = false;
        isRegular = c.IsRegular();

        // The skater loses speed for every degree it has to turn to line up with the obstacle.
        var position = rb.position;
        var stance = c.stance;
        var facing = stance != null ? stance.Forward : transform.Forward;
        var along = obstacle.GetSegmentDirection(position);
        along.Y = 0f;
        if (along.X * facing.X + along.Z * facing.Z < 0f) along = -along;
        float angle = MathX.Angle(along, facing);
        speed = GrindMath.HorizontalLength(rb.velocity) - angle * snapAngleSpeedMultiplier;

        previousPosition = position;
        grindingPosition = obstacle.GetPointAsDistance(position);
        c.GiveUpControl();
        GameManager.instance?.StartGrinding(obstacle.grindType);
    }

    /// <summary>Ends the grind: the body goes back to the simulation unless the skater crashed.</summary>
    public void StopGrinding()
    {
        // A crash during a grind stops it from the fall manager before the grind's own stop runs;
        // a second stop would report the grind's end twice.
        if (!grinding) return;
        HapticsManager.instance?.StopGrindVibration();
        AudioManager.instance?.StopLoopingSound();
        grinding = false;
        bool crashed = GameManager.instance != null && GameManager.instance.playerIsCrashed;
        if (!crashed) playerController?.RetakeControl();
        cooldown = cooldownTime;
        if (grindObstacle != null) GameManager.instance?.StopGrinding(grindObstacle.grindType);
    }

    // ---- fixed step ---------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (cooldown > 0f) cooldown -= dt;
        else if (grinding) GrindStep(dt);
    }

    void GrindStep(float dt)
    {
        var c = playerController;
        var rb = c?.playerRb;
        var obstacle = grindObstacle;
        if (rb == null || obstacle == null || dt <= 0f) return;

        grindingPosition += gridingDirection ? dt * speed : -dt * speed;
        var target = obstacle.GetPointOnRail(grindingPosition, verticallPositionOffset + PathHeight);
        var right = transform.Right;

        var step = target - previousPosition;
        float a = step.Length();
        var n = a > Tiny ? step / a : Vector3.Zero;
        var flat = new Vector3(step.X, 0f, step.Z);
        float slopeAngle = GrindMath.SlopeAngle(flat, n);
        float sign = Vector3.Dot(right, MathX.Cross(n, flat)) >= 0f ? 1f : -1f;

        rb.position = target;

        if (a / dt < minVelocity || requestDismount)
        {
            var carried = MathX.Normalized(previousDelta) * speed;
            bool dismount = requestDismount;
            bool midPath = grindingPosition > 0f && grindingPosition < obstacle.PathTotalLength;
            if (midPath && !dismount) playerRagdoll?.ActivateRagdoll(carried);
            StopGrinding();
            rb.velocity = carried;
            if (dismount && !JumpingBlockedByTutorial())
                c.JumpOffGrind(jumpOffRightForce, jumpOffForce, right);
            return;
        }

        transform.Rotation = MathX.LookRotation(step, Vector3.UnitY);
        var stance = c.stance;
        if (stance != null) stance.LocalRotation = isRegular ? Quaternion.Identity : MathX.Euler(0f, 180f, 0f);

        float slope = sign * slopeAngle / 180f;
        if (slope >= 0f) speed += dt * RemoteConfigManager.grindFriction * (1f + slope) * -0.25f / c.balance;
        else speed += dt * acceleration * (1f - slope) * 0.5f;
        // Written so that a broken tuning value (a NaN) stops the grind too instead of moving the skater nowhere.
        if (!(speed > 0f)) speed = 0f;

        transform.Position = rb.position;
        previousPosition = rb.position;
        previousDelta = step;
    }

    // ---- respawn ------------------------------------------------------------------------------

    void OnRespawn()
    {
        grindObstacle = null;
        grinding = false;
        gridingDirection = false;
        requestDismount = false;
        isRegular = false;
        speed = 0f;
        cooldown = 0f;
        fallManagerGrounded = true;
    }
}
