using System.Numerics;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>
/// The rigid-body skater that every rider shares, the player's and the computer's alike: on each
/// fixed step it senses walls, slopes and the ground below with rays and sphere casts, tilts the
/// visual holder onto the ground's normal, drives the body along it, presses it into the surface
/// with its own gravity, lifts it onto low steps and damps sideways sliding. Where riders differ
/// (reaches, levelling, what boosts the drive, what a wall ahead does) it asks its
/// <see cref="DriveSettings"/> and the hooks below; commands, input and landings are the riders' own.
/// </summary>
public abstract class GroundDrive : Behaviour
{
    public int environmentMask = Layers.AllMask;

    /// <summary>The visual holder whose up axis follows the ground; its identity local rotation is the heading.</summary>
    public Transform parent;

    public float acceleration = 30f;
    public float jumpForce = 60f;
    public float gravity = 30f;
    public float drift = 1f;
    public float momentum = 100f;
    public float inAirRotation = 360f;

    /// <summary>
    /// How fast the turn follows the steering, per second. However quick, a second of full
    /// steering turns the heading the same amount; a quick response turns in at once and stops
    /// turning as soon as the key or stick is let go, a slow one carries half of its last turn
    /// rate (in degrees) on after the release.
    /// </summary>
    public float steeringResponse = 4f;

    /// <summary>
    /// How fast, per second, a board rolling on a vert wall turns toward the wall's fall line
    /// (straight up or straight down it), as a board leaned into a steep bank does. 0 leaves the
    /// line to the rider alone; a slanted line across a vert ramp then carries the rider out of
    /// its open side within a few walls.
    /// </summary>
    public float fallLineTurn;
    public bool steerInAir = true;
    public float speed;
    public float speedTarget;
    public float rotate;
    public float rotateTarget;
    public bool nearGround;
    public bool nearWall;
    public bool onGround;
    public bool onRisingSurface;
    public bool landed = true;
    public bool isJumping;
    public bool inVertTrigger;
    public bool isVertActive;
    public float jumpTimer;
    public int hasControl;
    public bool canStumble = true;
    public Vector3 basePos;
    public Vector3 stepPos;
    public float stepHeightForce = 200f;

    /// <summary>Upward speed the step climber has given the body that it still carries.</summary>
    float stepLift;
    public RaycastHit hitNear;
    public RaycastHit hitWall;
    public Vector3 lastSurfaceNormal;
    public Vector3 moveDirection;

    /// <summary>The stance turning on the board (a landing, a pivot back to regular).</summary>
    protected SkaterTurn stanceTurn;

    public bool isGrounded => onGround;
    public bool IsVertActive => isVertActive;
    public bool OnRisingSurface => onRisingSurface;

    /// <summary>The object of the skater animator: its local yaw is the skater's facing on the board.</summary>
    public abstract Transform stance { get; }

    /// <summary>The physical skater the drive pushes.</summary>
    protected abstract Rigidbody DriveBody { get; }

    protected abstract GroundDriveSettings DriveSettings { get; }

    /// <summary>The rider's grind has the body: the drive only levels the holder.</summary>
    protected abstract bool DriveGrinding { get; }

    /// <summary>The drive pushes a quarter harder (a crouch, say).</summary>
    protected abstract bool DriveBoosted { get; }

    protected abstract bool DriveWallRiding { get; }

    /// <summary>The layers the forward wall ray tests.</summary>
    protected abstract int WallMask { get; }

    /// <summary>Rolling into a wall on the ground: the drive has stopped pushing; the rider turns away.</summary>
    protected abstract void OnWallAhead();

    // ---- queries -------------------------------------------------------------------------------

    public bool HasControl() => hasControl == 0;
    public bool IsMoving() => speed > 0f;
    public float CurrentSpeed() => speed;
    public bool IsGrounded() => nearGround;
    public bool IsJumping() => isJumping;

    /// <summary>Facing forward on the board: the stance's local yaw within 45 degrees of 0.</summary>
    public bool IsRegular()
    {
        var s = stance;
        if (s == null) return true;
        float yaw = MathX.Wrap360(s.LocalEulerAngles.Y);
        return MathF.Abs(yaw) < 45f || (yaw > 315f && yaw <= 360f);
    }

    public bool InProximityToGround() =>
        Physics.Raycast(transform.Position, -Vector3.UnitY, out _, 2f, environmentMask, QueryTriggerInteraction.Ignore);

    public Vector3 CalculateRenderingPosition()
    {
        var rb = DriveBody;
        return rb != null ? rb.position : transform.Position;
    }

    protected void TweenStance(Quaternion localTarget, float seconds)
    {
        var s = stance;
        if (s == null) return;
        // Asked again every frame (steering pivots back to regular each frame): a turn already on
        // its way to the same place runs on rather than starting over and never arriving.
        if (stanceTurn.Active && MathF.Abs(Quaternion.Dot(stanceTurn.To, localTarget)) > 0.99999f) return;
        stanceTurn.Start(s, localTarget, seconds, true);
    }

    /// <summary>Moves the stance's turn on; called once a frame after whatever may have started one.</summary>
    protected void AdvanceStanceTurn(float dt) => stanceTurn.Advance(dt);

    // ---- per frame -----------------------------------------------------------------------------

    /// <summary>The force target follows the speed, and the heading turns toward the steering.</summary>
    protected void FollowSpeedAndSteering(float dt)
    {
        speedTarget = MathX.SmoothStep(speedTarget, speed, dt * momentum);
        rotateTarget = MathX.MoveToward(rotateTarget, rotate, steeringResponse, dt);
        rotate = 0f;
        float yaw = MathX.ToEuler(transform.Rotation).Y;
        transform.Rotation = MathX.Slerp(transform.Rotation, MathX.Euler(0f, yaw + rotateTarget, 0f), 2f * dt);
    }

    /// <summary>Nobody pushing and rolling slowly: the body comes to rest instead of creeping on.</summary>
    protected void SettleAtStandstill(float dt)
    {
        var rb = DriveBody;
        if (speed <= 0f && rb != null && rb.velocity.Length() < 4f)
            rb.velocity = Vector3.Lerp(rb.velocity, Vector3.Zero, MathX.Clamp01(dt));
    }

    // ---- fixed step ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var rb = DriveBody;
        if (rb == null || parent == null) return;
        var s = DriveSettings;
        var pos = transform.Position;
        var parentUp = parent.Up;

        float tilt = MathX.Angle(parentUp, Vector3.UnitY);

        nearWall = Physics.Raycast(pos + Vector3.UnitY * s.wallRayRaise, transform.Forward, out hitWall, s.wallRayLength, WallMask, QueryTriggerInteraction.Ignore);
        if (s.wallNeedsLevel && !(tilt < s.wallMaxTilt)) nearWall = false;

        bool risingRay = Physics.Raycast(pos, -Vector3.UnitY, out _, 3.5f, environmentMask, QueryTriggerInteraction.Ignore);
        onRisingSurface = tilt >= 2f && risingRay && parent.Forward.Y > 0f;

        onGround = Physics.Raycast(pos, -Vector3.UnitY, out _, s.onGroundRay, environmentMask, QueryTriggerInteraction.Ignore);

        var fwd = transform.Forward;
        float near = s.nearGroundRay;
        nearGround = Physics.Raycast(pos, -Vector3.UnitY, out hitNear, near, environmentMask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(pos + fwd * 0.1f, -Vector3.UnitY, out hitNear, near, environmentMask, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(pos - fwd * 0.1f, -Vector3.UnitY, out hitNear, near, environmentMask, QueryTriggerInteraction.Ignore);

        if (!onGround) onGround = Physics.SphereCast(pos, 0.2f, -Vector3.UnitY, out _, s.onGroundSphereDistance, environmentMask, QueryTriggerInteraction.Ignore);
        if (!nearGround) nearGround = Physics.SphereCast(pos, 0.2f, -Vector3.UnitY, out hitNear, s.nearGroundSphereDistance, environmentMask, QueryTriggerInteraction.Ignore);

        OrientAndDrive(dt, parentUp, rb, s);
        ApplyGravity(rb, s);
        CalculateStepHeight(rb, s);
        transform.Position = rb.position;
        // The wheels grip only while they roll: a skater in a jump (an ollie, a wallie, a kick off a
        // rail) keeps its sideways push even while the ground is still within reach below.
        if (nearGround && !isJumping) ApplyGrip(rb);
    }

    void OrientAndDrive(float dt, Vector3 parentUp, Rigidbody rb, GroundDriveSettings s)
    {
        if (DriveGrinding)
        {
            parent.LocalRotation = Quaternion.Lerp(parent.LocalRotation, Quaternion.Identity, MathX.Clamp01(5f * dt));
            return;
        }
        var st = stance;
        if (nearGround)
        {
            lastSurfaceNormal = hitNear.normal;
            if (isVertActive && HasControl()) TurnTowardTheFallLine(dt);
            var u = Vector3.Normalize(Vector3.Lerp(parentUp, lastSurfaceNormal, MathX.Clamp01(8f * dt)));
            float yaw = MathX.ToEuler(transform.Rotation).Y;
            parent.Rotation = MathX.FromToRotation(Vector3.UnitY, u) * MathX.Euler(0f, yaw, 0f);
            if (!HasControl()) return;

            float f = speedTarget <= 0f ? 0f : (DriveBoosted ? speedTarget * 1.25f : speedTarget);
            moveDirection = Vector3.Zero;
            if (isVertActive)
            {
                var sum = (st != null ? st.Forward : parent.Forward) + rb.velocity;
                moveDirection = sum.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(sum);
            }
            else if (!nearWall)
            {
                moveDirection = parent.Forward;
            }
            else if (!isJumping && nearGround && canStumble)
            {
                OnWallAhead();
            }
            rb.AddForce(moveDirection * f, ForceMode.Acceleration);
            return;
        }
        if (isVertActive)
        {
            if (lastSurfaceNormal != Vector3.Zero)
            {
                parent.Rotation = MathX.Slerp(parent.Rotation, MathX.LookRotation(parent.Forward, lastSurfaceNormal), 8f * dt);
                KeepOverTheFace(rb);
            }
            return;
        }
        if (HasControl()) rb.AddForce(parent.Forward * speedTarget * 0.25f, ForceMode.Acceleration);
        parent.LocalRotation = Quaternion.Lerp(parent.LocalRotation, Quaternion.Identity, MathX.Clamp01(2f * dt));
        if (st != null && (s.levelStanceAlways || st.Up.Y < 0.99f))
            st.LocalRotation = Quaternion.Lerp(st.LocalRotation, Quaternion.Identity, MathX.Clamp01(2f * dt));
    }

    // Only on the steep part of the wall, where vert gravity lightens too: on the flat and the
    // curve's foot the rider's own line holds.
    void TurnTowardTheFallLine(float dt)
    {
        if (fallLineTurn <= 0f || lastSurfaceNormal.Y >= 0.9f) return;
        var across = new Vector3(lastSurfaceNormal.X, 0f, lastSurfaceNormal.Z);
        if (across.LengthSquared() < 1e-4f) return;
        across = Vector3.Normalize(across);
        // On vert the wheels grip along the rider's own facing (a spin carried out of the air
        // stays on), so it is the rider that turns to the fall line, the board with it.
        var st = stance;
        float onBoard = st != null && st != parent && st != transform ? MathX.ToEuler(st.LocalRotation).Y : 0f;
        var turnOnBoard = MathX.Euler(0f, onBoard, 0f);
        var facing = Vector3.Transform(Vector3.UnitZ, transform.Rotation * turnOnBoard);
        // Up the wall or down it, whichever the rider already faces nearer.
        var line = Vector3.Dot(facing, across) >= 0f ? across : -across;
        var board = MathX.LookRotation(line, Vector3.UnitY) * Quaternion.Inverse(turnOnBoard);
        transform.Rotation = MathX.Slerp(transform.Rotation, board, MathX.Clamp01(fallLineTurn * dt));
    }

    /// <summary>
    /// Up in the air off a vert wall the skater flies in the wall's plane: whatever carried it
    /// toward the deck behind the lip (the drive still pushing along a board not yet turned
    /// upright, the body pressed into the curve) is taken out, so it comes back down the face it
    /// left instead of landing on the deck a hand's width further on. Flying out from the wall is
    /// left alone.
    /// </summary>
    void KeepOverTheFace(Rigidbody rb)
    {
        var outward = new Vector3(lastSurfaceNormal.X, 0f, lastSurfaceNormal.Z);
        // Off a flat the last ground faced up: there is no face to keep to.
        if (outward.LengthSquared() < 0.01f) return;
        outward = Vector3.Normalize(outward);
        var v = rb.velocity;
        float away = Vector3.Dot(v, outward);
        if (away < 0f) rb.velocity = v - outward * away;
    }

    void ApplyGravity(Rigidbody rb, GroundDriveSettings s)
    {
        var up = parent.Up;
        Vector3 g;
        if (isVertActive && up.Y < 0.9f) g = -Vector3.UnitY * gravity * (nearGround ? 0.5f : 0.7f);
        else if (isVertActive) g = -Vector3.UnitY * gravity;
        else g = -up * gravity / (DriveWallRiding ? s.wallRideGravityDivisor : 1f);
        rb.AddForce(g, ForceMode.Acceleration);
    }

    /// <summary>
    /// Lifts a rolling skater onto a kerb-sized step in its way; a taller obstacle is a wall and is
    /// left alone. Only the wheels on the ground climb: nothing lifts in a jump, on a rail or while
    /// the body already leaves the ground. The lift tops the speed away from the ground up to what
    /// one impulse gives a body at rest on it, so a step met on several steps in a row (the low
    /// side of a slope, a kerb pressed against) never stacks its lifts into a launch.
    /// </summary>
    void CalculateStepHeight(Rigidbody rb, GroundDriveSettings s)
    {
        var away = nearGround ? hitNear.normal : Vector3.UnitY;
        float rising = Vector3.Dot(rb.velocity, away);
        // What is left of an earlier lift is no more than the body still rises.
        stepLift = MathF.Min(stepLift, MathF.Max(0f, rising));
        // The wheels must be on the ground: within reach of it below, not merely in sight of it.
        bool wheelsDown = onGround && nearGround && hitNear.distance <= s.stepGroundReach;
        if (isJumping || !wheelsDown || DriveGrinding || rb.mass <= 0f) return;
        float lift = stepHeightForce / rb.mass;
        if (rising >= lift) return;

        var rbPos = rb.position;
        basePos = rbPos - Vector3.UnitY * 0.1f;
        stepPos = rbPos + Vector3.UnitY * s.stepUpperRaise;
        var rot = transform.Rotation;
        Span<Vector3> dirs = stackalloc Vector3[3];
        dirs[0] = transform.Forward;
        dirs[1] = Vector3.Normalize(Vector3.Transform(new Vector3(1.5f, 0f, 1f), rot));
        dirs[2] = Vector3.Normalize(Vector3.Transform(new Vector3(-1.5f, 0f, 1f), rot));
        for (int i = 0; i < dirs.Length; i++)
        {
            if (!Physics.Raycast(basePos, dirs[i], out var low, 0.5f, environmentMask, QueryTriggerInteraction.Ignore)) continue;
            // A step the skater heads into, not the side of a slope or kerb it rolls along.
            bool inTheWay = Vector3.Dot(transform.Forward, -low.normal) > s.stepFacing;
            if (inTheWay && !Physics.Raycast(stepPos, dirs[i], out _, s.stepUpperLength, environmentMask, QueryTriggerInteraction.Ignore)
                && (!s.stepSkipsGroundCollider || low.collider != hitNear.collider))
            {
                float added = lift - MathF.Max(0f, rising);
                rb.AddForce(Vector3.UnitY * (added * rb.mass), ForceMode.Impulse);
                stepLift += added;
            }
            return;
        }
    }

    /// <summary>
    /// A jump leaves from the ground, not from a step lift: the upward speed the climber gave and
    /// gravity has not yet taken back is dropped before the pop, so it never carries into the air.
    /// </summary>
    protected void DropStepLift(Rigidbody rb)
    {
        if (rb == null || stepLift <= 0f) return;
        rb.velocity -= Vector3.UnitY * stepLift;
        stepLift = 0f;
    }

    void ApplyGrip(Rigidbody rb)
    {
        var frame = isVertActive && stance != null ? stance : transform;
        var local = frame.InverseTransformDirection(rb.velocity);
        local.X *= isVertActive ? drift / 10f + 0.5f : drift / 10f + 0.9f;
        rb.velocity = frame.TransformDirection(local);
    }
}
