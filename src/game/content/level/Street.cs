using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A stretch of road along +z: dark asphalt, its top at the piece's height, with a dashed white
/// line down the middle and a solid edge line each side.
/// </summary>
[LevelKind("street")]
public sealed class Street : LevelPiece
{
    /// <summary>Width (x) and length (z).</summary>
    public Vector2 Size = new(10f, 40f);
    public float Thickness = 0.5f;
    public bool Lines = true;

    /// <summary>False draws the road on a floor that carries the board itself (a city's one big ground).</summary>
    public bool Solid = true;

    protected override string DefaultName => "Street";
    protected override Color DefaultColor => LevelPalette.Asphalt;

    protected override void BuildInto(GameObject root)
    {
        root.Layer = GameLayers.Ground;
        var size = new Vector3(Size.X, Thickness, Size.Y);
        if (Solid)
            root.AddComponent<BoxCollider>(c =>
            {
                c.size = size;
                c.center = new Vector3(0f, -Thickness * 0.5f, 0f);
            });
        // Without a collider it is paint on the floor: a thin sheet that cannot fight the floor's top.
        if (Solid) VisualBox(root.transform, "Asphalt", new Vector3(0f, -Thickness * 0.5f, 0f), size, MainColor, false, LevelTextures.Concrete);
        else VisualBox(root.transform, "Asphalt", new Vector3(0f, -0.002f, 0f), new Vector3(Size.X, 0.004f, Size.Y), MainColor, false, LevelTextures.Concrete);
        if (!Lines) return;
        var mb = new MeshBuilder();
        const float lift = 0.004f, dash = 3f, gap = 3f;
        for (float z = -Size.Y * 0.5f + gap * 0.5f; z + dash <= Size.Y * 0.5f; z += dash + gap)
            mb.Box(new Vector3(0f, lift, z + dash * 0.5f), new Vector3(0.15f, 0.004f, dash), LevelPalette.RoadLine);
        foreach (float x in new[] { -Size.X * 0.5f + 0.4f, Size.X * 0.5f - 0.4f })
            mb.Box(new Vector3(x, lift, 0f), new Vector3(0.12f, 0.004f, Size.Y), LevelPalette.RoadLine);
        var lines = new GameObject("Lines", root.transform);
        mb.Draw(lines, "Lines").castShadows = false;
    }
}
