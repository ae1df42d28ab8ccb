namespace Curbside.Platform;

/// <summary>
/// Everything the host draws, kept as components attach and detach so the renderer never has to
/// search the object tree. The lists hold inactive and disabled members too; the host skips them.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Light> lights = new();
    internal readonly List<ParticleBurst> bursts = new();
    internal readonly List<Outline> outlines = new();
    internal readonly List<DrawGroup> groups = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleBurst> Bursts => bursts;
    public IReadOnlyList<Outline> Outlines => outlines;
    public IReadOnlyList<DrawGroup> Groups => groups;

    /// <summary>The render world of an engine, made on first use.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetOrAddSystem(static () => new RenderWorld());

    /// <summary>The render world of the running engine.</summary>
    public static RenderWorld Current => Engine.Current == null ? null : Of(Engine.Current);

    /// <summary>The first active directional light, or null.</summary>
    public Light Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.type == LightType.Directional && l.isActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>Sum of the active ambient lights (colour times intensity); a soft grey when there is none.</summary>
    public Color Ambient
    {
        get
        {
            Color sum = default;
            bool any = false;
            foreach (var l in lights)
            {
                if (l.type != LightType.Ambient || !l.isActiveAndEnabled) continue;
                any = true;
                sum = new Color(sum.R + l.color.R * l.intensity, sum.G + l.color.G * l.intensity, sum.B + l.color.B * l.intensity, 1f);
            }
            return any ? sum : new Color(0.3f, 0.3f, 0.32f, 1f);
        }
    }

    internal static void Add<T>(List<T> list, T item) where T : Component
    {
        // A component attaches once, so no need to look for it first.
        if (item.gameObject?.engine != null) list.Add(item);
    }
}
