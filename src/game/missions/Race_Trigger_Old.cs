/*
 * Passes the player's touches on to Race_Mission_Old and plays the ring's exit. The start and
 * finish only call the manager, while a ring shows nextObject, shrinks and hands over to Vanish,
 * which switches it off after one second. OnEnable and Vanish both restore the look, so a ring can
 * be used again in the next race.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Missions;

/// <summary>The checkpoint race's start, one of its rings (which burns and shrinks away), or its finish.</summary>
public class Race_Trigger_Old : Behaviour
{
    public enum RaceTriggerType { start = 0, ring = 1, finish = 2 }

    public Race_Mission_Old manager;
    public RaceTriggerType triggerType = RaceTriggerType.ring;
    public GameObject nextObject;
    public GameObject particle;
    public Vector3 defaultScale;

    MeshRenderer look;
    /// <summary>
    /// True from the first touch until the ring is next enabled, so a second touch while it
    /// vanishes does not set it off again.
    /// </summary>
    bool passing;

    protected override void Awake()
    {
        manager ??= transform.Parent != null ? transform.Parent.GetComponent<Race_Mission_Old>() : null;
        particle ??= transform.ChildCount > 0 ? transform.GetChild(0).gameObject : null;
        defaultScale = transform.LocalScale;
        look = GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        passing = false;
        particle?.SetActive(false);
        transform.LocalScale = defaultScale;
        if (look != null) look.enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (manager == null || !other.CompareTag("Player")) return;
        switch (triggerType)
        {
            case RaceTriggerType.start:
                manager.AskForStart();
                break;
            case RaceTriggerType.ring when !passing:
                passing = true;
                nextObject?.SetActive(true);
                AudioManager.instance?.PlayCollectSound();
                HapticsManager.instance?.CollisionVibration();
                particle?.SetActive(true);
                transform.TweenScale(0.01f, 0.15f);
                StartCoroutine(Vanish());
                break;
            case RaceTriggerType.finish:
                manager.Finish(true);
                break;
        }
    }

    IEnumerator Vanish()
    {
        yield return new WaitForSeconds(0.15f);
        if (look != null) look.enabled = false;
        // The shrink lasts the same 0.15 seconds. Full size returns once the mesh is hidden, so a
        // particle that is a child here plays unshrunk for the remaining 0.85.
        transform.LocalScale = defaultScale;
        yield return new WaitForSeconds(0.85f);
        particle?.SetActive(false);
        if (look != null) look.enabled = true;
        gameObject.SetActive(false);
    }
}
