using System.Numerics;
using Curbside.Platform;

namespace Curbside.Core;

/// <summary>
/// An invisible box standing on its place (its bottom at the entry's height) that only reports
/// who comes and goes, on the trigger layer. The kinds of volume (a respawn volume, an area
/// border, a force field) derive from it and add their behaviour.
/// </summary>
public abstract class LevelVolume : LevelObject
{
    /// <summary>Width (x), height, length (z).</summary>
    public Vector3 Size = new(2f, 2f, 2f);

    /// <summary>Draws the volume as a faint box, for looking at a layout.</summary>
    public bool Visible;

    public static readonly Color Faint = new(0.3f, 0.8f, 1f, 0.25f);

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        root.Layer = GameLayers.Trigger;
        var centre = new Vector3(0f, Size.Y * 0.5f, 0f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = Size;
            c.center = centre;
        });
        if (Visible)
        {
            var box = new GameObject("Mesh", root.transform);
            box.transform.LocalPosition = centre;
            box.transform.LocalScale = Size;
            box.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Of(PrimitiveType.Cube);
                r.material = new Material(Faint, RenderMode.Transparent);
                r.castShadows = false;
            });
        }
        BuildVolume(root, build);
    }

    /// <summary>What the kind adds to the volume: its behaviour.</summary>
    protected virtual void BuildVolume(GameObject root, LevelBuild build)
    {
    }

    protected override void Check(LevelCheck check)
    {
        if (Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f) check.Fail("size", $"a volume's sides are longer than 0, this one is {Size}");
    }
}
