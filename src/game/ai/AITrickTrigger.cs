using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through throw one named flip trick.</summary>
public class AITrickTrigger : AIVolume
{
    public string trickName = "Kickflip";

    protected override bool Entered(Collider other)
    {
        var path = PathOf(other);
        if (path == null) return false;
        path.PlaySpecificTrick(trickName);
        return true;
    }
}
