namespace Curbside.Platform;

/// <summary>How a canvas turns its reference size into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale from the reference size to the screen, blending width and height by the match factor.</summary>
    ScaleWithScreenSize,
    /// <summary>One fixed scale factor whatever the screen.</summary>
    ConstantScale,
}
