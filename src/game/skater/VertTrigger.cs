using Curbside.Platform;
using Curbside.Grind;

namespace Curbside.Skater;

/// <summary>
/// The volume of a vert ramp (tagged "Vert"). The skater's zone detector switches vert physics on
/// inside it while it is active. Without an activation volume it is always active; with one it
/// waits to be armed, and switches off when the player leaves it or starts grinding.
/// </summary>
public class VertTrigger : Behaviour
{
    public bool isActive;

    /// <summary>The volume before the ramp that arms this one (optional).</summary>
    public Vert_ActivationTrigger vert_ActivationTrigger;

    public void Activate() => isActive = true;
    public void Deactivate() => isActive = false;
    public bool IsActive() => isActive;

    protected override void OnEnable() => isActive = vert_ActivationTrigger == null;

    protected override void OnTriggerExit(Collider other)
    {
        if (vert_ActivationTrigger != null && other.CompareTag("Player")) isActive = false;
    }

    // Only an armed volume disarms on a grind: one without an activation volume could never be
    // switched on again, and it is meant to be active all the time.
    protected override void Update()
    {
        if (!isActive || vert_ActivationTrigger == null) return;
        var grind = PlayerGrindController.instance;
        if (grind != null && grind.isGrinding) isActive = false;
    }
}
