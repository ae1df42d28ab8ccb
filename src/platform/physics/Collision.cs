namespace Curbside.Platform;

/// <summary>What a collision reports to the behaviours of both objects.</summary>
public sealed class Collision
{
    public Collider collider;
}
