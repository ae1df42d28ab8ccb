using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// Keeps the camera behind the player's skater on every fixed step: follows with an offset, adds
/// wall-ride and slope offsets, turns with the heading (or along the velocity on vert), pulls in front
/// of walls that would hide the skater, pans with the right stick while standing, watches the ragdoll.
/// </summary>
public class PlayerCamera : Behaviour
{
    public static PlayerCamera instance;

    public float followSpeed = 16f;
    public float posOffsetSpeed = 5f;
    public float rotOffsetSpeed = 5f;
    public bool followRotation = true;
    public Vector3 cameraPositionOffset = new(0f, 2.2f, -4.2f);
    public Vector3 cameraRotationOffset = new(12f, 0f, 0f);
    public Vector3 wallRideAdditionalPositionOffset = new(1.5f, 0.3f, 0f);
    public Vector3 onSlopeAdditionalPositionOffset = new(0f, 0.6f, 0f);
    public Vector3 onSlopeAdditionalRotationOffset = new(-6f, 0f, 0f);
    public Vector2 idlingPanLimits = new(30f, 15f);

    /// <summary>The rig's pitch stays between these (degrees, positive looks down).</summary>
    public Vector2 pitchLimits = new(-15f, 30f);

    /// <summary>However walls pull the camera in, it stays at least this far from the skater's head.</summary>
    public float minCameraDistance = 1.6f;
    public bool followRagdoll;
    public Transform[] ragdollFollowTransform = new Transform[2];
    public int wallLayer = Layers.AllMask;
    public Transform rig;
    public Transform mainCamHolder;
    public Vector3 defaultCamPos;
    public Quaternion defaultCamRot = Quaternion.Identity;
    public bool hasControl = true;
    public Quaternion targetRotation = Quaternion.Identity;
    public Quaternion additionalRotOffset = Quaternion.Identity;
    public bool playerInAir = true;
    public Vector3 additionalPosOffset;
    public Vector3 nearWallRotationOffset;
    public float wallCheckTimer;

    PlayerController Skater => PlayerController.instance;

    protected override void Awake()
    {
        instance = this;
        if (mainCamHolder == null && rig != null && rig.ChildCount > 0) mainCamHolder = rig.GetChild(0);
        if (mainCamHolder != null)
        {
            defaultCamPos = mainCamHolder.LocalPosition;
            defaultCamRot = mainCamHolder.LocalRotation;
        }
        hasControl = true;
    }

    protected override void OnEnable() => GameManager.OnRespawn += ResetTransform;
    protected override void OnDisable() => GameManager.OnRespawn -= ResetTransform;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetControl(bool active) => hasControl = active;
    public void ActivateRagdoll(bool activate) => followRagdoll = activate;

    /// <summary>Snaps the rig behind the skater and the holder back to its default pose.</summary>
    public void ResetTransform()
    {
        additionalRotOffset = Quaternion.Identity;
        additionalPosOffset = Vector3.Zero;
        nearWallRotationOffset = Vector3.Zero;
        wallCheckTimer = 0f;
        if (rig != null)
        {
            rig.Position = transform.Position + cameraPositionOffset;
            rig.Rotation = transform.Rotation * MathX.Euler(cameraRotationOffset);
        }
        if (mainCamHolder != null) mainCamHolder.SetLocalPositionAndRotation(defaultCamPos, defaultCamRot);
    }

    protected override void FixedUpdate()
    {
        if (!hasControl || rig == null) return;
        float dt = Time.FixedDeltaTime;
        var skater = Skater;

        if (followRagdoll)
        {
            var part = ragdollFollowTransform != null && ragdollFollowTransform.Length > 0 ? ragdollFollowTransform[0] : null;
            if ((part == null || !part.gameObject.ActiveInHierarchy) && ragdollFollowTransform != null && ragdollFollowTransform.Length > 1)
                part = ragdollFollowTransform[1];
            if (part != null)
            {
                // Turn toward the thrown body about the vertical only, keeping the usual downward
                // tilt: the camera sits out along the rig, so pitching the rig up at a body flying
                // overhead would swing the camera down through the floor.
                var d = part.Position - rig.Position;
                d.Y = 0f;
                if (d.LengthSquared() > 1e-8f) targetRotation = MathX.LookRotation(d, Vector3.UnitY) * MathX.Euler(cameraRotationOffset);
            }
        }
        else
        {
            FollowPosition(dt, skater);
            if (followRotation) FollowRotation(dt, skater);
        }

        if (followRotation || followRagdoll)
            rig.Rotation = Readable(MathX.Slerp(rig.Rotation, targetRotation * additionalRotOffset, rotOffsetSpeed * dt));
    }

    /// <summary>
    /// The view a player can read: the horizon kept level and the look down or up held within
    /// <see cref="pitchLimits"/>, however a ramp tilts the skater the camera follows.
    /// </summary>
    public Quaternion Readable(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        float flat = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        if (flat < 1e-5f) yaw = MathX.ToEuler(rotation).Y;
        float pitch = MathF.Atan2(-f.Y, flat) * MathX.Rad2Deg;
        pitch = Math.Clamp(pitch, pitchLimits.X, pitchLimits.Y);
        return MathX.Euler(pitch, yaw, 0f);
    }

    void FollowPosition(float dt, PlayerController skater)
    {
        bool grinding = PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
        var wallRide = skater?.wallRideController;
        Vector3 target = Vector3.Zero;
        if (wallRide != null && wallRide.isWallRiding)
        {
            target = wallRideAdditionalPositionOffset;
            if (wallRide.wallOnRight) target.X = -target.X;
        }
        else if (!grinding && skater != null && skater.onRisingSurface)
        {
            target = onSlopeAdditionalPositionOffset;
        }
        additionalPosOffset = MathX.MoveToward(additionalPosOffset, target, posOffsetSpeed, dt);

        var pos = transform.Position;
        if (mainCamHolder != null)
        {
            var head = pos + Vector3.UnitY;
            if (Physics.Linecast(head, mainCamHolder.Position, out var hit, wallLayer, QueryTriggerInteraction.Ignore))
            {
                // Pulled in front of the wall, but never into the skater's body: closer than that
                // the screen fills with its back and cap.
                var pulled = Vector3.Lerp(mainCamHolder.Position, hit.point, 0.9f);
                var away = pulled - head;
                if (away.LengthSquared() < minCameraDistance * minCameraDistance)
                {
                    var dir = mainCamHolder.Position - head;
                    if (dir.LengthSquared() < 1e-6f) dir = -transform.Forward;
                    pulled = head + Vector3.Normalize(dir) * minCameraDistance;
                }
                mainCamHolder.Position = pulled;
            }
            else
            {
                var parentOfHolder = mainCamHolder.Parent;
                var home = parentOfHolder != null ? parentOfHolder.TransformPoint(defaultCamPos) : defaultCamPos;
                if (!Physics.Linecast(mainCamHolder.Position, home, out _, wallLayer, QueryTriggerInteraction.Ignore))
                    mainCamHolder.LocalPosition = MathX.MoveToward(mainCamHolder.LocalPosition, defaultCamPos, 3f, dt);
            }
        }

        var rp = rig.Position;
        rp += (pos + cameraPositionOffset - rp) * MathX.Clamp01(dt * followSpeed);
        rp += transform.TransformDirection(additionalPosOffset);
        rig.Position = rp;
    }

    void FollowRotation(float dt, PlayerController skater)
    {
        var stance = skater?.stance;
        if (skater != null && skater.isVertActive && stance != null)
        {
            var vel = skater.playerRb != null ? skater.playerRb.velocity : Vector3.Zero;
            var f = stance.Position + vel;
            if (skater.nearGround)
            {
                playerInAir = false;
                targetRotation = vel.LengthSquared() > 1f ? MathX.LookRotation(f - stance.Position, stance.Up) : stance.Rotation;
                targetRotation *= MathX.Euler(cameraRotationOffset);
            }
            else if (!playerInAir && stance.Up.Y < 0.9f)
            {
                // Once per flight off the lip: turn to face back down the ramp.
                playerInAir = true;
                var back = stance.Position - f;
                var look = back.LengthSquared() > 1e-8f ? MathX.LookRotation(back, stance.Up) : stance.Rotation;
                var off = cameraRotationOffset;
                off.X = -off.X;
                targetRotation = look * MathX.Euler(off);
            }
            return;
        }

        var pos = transform.Position;
        float yawTarget;
        if (Physics.Raycast(pos + Vector3.UnitY, -transform.Forward, out _, 2f, wallLayer, QueryTriggerInteraction.Ignore))
        {
            wallCheckTimer += dt;
            yawTarget = wallCheckTimer >= 1.5f ? 180f : nearWallRotationOffset.Y;
        }
        else
        {
            wallCheckTimer = 0f;
            yawTarget = 0f;
        }
        nearWallRotationOffset.Y = MathX.SmoothStep(nearWallRotationOffset.Y, yawTarget, dt * 10f);

        targetRotation = transform.Rotation * MathX.Euler(cameraRotationOffset + nearWallRotationOffset);

        bool grinding = PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
        Quaternion offsetTarget;
        if (!grinding && skater != null && skater.onRisingSurface)
        {
            offsetTarget = MathX.Euler(onSlopeAdditionalRotationOffset);
        }
        else if (skater == null || !skater.nearGround || skater.speed > 0f)
        {
            offsetTarget = Quaternion.Identity;
        }
        else
        {
            var stick = RightStick();
            offsetTarget = MathX.Euler(-idlingPanLimits.Y * stick.Y, idlingPanLimits.X * stick.X, 0f);
            targetRotation = transform.Rotation;
        }
        additionalRotOffset = MathX.Slerp(additionalRotOffset, offsetTarget, dt * rotOffsetSpeed);
    }

    static Vector2 RightStick()
    {
        var m = MobileControls.instance;
        return m != null ? new Vector2(m.RightStickHorizontal, m.RightStickVertical) : Vector2.Zero;
    }
}
