using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Where the park's level file puts its respawn points: one for each area (the start up top,
/// the foot of the steps below) and one over the vert ramp for its respawn volume.
/// </summary>
public static class ParkAreas
{
    public const string CityCenterPointName = "CityCenter Respawn Point";
    public const string UnderbellyPointName = "Underbelly Respawn Point";
    public const string VertPointName = "Vert Ramp Respawn Point";

    /// <summary>The push up the armed vert wall, as an acceleration.</summary>
    public const float VertPush = 12f;

    public static Vector3 CityCenterPoint => new(0f, SkaterSkeleton.WheelDrop, 0f);
    public static Vector3 UnderbellyPoint => new(0f, ParkLayout.LowerFloor + SkaterSkeleton.WheelDrop, 66f);
    /// <summary>
    /// Back beside the ramp's open side facing in, short of its activation: rolling in arms the
    /// ramp again, where a point on the flat would leave it unarmed under a rider heading up a wall.
    /// Close to the side, so a rider who turns for a wall at once still meets it well inside its end.
    /// </summary>
    public static Vector3 VertPoint => new(ParkLayout.VertX - ParkLayout.VertWidth * 0.5f - 2f, SkaterSkeleton.WheelDrop, ParkLayout.VertMidZ);
    public const float VertPointYaw = 90f;
}
