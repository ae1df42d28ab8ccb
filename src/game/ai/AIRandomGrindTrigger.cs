using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through lock onto a rail in reach in a grind pose drawn at random.</summary>
public class AIRandomGrindTrigger : AIVolume
{
    protected override bool Entered(Collider other)
    {
        var path = PathOf(other);
        if (path == null) return false;
        path.PlayRandomGrind();
        return true;
    }
}
