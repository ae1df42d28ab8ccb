using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>Marks a trigger volume of the level; with <see cref="CanLand"/> false the skater must not touch ground inside it.</summary>
public class PlayerZone : Behaviour
{
    public bool CanLand;
}
