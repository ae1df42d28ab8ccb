namespace Curbside.Platform;

/// <summary>Something with an opacity a fade can tween: UI images and labels.</summary>
public interface IFadeable
{
    /// <summary>0 transparent, 1 opaque.</summary>
    float Alpha { get; set; }
}
