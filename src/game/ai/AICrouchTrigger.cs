using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through crouch: their drive pushes a quarter harder until their next jump command.</summary>
public class AICrouchTrigger : AIVolume
{
    protected override bool Entered(Collider other)
    {
        var path = PathOf(other);
        if (path == null) return false;
        path.Crouch();
        return true;
    }
}
