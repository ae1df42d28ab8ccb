/*
 * Builds a lamp from a capsule collider along the pole and four visual shapes; the arm and lamp
 * follow Height, while the foot keeps its size.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A street lamp: a dark pole on a base with an arm and a pale lamp head; the pole is solid.</summary>
[LevelKind("lamp post")]
public sealed class LampPost : LevelPiece
{
    public float Height = 5f;

    protected override string DefaultName => "Lamp Post";
    protected override Color DefaultColor => LevelPalette.Post;

    protected override void BuildInto(GameObject root)
    {
        root.Layer = GameLayers.Wall;
        // The capsule spans y = 0 to Height and is the one collider added here; the arm and lamp
        // are given none.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.12f;
            c.height = Height;
            c.center = new Vector3(0f, Height * 0.5f, 0f);
        });
        Visual(root.transform, "Pole", PrimitiveType.Cylinder, new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.14f, Height * 0.5f, 0.14f), MainColor);
        Visual(root.transform, "Foot", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.2f, 0.3f), MainColor * 0.85f);
        VisualBox(root.transform, "Arm", new Vector3(0f, Height - 0.1f, 0.5f), new Vector3(0.08f, 0.08f, 1f), MainColor);
        // The lamp's top is at Height - 0.14, exactly the arm's underside, so moving one without
        // the other opens a gap or an overlap.
        VisualBox(root.transform, "Lamp", new Vector3(0f, Height - 0.22f, 0.95f), new Vector3(0.3f, 0.16f, 0.5f), LevelPalette.LampGlow, false);
    }
}
