using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Services;

namespace Curbside.Falls;

/// <summary>
/// Puts the skater back on its board: a few seconds after a crash, at once when another part of
/// the game asks, or behind a screen fade from the pause menu. The target is the start point of
/// the generated mission in progress, else the point of the respawn volume the skater is in,
/// else the respawn point of the current area. Also keeps which area the skater is in.
/// </summary>
public class PlayerRespawner : Behaviour
{
    public static PlayerRespawner instance;

    /// <summary>The pause menu's close (as by the game, not the player); wired by the interface.</summary>
    public static Action closePauseMenu;

    /// <summary>The start point of the generated mission in progress, or null; wired by the missions.</summary>
    public static Func<Transform> currentMissionStartPoint;

    public float m_respawnDelay = 4f;
    public PlayerFallManager m_fallManager;
    public PlayerController m_playerController;
    public PlayerGrindController m_playerGrindController;

    /// <summary>Entry 0: the point of CityCenter and of the tutorial; entry 1: the point of Underbelly.</summary>
    public Transform[] respawnPoints = Array.Empty<Transform>();

    public bool isRespawning;
    public Transform specificSpawnPoint;
    public Environment environment = Environment.CityCenter;

    Coroutine delayedRespawn;
    PlayerFallManager subscribedFallManager;

    /// <summary>The area under the name the game manager and the analytics read.</summary>
    public Environment currentEnvironment { get => environment; set => environment = value; }

    protected override void Awake()
    {
        instance = this;
        environment = Environment.CityCenter;
        m_fallManager ??= GetComponentInChildren<PlayerFallManager>(true);
        m_playerController ??= GetComponentInChildren<PlayerController>(true);
        m_playerGrindController ??= GetComponentInChildren<PlayerGrindController>(true);
    }

    protected override void OnEnable()
    {
        if (m_fallManager == null) return;
        m_fallManager.OnPlayerFell -= PlayerFell;
        m_fallManager.OnPlayerFell += PlayerFell;
        subscribedFallManager = m_fallManager;
    }

    protected override void OnDisable()
    {
        if (subscribedFallManager != null) subscribedFallManager.OnPlayerFell -= PlayerFell;
        subscribedFallManager = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void PlayerFell()
    {
        if (isRespawning) return;
        delayedRespawn = StartCoroutine(DelayedRespawn());
    }

    IEnumerator DelayedRespawn()
    {
        isRespawning = true;
        yield return new WaitForSeconds(m_respawnDelay);
        delayedRespawn = null;
        Respawn(false, false);
    }

    /// <summary>
    /// Puts the skater back now. <paramref name="useclosestPos"/> does nothing; with
    /// <paramref name="forceSpecificPosition"/> a point the caller has just set is kept even
    /// while a mission is in progress.
    /// </summary>
    public void Respawn(bool useclosestPos, bool forceSpecificPosition)
    {
        isRespawning = true;
        if (delayedRespawn != null)
        {
            StopCoroutine(delayedRespawn);
            delayedRespawn = null;
        }

        m_fallManager?.ResetRagdoll();

        var grind = m_playerGrindController;
        if (grind != null && grind.grinding) grind.StopGrinding();

        var controller = m_playerController;
        if (controller != null)
        {
            var events = controller.animator != null && controller.animator.skater != null
                ? controller.animator.skater.GetComponent<AnimationEvents>() : null;
            events?.ResetGrounded();
            controller.ResetSpeed();

            if (!forceSpecificPosition)
            {
                var missionStart = currentMissionStartPoint?.Invoke();
                if (missionStart != null) specificSpawnPoint = missionStart;
            }

            var target = RespawnTarget();
            var rb = controller.playerRb;
            if (target != null)
            {
                var pos = target.Position;
                var rot = target.Rotation;
                if (rb != null)
                {
                    rb.position = pos;
                    rb.rotation = rot;
                }
                controller.transform.SetPositionAndRotation(pos, rot);
            }
            if (rb != null)
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }

            var board = controller.animator != null && controller.animator.board != null ? controller.animator.board.transform : null;
            board?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            controller.stance?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            if (controller.parent != null) controller.parent.LocalRotation = Quaternion.Identity;

            specificSpawnPoint = null;
            PlayerCamera.instance?.ResetTransform();
        }

        isRespawning = false;
        GameManager.instance?.Respawned();
    }

    /// <summary>The volume's or caller's point when set, else the current area's point; null for an unknown area.</summary>
    Transform RespawnTarget()
    {
        if (specificSpawnPoint != null && !specificSpawnPoint.IsDestroyed) return specificSpawnPoint;
        int entry = environment switch
        {
            Environment.CityCenter or Environment.TutorialScene => 0,
            Environment.Underbelly => 1,
            _ => -1,
        };
        if (entry < 0 || respawnPoints == null || entry >= respawnPoints.Length) return null;
        var point = respawnPoints[entry];
        return point != null && !point.IsDestroyed ? point : null;
    }

    /// <summary>The respawn behind a screen fade, for the pause menu and the debug tools.</summary>
    public IEnumerator FadeRespawn()
    {
        m_playerController?.GiveUpControl();
        yield return ScreenFader.FadeIn(1f);

        closePauseMenu?.Invoke();
        Respawn(false, false);
        var cam = PlayerCamera.instance;
        if (cam != null) cam.hasControl = false;
        yield return new WaitForSeconds(0.1f);

        PlayerCamera.instance?.ResetTransform();
        yield return new WaitForSeconds(0.5f);

        cam = PlayerCamera.instance;
        if (cam != null) cam.hasControl = true;
        yield return ScreenFader.FadeOut(1f);
    }

    /// <summary>Sets the area the skater is in and tells the game.</summary>
    public void UpdateEnvironment(Environment env)
    {
        environment = env;
        GameManager.instance?.EnvironmentChanged();
    }

    /// <summary>Drops the skater's body onto the ground under the nearest area point (a physics move; nothing else is reset).</summary>
    public void MoveToClosestPoint()
    {
        var rb = m_playerController != null ? m_playerController.playerRb : null;
        if (rb == null || respawnPoints == null) return;
        var from = rb.position;
        Transform best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var point in respawnPoints)
        {
            if (point == null || point.IsDestroyed) continue;
            float d = Vector3.Distance(from, point.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }
        if (best == null) return;
        if (Physics.Raycast(best.Position, -Vector3.UnitY, out var hit, 1f, m_playerController.environmentMask, QueryTriggerInteraction.Ignore))
            rb.MovePosition(hit.point);
    }
}
