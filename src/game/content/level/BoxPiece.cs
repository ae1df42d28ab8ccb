using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A solid block standing on the floor: a deck, a crate, a plinth.</summary>
[LevelKind("box")]
public sealed class BoxPiece : LevelPiece
{
    public Vector3 Size = Vector3.One;
    public int Layer = GameLayers.Ground;

    protected override string DefaultName => "Box";
    protected override Color DefaultColor => LevelPalette.Box;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, Layer);
        VisualBox(root.transform, "Mesh", centre, Size, MainColor, texture: LevelTextures.Concrete);
    }
}
