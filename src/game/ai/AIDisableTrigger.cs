using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through leave the level: their whole object is switched off.</summary>
public class AIDisableTrigger : AIVolume
{
    protected override bool Entered(Collider other)
    {
        var root = other.transform.Parent;
        if (root == null) return false;
        root.gameObject.SetActive(false);
        return true;
    }
}
