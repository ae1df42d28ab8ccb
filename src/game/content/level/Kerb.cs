using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A low kerb: a step a rolling skater is lifted onto. It has its own collider, apart from the
/// floor's, which is how the skater tells a step from the ground it stands on.
/// </summary>
[LevelKind("kerb")]
public sealed class Kerb : LevelPiece
{
    /// <summary>Length (x), height, depth (z).</summary>
    public Vector3 Size = new(6f, 0.15f, 0.4f);

    /// <summary>A painted stripe along the top edge facing -z.</summary>
    public bool Painted = true;

    protected override string DefaultName => "Kerb";
    protected override Color DefaultColor => LevelPalette.Kerb;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Ground);
        VisualBox(root.transform, "Mesh", centre, Size, MainColor, texture: LevelTextures.Concrete);
        if (Painted)
            VisualBox(root.transform, "Paint", new Vector3(0f, Size.Y * 0.5f, -Size.Z * 0.5f - 0.003f), new Vector3(Size.X, Size.Y * 0.98f, 0.006f), LevelPalette.KerbPaint, false);
    }
}
