using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Marks a level volume where, with <see cref="CanLand"/> false, a computer skater must not touch down.</summary>
public class AIZone : Behaviour
{
    public bool CanLand;
}
