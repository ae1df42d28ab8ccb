namespace Curbside.Platform;

/// <summary>
/// Draws a coloured rim around the meshes of this object and its children, to pick a thing out of
/// the scene (a collectible, someone to talk to).
/// </summary>
public sealed class Outline : Behaviour
{
    public Color color = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>Rim width in pixels of a 720-pixel-tall view (it scales with the view).</summary>
    public float width = 4f;

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).outlines, this);
    internal override void Detached() => RenderWorld.Of(gameObject.engine).outlines.Remove(this);
}
