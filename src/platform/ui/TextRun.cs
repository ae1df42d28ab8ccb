namespace Curbside.Platform;

/// <summary>
/// A stretch of a label's plain text in one style. <see cref="Start"/> and <see cref="Length"/>
/// index the parsed plain text, which holds line breaks as '\n'.
/// </summary>
public readonly struct TextRun
{
    public readonly int Start;
    public readonly int Length;
    /// <summary>False when the run takes the label's own colour.</summary>
    public readonly bool HasColor;
    public readonly Color Color;
    public readonly TextSizeMode SizeMode;
    public readonly float Size;
    public readonly bool Bold;
    public readonly bool Italic;
    public readonly bool Strikethrough;

    public TextRun(int start, int length, bool hasColor, Color color, TextSizeMode sizeMode, float size, bool bold, bool italic, bool strikethrough)
    {
        Start = start;
        Length = length;
        HasColor = hasColor;
        Color = color;
        SizeMode = sizeMode;
        Size = size;
        Bold = bold;
        Italic = italic;
        Strikethrough = strikethrough;
    }

    public int End => Start + Length;

    /// <summary>The run's font size for a label whose own size is <paramref name="baseSize"/>.</summary>
    public float ResolveSize(float baseSize) => SizeMode switch
    {
        TextSizeMode.Percent => baseSize * Size / 100f,
        TextSizeMode.Absolute => Size,
        TextSizeMode.Offset => MathF.Max(0f, baseSize + Size),
        _ => baseSize,
    };

    public override string ToString() =>
        $"[{Start}+{Length}{(HasColor ? " " + Color.ToHex() : "")}{(SizeMode != TextSizeMode.Base ? $" size {SizeMode} {Size}" : "")}{(Bold ? " b" : "")}{(Italic ? " i" : "")}{(Strikethrough ? " s" : "")}]";
}
