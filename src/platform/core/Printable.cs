using System.Globalization;
using System.Text;

namespace Curbside.Platform;

/// <summary>
/// Text made safe for a terminal: control characters (an escape sequence in a bad script line,
/// say) and the marks that reorder text are shown as escapes instead of being obeyed.
/// </summary>
public static class Printable
{
    /// <summary>The text with every control character written as \xNN or \uNNNN; line breaks too unless kept.</summary>
    public static string Escape(string text, bool keepLineBreaks = false)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int i = 0;
        while (i < text.Length && !Unsafe(text[i], keepLineBreaks)) i++;
        if (i == text.Length) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!Unsafe(c, keepLineBreaks)) b.Append(c);
            else if (c == '\n') b.Append(@"\n");
            else if (c == '\r') b.Append(@"\r");
            else if (c == '\t') b.Append(@"\t");
            else if (c < 0x100) b.Append(@"\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else b.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    // C0 and C1 controls, DEL, and the bidirectional marks and overrides.
    static bool Unsafe(char c, bool keepLineBreaks) =>
        (c < 0x20 && !(keepLineBreaks && c == '\n')) || (c >= 0x7f && c <= 0x9f) ||
        (c >= '\u202a' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069') || c == '\u200e' || c == '\u200f';
}
