using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Falls;

/// <summary>
/// Decides when the player's skater crashes. It senses the ground itself every fixed step: touching
/// down inside a no-landing zone or in the middle of a trick is a crash, and so is running into a
/// wall faster than <see cref="faceonImpactToFall"/>. The vert landing and the stalled grind report
/// their crashes here too. A crash clears the combo, takes control away, throws the ragdolls and
/// tells the respawner. On Easy, and in the scenes before the city, nothing ever crashes.
/// </summary>
public class PlayerFallManager : Behaviour
{
    /// <summary>The first gameplay scene; the front end and the tutorial come before it.</summary>
    public const int FirstCrashScene = 4;

    public const int ContactBufferSize = 10;

    public float groundCheckDistance = 0.1f;
    public float faceonImpactToFall = 2f;

    /// <summary>
    /// Loose things lighter than this (a trash can, a crate's planks) are knocked aside by the
    /// skater rather than crashed into: hitting one face-on never throws the skater.
    /// </summary>
    public float knockAsideMass = 20f;

    /// <summary>
    /// How steeply a wall must be met to count as face-on: the travel direction must lie more than
    /// half this many degrees off the wall's surface. A skater sliding along a wall, riding it, or
    /// rolling up the steep top of a ramp it is already on meets it at a shallow angle and rides on.
    /// </summary>
    public float faceonAngle = 30f;

    public float ragdollExageration = 40f;
    public PlayerZoneDetails currentZoneDetails;
    public PlayerController playerController;
    public PlayerAnimations animationEvents;
    public PlayerRagdoll[] playerRagdoll = Array.Empty<PlayerRagdoll>();
    public PlayerHitProxy hitProxy;
    public bool isGrounded;
    public int currentSceneBuildIndex;
    public Vector3 velocityBeforePhysicsUpdate;

    /// <summary>Whether a crash was asked for since the last respawn (also when Easy or the scene suppressed it).</summary>
    public bool ragdollRequested;

    readonly ContactPoint[] contacts = new ContactPoint[ContactBufferSize];
    SceneManager scenes;
    bool hasCompanions;

    public bool IsGrounded => isGrounded;

    /// <summary>Raised at the end of every crash that is not suppressed.</summary>
    public event Action OnPlayerFell;

    /// <summary>Raised whenever the sensed ground contact changes.</summary>
    public event Action<bool> OnPlayerGroundedChanged;

    /// <summary>The same notification under the name the animation driver listens to.</summary>
    public event Action<bool> OnPlayerGrounded
    {
        add => OnPlayerGroundedChanged += value;
        remove => OnPlayerGroundedChanged -= value;
    }

    protected override void Awake()
    {
        var root = transform.Parent != null ? transform.Parent.gameObject : gameObject;
        playerController ??= root.GetComponentInChildren<PlayerController>(true);
        var body = playerController != null && playerController.playerRb != null ? playerController.playerRb.gameObject : null;
        currentZoneDetails ??= root.GetComponentInChildren<PlayerZoneDetails>(true) ?? body?.GetComponentInChildren<PlayerZoneDetails>(true);
        animationEvents ??= root.GetComponentInChildren<PlayerAnimations>(true);
        if (playerRagdoll == null || playerRagdoll.Length == 0) playerRagdoll = root.GetComponentsInChildren<PlayerRagdoll>(true);
        hitProxy ??= root.GetComponentInChildren<PlayerHitProxy>(true) ?? body?.GetComponentInChildren<PlayerHitProxy>(true);

        if (playerController == null)
        {
            Missing(nameof(PlayerController));
            return;
        }
        if (currentZoneDetails == null)
        {
            Missing(nameof(PlayerZoneDetails));
            return;
        }
        if (hitProxy != null) hitProxy.OnCollisionEnterEvent += ImpactCheck;
        else Log.Warning("PlayerHitProxy not found, so collisions won't be relayed.");
        hasCompanions = true;
    }

    void Missing(string script)
    {
        Log.Error($"This scripts depends on missing script: <b>{script}</b>");
        enabled = false;
    }

    protected override void OnEnable()
    {
        if (!hasCompanions) return;
        GameManager.OnRespawn -= OnRespawn;
        GameManager.OnRespawn += OnRespawn;
        scenes ??= Engine.Current.Scenes;
        scenes.Loaded -= OnSceneLoaded;
        scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        GameManager.OnRespawn -= OnRespawn;
        if (scenes != null) scenes.Loaded -= OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (hitProxy != null) hitProxy.OnCollisionEnterEvent -= ImpactCheck;
    }

    void OnSceneLoaded(int buildIndex) => currentSceneBuildIndex = buildIndex;

    // After a respawn the skater stands on the ground already: the next sensing that finds it is no landing.
    void OnRespawn()
    {
        isGrounded = true;
        ragdollRequested = false;
    }

    /// <summary>Tells the listeners of a ground change without sensing one (scripted runs and tests).</summary>
    public void RaiseGrounded(bool grounded) => OnPlayerGroundedChanged?.Invoke(grounded);

    /// <summary>True where crashes never happen: on Easy, and before the city.</summary>
    public bool CrashesSuppressed
    {
        get
        {
            var data = SaveManager.data;
            bool easy = data == null || data.difficulty == 1;
            return easy || currentSceneBuildIndex < FirstCrashScene;
        }
    }

    /// <summary>The skater's trick clip is still playing (its animation events say so).</summary>
    public bool TrickStillPlaying => IsDoingTrick;

    /// <summary>
    /// The crash of a landing that came while a trick still played. The trick ends with it, so the
    /// touch that follows is not counted as a second landing mid-trick.
    /// </summary>
    public void CrashMidTrick(Vector3 velocity)
    {
        Ragdoll(velocity);
        TrickEvents?.StopTrick();
    }

    AnimationEvents TrickEvents
    {
        get
        {
            var skater = animationEvents != null ? animationEvents.skater : null;
            return skater != null ? skater.GetComponent<AnimationEvents>() : null;
        }
    }

    bool IsDoingTrick => TrickEvents is { IsDoingTrick: true };

    protected override void FixedUpdate()
    {
        var rb = playerController != null ? playerController.playerRb : null;
        if (rb == null) return;
        // Collisions are reported after the step has already slowed the body: the impact check
        // needs the speed the skater arrived with.
        velocityBeforePhysicsUpdate = rb.velocity;

        bool grounded = Physics.CheckSphere(rb.position, groundCheckDistance + 0.25f, playerController.environmentMask, QueryTriggerInteraction.Ignore);
        if (grounded == isGrounded) return;
        isGrounded = grounded;
        if (grounded)
        {
            if (currentZoneDetails.canLandHereCounter != 0) Ragdoll(rb.velocity);
            if (IsDoingTrick) Ragdoll(rb.velocity);
        }
        OnPlayerGroundedChanged?.Invoke(grounded);
    }

    /// <summary>A wall (its normal within 0.25 of level) met steeply, faster than the limit, throws the skater.</summary>
    void ImpactCheck(Collision collision)
    {
        if (CrashesSuppressed || collision == null) return;
        if (CrashRules.KnockedAside(collision, knockAsideMass)) return;
        if (CrashRules.RidingVert(collision, playerController != null && playerController.isVertActive)) return;
        if (CrashRules.HeadOnImpact(collision, contacts, velocityBeforePhysicsUpdate, faceonImpactToFall, faceonAngle)) Ragdoll(velocityBeforePhysicsUpdate);
    }

    /// <summary>Crashes the skater with the given world velocity (nothing happens on Easy or before the city).</summary>
    public void Ragdoll(Vector3 velocity)
    {
        ragdollRequested = true;
        Journal.Write("ragdoll", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{velocity.X:0.##},{velocity.Y:0.##},{velocity.Z:0.##}"));
        if (CrashesSuppressed) return;
        GameManager.instance?.Crashed();
        var grind = PlayerGrindController.instance;
        if (grind != null && grind.grinding) grind.StopGrinding();
        playerController?.GiveUpControl();
        if (playerRagdoll.Length > 0)
        {
            var r = RagdollVelocity(velocity);
            foreach (var ragdoll in playerRagdoll)
                if (ragdoll != null && !ragdoll.IsDestroyed) ragdoll.EnableRagdoll(true, r);
        }
        OnPlayerFell?.Invoke();
    }

    /// <summary>The old name of <see cref="Ragdoll"/>, kept for the skater's vert landing.</summary>
    public void ActivateRagdoll(Vector3 velocity) => Ragdoll(velocity);

    /// <summary>The crash velocity capped at 20, exaggerated, with a push toward the ground.</summary>
    public Vector3 RagdollVelocity(Vector3 velocity) => CrashRules.RagdollVelocity(velocity, ragdollExageration);

    /// <summary>Every ragdoll off: the bones go back to the rig and control comes back.</summary>
    public void ResetRagdoll()
    {
        foreach (var ragdoll in playerRagdoll)
            if (ragdoll != null && !ragdoll.IsDestroyed) ragdoll.EnableRagdoll(false, Vector3.Zero);
    }
}
