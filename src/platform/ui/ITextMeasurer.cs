namespace Curbside.Platform;

/// <summary>
/// Measures text as the painter will draw it. The desktop host supplies one backed by its font;
/// without one, labels lay out with <see cref="FixedWidthTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of the characters drawn at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic);
}
