namespace Curbside.Platform;

/// <summary>Draws a mesh at this object's world transform with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh mesh;
    public Material material = new();

    /// <summary>The mesh darkens what lies below it in the sun.</summary>
    public bool castShadows = true;

    /// <summary>The mesh is darkened by the shadows of others.</summary>
    public bool receiveShadows = true;

    /// <summary>
    /// Metres from the camera beyond which the view leaves this mesh out; the sun's shadow maps
    /// still take it, so what it throws stays where it was.
    /// </summary>
    public float drawDistance = float.PositiveInfinity;

    /// <summary>
    /// Stand-ins for <see cref="mesh"/> as the camera moves away, nearest first (each at least as far
    /// as the one before); null or empty for none. Only the view uses them: the shadow maps, the
    /// outlines and the mesh's bounds stay the mesh's own.
    /// </summary>
    public MeshDetail[] details;

    /// <summary>What the view draws of this renderer from <paramref name="distance"/> metres off its bounds: the mesh, a stand-in, or null for nothing.</summary>
    public Mesh MeshAt(float distance)
    {
        if (distance > drawDistance) return null;
        var m = mesh;
        if (details == null) return m;
        foreach (var d in details)
        {
            if (distance < d.Distance) break;
            m = d.Mesh;
        }
        return m;
    }

    /// <summary>True when the view may draw something other than <see cref="mesh"/> depending on the camera's distance.</summary>
    public bool HasDistanceDetail => details is { Length: > 0 } || drawDistance < float.PositiveInfinity;

    /// <summary>The figure this renderer is a part of, once that figure has collected its parts.</summary>
    public DrawGroup Group { get; internal set; }

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).renderers, this);
    internal override void Detached() => RenderWorld.Of(gameObject.engine).renderers.Remove(this);
}
