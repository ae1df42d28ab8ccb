/*
 * Has the mission on the parent object ask its accept question when something tagged Player enters
 * a trigger of the Start type.
 */
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>The combo challenge's start point: riding in asks whether to start.</summary>
public class ComboMissionTrigger : Behaviour
{
    public enum TriggerType { Start = 0, Finish = 1 }

    public Prefab collectedParticles;
    public ComboMission manager;
    public TriggerType myType = TriggerType.Start;

    protected override void Start()
    {
        // An unset manager is looked for on the parent only; without one, entering does nothing.
        manager ??= transform.Parent != null ? transform.Parent.GetComponent<ComboMission>() : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (myType != TriggerType.Start || !other.CompareTag("Player") || manager == null) return;
        manager.AskForMissionStart();
    }
}
