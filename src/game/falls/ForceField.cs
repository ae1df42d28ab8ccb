using Curbside.Platform;

namespace Curbside;

/// <summary>A level volume that pushes the skater along a set direction. For now: whether it is armed.</summary>
public class ForceField : Behaviour
{
    public bool isActive;

    public void Activate() => isActive = true;
}
