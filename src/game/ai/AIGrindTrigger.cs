using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through lock onto a rail in reach and grind it in the given grind pose.</summary>
public class AIGrindTrigger : AIVolume
{
    public int grindAnimIndex = 20;

    protected override bool Entered(Collider other)
    {
        var path = PathOf(other);
        if (path == null) return false;
        path.PlaySpecificGrind(grindAnimIndex);
        return true;
    }
}
