namespace Curbside.Platform;

/// <summary>Which per-frame callback a projector or follower does its work in.</summary>
public enum SplineUpdateMode
{
    Update,
    LateUpdate,

    /// <summary>Only when the owner calls for it.</summary>
    Manual,
}
