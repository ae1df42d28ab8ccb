using System.Numerics;

namespace Curbside.Platform;

/// <summary>One finger id the host has fed: its raw state and what was last reported for it.</summary>
internal struct TouchSlot
{
    public int id;
    public ButtonTrack track;
    /// <summary>Latest fed position.</summary>
    public Vector2 raw;
    /// <summary>Where the finger was when it last lifted (reported with the end phase).</summary>
    public Vector2 lift;
    /// <summary>Position reported in the previous frame, for the delta.</summary>
    public Vector2 reported;
    public Vector2 start;
    public bool canceled;
}
