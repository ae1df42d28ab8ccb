/*
 * Builds a floor from one box collider, a textured box of equal size and thin joint strips, all
 * placed around y = 0, the surface things stand on.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A flat floor: its top at the piece's height, with expansion joints drawn across it.</summary>
[LevelKind("ground slab")]
public sealed class GroundSlab : LevelPiece
{
    /// <summary>Width (x) and length (z).</summary>
    public Vector2 Size = new(20f, 20f);
    public float Thickness = 0.5f;

    /// <summary>Distance between the drawn joints; 0 draws none.</summary>
    public float JointSpacing = 4f;
    public Color JointColor = LevelPalette.ConcreteJoint;

    protected override string DefaultName => "Ground";
    protected override Color DefaultColor => LevelPalette.Concrete;

    protected override void BuildInto(GameObject root)
    {
        root.Layer = GameLayers.Ground;
        var size = new Vector3(Size.X, Thickness, Size.Y);
        root.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.center = new Vector3(0f, -Thickness * 0.5f, 0f);
        });
        VisualBox(root.transform, "Slab", new Vector3(0f, -Thickness * 0.5f, 0f), size, MainColor, texture: LevelTextures.Concrete).GetComponent<MeshRenderer>().castShadows = false;
        // Zero must stop here: a step of 0 would never advance the loops below.
        if (JointSpacing <= 0f) return;
        // Strips span 0.001 to 0.003 above the slab, clear of its top plane.
        const float width = 0.1f, lift = 0.002f;
        // Joints fall strictly inside the edges: 20 wide at 4 gives -6, -2, 2 and 6, and the 0.001
        // margin keeps rounding from adding one at 10.
        for (float x = -Size.X * 0.5f + JointSpacing; x < Size.X * 0.5f - 1e-3f; x += JointSpacing)
            VisualBox(root.transform, "Joint", new Vector3(x, lift, 0f), new Vector3(width, 0.002f, Size.Y), JointColor, false);
        for (float z = -Size.Y * 0.5f + JointSpacing; z < Size.Y * 0.5f - 1e-3f; z += JointSpacing)
            VisualBox(root.transform, "Joint", new Vector3(0f, lift, z), new Vector3(Size.X, 0.002f, width), JointColor, false);
    }
}
