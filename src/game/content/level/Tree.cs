using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A street tree: a trunk and a round crown. A solid one stops a skater at its trunk.</summary>
[LevelKind("tree")]
public sealed class Tree : LevelPiece
{
    public float Height = 2.4f;
    public float CrownSize = 2.6f;
    public bool Solid = true;

    /// <summary>The lighter of the two greens, so a row of trees does not read as one colour.</summary>
    public bool Light;

    protected override string DefaultName => "Tree";
    protected override Color DefaultColor => Light ? LevelPalette.LeavesLight : LevelPalette.Leaves;

    protected override void BuildInto(GameObject root)
    {
        if (Solid)
        {
            root.Layer = GameLayers.Wall;
            root.AddComponent<CapsuleCollider>(c =>
            {
                c.radius = 0.2f;
                c.height = Height;
                c.center = new Vector3(0f, Height * 0.5f, 0f);
            });
        }
        Visual(root.transform, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.3f, Height * 0.5f, 0.3f), LevelPalette.Bark);
        Visual(root.transform, "Crown", PrimitiveType.Sphere, new Vector3(0f, Height + 0.9f, 0f), new Vector3(CrownSize, CrownSize * 0.92f, CrownSize), MainColor);
    }
}
