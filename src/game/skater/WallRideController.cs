using Curbside.Platform;

namespace Curbside;

/// <summary>Wall rides of the player's skater. For now it carries the state the skater and camera read.</summary>
public class WallRideController : Behaviour
{
    public bool isWallRiding;

    /// <summary>The wall being ridden is on the skater's right.</summary>
    public bool wallOnRight;
}
