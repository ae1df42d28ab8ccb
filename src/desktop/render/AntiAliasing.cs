namespace Curbside.Desktop;

/// <summary>What smoothed the edges of a frame's 3D view.</summary>
public enum AntiAliasing
{
    None,

    /// <summary>The finished picture's stair-stepped edges found and blended (<see cref="EdgeSmoothing"/>).</summary>
    Morphological,
}
