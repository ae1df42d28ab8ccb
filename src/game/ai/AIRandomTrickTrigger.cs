using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through throw a flip trick drawn from their own list.</summary>
public class AIRandomTrickTrigger : AIVolume
{
    protected override bool Entered(Collider other)
    {
        var path = PathOf(other);
        if (path == null) return false;
        path.PlayRandomTrick();
        return true;
    }
}
