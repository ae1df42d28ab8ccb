namespace Curbside.Platform;

/// <summary>The headless estimate: every character is the same fraction of the font size wide (bold a little wider).</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Instance = new();

    public float CharacterWidth = 0.5f;
    public float BoldFactor = 1.1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold, bool italic) =>
        text.Length * fontSize * CharacterWidth * (bold ? BoldFactor : 1f);
}
