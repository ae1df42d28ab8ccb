/*
 * Builds a column up from the piece's origin, sizing its capsule collider, shaft and slightly
 * wider, darker base from one radius.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A round column, on the wall layer so the camera keeps clear of it.</summary>
[LevelKind("pillar")]
public sealed class Pillar : LevelPiece
{
    public float Radius = 0.35f;
    public float Height = 4f;

    protected override string DefaultName => "Pillar";
    protected override Color DefaultColor => LevelPalette.Pillar;

    protected override void BuildInto(GameObject root)
    {
        root.Layer = GameLayers.Wall;
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = Radius;
            // The round ends go beyond the shaft, so the straight side covers its full height: at
            // the defaults the capsule is 4.7 tall, from -0.35 to 4.35.
            c.height = Height + 2f * Radius;
            c.center = new Vector3(0f, Height * 0.5f, 0f);
        });
        // The cylinder is two units tall at scale 1, hence half the height here.
        Visual(root.transform, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, Height * 0.5f, 0f), new Vector3(Radius * 2f, Height * 0.5f, Radius * 2f), MainColor).GetComponent<MeshRenderer>().material.texture = LevelTextures.Concrete;
        Visual(root.transform, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(Radius * 2.4f, 0.1f, Radius * 2.4f), MainColor * 0.9f);
    }
}
