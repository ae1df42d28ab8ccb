using System.Numerics;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// A ring of the tutorial to ride through: an upright hoop of <see cref="Radius"/> standing on its
/// place, and the volume inside it that counts the skater passing.
/// </summary>
[LevelKind("tutorial ring")]
public sealed class TutorialRing : LevelObject
{
    public float Radius = 1.2f;
    public Color Color = new(1f, 0.55f, 0.12f);

    protected override string DefaultName => "Ring";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        root.Layer = GameLayers.Trigger;
        var centre = new Vector3(0f, Radius + 0.15f, 0f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = centre;
            c.size = new Vector3(Radius * 1.6f, Radius * 1.6f, 0.6f);
        });
        Hoop(root.transform, centre, Radius, Color);
        root.AddComponent<TutorialRingsController>();
    }

    /// <summary>A hoop of short bars round a centre, upright across +z.</summary>
    public static void Hoop(Transform parent, Vector3 centre, float radius, Color color)
    {
        const int bars = 16;
        float bar = 2f * MathF.PI * radius / bars * 1.08f;
        for (int i = 0; i < bars; i++)
        {
            float a = i * 360f / bars;
            var piece = new GameObject("Hoop " + i, parent);
            float r = a * MathF.PI / 180f;
            piece.transform.LocalPosition = centre + new Vector3(MathF.Cos(r) * radius, MathF.Sin(r) * radius, 0f);
            piece.transform.LocalRotation = MathX.Euler(0f, 0f, a);
            piece.transform.LocalScale = new Vector3(0.12f, bar, 0.12f);
            piece.AddComponent<MeshRenderer>(m =>
            {
                m.mesh = Mesh.Of(PrimitiveType.Cube);
                m.material = new Material(color);
                m.castShadows = false;
            });
        }
    }
}
