using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The park's measures, which its level file (levels/park.json) places its pieces by. A lane runs from the start at the origin along +z: a kerb across it at
/// z 20, a 10 degree slope from z 30 up to a deck and down again, three steps down at z 55, and a
/// 3 high wall across it at z 80. Off to the right (x 20) a kerb with a 1.2 high wall on it; off
/// to the left a row of the other pieces (rail, ledge, planter, quarter pipe). A pillar stands
/// beside the lane, between the camera and the skater as soon as the skater drifts left of it, and a box named "FadeBox" stands by the lane.
/// </summary>
public static class ParkLayout
{
    public const float LaneWidth = 8f;
    public const float KerbZ = 20f;
    public const float SlopeStartZ = 30f;
    public const float SlopeAngle = 10f;
    public const float DeckHeight = 1.2f;
    public const float DeckLength = 6f;
    public const float StepsZ = 55f;
    public const int StepCount = 3;
    public const float StepRise = 0.25f;
    public const float StepRun = 0.5f;
    public const float WallZ = 80f;
    public const float EndWallDepth = 1.2f;
    public const float SideKerbX = 20f;

    public const float LowerFloor = -StepCount * StepRise;
    public const float HalfWidth = 30f;
    public const float StartZ = -20f;
    public const float EndZ = 110f;

    /// <summary>The fences stand tall and deep behind their inner faces, their feet a metre in the ground.</summary>
    public const float FenceHeight = 3.2f;
    public const float FenceDepth = 2f;

    // The tall wall for wall rides, off to the left, with a run-up along it: a kicker up to a
    // deck beside the wall, so an ollie off the deck's end leaves the rider high in the air by it.
    public const float RideWallX = -22f;
    public const float RideWallStartZ = 36f;
    /// <summary>On past the steps into the lower area, standing on the lower ground: long enough for a ride of a second and more off the deck.</summary>
    public const float RideWallLength = 30f;
    public const float RideWallHeight = 5f - LowerFloor;
    public const float KickerStartZ = 28f;
    public const float KickerWidth = 3f;
    public const float KickerDeckLength = 10f;
    public static float KickerX => RideWallX + 0.4f + KickerWidth * 0.5f;
    public static float KickerDeckEndZ => KickerStartZ + SlopeRun + KickerDeckLength;
    /// <summary>Where a rider runs along the ride wall: on the kicker, clear of its edge and of the wall.</summary>
    public static float RideLineX => RideWallX + 0.75f;

    // The vert ramp, off to the right: two quarter pipes facing each other across a flat, open at
    // the sides; the rider comes in from the lane side (-x) and carves toward either wall.
    public const float VertX = 22f;
    public const float VertSouthZ = 30f;
    public const float VertNorthZ = 38f;
    public const float VertWidth = 12f;
    public const float VertRadius = 2.5f;
    /// <summary>
    /// The walls turn all the way to upright and rise a little further: a rider leaves the lip
    /// going straight up and comes back down the same wall, even carving across it.
    /// </summary>
    public const float VertLipAngle = 90f;
    public const float VertStraight = 0.5f;
    public static float VertMidZ => (VertSouthZ + VertNorthZ) * 0.5f;

    // The border between the two areas runs across the foot of the steps.
    public const float UnderbellySwitchZ = 61f;
    public const float CityCenterSwitchZ = 50f;

    public const string FadeBoxName = "FadeBox";
    public const string RideWallName = "Ride Wall";
    public const string VertVolumeName = "Vert Ramp Volume";
    public const string VertActivationName = "Vert Ramp Activation";
    public const string VertPushName = "Vert Ramp Push";
    public const string VertRespawnVolumeName = "Vert Ramp Respawn Volume";
    public const string LawnName = "Lawn";
    public const string ToUnderbellyName = "To Underbelly";
    public const string ToCityCenterName = "To CityCenter";
    public const string PillarName = "Pillar";

    public static float SlopeRun => DeckHeight / MathF.Tan(SlopeAngle * MathX.Deg2Rad);
    public static float DeckStartZ => SlopeStartZ + SlopeRun;
    public static float DeckEndZ => DeckStartZ + DeckLength;
    public static float SlopeEndZ => DeckEndZ + SlopeRun;
    public static float LowerStartZ => StepsZ + (StepCount - 1) * StepRun;
}
