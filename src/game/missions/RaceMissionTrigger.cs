using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Missions;

/// <summary>
/// The race's start point, one of its rings, or its finish, told apart by place among the race's
/// children. Rings show one at a time: passing one hides it and shows the next.
/// </summary>
public class RaceMissionTrigger : Behaviour
{
    public enum TriggerType { Start = 0, Ring = 1, Finish = 2 }

    public Prefab collectedParticles;
    public RaceMission manager;
    public TriggerType myType = TriggerType.Ring;

    protected override void Start()
    {
        var parent = transform.Parent;
        manager ??= parent != null ? parent.GetComponent<RaceMission>() : null;
        if (parent == null) return;
        int index = transform.GetSiblingIndex();
        if (index == 0)
        {
            myType = TriggerType.Start;
        }
        else if (index == parent.ChildCount - 2)
        {
            myType = TriggerType.Finish;
            // The finish sits on the last ring, so the line is where the rings lead.
            if (index >= 1) transform.Position = parent.GetChild(index - 1).Position;
        }
        else
        {
            myType = TriggerType.Ring;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (manager == null) return;
        switch (myType)
        {
            case TriggerType.Start when other.CompareTag("Player"):
                manager.AskForMissionStart();
                break;
            case TriggerType.Ring when other.CompareTag("Player"):
                AudioManager.instance?.PlayCollectSound();
                HapticsManager.instance?.CollisionVibration();
                collectedParticles?.Instantiate(transform.Position, System.Numerics.Quaternion.Identity);
                manager.triggeredRingCount++;
                Journal.Write("RaceRing", manager.triggeredRingCount.ToString());
                gameObject.SetActive(false);
                var parent = transform.Parent;
                int next = transform.GetSiblingIndex() + 1;
                // Not the last ring: the next one appears.
                if (parent != null && next < parent.ChildCount - 2) parent.GetChild(next).gameObject.SetActive(true);
                break;
            case TriggerType.Finish when other.CompareTag("RaceAI"):
                manager.AIEnteredFinish(other);
                break;
            case TriggerType.Finish when other.CompareTag("Player"):
                manager.PlayerEnteredFinish();
                break;
        }
    }
}
