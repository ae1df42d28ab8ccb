using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A raised pavement: a pale slab a kerb's height above the road, with paving joints. Its own
/// collider, like a kerb's, is a step the rolling skater is lifted onto.
/// </summary>
[LevelKind("pavement")]
public sealed class Pavement : LevelPiece
{
    /// <summary>Width (x), height, length (z).</summary>
    public Vector3 Size = new(4f, 0.12f, 20f);
    public float JointSpacing = 2f;

    protected override string DefaultName => "Pavement";
    protected override Color DefaultColor => LevelPalette.Paving;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Ground);
        VisualBox(root.transform, "Slab", centre, Size, MainColor, false, LevelTextures.Concrete);
        if (JointSpacing <= 0f) return;
        var mb = new MeshBuilder();
        for (float z = -Size.Z * 0.5f + JointSpacing; z < Size.Z * 0.5f - 1e-3f; z += JointSpacing)
            mb.Box(new Vector3(0f, Size.Y + 0.002f, z), new Vector3(Size.X, 0.002f, 0.1f), LevelPalette.ConcreteJoint);
        if (mb.TriangleCount == 0) return;
        var joints = new GameObject("Joints", root.transform);
        mb.Draw(joints, "Joints").castShadows = false;
    }
}
