namespace Curbside.Platform;

/// <summary>How a run's size relates to its label's font size.</summary>
public enum TextSizeMode
{
    /// <summary>The label's own font size.</summary>
    Base,
    /// <summary>A percentage of the label's font size.</summary>
    Percent,
    /// <summary>A size of its own, in canvas units.</summary>
    Absolute,
    /// <summary>The label's font size plus (or minus) an amount.</summary>
    Offset,
}
