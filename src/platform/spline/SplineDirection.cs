namespace Curbside.Platform;

/// <summary>Along a path toward percent 1 (forward) or toward 0 (backward).</summary>
public enum SplineDirection
{
    Forward,
    Backward,
}
