using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Grind;

namespace Curbside.Content.Level;

/// <summary>
/// A raised planter: a brick rim round soil and shrubs, solid as one block. Its "Path" child runs
/// round the top of the rim and back to the start, so any edge can be ground.
/// </summary>
[LevelKind("planter box")]
public sealed class PlanterBox : LevelPiece
{
    /// <summary>Width (x), height, length (z).</summary>
    public Vector3 Size = new(2.4f, 0.5f, 4f);
    public float Rim = 0.18f;
    public int Shrubs = 3;

    protected override string DefaultName => "Planter Box";
    protected override Color DefaultColor => LevelPalette.PlanterRim;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Ground);
        float hx = Size.X * 0.5f, hz = Size.Z * 0.5f, h = Size.Y;
        VisualBox(root.transform, "Rim Left", new Vector3(-hx + Rim * 0.5f, h * 0.5f, 0f), new Vector3(Rim, h, Size.Z), MainColor, texture: LevelTextures.Concrete);
        VisualBox(root.transform, "Rim Right", new Vector3(hx - Rim * 0.5f, h * 0.5f, 0f), new Vector3(Rim, h, Size.Z), MainColor, texture: LevelTextures.Concrete);
        VisualBox(root.transform, "Rim Front", new Vector3(0f, h * 0.5f, -hz + Rim * 0.5f), new Vector3(Size.X - 2f * Rim, h, Rim), MainColor, texture: LevelTextures.Concrete);
        VisualBox(root.transform, "Rim Back", new Vector3(0f, h * 0.5f, hz - Rim * 0.5f), new Vector3(Size.X - 2f * Rim, h, Rim), MainColor, texture: LevelTextures.Concrete);
        VisualBox(root.transform, "Soil", new Vector3(0f, h - 0.08f, 0f), new Vector3(Size.X - 2f * Rim, 0.04f, Size.Z - 2f * Rim), LevelPalette.Soil, false);
        for (int i = 0; i < Shrubs; i++)
        {
            float z = Shrubs == 1 ? 0f : -hz + Rim + (Size.Z - 2f * Rim) * (i + 0.5f) / Shrubs;
            float s = MathF.Min(Size.X - 2f * Rim, (Size.Z - 2f * Rim) / Shrubs) * 0.9f;
            var leaves = i % 2 == 0 ? LevelPalette.Leaves : LevelPalette.LeavesLight;
            Visual(root.transform, "Shrub " + i, PrimitiveType.Sphere, new Vector3(0f, h + s * 0.3f, z), new Vector3(s, s * 0.8f, s), leaves);
        }
        float ex = hx - Rim * 0.5f, ez = hz - Rim * 0.5f;
        // The rim's top is the grindable edge: a coping strip in the grind colour runs round it.
        var cap = new Color(LevelPalette.Grindable.R, LevelPalette.Grindable.G, LevelPalette.Grindable.B);
        VisualBox(root.transform, "Coping Left", new Vector3(-ex, h + 0.01f, 0f), new Vector3(Rim * 0.6f, 0.02f, Size.Z - Rim * 0.4f), cap, false);
        VisualBox(root.transform, "Coping Right", new Vector3(ex, h + 0.01f, 0f), new Vector3(Rim * 0.6f, 0.02f, Size.Z - Rim * 0.4f), cap, false);
        VisualBox(root.transform, "Coping Front", new Vector3(0f, h + 0.01f, -ez), new Vector3(Size.X - Rim * 0.4f, 0.02f, Rim * 0.6f), cap, false);
        VisualBox(root.transform, "Coping Back", new Vector3(0f, h + 0.01f, ez), new Vector3(Size.X - Rim * 0.4f, 0.02f, Rim * 0.6f), cap, false);
        GrindPath(root.transform, GrindType.Plant,
            new Vector3(-ex, h, -ez), new Vector3(ex, h, -ez), new Vector3(ex, h, ez), new Vector3(-ex, h, ez), new Vector3(-ex, h, -ez));
    }
}
