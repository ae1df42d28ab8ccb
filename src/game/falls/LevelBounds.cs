using System.Numerics;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// The space a level can be played in: a box on the ground plan and a floor below everything.
/// A skater (or any part of its thrown ragdoll) that leaves it has left the world, by a jump over
/// a fence or a fall through a gap, and is put back at once at its area's respawn point instead
/// of falling for ever.
/// </summary>
public class LevelBounds : Behaviour
{
    public static LevelBounds instance;

    /// <summary>The playable box on the ground plan: x and z of its corners (y is not used).</summary>
    public Vector3 min = new(-100f, 0f, -100f);
    public Vector3 max = new(100f, 0f, 100f);

    /// <summary>Below this height nothing of the level is left to stand on.</summary>
    public float floor = -10f;

    /// <summary>How many times the skater has been brought back from outside (for tests and reports).</summary>
    public int returns;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool Contains(Vector3 p) => p.Y >= floor && p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;

    protected override void FixedUpdate()
    {
        var respawner = PlayerRespawner.instance;
        var body = respawner != null && respawner.m_playerController != null ? respawner.m_playerController.playerRb : null;
        if (body == null) return;
        if (Contains(body.position) && !RagdollOutside(respawner.m_fallManager)) return;
        returns++;
        var p = body.position;
        Journal.Write("out of bounds", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:0.##},{p.Y:0.##},{p.Z:0.##}"));
        respawner.Respawn(false, false);
    }

    bool RagdollOutside(PlayerFallManager falls)
    {
        if (falls == null) return false;
        foreach (var ragdoll in falls.playerRagdoll)
        {
            if (ragdoll == null || !ragdoll.ragdollActive || ragdoll.rigidbodies == null) continue;
            foreach (var rb in ragdoll.rigidbodies)
            {
                // The thrown board on its own may tumble off; the crash plays out while the body is in.
                if (rb == null || rb.gameObject.Name.StartsWith("Board", StringComparison.Ordinal)) continue;
                if (!Contains(rb.position)) return true;
            }
        }
        return false;
    }
}
