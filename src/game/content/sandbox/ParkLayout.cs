using System.Numerics;
using Curbside.Content.Level;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The park's pieces. A lane runs from the start at the origin along +z: a kerb across it at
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
    public const float FenceHeight = 3.2f;
    public const float FenceDepth = 2f;

    // The tall wall for wall rides, off to the left, with a run-up along it: a kicker up to a
    // deck beside the wall, so an ollie off the deck's end leaves the rider high in the air by it.
    public const float RideWallX = -22f;
    public const float RideWallStartZ = 36f;
    public const float RideWallLength = 18.5f;
    public const float RideWallHeight = 5f;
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

    public static LevelLayout Build()
    {
        var l = new LevelLayout { Name = "Park" };
        float upperLength = StepsZ - StartZ;
        l.Add(new GroundSlab { Name = "Ground", Position = new Vector3(0f, 0f, StartZ + upperLength * 0.5f), Size = new Vector2(HalfWidth * 2f, upperLength) });
        float lowerLength = EndZ - LowerStartZ;
        l.Add(new GroundSlab { Name = "Lower Ground", Position = new Vector3(0f, LowerFloor, LowerStartZ + lowerLength * 0.5f), Size = new Vector2(HalfWidth * 2f, lowerLength) });

        // The lane.
        l.Add(new Kerb { Name = "Kerb", Position = new Vector3(0f, 0f, KerbZ + 0.2f), Size = new Vector3(LaneWidth, 0.15f, 0.4f) });
        l.Add(new Slope { Name = "Slope Up", Position = new Vector3(0f, 0f, SlopeStartZ), Width = LaneWidth, Height = DeckHeight, Angle = SlopeAngle });
        l.Add(new BoxPiece { Name = "Deck", Position = new Vector3(0f, 0f, DeckStartZ + DeckLength * 0.5f), Size = new Vector3(LaneWidth, DeckHeight, DeckLength), Color = LevelPalette.Ramp });
        l.Add(new Slope { Name = "Slope Down", Position = new Vector3(0f, 0f, SlopeEndZ), Yaw = 180f, Width = LaneWidth, Height = DeckHeight, Angle = SlopeAngle });
        l.Add(new Stairs { Name = "Steps", Position = new Vector3(0f, 0f, StepsZ), Steps = StepCount, Rise = StepRise, Run = StepRun, Width = HalfWidth * 2f });
        l.Add(new Rail { Name = "Handrail", Position = new Vector3(-5f, 0f, StepsZ - 1f), Length = (StepCount - 1) * StepRun + 2f, Height = 0.9f, EndHeight = 0.9f + LowerFloor, PostSpacing = 1.2f });
        // Thick behind its face: a skater thrown into it at full speed moves further than a thin
        // wall's depth in one physics step, and its limbs would pass through.
        l.Add(new Wall { Name = "End Wall", Position = new Vector3(0f, LowerFloor, WallZ + EndWallDepth * 0.5f), Size = new Vector3(12f, 3f, EndWallDepth), Color = LevelPalette.WallPaintWarm });

        // The kerb under a wall, off to the right.
        l.Add(new Kerb { Name = "Side Kerb", Position = new Vector3(SideKerbX + 0.2f, 0f, 10f), Yaw = 90f, Size = new Vector3(10f, 0.15f, 0.4f) });
        l.Add(new Wall { Name = "Side Wall", Position = new Vector3(SideKerbX + 0.2f, 0.15f, 10f), Yaw = 90f, Size = new Vector3(10f, 1.2f, 0.3f) });

        // Things that test the camera.
        l.Add(new Pillar { Name = PillarName, Position = new Vector3(1.3f, 0f, 14f), Radius = 0.3f, Height = 4.5f });
        l.Add(new BoxPiece { Name = FadeBoxName, Position = new Vector3(-1.7f, 0f, 8f), Size = new Vector3(1f, 1.2f, 1f), Color = new Color(0.55f, 0.7f, 0.95f) });

        // The rest of the kit, to the left of the lane.
        l.Add(new Rail { Name = "Rail", Position = new Vector3(-9f, 0f, 4f), Length = 7f, Height = 0.45f });
        l.Add(new Ledge { Name = "Ledge", Position = new Vector3(-12.5f, 0f, 4.5f), Size = new Vector3(0.6f, 0.45f, 6f), EdgeSide = 1 });
        l.Add(new PlanterBox { Name = "Planter Box", Position = new Vector3(-16.5f, 0f, 5f), Size = new Vector3(2.2f, 0.5f, 5f) });
        l.Add(new QuarterPipe { Name = "Quarter Pipe", Position = new Vector3(-13f, 0f, 20f), Width = 8f, Radius = 2.5f, Vertical = 0.3f, VertVolume = true });
        l.Add(new BoxPiece { Name = "Manual Pad", Position = new Vector3(-9f, 0f, 15f), Size = new Vector3(2f, 0.3f, 4f), Color = LevelPalette.Ledge });
        l.Add(new TriggerVolume { Name = "Lane Start", Position = new Vector3(0f, 0f, 2f), Size = new Vector3(LaneWidth, 2f, 1f) });

        // A tall wall to ride, with open ground along it to build speed.
        l.Add(new Slope { Name = "Ride Wall Kicker", Position = new Vector3(KickerX, 0f, KickerStartZ), Width = KickerWidth, Height = DeckHeight, Angle = SlopeAngle });
        l.Add(new BoxPiece { Name = "Ride Wall Deck", Position = new Vector3(KickerX, 0f, KickerStartZ + SlopeRun + KickerDeckLength * 0.5f), Size = new Vector3(KickerWidth, DeckHeight, KickerDeckLength), Color = LevelPalette.Ramp });
        l.Add(new Wall { Name = RideWallName, Position = new Vector3(RideWallX, 0f, RideWallStartZ + RideWallLength * 0.5f), Yaw = 90f, Size = new Vector3(RideWallLength, RideWallHeight, 0.3f), Color = LevelPalette.WallPaint });

        // The vert ramp and its volumes: the whole ramp and the air over it is vert; the flat's
        // open side arms it; the north wall's face has a push up it once armed.
        l.Add(new QuarterPipe { Name = "Vert Ramp South", Position = new Vector3(VertX, 0f, VertSouthZ), Yaw = 180f, Width = VertWidth, Radius = VertRadius, Vertical = VertStraight, MaxAngle = VertLipAngle, DeckDepth = 3f });
        l.Add(new QuarterPipe { Name = "Vert Ramp North", Position = new Vector3(VertX, 0f, VertNorthZ), Width = VertWidth, Radius = VertRadius, Vertical = VertStraight, MaxAngle = VertLipAngle, DeckDepth = 3f });
        l.Add(new TriggerVolume { Name = VertVolumeName, Tag = QuarterPipe.VertTag, Position = new Vector3(VertX, 0f, VertMidZ), Size = new Vector3(VertWidth, 8f, VertNorthZ - VertSouthZ + 2f * VertRadius + 6f) });
        l.Add(new TriggerVolume { Name = VertActivationName, Position = new Vector3(VertX - VertWidth * 0.5f - 1.2f, 0f, VertMidZ), Size = new Vector3(2f, 2.5f, VertNorthZ - VertSouthZ) });
        l.Add(new TriggerVolume { Name = VertPushName, Position = new Vector3(VertX, 0f, VertNorthZ - 0.2f + (VertRadius + 0.2f) * 0.5f), Size = new Vector3(VertWidth, VertRadius, VertRadius + 0.2f) });
        l.Add(new TriggerVolume { Name = VertRespawnVolumeName, Position = new Vector3(VertX, 0f, VertMidZ), Size = new Vector3(VertWidth, 8f, VertNorthZ - VertSouthZ + 2f * VertRadius + 6f) });

        // Lawn by the start: coming down on it is a crash.
        l.Add(new NoLandingZone { Name = LawnName, Position = new Vector3(11f, 0f, -8f), Size = new Vector3(6f, 3f, 6f) });

        // The border to the lower area, one volume on each side of the steps.
        l.Add(new TriggerVolume { Name = ToUnderbellyName, Position = new Vector3(0f, LowerFloor, UnderbellySwitchZ), Size = new Vector3(HalfWidth * 2f, 4f, 2f) });
        l.Add(new TriggerVolume { Name = ToCityCenterName, Position = new Vector3(0f, 0f, CityCenterSwitchZ), Size = new Vector3(HalfWidth * 2f, 4f, 2f) });

        // The park's edge: inner faces 0.2 inside the ground's edge, thick and tall behind them, so
        // neither an ollie nor a ragdoll thrown at full speed gets over or through in one step.
        float midZ = (StartZ + EndZ) * 0.5f, length = EndZ - StartZ + 2f * FenceDepth;
        float back = FenceDepth * 0.5f - 0.2f;
        // Their feet go a metre into the ground: a board driven down into the floor by a crash
        // must not slip out under them.
        const float Footing = 1f;
        float sideBase = LowerFloor - Footing, sideHeight = FenceHeight - sideBase;
        l.Add(new Wall { Name = "Fence Left", Position = new Vector3(-HalfWidth - back, sideBase, midZ), Yaw = 90f, Size = new Vector3(length, sideHeight, FenceDepth), Color = LevelPalette.WallPaintWarm });
        l.Add(new Wall { Name = "Fence Right", Position = new Vector3(HalfWidth + back, sideBase, midZ), Yaw = 90f, Size = new Vector3(length, sideHeight, FenceDepth), Color = LevelPalette.WallPaintWarm });
        l.Add(new Wall { Name = "Fence Back", Position = new Vector3(0f, -Footing, StartZ - back), Size = new Vector3(HalfWidth * 2f, FenceHeight + Footing, FenceDepth), Color = LevelPalette.WallPaint });
        l.Add(new Wall { Name = "Fence Far", Position = new Vector3(0f, LowerFloor - Footing, EndZ + back), Size = new Vector3(HalfWidth * 2f, FenceHeight - LowerFloor + Footing, FenceDepth), Color = LevelPalette.WallPaint });
        return l;
    }
}
