using System.Numerics;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.AI;

/// <summary>
/// Moves one computer skater: the player's rigid-body skater without input, skills, coasting or
/// manuals, riding the shared <see cref="GroundDrive"/> with the computer's reaches. Its speed and
/// heading change only through commands from its path follower and the level's volumes. Any number
/// of them ride at once; nothing here is static.
/// </summary>
public class AIController : GroundDrive
{
    public AIWallRideController wallRideController;
    public AIGrindController aIGrindController;
    public AISoundController aiSoundController;
    public AIFallManager fallManager;

    /// <summary>What the forward wall ray sees as a wall.</summary>
    public int wallLayer = Layers.AllMask;

    public AIAnimations aiAnimations;
    public float steering = 80f;
    public Rigidbody myRB;

    /// <summary>Set by crouch volumes and commands: the drive pushes a quarter harder until the next jump command.</summary>
    public bool isCrouching;

    public Collider myCol;

    public AIController()
    {
        acceleration = 30f;
    }

    public override Transform stance => aiAnimations != null && aiAnimations.skater != null ? aiAnimations.skater.transform : parent;

    protected override Rigidbody DriveBody => myRB;
    protected override GroundDriveSettings DriveSettings => GroundDriveSettings.Computer;
    protected override bool DriveGrinding => IsGrinding;
    protected override bool DriveBoosted => isCrouching;
    protected override bool DriveWallRiding => IsWallRiding;
    protected override int WallMask => wallLayer;
    protected override void OnWallAhead() => Stumble();

    bool IsGrinding => aIGrindController != null && aIGrindController.grinding;

    // Turns in progress besides the stance's: the heading, the visual holder.
    SkaterTurn headingTurn, holderTurn;

    /// <summary>Turns the skater's heading to a world rotation over some seconds.</summary>
    public void TurnHeading(Quaternion rotation, float seconds) => headingTurn.Start(transform, rotation, seconds, false);

    /// <summary>Straightens the visual holder (no tilt, no turn on the heading) over some seconds.</summary>
    public void LevelHolder(float seconds)
    {
        if (parent != null) holderTurn.Start(parent, Quaternion.Identity, seconds, true);
    }

    /// <summary>Drops every turn in progress (a respawn puts the skater straight at once).</summary>
    public void StopTurns()
    {
        stanceTurn.Stop();
        headingTurn.Stop();
        holderTurn.Stop();
    }
    bool IsWallRiding => wallRideController != null && wallRideController.wallRiding;

    protected override void Awake()
    {
        landed = true;
        wallRideController ??= GetComponent<AIWallRideController>();
        aIGrindController ??= GetComponent<AIGrindController>();
        aiSoundController ??= GetComponent<AISoundController>();
        fallManager ??= GetComponent<AIFallManager>();
        aiAnimations ??= GetComponent<AIAnimations>();
        if (myRB != null && myCol == null) myCol = myRB.GetComponent<Collider>();
        if (myRB == null || parent == null)
        {
            Log.Error($"{name}: a computer skater needs its rigid body and its visual holder; it stays where it is.");
            enabled = false;
        }
    }

    // ---- control holds -------------------------------------------------------------------------

    public void GiveUpControl()
    {
        if (hasControl == 0)
        {
            if (IsGrinding)
            {
                if (myRB != null) myRB.isKinematic = true;
            }
            else
            {
                speed = 0f;
            }
        }
        hasControl++;
    }

    public void RetakeControl()
    {
        hasControl = 0;
        if (myRB != null && myRB.isKinematic) myRB.isKinematic = false;
    }

    // ---- commands ------------------------------------------------------------------------------

    public void ControlAccelerate(float amount)
    {
        if (!HasControl()) return;
        if (speed <= 0f)
        {
            // The push clip gives the speed when the foot comes down; a skater without one pushes at once.
            if (aiAnimations != null && aiAnimations.skater != null) aiAnimations.PlayAnimation(SkaterState.StartPush);
            else ActivateSpeedOnPush();
        }
        else if (aiAnimations == null || aiAnimations.State != SkaterState.StartPush)
        {
            speed = acceleration * amount;
        }
        if (myRB != null) myRB.drag = 1f;
    }

    /// <summary>The push itself, sent by the start-push clip.</summary>
    public void ActivateSpeedOnPush()
    {
        speed = acceleration;
        aiSoundController?.PlayPushSound();
    }

    /// <summary>Stops the drive: the negative speed gives no push and is cleared at the end of the next frame.</summary>
    public void ControlBrake()
    {
        if (!HasControl()) return;
        speed = -10f * acceleration;
        if (myRB != null) myRB.drag = 3f;
    }

    public void ControlJump()
    {
        if (!HasControl() || jumpTimer > 0f || speed <= 0f || !nearGround) return;
        isJumping = true;
        jumpTimer = 0.25f;
        DropStepLift(myRB);
        myRB?.AddForce(Vector3.UnitY * jumpForce * 20f, ForceMode.Impulse);
        if (aiAnimations != null)
        {
            aiAnimations.ReverseBoard(false);
            aiAnimations.PlayAnimation(SkaterState.Jump);
        }
        aiSoundController?.PlayJumpSound();
    }

    public void ControlSteer(float direction)
    {
        if (nearGround || steerInAir)
        {
            rotate = steering * direction;
            aiAnimations?.Steer(direction);
        }
        else if (IsWallRiding)
        {
            TweenStance(Quaternion.Identity, 0.25f);
        }
        else
        {
            stance?.Rotate(Vector3.UnitY, direction * inAirRotation * Time.DeltaTime, Space.Self);
        }
    }

    /// <summary>Leaves a rail or a wall: a push to the side and up, without the ollie's checks.</summary>
    public void JumpOffGrind(float rightForce, float upForce, Vector3 rightDirection)
    {
        isJumping = true;
        myRB?.AddForce(rightDirection * rightForce, ForceMode.Impulse);
        myRB?.AddForce(Vector3.UnitY * upForce, ForceMode.Impulse);
        aiAnimations?.PlayAnimation(SkaterState.Jump);
        aiSoundController?.PlayJumpSound();
    }

    public void ResetSpeed()
    {
        speed = 0f;
        isCrouching = false;
        onGround = true;
        landed = true;
        isJumping = false;
    }

    public void Pivot()
    {
        if (isVertActive) return;
        TweenStance(Quaternion.Identity, 1f);
    }

    public void TriggerVert(bool activate)
    {
        inVertTrigger = activate;
        if (activate && !isVertActive) SetVertPhysics(true);
        else if (!activate && isVertActive) SetVertPhysics(false);
    }

    public void SetVertPhysics(bool activate)
    {
        isVertActive = activate;
        if (activate)
        {
            if (myCol != null) myCol.material.frictionCombine = PhysicMaterialCombine.Minimum;
            if (myRB != null) myRB.drag = 1.2f;
            return;
        }
        if (myCol != null) myCol.material.frictionCombine = PhysicMaterialCombine.Average;
        if (myRB != null) myRB.drag = 1f;
        var s = stance;
        if (s == null) return;
        var stanceForward = s.Forward;
        if (myRB != null)
        {
            var v = myRB.velocity;
            if (v.LengthSquared() > 1e-6f) transform.Rotation = MathX.LookRotation(v, Vector3.UnitY);
        }
        s.Rotation = MathX.LookRotation(stanceForward, Vector3.UnitY);
    }

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        StumbleCountdown(dt);
        if (!HasControl())
        {
            AdvanceTurns(dt);
            return;
        }
        FollowSpeedAndSteering(dt);
        if (jumpTimer > 0f) jumpTimer -= dt;
        SettleAtStandstill(dt);
        if (!nearGround) landed = false;
        else if (!landed) Landed();
        if (speed < 0f) speed = 0f;
        // After the steering, so a turn in progress has the last word this frame.
        AdvanceTurns(dt);
    }

    void AdvanceTurns(float dt)
    {
        AdvanceStanceTurn(dt);
        headingTurn.Advance(dt);
        holderTurn.Advance(dt);
    }

    public void Landed()
    {
        if (inVertTrigger && !isVertActive) SetVertPhysics(true);

        var s = stance;
        if (isVertActive)
        {
            if (hitNear.collider != null && s != null && s.Up.Y < 0.9f
                && MathF.Abs(Vector3.Dot(hitNear.collider.transform.Right, s.Right)) < 0.5f)
            {
                // Came down across the ramp.
                fallManager?.Ragdoll(myRB != null ? myRB.velocity : Vector3.Zero);
                return;
            }
        }
        else
        {
            TweenStance(IsRegular() ? Quaternion.Identity : MathX.Euler(0f, 180f, 0f), 0.5f);
        }

        jumpTimer = 0.25f;
        landed = true;
        isJumping = false;
        aiAnimations?.Landed(true);
        aiSoundController?.PlayLandSound();
    }

    /// <summary>Rolled into a wall: a quick quarter turn away from the side the wall was hit on.</summary>
    public void Stumble()
    {
        var toWall = hitWall.point - transform.Position;
        float side = Vector3.Dot(toWall, transform.Right) > 0f ? 90f : -90f;
        var e = transform.EulerAngles;
        TurnHeading(MathX.Euler(e.X, e.Y + side, e.Z), 0.1f);
        aiAnimations?.PlayAnimation(SkaterState.Stumble);
        canStumble = false;
        stumbleResetIn = StumbleSeconds;
    }

    /// <summary>How long a stumble lasts before the skater rides on and may stumble again.</summary>
    public const float StumbleSeconds = 0.5f;

    float stumbleResetIn = -1f;

    /// <summary>Ends a stumble after its time; a timer rather than a routine, so a stumble allocates nothing.</summary>
    void StumbleCountdown(float dt)
    {
        if (stumbleResetIn < 0f) return;
        stumbleResetIn -= dt;
        if (stumbleResetIn > 0f) return;
        stumbleResetIn = -1f;
        aiAnimations?.PlayAnimation(SkaterState.Ride);
        canStumble = true;
    }
}
