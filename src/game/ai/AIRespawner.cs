using System.Numerics;
using Curbside.Platform;
using Environment = Curbside.Falls.Environment;

namespace Curbside.AI;

/// <summary>
/// Brings a crashed computer skater back: <see cref="m_respawnDelay"/> seconds after the crash it
/// drops the ragdoll, gives control back and, when the skater came down on reset ground, puts it
/// at the nearest respawn point; the path follower then steers it back onto its path. A skater
/// that falls out of the world (below <see cref="fallOutHeight"/>) is put back at once, crashed or
/// not. Nobody else hears of any of it.
/// </summary>
public class AIRespawner : Behaviour
{
    public float m_respawnDelay = 4f;
    public AIFallManager m_fallManager;
    public AIController m_AIController;
    public int resetLayer;
    public Transform[] respawnPoints = Array.Empty<Transform>();
    public bool isRespawning;
    public Transform specificSpawnPoint;
    public Environment environment = Environment.CityCenter;

    /// <summary>Below this height there is no floor left: the skater has left the world.</summary>
    public float fallOutHeight = -30f;

    /// <summary>Respawns since the skater was made.</summary>
    public int respawns;

    // Seconds until the pending respawn, or below zero for none: a timer, so a crash allocates nothing here.
    float respawnIn = -1f;
    AIFallManager listenedTo;
    AIPathController path;

    protected override void Awake()
    {
        environment = Environment.CityCenter;
        m_fallManager ??= GetComponentInChildren<AIFallManager>(true);
        m_AIController ??= GetComponentInChildren<AIController>(true);
        path = GetComponentInChildren<AIPathController>(true);
        if (m_fallManager == null)
        {
            Log.Error($"This scripts depends on missing script: <b>{nameof(AIFallManager)}</b>");
            enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (m_fallManager == null) return;
        listenedTo = m_fallManager;
        listenedTo.OnFell -= OnFell;
        listenedTo.OnFell += OnFell;
    }

    protected override void OnDisable()
    {
        if (listenedTo != null) listenedTo.OnFell -= OnFell;
        listenedTo = null;
    }

    public void UpdateEnvironment(Environment env) => environment = env;

    /// <summary>The fixed heading a skater put back at a respawn point faces in <paramref name="env"/>: not along its path.</summary>
    public static Quaternion HeadingIn(Environment env) => MathX.Euler(0f, env == Environment.CityCenter ? 180f : -90f, 0f);

    void OnFell()
    {
        if (isRespawning) return;
        isRespawning = true;
        respawnIn = m_respawnDelay;
    }

    protected override void Update()
    {
        if (respawnIn < 0f) return;
        respawnIn -= Time.DeltaTime;
        if (respawnIn <= 0f) Respawn(false);
    }

    protected override void FixedUpdate()
    {
        var rb = m_AIController != null ? m_AIController.myRB : null;
        if (rb == null || rb.position.Y >= fallOutHeight) return;
        // Fallen through or off every floor: never left to fall forever.
        Log.Warning($"{name} fell out of the world at {rb.position}; put back.");
        Respawn(true);
        if (rb.position.Y < fallOutHeight) PlaceOnPath(rb);
    }

    public void Respawn(bool useclosestPos)
    {
        respawnIn = -1f;
        m_fallManager?.ResetRagdoll();
        var c = m_AIController;
        bool specific = specificSpawnPoint != null;
        if (c != null)
        {
            var events = c.aiAnimations != null && c.aiAnimations.skater != null ? c.aiAnimations.skater.GetComponent<AIAnimationEvents>() : null;
            events?.ResetGrounded();
            c.ResetSpeed();
            c.StopTurns();
            var rb = c.myRB;
            if (rb != null)
            {
                if (specific)
                {
                    rb.position = specificSpawnPoint.Position;
                    rb.rotation = specificSpawnPoint.Rotation;
                    c.transform.SetPositionAndRotation(specificSpawnPoint.Position, specificSpawnPoint.Rotation);
                }
                else if (useclosestPos || OnResetGround(rb.position))
                {
                    MoveToNearestPoint(rb, c.environmentMask);
                }
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
            var anim = c.aiAnimations;
            var board = anim != null && anim.board != null ? anim.board.transform : null;
            board?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            c.stance?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            if (c.parent != null) c.parent.LocalRotation = Quaternion.Identity;
            if (!specific) c.transform.Rotation = HeadingIn(environment);
            if (rb != null) c.transform.Position = rb.position;
        }
        specificSpawnPoint = null;
        isRespawning = false;
        respawns++;
    }

    // Lying on the ground, the sphere already touches it where the cast starts.
    bool OnResetGround(Vector3 at) =>
        resetLayer != 0 && (Physics.CheckSphere(at, 1f, resetLayer, QueryTriggerInteraction.Ignore)
            || Physics.SphereCast(at, 1f, -Vector3.UnitY, out _, 1f, resetLayer, QueryTriggerInteraction.Ignore));

    /// <summary>The nearest respawn point (the first on a tie), dropped onto ground within a unit below it.</summary>
    void MoveToNearestPoint(Rigidbody rb, int groundMask)
    {
        Transform nearest = null;
        float best = float.PositiveInfinity;
        var at = rb.position;
        foreach (var p in respawnPoints)
        {
            if (p == null || p.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(p.Position, at);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }
        if (nearest == null) return;
        if (Physics.Raycast(nearest.Position, -Vector3.UnitY, out var hit, 1f, groundMask, QueryTriggerInteraction.Ignore))
            rb.position = hit.point;
    }

    /// <summary>Back onto the path the skater follows, at the path's point nearest to where it is, facing along it.</summary>
    void PlaceOnPath(Rigidbody rb)
    {
        var spline = path != null ? path.Spline : null;
        if (spline == null || spline.PointCount < 2)
        {
            Log.Error($"{name} has left the world with no respawn point under it and no path to go back to; switched off.");
            gameObject.SetActive(false);
            return;
        }
        var sample = spline.Evaluate(spline.Project(rb.position));
        rb.position = sample.Position + Vector3.UnitY * 0.2f;
        rb.velocity = Vector3.Zero;
        var flat = new Vector3(sample.Forward.X, 0f, sample.Forward.Z);
        if (flat.LengthSquared() > 1e-8f) m_AIController.transform.Rotation = MathX.LookRotation(flat, Vector3.UnitY);
        m_AIController.transform.Position = rb.position;
    }
}
