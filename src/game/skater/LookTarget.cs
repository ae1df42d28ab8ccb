using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>A marker for something to look at; it does nothing itself.</summary>
public class LookTarget : Behaviour
{
}
