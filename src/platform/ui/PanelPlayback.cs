namespace Curbside.Platform;

/// <summary>One play of an animated panel; done when the panel reaches the end it was heading for, or another play replaces it.</summary>
public sealed class PanelPlayback : IAwaitable
{
    internal Action onComplete;

    /// <summary>True once the play has reached its end (its callback has run) or was replaced.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a later play took over before this one reached its end (its callback never runs).</summary>
    public bool WasReplaced { get; internal set; }
}
