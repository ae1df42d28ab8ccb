using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A wedge ramp rising along +z from the floor to <see cref="Height"/> over <see cref="Length"/>
/// (give <see cref="Angle"/> instead to have the length follow). Its surface is a triangle collider.
/// </summary>
[LevelKind("slope")]
public sealed class Slope : LevelPiece
{
    public float Width = 6f;
    public float Length = 5f;
    public float Height = 1f;

    /// <summary>Degrees; above 0 it sets the length from the height.</summary>
    public float Angle;

    public float RunLength => Angle > 0f ? Height / MathF.Tan(Angle * MathX.Deg2Rad) : Length;

    protected override string DefaultName => "Slope";
    protected override Color DefaultColor => LevelPalette.Ramp;

    protected override void BuildInto(GameObject root)
    {
        root.Layer = GameLayers.Ground;
        float w = Width * 0.5f, l = RunLength, h = Height;
        var side = LevelPalette.RampSide;
        var mb = new MeshBuilder();
        // Corners: low edge at z 0, high edge at z l, floor under the high edge.
        var lowL = new Vector3(-w, 0f, 0f);
        var lowR = new Vector3(w, 0f, 0f);
        var topL = new Vector3(-w, h, l);
        var topR = new Vector3(w, h, l);
        var footL = new Vector3(-w, 0f, l);
        var footR = new Vector3(w, 0f, l);
        mb.Quad(lowL, topL, topR, lowR, MainColor);          // the riding surface
        mb.Triangle(lowR, topR, footR, side);                  // right side
        mb.Triangle(lowL, footL, topL, side);                  // left side
        mb.Quad(footL, footR, topR, topL, side);               // back face
        mb.Draw(root, Name ?? DefaultName, LevelTextures.Concrete);
        mb.Collide(root);
    }
}
