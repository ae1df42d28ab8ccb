namespace Curbside.Platform;

/// <summary>Opaque surfaces write depth and draw first; transparent ones blend over them, far to near.</summary>
public enum RenderMode
{
    Opaque,
    Transparent,
}
