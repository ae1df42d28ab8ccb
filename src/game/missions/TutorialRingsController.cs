using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.Missions;

/// <summary>
/// One of the tutorial's rings. A group of three siblings is laid out ahead of the player when its
/// first ring is enabled; each ring passed counts, and a moment after the third the group goes and
/// the tutorial's step is done.
/// </summary>
public class TutorialRingsController : Behaviour
{
    public const string PlayerTag = "Player";
    public const int RingsPerGroup = 3;
    public const float DistanceAhead = 12f;
    public const float CounterShownFor = 1.5f;

    /// <summary>Rings passed in the current group; the tutorial resets it.</summary>
    public static int triggeredRingCount;

    public Prefab collectedFX;

    Coroutine hideRoutine;
    static Coroutine pendingHide;
    static TutorialRingsController pendingOwner;

    protected override void OnEnable()
    {
        if (transform.GetSiblingIndex() != 0 || transform.Parent == null) return;
        var player = GameObject.FindWithTag(PlayerTag);
        if (player == null) return;
        var group = transform.Parent;
        var forward = player.transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        var ahead = player.transform.Position + forward * DistanceAhead;
        group.Position = new Vector3(ahead.X, group.Position.Y, ahead.Z);
        group.Rotation = player.transform.Rotation;
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).gameObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(PlayerTag)) return;
        AudioManager.instance?.PlayCollectSound();
        HapticsManager.instance?.CollisionVibration();
        var own = GetComponent<Collider>();
        if (own != null) own.enabled = false;
        var t = transform;
        t.TweenPunchScale(new Vector3(0.3f), 0.15f, 10f, 1f).OnComplete(HideRenderers);
        if (collectedFX != null) collectedFX.Instantiate(t.Position, Quaternion.Identity);
        triggeredRingCount++;
        TutorialGate.current?.ShowRingCount(triggeredRingCount, RingsPerGroup);
        // One pending hide for the whole group: the latest ring passed restarts it.
        if (pendingHide != null && pendingOwner != null && !pendingOwner.IsDestroyed) pendingOwner.StopCoroutine(pendingHide);
        pendingOwner = this;
        pendingHide = hideRoutine = StartCoroutine(HideCounterLater());
    }

    void HideRenderers()
    {
        if (IsDestroyed) return;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
    }

    IEnumerator HideCounterLater()
    {
        yield return new WaitForSeconds(CounterShownFor);
        TutorialGate.current?.HideRingCount();
        hideRoutine = null;
        pendingHide = null;
        pendingOwner = null;
        if (triggeredRingCount >= RingsPerGroup)
        {
            transform.Parent?.gameObject.SetActive(false);
            TutorialGate.current?.RingStepComplete();
        }
    }
}
