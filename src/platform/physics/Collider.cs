namespace Curbside.Platform;

/// <summary>A physics shape on an object. The physics module fills this in.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
