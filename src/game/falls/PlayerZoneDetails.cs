using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Falls;

/// <summary>
/// A trigger sensor that moves with the skater: counts the no-landing volumes the skater is in and
/// switches vert physics on inside vert ramp volumes (tagged "Vert") and off on leaving them.
/// </summary>
public class PlayerZoneDetails : Behaviour
{
    public PlayerController controller;
    public int canLandHereCounter;

    public bool CanLandHere => canLandHereCounter == 0;

    protected override void OnEnable()
    {
        controller = FindController();
        GameManager.OnRespawn -= ClearZones;
        GameManager.OnRespawn += ClearZones;
    }

    protected override void OnDisable() => GameManager.OnRespawn -= ClearZones;

    /// <summary>Among the descendants of this sensor's parent; a sensor kept apart from the skater's tree uses the one player.</summary>
    PlayerController FindController()
    {
        var above = transform.Parent != null ? transform.Parent : transform;
        return above.gameObject.GetComponentInChildren<PlayerController>(true) ?? PlayerController.instance;
    }

    void ClearZones() => canLandHereCounter = 0;

    static bool IsNoLandingZone(Collider other)
    {
        var zone = other.GetComponent<PlayerZone>();
        return zone != null && !zone.CanLand;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsNoLandingZone(other)) canLandHereCounter++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Never below zero: a respawn clears the count while the skater may still be inside a
        // zone, and that zone's exit comes after; a negative count would crash every landing.
        if (IsNoLandingZone(other) && canLandHereCounter > 0) canLandHereCounter--;
        if (other.CompareTag("Vert") && controller != null) controller.TriggerVert(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (controller == null || controller.isVertActive || !other.CompareTag("Vert")) return;
        if (VertVolumeArmed(other)) controller.TriggerVert(true);
    }

    /// <summary>A vert volume counts when it has no vert trigger of its own or that trigger is armed.</summary>
    static bool VertVolumeArmed(Collider other)
    {
        var vert = other.GetComponent<VertTrigger>();
        return vert == null || vert.IsActive();
    }
}
