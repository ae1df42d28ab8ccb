using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Rides on a computer skater's body: counts the no-landing volumes it is inside, and switches
/// vert physics on entering a volume tagged "Vert" and off on leaving it.
/// </summary>
public class AIZoneDetails : Behaviour
{
    public const string VertTag = "Vert";

    public AIController aiController;
    public int canLandHereCounter;

    public bool CanLandHere => canLandHereCounter == 0;

    protected override void Awake()
    {
        if (aiController != null) return;
        var root = transform.Parent != null ? transform.Parent : transform;
        aiController = root.gameObject.GetComponentInChildren<AIController>(true);
    }

    static bool IsNoLandingZone(Collider other)
    {
        var zone = other.GetComponent<AIZone>();
        return zone != null && !zone.CanLand;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsNoLandingZone(other)) canLandHereCounter++;
        if (aiController != null && other.CompareTag(VertTag)) aiController.TriggerVert(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Never below zero: a volume switched off with the skater inside may still say it was left.
        if (IsNoLandingZone(other) && canLandHereCounter > 0) canLandHereCounter--;
        if (aiController != null && other.CompareTag(VertTag)) aiController.TriggerVert(false);
    }
}
