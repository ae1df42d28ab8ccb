/*
 * Tracks ground contact from a sphere around the body each fixed step and judges a landing only in
 * the step where contact begins. Wall hits arrive through the hit proxy's event instead and are
 * judged with the velocity saved in FixedUpdate. Both routes end in Ragdoll, which ignores further
 * calls until ResetRagdoll clears isCrashed. Awake has to find a controller and zone details
 * first; without either, the component logs an error and disables itself.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Falls;

namespace Curbside.AI;

/// <summary>
/// Decides when a computer skater crashes, by the player's rules: touching down inside a
/// no-landing zone or in the middle of a trick, or hitting a wall head-on too fast. Only a skater
/// allowed to crash (<see cref="canCrash"/>) ever does; its crash throws its own ragdolls and
/// tells its respawner, and nobody else: no combo, no game event, no camera.
/// </summary>
public class AIFallManager : Behaviour
{
    public const int ContactBufferSize = 10;

    public float groundCheckDistance = 0.1f;
    public float faceonImpactToFall = 2f;
    public float faceonAngle = 30f;
    public float ragdollExageration = 40f;
    public bool isCrashed;
    public bool canCrash;
    public AIZoneDetails currentZoneDetails;
    public AIController aiController;
    public AIAnimations animationEvents;
    public AIRagdoll[] aiRagdoll = Array.Empty<AIRagdoll>();
    public AIHitProxy hitProxy;
    public bool isGrounded;
    public Vector3 velocityBeforePhysicsUpdate;

    /// <summary>Crashes since the skater was made.</summary>
    public int crashes;

    /// <summary>
    /// Reused for each impact check, so a collision allocates no new array.
    /// </summary>
    readonly ContactPoint[] contacts = new ContactPoint[ContactBufferSize];
    AIAnimationEvents clipEvents;
    /// <summary>
    /// Set only once Awake has found both required scripts; FixedUpdate dereferences them without
    /// checking again.
    /// </summary>
    bool hasCompanions;

    public bool IsGrounded => isGrounded;

    public event Action OnFell;
    public event Action<bool> OnGroundedChanged;

    protected override void Awake()
    {
        // Searching from the parent also finds companions on sibling objects; references already
        // assigned are kept.
        var root = transform.Parent != null ? transform.Parent.gameObject : gameObject;
        aiController ??= GetComponent<AIController>() ?? root.GetComponentInChildren<AIController>(true);
        var body = aiController != null && aiController.myRB != null ? aiController.myRB.gameObject : null;
        currentZoneDetails ??= root.GetComponentInChildren<AIZoneDetails>(true) ?? body?.GetComponentInChildren<AIZoneDetails>(true);
        animationEvents ??= GetComponent<AIAnimations>() ?? root.GetComponentInChildren<AIAnimations>(true);
        if (aiRagdoll == null || aiRagdoll.Length == 0) aiRagdoll = root.GetComponentsInChildren<AIRagdoll>(true);
        hitProxy ??= root.GetComponentInChildren<AIHitProxy>(true) ?? body?.GetComponentInChildren<AIHitProxy>(true);

        if (aiController == null)
        {
            Missing(nameof(AIController));
            return;
        }
        if (currentZoneDetails == null)
        {
            Missing(nameof(AIZoneDetails));
            return;
        }
        if (hitProxy != null) hitProxy.OnCollisionEnterEvent += ImpactCheck;
        hasCompanions = true;
    }

    void Missing(string script)
    {
        Log.Error($"This scripts depends on missing script: <b>{script}</b>");
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (hitProxy != null) hitProxy.OnCollisionEnterEvent -= ImpactCheck;
    }

    bool IsDoingTrick
    {
        get
        {
            // Looked up on first need and retried while missing, so the skater model may be
            // assigned after Awake.
            if (clipEvents == null)
            {
                var skater = animationEvents != null ? animationEvents.skater : null;
                clipEvents = skater != null ? skater.GetComponent<AIAnimationEvents>() : null;
            }
            return clipEvents != null && clipEvents.IsDoingTrick;
        }
    }

    protected override void FixedUpdate()
    {
        if (!hasCompanions) return;
        var rb = aiController.myRB;
        if (rb == null) return;
        // Saved before the physics step, because a collision callback runs once the impact has
        // already changed the body's velocity.
        velocityBeforePhysicsUpdate = rb.velocity;
        // With the default distance the sphere's radius is 0.1 + 0.25 = 0.35.
        bool grounded = Physics.CheckSphere(rb.position, groundCheckDistance + 0.25f, aiController.environmentMask, QueryTriggerInteraction.Ignore);
        // Only a change goes further. isGrounded starts false, so a skater spawned on the ground
        // counts as landing in its first step.
        if (grounded == isGrounded) return;
        isGrounded = grounded;
        if (grounded)
        {
            if (currentZoneDetails.canLandHereCounter != 0) Ragdoll(rb.velocity);
            if (IsDoingTrick) Ragdoll(rb.velocity);
        }
        OnGroundedChanged?.Invoke(grounded);
    }

    void ImpactCheck(Collision collision)
    {
        if (!canCrash) return;
        if (CrashRules.RidingVert(collision, aiController != null && aiController.isVertActive)) return;
        if (CrashRules.HeadOnImpact(collision, contacts, velocityBeforePhysicsUpdate, faceonImpactToFall)) Ragdoll(velocityBeforePhysicsUpdate);
    }

    /// <summary>Crashes the skater with the given world velocity; a skater that may not crash carries on.</summary>
    public void Ragdoll(Vector3 velocity)
    {
        if (!canCrash || isCrashed) return;
        // Set before the ragdolls and OnFell run, so a nested call cannot crash twice.
        // AIGrindController also reads it right after a mid-rail crash, to release only the
        // grind's own hold on the skater.
        isCrashed = true;
        crashes++;
        if (aiRagdoll.Length > 0)
        {
            var r = CrashRules.RagdollVelocity(velocity, ragdollExageration);
            foreach (var ragdoll in aiRagdoll)
                if (ragdoll != null && !ragdoll.IsDestroyed) ragdoll.EnableRagdoll(true, r);
        }
        OnFell?.Invoke();
    }

    /// <summary>
    /// Ends the ragdolls with zero velocity and allows the next crash; the crashes count is kept
    /// and no event is raised.
    /// </summary>
    public void ResetRagdoll()
    {
        foreach (var ragdoll in aiRagdoll)
            if (ragdoll != null && !ragdoll.IsDestroyed) ragdoll.EnableRagdoll(false, Vector3.Zero);
        isCrashed = false;
    }
}
