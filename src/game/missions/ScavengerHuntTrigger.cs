/*
 * Turns the player's contact with a trigger volume into a call on the hunt's mission, either
 * asking for its start or counting an item. Awake settles the role and records the rest pose,
 * OnEnable re-arms the object and may restore that pose, and OnTriggerEnter does the reporting. A
 * collected item goes inactive at once or through HideLater, and enabling it again is what makes
 * it collectable once more.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Missions;

/// <summary>
/// The hunt's start point (sibling 0) or one of its items. An item counts once per showing;
/// it can fly off as a loose body, shake and shrink before it goes.
/// </summary>
public class ScavengerHuntTrigger : Behaviour
{
    public enum TriggerType { Start = 0, Collectible = 1 }

    public Prefab collectedParticles;
    public int additionalIncome;
    public bool shakeOnCollect;
    public bool resetOnActivation;
    public float deactivationDelay;
    public ScavengerHuntMission manager;
    public TriggerType myType = TriggerType.Collectible;
    public Vector3 startScale;
    public Vector3 startPosition;
    public Quaternion startRotation;
    public bool isCollected;
    public Rigidbody myRB;

    protected override void Awake()
    {
        // A manager assigned beforehand is kept; otherwise the parent is searched. If neither
        // gives one, OnTriggerEnter ignores every contact.
        manager ??= transform.Parent != null ? transform.Parent.GetComponent<ScavengerHuntMission>() : null;
        if (transform.GetSiblingIndex() == 0) myType = TriggerType.Start;
        startScale = transform.LocalScale;
        startPosition = transform.LocalPosition;
        startRotation = transform.LocalRotation;
        myRB = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        isCollected = false;
        if (!resetOnActivation) return;
        // Made kinematic before the pose is restored, so a body set loose by the last collection
        // does not carry on moving from its start position.
        if (shakeOnCollect && myRB != null) myRB.isKinematic = true;
        transform.LocalScale = startScale;
        transform.LocalPosition = startPosition;
        transform.LocalRotation = startRotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The flag matters during deactivationDelay, when the item is still active and could be
        // touched again.
        if (isCollected || !other.CompareTag("Player") || manager == null) return;
        if (myType == TriggerType.Start)
        {
            manager.AskForMissionStart();
        }
        else
        {
            AudioManager.instance?.PlayCollectSound();
            HapticsManager.instance?.CollisionVibration();
            var player = PlayerController.instance;
            if (collectedParticles != null && player != null)
                collectedParticles.Instantiate(player.transform.Position + Vector3.UnitY, Quaternion.Identity);
            if (deactivationDelay > 0f)
            {
                if (shakeOnCollect)
                {
                    if (myRB != null) myRB.isKinematic = false;
                    var t = transform;
                    // The shrink waits for the shake to complete, so both must fit inside
                    // deactivationDelay to be seen whole. It leaves the scale at zero, which
                    // OnEnable undoes when resetOnActivation is set.
                    t.TweenShakeScale(0.3f, 1f, 10f, 90f, true).OnComplete(() => t.TweenScale(0f, 0.2f));
                }
                StartCoroutine(HideLater(deactivationDelay));
            }
            else
            {
                gameObject.SetActive(false);
            }
            manager.CollectedChildItem(additionalIncome);
        }
        isCollected = true;
    }

    IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        gameObject.SetActive(false);
    }
}
