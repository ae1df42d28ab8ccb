using Curbside.Platform;
using Curbside.Falls;

namespace Curbside.Skater;

/// <summary>
/// A volume in front of a vert ramp: the player rolling in with vert physics off arms the ramp's
/// push field and its vert volume.
/// </summary>
public class Vert_ActivationTrigger : Behaviour
{
    public ForceField forceField;
    public VertTrigger vertTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var skater = PlayerController.instance;
        if (skater != null && skater.isVertActive) return;
        if (forceField != null) forceField.isActive = true;
        vertTrigger?.Activate();
    }
}
