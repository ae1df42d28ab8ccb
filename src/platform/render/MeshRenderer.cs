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

    /// <summary>The figure this renderer is a part of, once that figure has collected its parts.</summary>
    public DrawGroup Group { get; internal set; }

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).renderers, this);
    internal override void Detached() => RenderWorld.Of(gameObject.engine).renderers.Remove(this);
}
