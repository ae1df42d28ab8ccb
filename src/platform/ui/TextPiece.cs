namespace Curbside.Platform;

/// <summary>
/// A piece of a label to draw in one call: one style, on one line. X and Y are pixels from the
/// label's screen rectangle's top-left to the top-left of the piece's text box of height
/// <see cref="FontSize"/>; pieces of one line share a baseline.
/// </summary>
public readonly struct TextPiece
{
    /// <summary>Where the piece's characters are in the label's plain text.</summary>
    public readonly int Start;
    public readonly int Length;

    /// <summary>Visible characters before this piece, for the maximum-visible cut.</summary>
    public readonly int VisibleStart;

    public readonly string Text;
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float FontSize;
    public readonly int Line;
    public readonly bool Bold;
    public readonly bool Italic;
    public readonly bool Strikethrough;
    public readonly bool HasColor;
    public readonly Color Color;

    public TextPiece(int start, int length, int visibleStart, string text, float x, float y, float width, float fontSize, int line,
        bool bold, bool italic, bool strikethrough, bool hasColor, Color color)
    {
        Start = start;
        Length = length;
        VisibleStart = visibleStart;
        Text = text;
        X = x;
        Y = y;
        Width = width;
        FontSize = fontSize;
        Line = line;
        Bold = bold;
        Italic = italic;
        Strikethrough = strikethrough;
        HasColor = hasColor;
        Color = color;
    }

    internal TextPiece Moved(float dx, float dy) =>
        new(Start, Length, VisibleStart, Text, X + dx, Y + dy, Width, FontSize, Line, Bold, Italic, Strikethrough, HasColor, Color);

    public override string ToString() => $"\"{Text}\" at ({X:0.#}, {Y:0.#}) size {FontSize:0.#} line {Line}";
}
