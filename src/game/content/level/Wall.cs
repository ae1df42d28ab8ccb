using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A painted wall with a pale cap, on the layer the camera and the skater's wall ray see.</summary>
[LevelKind("wall")]
public sealed class Wall : LevelPiece
{
    /// <summary>Length (x), height, thickness (z).</summary>
    public Vector3 Size = new(8f, 3f, 0.3f);

    protected override string DefaultName => "Wall";
    protected override Color DefaultColor => LevelPalette.WallPaint;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Wall);
        VisualBox(root.transform, "Mesh", centre, Size, MainColor, texture: LevelTextures.Concrete);
        VisualBox(root.transform, "Cap", new Vector3(0f, Size.Y + 0.03f, 0f), new Vector3(Size.X + 0.04f, 0.06f, Size.Z + 0.06f), LevelPalette.WallCap);
    }
}
