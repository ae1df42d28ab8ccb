namespace Curbside.Platform;

/// <summary>What a follower does at the end of an open path (a closed path simply goes round).</summary>
public enum SplineWrapMode
{
    /// <summary>Stops at the end.</summary>
    Clamp,

    /// <summary>Starts over from the other end.</summary>
    Loop,

    /// <summary>Turns back.</summary>
    PingPong,
}
