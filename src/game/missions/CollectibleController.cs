using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Missions;

/// <summary>
/// A thing in the world that missions count: shown only while a held mission wants it, collected
/// when the player touches it, and remembered by its object name in the saved game so it stays
/// collected across runs. Names must therefore be unique among a level's collectibles.
/// </summary>
public class CollectibleController : Behaviour
{
    public const string PlayerTag = "Player";

    public CollectibleType myType = CollectibleType.bronze;

    /// <summary>Once collected, stay in the world as a see-through, inert shell instead of going.</summary>
    public bool isTransparentAfterCollect;

    public Prefab collectedParticles;
    public Material collectedMaterial;
    public bool isCollected;

    protected override void OnEnable() => ApplyShowingRule();

    /// <summary>
    /// Hides what no held mission wants, and puts what was collected in an earlier run back in
    /// its collected state.
    /// </summary>
    void ApplyShowingRule()
    {
        var d = SaveManager.data;
        if (d != null)
        {
            if (myType != CollectibleType.lamp && !IsWanted(myType, d.activeMissions))
            {
                gameObject.SetActive(false);
                return;
            }
            if (!d.collectedItemNames.Contains(name)) return;
            isCollected = true;
            if (isTransparentAfterCollect) BecomeShell();
            else
            {
                gameObject.SetActive(false);
                return;
            }
        }
        DisableOutline();
    }

    /// <summary>Whether some held mission, finished or not, keeps a collectible of this kind in the world.</summary>
    public static bool IsWanted(CollectibleType type, List<MissionData> held)
    {
        if (held == null) return false;
        for (int i = 0; i < held.Count; i++)
        {
            var m = held[i];
            if (m == null) continue;
            switch (type)
            {
                case CollectibleType.bronze when m.missionType == MissionType.collectBronze:
                case CollectibleType.silver when m.missionType == MissionType.collectSilver:
                case CollectibleType.gold when m.missionType == MissionType.collectGold:
                case CollectibleType.trashcan when m.missionType == MissionType.knockTrashCans:
                case CollectibleType.crate when m.missionType == MissionType.breakCrates:
                // Letters must be seen to be collected: a skate-letter mission shows them.
                case CollectibleType.skateLetter when m.missionType == MissionType.collectSKATE:
                case CollectibleType.grindLetter when m.missionType == MissionType.collectGRIND:
                case CollectibleType.sprayCan when m.missionType == MissionType.collectSprayCans:
                case CollectibleType.fireRing when m.missionType == MissionType.collectFireRing:
                    return true;
                case CollectibleType.crate when m.missionType == MissionType.buildSkate:
                    // The parts' crates appear once the first step of the build is done.
                    if (m.subRequirements != null && m.subRequirements.Count > 0 && m.subRequirements[0] != null && m.subRequirements[0].isComplete) return true;
                    break;
            }
        }
        return false;
    }

    void BecomeShell()
    {
        foreach (var fx in GetComponentsInChildren<ParticleBurst>(true))
        {
            if (fx.gameObject == gameObject) fx.enabled = false;
            else fx.gameObject.SetActive(false);
        }
        foreach (var glow in GetComponentsInChildren<CollectibleGlow>(true)) glow.enabled = false;
        if (collectedMaterial != null)
            foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.material = collectedMaterial;
        foreach (var body in GetComponentsInChildren<Rigidbody>(true)) body.isKinematic = true;
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }

    /// <summary>Collects it once: remembered by name, counted in the lifetime total, told to the hub.</summary>
    public void Collect()
    {
        if (isCollected) return;
        HapticsManager.instance?.CollisionVibration();
        AudioManager.instance?.PlayCollectibleSound(myType);
        isCollected = true;
        if (collectedParticles != null) collectedParticles.Instantiate(transform.Position, Quaternion.Identity);

        var d = SaveManager.data;
        d?.collectedItemNames.Add(name);

        var t = transform;
        var shrink = Tweens.Sequence();
        shrink.Append(t.TweenShakeScale(0.3f, 1f, 10f, 90f, true));
        shrink.Append(t.TweenScale(Vector3.Zero, 0.2f));
        shrink.OnComplete(() => { if (!IsDestroyed) gameObject.SetActive(false); });

        DisableOutline();
        CountAndTell(myType, d);
        GetComponent<CollectibleContent>()?.TakeContent();
    }

    static void CountAndTell(CollectibleType type, GameData d)
    {
        var gm = GameManager.instance;
        switch (type)
        {
            case CollectibleType.bronze: if (d != null) d.bronzeCount++; gm?.CollectedBronze(); break;
            case CollectibleType.silver: if (d != null) d.silverCount++; gm?.CollectedSilver(); break;
            case CollectibleType.gold: if (d != null) d.goldCount++; gm?.CollectedGold(); break;
            case CollectibleType.trashcan: if (d != null) d.trashcanCount++; gm?.HitTrashcan(); break;
            case CollectibleType.crate: if (d != null) d.crateCount++; gm?.HitCrate(); break;
            case CollectibleType.skateLetter: if (d != null) d.skateLetterCount++; gm?.CollectedSkateLetter(); break;
            case CollectibleType.grindLetter: if (d != null) d.grindLetterCount++; gm?.CollectedGrindLetter(); break;
            case CollectibleType.sprayCan: if (d != null) d.sprayCanCount++; gm?.CollectedSprayCan(); break;
            case CollectibleType.fireRing: if (d != null) d.fireRingCount++; gm?.CollectedFireRing(); break;
        }
    }

    /// <summary>
    /// Says, once per name, when two collectibles share a name: the saved game remembers them by
    /// name, so collecting one would take the other with it. Returns the shared names.
    /// </summary>
    public static List<string> ReportDuplicateNames(IEnumerable<CollectibleController> collectibles)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var shared = new List<string>();
        foreach (var c in collectibles)
        {
            if (c == null || c.IsDestroyed) continue;
            if (!seen.Add(c.name) && !shared.Contains(c.name)) shared.Add(c.name);
        }
        foreach (var n in shared)
            Log.Error($"Two or more collectibles are named \"{n}\": the saved game remembers collectibles by name, so collecting one counts them all as collected. Give each its own name.");
        return shared;
    }

    public void DisableOutline()
    {
        var outline = GetComponent<Outline>();
        if (outline != null) outline.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A can counts when it is hit, not when the skater merely comes near it.
        if (myType == CollectibleType.trashcan) return;
        if (other != null && other.CompareTag(PlayerTag)) Collect();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        bool wasCollected = isCollected;
        if (collision.gameObject != null && collision.collider.CompareTag(PlayerTag)) Collect();
        // A can once hit lies down: its box stops being a tall, thin post.
        if (myType == CollectibleType.trashcan && !wasCollected && TryGetComponent<BoxCollider>(out var box))
        {
            var lying = new Vector3(1f, box.size.Y, 1f);
            // Only when it changes: a new shape makes new contacts, and each would come back here.
            if (box.size != lying) box.size = lying;
        }
    }
}
