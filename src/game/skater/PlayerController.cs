using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.Skater;

/// <summary>
/// Moves the player's skater: senses ground, walls and slopes, turns input commands into a target
/// speed and heading, and on every fixed step drives the rigid body along the ground with its own
/// surface-relative gravity, climbs small steps, keeps the board on the ground's normal and damps
/// sideways sliding. The jump half (ollies, landings, manuals, stumbles) is in PlayerController.Jumps.
/// </summary>
public partial class PlayerController : Behaviour
{
    public static PlayerController instance;

    public WallRideController wallRideController;
    public int environmentMask = Layers.AllMask;
    public PlayerAnimations animator;
    public Transform parent;
    public Key accelerate = Key.W;
    public Key brake = Key.S;
    public Key steerLeft = Key.A;
    public Key steerRight = Key.D;
    public Key jump = Key.Space;
    public float acceleration = 30f;
    public float steering = 60f;
    public float jumpForce = 60f;
    public float jumpBoostPercent = 10f;
    public float gravity = 30f;
    public float drift = 1f;
    public float momentum = 100f;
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
    public float inAirRotation = 360f;
    public float balance = 1f;
    public bool steerInAir = true;
    public PlayerFallManager fallManager;
    public float speed;
    public float speedTarget;
    public float rotate;
    public float rotateTarget;
    public bool nearGround;
    public bool nearWall;
    public bool onGround;
    public bool onRisingSurface;
    public bool landed = true;
    public bool isManualing;
    public bool canActivateManual;
    public bool isNoseManualing;
    public bool canActivateNoseManual;
    public bool isJumping;
    public bool inVertTrigger;
    public bool isVertActive;
    public float jumpTimer;
    public float kinematicChangeTime = -1f;
    public int hasControl;
    public float crouchHoldingTimer;
    public bool canStumble = true;
    public Vector3 basePos;
    public Vector3 stepPos;
    public float stepHeightForce = 200f;
    public float deadZone;
    public bool allowReverseDirection;
    public float surfaceDotProduct;
    public RaycastHit hitNear;
    public RaycastHit hitWall;
    public Vector3 lastSurfaceNormal;
    public Vector3 moveDirection;
    public bool manualCheck1;
    public bool manualCheck2;
    public bool noseManualCheck1;
    public bool noseManualCheck2;

    /// <summary>The physical skater; scenes set it (its object carries the collider tagged "Player").</summary>
    public Rigidbody playerRb;
    public Collider playerCol;

    /// <summary>The input reader on this object (looked up at creation).</summary>
    public MobileControls input;

    Tween stanceTween;

    public bool isGrounded => onGround;
    public bool IsVertActive => isVertActive;
    public bool OnRisingSurface => onRisingSurface;

    /// <summary>The object of the skater animator: its local yaw is the skater's facing on the board.</summary>
    public Transform stance => animator != null && animator.skater != null ? animator.skater.transform : parent;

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
        if (hasStarted) Subscribe();
    }

    protected override void OnDisable()
    {
        GameManager.OnUpgrade -= UpdateSkillValues;
        GameManager.OnRespawn -= OnRespawnReset;
    }

    void Subscribe()
    {
        GameManager.OnUpgrade -= UpdateSkillValues;
        GameManager.OnRespawn -= OnRespawnReset;
        GameManager.OnUpgrade += UpdateSkillValues;
        GameManager.OnRespawn += OnRespawnReset;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- skills and control holds --------------------------------------------------------------

    public void UpdateSkillValues()
    {
        var d = SaveManager.data;
        if (d == null) return;
        acceleration = RemoteConfigManager.baseSpeed + Eval(speedUpgradeCurve, d.speed) * 4f;
        jumpForce = RemoteConfigManager.baseJump + Eval(jumpUpgradeCurve, d.jump) * 10f;
        inAirRotation = RemoteConfigManager.baseSpin + Eval(spinUpgradeCurve, d.spin) * 225f;
        balance = RemoteConfigManager.baseBalance + Eval(balanceUpgradeCurve, d.balance) * 5f;
        steering = RemoteConfigManager.steering;
        pushAcceleration = RemoteConfigManager.pushAcceleration;
        deadZone = RemoteConfigManager.deadZone;
    }

    static float Eval(Curve c, int level) => c == null ? 0f : c.Evaluate(level);

    public bool HasControl() => hasControl == 0;

    public void GiveUpControl()
    {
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
        if (speed <= 0f && !IsRollingBackwards())
        {
            animator?.PlayAnimation(1);
        }
        else if (!isManualing && !isNoseManualing && (animator == null || animator.State != 1))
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
        float cap = acceleration;
        if (surfaceDotProduct < 0f) cap += -surfaceDotProduct * downhilAdditionalAcceleration;
        speed = MathF.Min(speed + pushAcceleration, cap);
        AudioManager.instance?.PlayPushSound();
    }

    public void ControlSteer(float direction, bool canSteerHorizontal)
    {
        if (TutorialGate.current != null && SaveManager.data != null && SaveManager.data.isDoingGrindAutoTutorial) direction = 0f;
        if (nearGround || steerInAir)
        {
            if (canSteerHorizontal)
            {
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
            stance.Rotate(Vector3.UnitY, direction * inAirRotation * Time.DeltaTime, Space.Self);
        }
    }

    public void ControlBrake()
    {
        var d = SaveManager.data;
        var tutorial = TutorialGate.current;
        if (tutorial != null && d != null && (d.isDoingGrindAutoTutorial || (d.isDoingControlsTutorial && !tutorial.canBrake))) return;
        if (!HasControl()) return;
        if (speed > 0f) AudioManager.instance?.PlayBrakeSound();
        speed = 0f;
        isManualing = false;
        isNoseManualing = false;
        if (playerRb != null) playerRb.drag = 5f;
        if (!allowReverseDirection) StartCoroutine(AllowReverseAtEndOfFrame());
    }

    IEnumerator AllowReverseAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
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
        var stanceForward = stance.Forward;
        if (playerRb != null)
        {
            var v = playerRb.velocity;
            if (v.LengthSquared() > 1e-6f) transform.Rotation = MathX.LookRotation(v, Vector3.UnitY);
        }
        stance.Rotation = MathX.LookRotation(stanceForward, Vector3.UnitY);
        var e = stance.LocalEulerAngles;
        TweenStance(MathX.Euler(0f, e.Y, e.Z), 0.5f);
    }

    void TweenStance(Quaternion localTarget, float seconds)
    {
        if (stance == null) return;
        stanceTween?.Kill();
        stanceTween = stance.TweenLocalRotate(localTarget, seconds);
    }

    // ---- queries -------------------------------------------------------------------------------

    public bool IsMoving() => speed > 0f;
    public float CurrentSpeed() => speed;
    public bool IsGrounded() => nearGround;
    public bool IsJumping() => isJumping;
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

    public bool InProximityToGround() =>
        Physics.Raycast(transform.Position, -Vector3.UnitY, out _, 2f, environmentMask, QueryTriggerInteraction.Ignore);

    public Vector3 CalculateRenderingPosition() => playerRb != null ? playerRb.position : transform.Position;

    bool IsGrinding => PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
    bool IsWallRiding => wallRideController != null && wallRideController.isWallRiding;
    int WallMask => PlayerCamera.instance != null ? PlayerCamera.instance.wallLayer : environmentMask;

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (parent != null) surfaceDotProduct = parent.Forward.Y;

        if (HasControl() && onGround && !isVertActive && speed > 0f) ControlSpeed(dt);
        else ShowWindLines(false);

        if (onGround && IsCrouching()) crouchHoldingTimer += dt;
        if (!HasControl()) return;

        speedTarget = MathX.SmoothStep(speedTarget, speed, dt * momentum);
        rotateTarget = MathX.MoveToward(rotateTarget, rotate, 4f, dt);
        rotate = 0f;
        float yaw = MathX.ToEuler(transform.Rotation).Y;
        transform.Rotation = MathX.Slerp(transform.Rotation, MathX.Euler(0f, yaw + rotateTarget, 0f), 2f * dt);

        AirborneBookkeeping(dt);
    }

    /// <summary>Coasting: how the speed changes on the ground while nobody pushes.</summary>
    void ControlSpeed(float dt)
    {
        bool crouching = IsCrouching();
        if (isManualing || isNoseManualing)
        {
            speed -= 4f * dt / balance;
        }
        else if (IsHoldingForward() || crouching)
        {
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

    // ---- fixed step ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (playerRb == null || parent == null) return;
        var pos = transform.Position;
        var parentUp = parent.Up;

        float tilt = MathX.Angle(parentUp, Vector3.UnitY);

        nearWall = Physics.Raycast(pos + Vector3.UnitY * 0.7f, transform.Forward, out hitWall, 0.9f, WallMask, QueryTriggerInteraction.Ignore);

        bool risingRay = Physics.Raycast(pos, -Vector3.UnitY, out _, 3.5f, environmentMask, QueryTriggerInteraction.Ignore);
        onRisingSurface = tilt >= 2f && risingRay && parent.Forward.Y > 0f;

        onGround = Physics.Raycast(pos, -Vector3.UnitY, out _, 1.1f, environmentMask, QueryTriggerInteraction.Ignore);

        var fwd = transform.Forward;
        nearGround = Physics.Raycast(pos, -Vector3.UnitY, out hitNear, 1.5f, environmentMask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(pos + fwd * 0.1f, -Vector3.UnitY, out hitNear, 1.5f, environmentMask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(pos - fwd * 0.1f, -Vector3.UnitY, out hitNear, 1.5f, environmentMask, QueryTriggerInteraction.Ignore);

        if (!onGround) onGround = Physics.SphereCast(pos, 0.2f, -Vector3.UnitY, out _, 1f, environmentMask, QueryTriggerInteraction.Ignore);
        if (!nearGround) nearGround = Physics.SphereCast(pos, 0.2f, -Vector3.UnitY, out hitNear, 1.4f, environmentMask, QueryTriggerInteraction.Ignore);

        OrientAndDrive(dt, parentUp);
        ApplyGravity();
        CalculateStepHeight();
        transform.Position = playerRb.position;
        if (nearGround) ApplyGrip();
    }

    void OrientAndDrive(float dt, Vector3 parentUp)
    {
        if (IsGrinding)
        {
            parent.LocalRotation = Quaternion.Lerp(parent.LocalRotation, Quaternion.Identity, MathX.Clamp01(5f * dt));
            return;
        }
        if (nearGround)
        {
            lastSurfaceNormal = hitNear.normal;
            var u = Vector3.Normalize(Vector3.Lerp(parentUp, lastSurfaceNormal, MathX.Clamp01(8f * dt)));
            float yaw = MathX.ToEuler(transform.Rotation).Y;
            parent.Rotation = MathX.FromToRotation(Vector3.UnitY, u) * MathX.Euler(0f, yaw, 0f);
            if (!HasControl()) return;

            float f = speedTarget <= 0f ? 0f : (IsCrouching() || IsHoldingForward() ? speedTarget * 1.25f : speedTarget);
            moveDirection = Vector3.Zero;
            if (isVertActive)
            {
                var sum = (stance != null ? stance.Forward : parent.Forward) + playerRb.velocity;
                moveDirection = sum.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(sum);
            }
            else if (!nearWall)
            {
                moveDirection = parent.Forward;
            }
            else if (!isJumping && nearGround && canStumble)
            {
                Stumble();
            }
            playerRb.AddForce(moveDirection * f, ForceMode.Acceleration);
            return;
        }
        if (isVertActive)
        {
            if (lastSurfaceNormal != Vector3.Zero)
                parent.Rotation = MathX.Slerp(parent.Rotation, MathX.LookRotation(parent.Forward, lastSurfaceNormal), 8f * dt);
            return;
        }
        if (HasControl()) playerRb.AddForce(parent.Forward * speedTarget * 0.25f, ForceMode.Acceleration);
        parent.LocalRotation = Quaternion.Lerp(parent.LocalRotation, Quaternion.Identity, MathX.Clamp01(2f * dt));
        if (stance != null && stance.Up.Y < 0.99f)
            stance.LocalRotation = Quaternion.Lerp(stance.LocalRotation, Quaternion.Identity, MathX.Clamp01(2f * dt));
    }

    void ApplyGravity()
    {
        var up = parent.Up;
        Vector3 g;
        if (isVertActive && up.Y < 0.9f) g = -Vector3.UnitY * gravity * (nearGround ? 0.5f : 0.7f);
        else if (isVertActive) g = -Vector3.UnitY * gravity;
        else g = -up * gravity / (IsWallRiding ? 2.5f : 1f);
        playerRb.AddForce(g, ForceMode.Acceleration);
    }

    /// <summary>Lifts the skater onto a kerb-sized step ahead; a taller obstacle is a wall and is left alone.</summary>
    void CalculateStepHeight()
    {
        var rbPos = playerRb.position;
        basePos = rbPos - Vector3.UnitY * 0.1f;
        stepPos = rbPos + Vector3.UnitY * 0.3f;
        var rot = transform.Rotation;
        Span<Vector3> dirs = stackalloc Vector3[3];
        dirs[0] = transform.Forward;
        dirs[1] = Vector3.Normalize(Vector3.Transform(new Vector3(1.5f, 0f, 1f), rot));
        dirs[2] = Vector3.Normalize(Vector3.Transform(new Vector3(-1.5f, 0f, 1f), rot));
        for (int i = 0; i < dirs.Length; i++)
        {
            if (!Physics.Raycast(basePos, dirs[i], out var low, 0.5f, environmentMask, QueryTriggerInteraction.Ignore)) continue;
            if (!Physics.Raycast(stepPos, dirs[i], out _, 1f, environmentMask, QueryTriggerInteraction.Ignore) && low.collider != hitNear.collider)
                playerRb.AddForce(Vector3.UnitY * stepHeightForce, ForceMode.Impulse);
            return;
        }
    }

    void ApplyGrip()
    {
        var frame = isVertActive && stance != null ? stance : transform;
        var local = frame.InverseTransformDirection(playerRb.velocity);
        local.X *= isVertActive ? drift / 10f + 0.5f : drift / 10f + 0.9f;
        playerRb.velocity = frame.TransformDirection(local);
    }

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
        landed = true;
        nearWall = false;
        onRisingSurface = false;
        isJumping = false;
        inVertTrigger = false;
        isVertActive = false;
        isManualing = false;
        isNoseManualing = false;
        SetVertPhysics(false, false);
        RetakeControl();
    }
}
