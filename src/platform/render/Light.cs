namespace Curbside.Platform;

/// <summary>
/// A light of the scene. A directional light shines along its object's forward axis (the first
/// active one is the sun and casts the shadows); ambient lights add evenly everywhere.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).lights, this);
    internal override void Detached() => RenderWorld.Of(gameObject.engine).lights.Remove(this);
}
