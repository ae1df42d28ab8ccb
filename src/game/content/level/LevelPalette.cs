using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>Colours of the level kit, picked to read well under a warm sun.</summary>
public static class LevelPalette
{
    public static readonly Color Concrete = new(0.76f, 0.7f, 0.62f);
    public static readonly Color ConcreteJoint = new(0.62f, 0.57f, 0.5f);
    public static readonly Color Kerb = new(0.52f, 0.5f, 0.48f);
    public static readonly Color KerbPaint = new(0.95f, 0.78f, 0.2f);
    public static readonly Color Ramp = new(0.6f, 0.63f, 0.68f);
    public static readonly Color RampSide = new(0.46f, 0.48f, 0.52f);
    public static readonly Color Wood = new(0.78f, 0.6f, 0.4f);
    public static readonly Color Steps = new(0.66f, 0.62f, 0.57f);
    public static readonly Color WallPaint = new(0.36f, 0.6f, 0.64f);
    public static readonly Color WallPaintWarm = new(0.82f, 0.5f, 0.38f);
    public static readonly Color WallCap = new(0.85f, 0.83f, 0.78f);
    public static readonly Color Pillar = new(0.7f, 0.68f, 0.66f);
    public static readonly Color Steel = new(0.6f, 0.63f, 0.68f);

    /// <summary>The polished steel pipe on a ramp's lip: brighter than the concrete it caps, so the lip reads from below.</summary>
    public static readonly Color Coping = new(0.86f, 0.88f, 0.92f);

    /// <summary>Every edge a board can grind wears this one warm orange, so a player learns to read it at a glance.</summary>
    public static readonly Color Grindable = new(0.96f, 0.6f, 0.16f);
    public static readonly Color Post = new(0.42f, 0.44f, 0.48f);
    public static readonly Color Ledge = new(0.72f, 0.68f, 0.63f);
    public static readonly Color PlanterRim = new(0.7f, 0.52f, 0.42f);
    public static readonly Color Soil = new(0.32f, 0.23f, 0.16f);
    public static readonly Color Leaves = new(0.33f, 0.58f, 0.27f);
    public static readonly Color LeavesLight = new(0.45f, 0.68f, 0.32f);
    public static readonly Color Box = new(0.85f, 0.55f, 0.3f);
    public static readonly Color Lawn = new(0.38f, 0.62f, 0.3f);
    public static readonly Color Bark = new(0.45f, 0.32f, 0.22f);
    public static readonly Color Water = new(0.22f, 0.45f, 0.62f);
    public static readonly Color Asphalt = new(0.28f, 0.29f, 0.31f);
    public static readonly Color RoadLine = new(0.92f, 0.9f, 0.82f);
    public static readonly Color Paving = new(0.8f, 0.77f, 0.71f);
    public static readonly Color BuildingPaint = new(0.74f, 0.66f, 0.58f);
    public static readonly Color Window = new(0.24f, 0.33f, 0.44f);
    public static readonly Color WindowLit = new(0.86f, 0.8f, 0.58f);
    public static readonly Color LampGlow = new(1f, 0.95f, 0.78f);
    public static readonly Color FenceWire = new(0.5f, 0.52f, 0.55f, 0.45f);
    public static readonly Color Trigger = new(0.3f, 0.8f, 1f, 0.25f);
}
