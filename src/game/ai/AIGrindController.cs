using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;

namespace Curbside.AI;

/// <summary>
/// A computer skater's grinds, on the same rails, ledges and planter edges as the player's: asked
/// by a path command, it locks onto an obstacle in reach and slides the body along it each fixed
/// step. Unlike the player's it gains speed on the flat, takes no penalty for the snap angle and
/// tells nobody: no score, no game event. Running out of speed mid-rail is still a crash.
/// </summary>
public class AIGrindController : Behaviour
{
    const float Tiny = 1e-5f;
    const float PathHeight = 0.3f;

    public float jumpOffForce = 5f;
    public float jumpOffRightForce = 5f;
    public float friction = 5f;
    public float acceleration = 5f;
    public float verticallPositionOffset;
    public float cooldownTime = 0.5f;
    public float minVelocity = 1f;
    public float grindDistanceCheck = 1f;
    public AIController aiController;
    public AISoundController aiSoundController;
    public AIFallManager aiFallManager;
    public bool grinding;
    public GrindObstacle grindObstacle;
    public float speed;
    public float grindingPosition;
    public float cooldown;
    public bool gridingDirection;
    public bool waitReset;
    public bool requestDismount;
    public bool isRegular = true;
    public Vector3 previousPosition;
    public Vector3 previousDelta;

    /// <summary>Grinds started since the skater was made.</summary>
    public int grindsStarted;

    protected override void Awake()
    {
        aiController ??= GetComponent<AIController>();
        aiSoundController ??= GetComponent<AISoundController>();
        aiFallManager ??= GetComponentInChildren<AIFallManager>(true);
        if (aiController == null)
        {
            Log.Error($"This scripts depends on missing script: <b>{nameof(AIController)}</b>");
            enabled = false;
        }
    }

    Rigidbody Body => aiController != null ? aiController.myRB : null;

    GrindObstacle InReach(Rigidbody rb, out bool direction) =>
        GrindObstacle.GetGrindObstacle(rb.position, rb.velocity, out direction, grindDistanceCheck);

    /// <summary>Starts a grind on the best obstacle in reach, unless one runs, one just ended, or the cooldown runs.</summary>
    public void SearchGrindingTargets()
    {
        var rb = Body;
        if (!enabled || rb == null || cooldown > 0f || waitReset || grinding) return;
        var obstacle = InReach(rb, out bool direction);
        if (obstacle == null) return;
        gridingDirection = direction;
        grindObstacle = obstacle;
        StartGrinding();
    }

    public void StartGrinding()
    {
        var rb = Body;
        if (rb == null || grindObstacle == null) return;
        aiSoundController?.StartGrindingSound(grindObstacle.grindType);
        grinding = true;
        requestDismount = false;
        isRegular = aiController.IsRegular();
        speed = GrindMath.HorizontalLength(rb.velocity);
        previousPosition = rb.position;
        grindingPosition = grindObstacle.GetPointAsDistance(previousPosition);
        grindsStarted++;
        aiController.GiveUpControl();
    }

    public void StopGrinding()
    {
        aiSoundController?.StopLoopingSound();
        grinding = false;
        // A skater thrown off mid-rail stays held by its ragdoll: handing all control back here
        // would let the drive push the body while the limbs fly. Only the grind's own hold goes,
        // and the body leaves the rail all the same.
        if (aiFallManager != null && aiFallManager.isCrashed && aiController != null)
        {
            if (aiController.hasControl > 0) aiController.hasControl--;
            var rb = Body;
            if (rb != null && rb.isKinematic) rb.isKinematic = false;
        }
        else
        {
            aiController?.RetakeControl();
        }
        waitReset = true;
        cooldown = cooldownTime;
    }

    protected override void FixedUpdate()
    {
        var rb = Body;
        if (rb == null) return;
        float dt = Time.FixedDeltaTime;
        if (waitReset)
        {
            // A new grind waits until the skater is clear of every rail, then the cooldown.
            if (InReach(rb, out _) != null) return;
            waitReset = false;
        }
        if (cooldown > 0f) cooldown -= dt;
        else if (grinding) GrindStep(rb, dt);
    }

    void GrindStep(Rigidbody rb, float dt)
    {
        var obstacle = grindObstacle;
        if (obstacle == null || dt <= 0f) return;
        var right = transform.Right;

        grindingPosition += gridingDirection ? speed * dt : -speed * dt;
        var p = obstacle.GetPointOnRail(grindingPosition, verticallPositionOffset + PathHeight);
        var delta = p - previousPosition;
        float m = delta.Length();
        var u = m > Tiny ? delta / m : Vector3.Zero;
        var flat = new Vector3(delta.X, 0f, delta.Z);
        float slopeAngle = GrindMath.SlopeAngle(flat, u);

        rb.position = p;

        if (m / dt < minVelocity || requestDismount)
        {
            var carried = MathX.Normalized(previousDelta) * speed;
            bool dismount = requestDismount;
            if (grindingPosition > 0f && grindingPosition < obstacle.PathTotalLength && !dismount)
                aiFallManager?.Ragdoll(carried);
            StopGrinding();
            rb.velocity = carried;
            if (dismount) aiController.JumpOffGrind(jumpOffRightForce, jumpOffForce, right);
            return;
        }

        rb.position = p;
        transform.Rotation = MathX.LookRotation(delta, Vector3.UnitY);
        var stance = aiController.stance;
        if (stance != null) stance.LocalEulerAngles = isRegular ? Vector3.Zero : new Vector3(0f, 180f, 0f);

        float sign = Vector3.Dot(right, MathX.Cross(u, flat)) >= 0f ? 1f : -1f;
        float slope = sign * slopeAngle / 180f;
        if (slope > 0f) speed -= dt * friction * (1f + slope);
        else speed += dt * acceleration * (1f - slope) * 0.5f;
        if (!(speed > 0f)) speed = 0f;

        transform.Position = rb.position;
        previousPosition = rb.position;
        previousDelta = delta;
    }
}
