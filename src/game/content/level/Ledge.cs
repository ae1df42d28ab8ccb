using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Grind;

namespace Curbside.Content.Level;

/// <summary>
/// A concrete ledge along +z with a steel edge on one top corner, which its "Path" child traces
/// for grinds. <see cref="EdgeSide"/> 1 puts the edge on the +x side, -1 on the -x side.
/// </summary>
[LevelKind("ledge")]
public sealed class Ledge : LevelPiece
{
    /// <summary>Depth (x), height, length (z).</summary>
    public Vector3 Size = new(0.5f, 0.45f, 5f);
    public int EdgeSide = 1;

    protected override string DefaultName => "Ledge";
    protected override Color DefaultColor => LevelPalette.Ledge;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Ground);
        VisualBox(root.transform, "Mesh", centre, Size, MainColor, texture: LevelTextures.Concrete);
        float x = EdgeSide * Size.X * 0.5f;
        VisualBox(root.transform, "Edge", new Vector3(x - EdgeSide * 0.02f, Size.Y - 0.015f, 0f), new Vector3(0.05f, 0.04f, Size.Z + 0.01f), LevelPalette.Grindable);
        float half = Size.Z * 0.5f;
        GrindPath(root.transform, GrindType.Ledge, new Vector3(x, Size.Y, -half), new Vector3(x, Size.Y, half));
    }
}
