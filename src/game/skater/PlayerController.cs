/*
 * Turns player commands into a speed and a turn rate for the inherited drive to follow. Update
 * runs Ride, which reads the slope, lets ControlSpeed change the rolling speed and, unless control
 * is held, goes on to FollowSpeedAndSteering and AirborneBookkeeping; turns in progress advance
 * afterwards. Commands such as ControlAccelerate, ControlSteer and ControlBrake write the same
 * speed and rotate fields that Ride works from. GiveUpControl and RetakeControl keep the hold
 * counter hasControl, and GameManager's events trigger the skill refresh and the respawn reset.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.Skater;

/// <summary>
/// Moves the player's skater: turns input commands into a target speed and heading, coasts, and
/// rides the shared <see cref="GroundDrive"/> (sensing, drive, gravity, steps, grip) with the
/// player's reaches. The jump half (ollies, landings, manuals, stumbles) is in PlayerController.Jumps.
/// </summary>
public partial class PlayerController : GroundDrive
{
    public static PlayerController instance;

    public WallRideController wallRideController;
    /// <summary>
    /// The stance property looks up the skater animator through this on each read, so it follows
    /// along when a newly loaded model replaces that animator.
    /// </summary>
    public PlayerAnimations animator;
    public Key accelerate = Key.W;
    public Key brake = Key.S;
    public Key steerLeft = Key.A;
    public Key steerRight = Key.D;
    public Key jump = Key.Space;
    public float steering = 60f;
    /// <summary>
    /// Extra ollie impulse, in percent, after 1.5 seconds of crouching. With jumpForce 10 the plain
    /// impulse is 10 * 20 = 200, and the default 10 percent adds 20.
    /// </summary>
    public float jumpBoostPercent = 10f;
    public float flatDeceleration = 1f;
    public float uphilDeceleration = 1.4f;
    public float maxDeceleratedSpeed;
    public float downhilAcceleration = 4f;
    public float downhilAdditionalAcceleration = 50f;
    public float pushAcceleration = 14f;
    public Curve speedUpgradeCurve = Curve.LinearRamp(0f, 0f, 10f, 1f);
    public Curve jumpUpgradeCurve = Curve.LinearRamp(0f, 0f, 10f, 1f);
    public Curve spinUpgradeCurve = Curve.LinearRamp(0f, 0f, 10f, 1f);
    public Curve balanceUpgradeCurve = Curve.LinearRamp(0f, 0f, 10f, 1f);
    public float balance = 1f;
    public PlayerFallManager fallManager;
    public bool isManualing;
    /// <summary>
    /// Armed in the air by TestManualGestures and spent by Landed, which starts the manual only if
    /// the skater is still rolling and the player is pressing.
    /// </summary>
    public bool canActivateManual;
    public bool isNoseManualing;
    public bool canActivateNoseManual;
    /// <summary>
    /// Game time at which the body was last frozen or released by a control hold; negative until
    /// the first such change.
    /// </summary>
    public float kinematicChangeTime = -1f;
    /// <summary>
    /// Seconds spent crouching on the ground. ControlJump spends it, back to zero, once it has
    /// reached 1.5.
    /// </summary>
    public float crouchHoldingTimer;
    public float deadZone;
    public bool allowReverseDirection;
    /// <summary>
    /// Height component of the parent's forward direction: negative downhill, positive uphill, zero
    /// on the flat. Heading 30 degrees down gives -0.5, which at the default
    /// downhilAdditionalAcceleration of 50 raises the speed cap by 25.
    /// </summary>
    public float surfaceDotProduct;
    public bool manualCheck1;
    public bool manualCheck2;
    public bool noseManualCheck1;
    public bool noseManualCheck2;

    /// <summary>The physical skater; scenes set it (its object carries the collider tagged "Player").</summary>
    public Rigidbody playerRb;
    public Collider playerCol;

    /// <summary>The input reader on this object (looked up at creation).</summary>
    public MobileControls input;

    /// <summary>The object of the skater animator: its local yaw is the skater's facing on the board.</summary>
    public override Transform stance => animator != null && animator.skater != null ? animator.skater.transform : parent;

    protected override Rigidbody DriveBody => playerRb;
    protected override GroundDriveSettings DriveSettings => GroundDriveSettings.Player;
    protected override bool DriveGrinding => IsGrinding;
    /// <summary>
    /// Holding forward counts even during a manual, whereas IsCrouching is false for as long as one
    /// lasts.
    /// </summary>
    protected override bool DriveBoosted => IsCrouching() || IsHoldingForward();
    protected override bool DriveWallRiding => IsWallRiding;
    protected override void OnWallAhead() => Stumble();

    protected override void Awake()
    {
        instance = this;
        landed = true;
        wallRideController ??= GetComponent<WallRideController>();
        input ??= GetComponent<MobileControls>();
        if (playerRb != null && playerCol == null) playerCol = playerRb.GetComponent<Collider>();
        fallManager ??= FindObjectOfType<PlayerFallManager>();
        animator ??= GetComponent<PlayerAnimations>();
    }

    bool hasStarted;

    protected override void Start()
    {
        hasStarted = true;
        Subscribe();
        UpdateSkillValues();
    }

    // The first subscription waits for Start; a skater disabled and enabled again listens again.
    protected override void OnEnable()
    {
        // Before Start has run this does nothing, so the handlers are added once there and again
        // only on a later enable.
        if (hasStarted) Subscribe();
    }

    protected override void OnDisable()
    {
        GameManager.OnUpgrade -= UpdateSkillValues;
        GameManager.OnRespawn -= OnRespawnReset;
    }

    void Subscribe()
    {
        // Removing a handler that is not there does nothing, so unsubscribing first keeps one
        // subscription per event however often this runs.
        GameManager.OnUpgrade -= UpdateSkillValues;
        GameManager.OnRespawn -= OnRespawnReset;
        GameManager.OnUpgrade += UpdateSkillValues;
        GameManager.OnRespawn += OnRespawnReset;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an old skater does not wipe out
        // the registration of a newer one.
        if (instance == this) instance = null;
    }

    // ---- skills and control holds --------------------------------------------------------------

    public void UpdateSkillValues()
    {
        var d = SaveManager.data;
        if (d == null) return;
        // Each skill is a configured base plus a curve value times a fixed span. On the default
        // ramp level 5 evaluates to 0.5, adding 2 to acceleration, 5 to jumpForce, 112.5 to
        // inAirRotation and 2.5 to balance. Without save data the current values stay.
        acceleration = RemoteConfigManager.baseSpeed + Eval(speedUpgradeCurve, d.speed) * 4f;
        jumpForce = RemoteConfigManager.baseJump + Eval(jumpUpgradeCurve, d.jump) * 10f;
        inAirRotation = RemoteConfigManager.baseSpin + Eval(spinUpgradeCurve, d.spin) * 225f;
        balance = RemoteConfigManager.baseBalance + Eval(balanceUpgradeCurve, d.balance) * 5f;
        steering = RemoteConfigManager.steering;
        pushAcceleration = RemoteConfigManager.pushAcceleration;
        deadZone = RemoteConfigManager.deadZone;
    }

    static float Eval(Curve c, int level) => c == null ? 0f : c.Evaluate(level);

    public void GiveUpControl()
    {
        // Only the first hold stops the skater; further ones just raise the counter. A grinding
        // skater is frozen in place with its speed value kept, while any other is braked by zero
        // speed and a drag of 5.
        if (hasControl == 0)
        {
            if (IsGrinding)
            {
                if (playerRb != null) playerRb.isKinematic = true;
                kinematicChangeTime = Time.GameTime;
            }
            else
            {
                if (speed > 0f && onGround) AudioManager.instance?.PlayBrakeSound();
                speed = 0f;
                if (playerRb != null) playerRb.drag = 5f;
                isManualing = false;
                isNoseManualing = false;
            }
        }
        hasControl++;
    }

    public void RetakeControl()
    {
        // Drops every hold at once, however many GiveUpControl calls came before, so holds do not
        // nest on release.
        hasControl = 0;
        if (playerRb != null && playerRb.isKinematic)
        {
            playerRb.isKinematic = false;
            playerRb.drag = 1f;
            kinematicChangeTime = Time.GameTime;
        }
    }

    // ---- commands ------------------------------------------------------------------------------

    public void ControlAccelerate(float amount)
    {
        if (!HasControl()) return;
        // From a standstill only the animation starts; the speed comes later, when the clip calls
        // ActivateSpeedOnPush. A skater rolling backwards skips the push and gets its speed
        // directly below.
        if (speed <= 0f && !IsRollingBackwards())
        {
            animator?.PlayAnimation(SkaterState.StartPush);
        }
        else if (!isManualing && !isNoseManualing && (animator == null || animator.State != SkaterState.StartPush))
        {
            speed = acceleration * amount;
            if (surfaceDotProduct < 0f) speed -= surfaceDotProduct * downhilAdditionalAcceleration;
        }
        if (playerRb != null) playerRb.drag = 1f;
        allowReverseDirection = false;
    }

    /// <summary>The push itself, called by the start-push animation.</summary>
    public void ActivateSpeedOnPush()
    {
        // One push adds pushAcceleration up to a cap that grows downhill. With acceleration 20 and
        // a slope of -0.1 the cap is 20 + 5 = 25, so a push of 14 from speed 14 ends at 25, not
        // 28.
        float cap = acceleration;
        if (surfaceDotProduct < 0f) cap += -surfaceDotProduct * downhilAdditionalAcceleration;
        speed = MathF.Min(speed + pushAcceleration, cap);
        AudioManager.instance?.PlayPushSound();
    }

    public void ControlSteer(float direction, bool canSteerHorizontal)
    {
        // The grind lesson zeroes the direction instead of returning, so the animator still
        // receives a neutral steer.
        if (TutorialGate.current != null && SaveManager.data != null && SaveManager.data.isDoingGrindAutoTutorial) direction = 0f;
        if (nearGround || steerInAir)
        {
            if (canSteerHorizontal)
            {
                // The exact comparison works because stopping assigns zero outright. Turning is
                // quickest at a standstill: a direction of 0.5 gives a rotate of 50 there, 27.5
                // crouching and 25 rolling.
                steering = speed == 0f ? 100f : IsCrouching() ? 55f : 50f;
                rotate = direction * steering;
            }
            animator?.Steer(direction);
        }
        else if (wallRideController != null && wallRideController.isWallRiding)
        {
            TweenStance(Quaternion.Identity, 0.25f);
        }
        else if (stance != null)
        {
            // A spin in the air turns the stance alone, leaving the heading of the skater's own
            // transform as it was. Scaling by the frame time keeps the spin rate independent of
            // the frame rate.
            stance.Rotate(Vector3.UnitY, direction * inAirRotation * Time.DeltaTime, Space.Self);
        }
    }

    public void ControlBrake()
    {
        var d = SaveManager.data;
        var tutorial = TutorialGate.current;
        // ControlSpeed's automatic stop also goes through here, so during these lessons a slow
        // skater coasts on instead of being halted.
        if (tutorial != null && d != null && (d.isDoingGrindAutoTutorial || (d.isDoingControlsTutorial && !tutorial.canBrake))) return;
        if (!HasControl()) return;
        if (speed > 0f) AudioManager.instance?.PlayBrakeSound();
        speed = 0f;
        isManualing = false;
        isNoseManualing = false;
        if (playerRb != null) playerRb.drag = 5f;
        // Allowed once this frame is over, a flag rather than a routine so braking makes nothing.
        if (!allowReverseDirection) allowReverseAfterFrame = true;
    }

    bool allowReverseAfterFrame;

    protected override void LateUpdate()
    {
        if (!allowReverseAfterFrame) return;
        allowReverseAfterFrame = false;
        allowReverseDirection = true;
    }

    public void ResetSpeed()
    {
        speed = 0f;
        isManualing = false;
        isNoseManualing = false;
    }

    public void Pivot()
    {
        if (isVertActive) return;
        TweenStance(Quaternion.Identity, 0.5f);
    }

    public void TriggerVert(bool activate)
    {
        // Remembered apart from isVertActive, because Landed uses it to switch the vert physics
        // back on when the skater comes down inside the zone.
        inVertTrigger = activate;
        if (activate && !isVertActive) SetVertPhysics(true, true);
        else if (!activate && isVertActive) SetVertPhysics(false, true);
    }

    public void SetVertPhysics(bool activate, bool matchRotation)
    {
        isVertActive = activate;
        if (activate)
        {
            if (playerCol != null) playerCol.material.frictionCombine = PhysicMaterialCombine.Minimum;
            if (playerRb != null) playerRb.drag = 1.2f;
            return;
        }
        if (playerCol != null) playerCol.material.frictionCombine = PhysicMaterialCombine.Average;
        if (playerRb != null) playerRb.drag = 1f;
        if (!matchRotation || stance == null) return;
        // Read before the transform is turned below, since that turn can carry the stance round
        // with it. Restoring this forward afterwards keeps the figure facing the same way in the
        // world.
        var stanceForward = stance.Forward;
        if (playerRb != null)
        {
            // Along the ground plan only: flying straight up off a lip, the velocity says nothing
            // of a heading, and looking along it would swing the skater round at random.
            var v = playerRb.velocity;
            v.Y = 0f;
            if (v.LengthSquared() > 0.25f) transform.Rotation = MathX.LookRotation(v, Vector3.UnitY);
        }
        stance.Rotation = MathX.LookRotation(stanceForward, Vector3.UnitY);
        // Keeps the yaw and roll and eases only the pitch to zero, levelling the figure over half
        // a second.
        var e = stance.LocalEulerAngles;
        TweenStance(MathX.Euler(0f, e.Y, e.Z), 0.5f);
    }

    // ---- queries -------------------------------------------------------------------------------

    public bool IsManualing() => isManualing;
    public bool IsNoseManualing() => isNoseManualing;
    public bool IsCrouching() => !isManualing && !isNoseManualing && input != null && input.IsCrouching();
    public bool IsHoldingForward() => input != null && input.HoldingForward();

    public bool IsRollingBackwards()
    {
        if (playerRb == null || stance == null) return false;
        var v = playerRb.velocity;
        return v.LengthSquared() >= 1f && Vector3.Dot(v, stance.Forward) < 0f;
    }

    bool IsGrinding => PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
    bool IsWallRiding => wallRideController != null && wallRideController.isWallRiding;
    /// <summary>
    /// Shares the camera's wall layers, so the stumble's probes and the camera agree on what a wall
    /// is.
    /// </summary>
    protected override int WallMask => PlayerCamera.instance != null ? PlayerCamera.instance.wallLayer : environmentMask;

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Ride(dt);
        // Last, so a turn the ride started this frame already moves in it.
        AdvanceStanceTurn(dt);
        headingTurn.Advance(dt);
    }

    // The heading turning away from a wall after a stumble.
    SkaterTurn headingTurn;

    void Ride(float dt)
    {
        if (parent != null) surfaceDotProduct = parent.Forward.Y;
        GrindFeedback(IsGrinding);

        if (HasControl() && onGround && !isVertActive && speed > 0f) ControlSpeed(dt);
        else ShowWindLines(false);

        // Counted before the control check, so the jump charge also grows during a hold.
        if (onGround && IsCrouching()) crouchHoldingTimer += dt;
        if (!HasControl()) return;

        FollowSpeedAndSteering(dt);

        AirborneBookkeeping(dt);
    }

    /// <summary>Coasting: how the speed changes on the ground while nobody pushes.</summary>
    void ControlSpeed(float dt)
    {
        bool crouching = IsCrouching();
        if (isManualing || isNoseManualing)
        {
            // Balance divides the loss: at 1 a manual costs 4 speed per second, at 2 only 2. It
            // must not be zero.
            speed -= 4f * dt / balance;
        }
        else if (IsHoldingForward() || crouching)
        {
            // Holding forward without crouching leaves the speed untouched. Crouching gains speed
            // up to the cap, and the minimum also cuts a higher speed down to it: arriving on the
            // flat at 25 with acceleration 20 drops to 20 at once.
            if (crouching)
            {
                if (surfaceDotProduct < 0f)
                    speed = MathF.Min(speed + dt * (downhilAcceleration - surfaceDotProduct), acceleration - surfaceDotProduct * downhilAdditionalAcceleration);
                else
                    speed = MathF.Min(speed + dt, acceleration);
            }
        }
        else if (surfaceDotProduct > 0f)
        {
            speed = MathX.SmoothStep(speed, maxDeceleratedSpeed, dt * (uphilDeceleration + surfaceDotProduct));
        }
        else if (surfaceDotProduct == 0f)
        {
            speed = MathX.SmoothStep(speed, maxDeceleratedSpeed, dt * flatDeceleration);
        }
        else
        {
            speed = MathX.SmoothStep(speed, acceleration - surfaceDotProduct * downhilAdditionalAcceleration, dt * (downhilAcceleration - surfaceDotProduct));
        }

        ShowWindLines(crouching);
        // Coasting never rolls slower than 10: the skater stops instead.
        if (speed > 0f && speed < 10f) ControlBrake();
    }

    /// <summary>The speed lines shown while crouching.</summary>
    partial void ShowWindLines(bool on);

    partial void LandingFeedback();
    partial void GrindFeedback(bool grinding);

    // ---- respawn -------------------------------------------------------------------------------

    void OnRespawnReset()
    {
        jumpTimer = 0f;
        kinematicChangeTime = 0f;
        speed = 0f;
        speedTarget = 0f;
        rotate = 0f;
        rotateTarget = 0f;
        onGround = true;
        nearGround = true;
        // Keeps AirborneBookkeeping from treating the respawn as a touchdown, which would run
        // Landed with its crash checks, sound and dust.
        landed = true;
        nearWall = false;
        onRisingSurface = false;
        isJumping = false;
        inVertTrigger = false;
        isVertActive = false;
        isManualing = false;
        isNoseManualing = false;
        // Passing false for matchRotation restores friction and drag without turning the skater
        // along its old velocity.
        SetVertPhysics(false, false);
        RetakeControl();
    }
}
