namespace Curbside.Platform;

/// <summary>How a surface looks: a colour, an optional texture by name, and whether it blends.</summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    public Color color = Color.White;

    /// <summary>Name of a texture the host knows; null draws the colour alone.</summary>
    public string texture;

    RenderMode mode = RenderMode.Opaque;
    int? renderQueue;

    public Material() { }

    public Material(Color color, RenderMode mode = RenderMode.Opaque)
    {
        this.color = color;
        this.mode = mode;
    }

    public RenderMode Mode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>Lower queues draw first. Unless set, opaque surfaces use 2000 and transparent ones 3000.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (mode == RenderMode.Transparent ? TransparentQueue : OpaqueQueue);
        set => renderQueue = value;
    }

    public bool IsTransparent => mode == RenderMode.Transparent;

    public Material Clone() => (Material)MemberwiseClone();
}
