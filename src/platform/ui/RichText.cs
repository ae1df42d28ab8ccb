using System.Globalization;
using System.Text;

namespace Curbside.Platform;

/// <summary>
/// The markup the game writes into its labels: &lt;color=#RRGGBBAA&gt;, &lt;color=#RRGGBB&gt; or a colour
/// name, &lt;size=N%&gt; (of the label's size), &lt;size=N&gt; (canvas units) and &lt;size=+N&gt; / &lt;size=-N&gt;,
/// &lt;b&gt;, &lt;i&gt;, &lt;s&gt; (strike-through), their closing tags, and line breaks ("\n" or &lt;br&gt;).
/// Colour and size tags nest; a closing tag ends the latest one still open, and a tag never closed
/// runs to the end. Anything between angle brackets that is not one of these tags, written
/// properly, is shown as it stands, brackets included.
/// </summary>
public static class RichText
{
    // Colour names a writer may use instead of hex digits.
    static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new Color(1f, 1f, 1f),
        ["black"] = new Color(0f, 0f, 0f),
        ["red"] = new Color(1f, 0f, 0f),
        ["green"] = new Color(0f, 1f, 0f),
        ["blue"] = new Color(0f, 0f, 1f),
        ["yellow"] = new Color(1f, 1f, 0f),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f),
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.627451f, 0.1254902f, 0.9411765f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["brown"] = new Color(0.64705884f, 0.16470589f, 0.16470589f),
        ["pink"] = new Color(1f, 0.7529412f, 0.79607844f),
    };

    /// <summary>The colour a name stands for in a colour tag.</summary>
    public static bool TryGetNamedColor(string name, out Color color) => names.TryGetValue(name, out color);

    // One parser a thread, emptied for each text: labels are rewritten as play goes (a trick's
    // name, a counter), and a parser made each time would make its buffers again too.
    [ThreadStatic] static Parser spare;

    public static RichTextResult Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) return RichTextResult.Empty;
        var p = spare ?? new Parser();
        spare = null;
        p.Reset(text);
        p.Run();
        var result = p.Result();
        p.Reset(null);
        spare = p;
        return result;
    }

    /// <summary>Characters shown for the text, not counting tags or line breaks.</summary>
    public static int VisibleLength(string text) => Parse(text).VisibleLength;

    /// <summary>The text without its tags; &lt;br&gt; becomes "\n".</summary>
    public static string StripTags(string text) => Parse(text).PlainText;

    struct Style : IEquatable<Style>
    {
        public bool HasColor;
        public Color Color;
        public TextSizeMode SizeMode;
        public float Size;
        public bool Bold, Italic, Strike;

        public readonly bool Equals(Style o) =>
            HasColor == o.HasColor && (!HasColor || Color == o.Color) && SizeMode == o.SizeMode && Size == o.Size &&
            Bold == o.Bold && Italic == o.Italic && Strike == o.Strike;
    }

    sealed class Parser
    {
        string src;
        readonly StringBuilder plain = new();
        readonly List<TextRun> runs = new();
        readonly List<Color> colors = new();
        readonly List<(TextSizeMode mode, float size)> sizes = new();
        int bold, italic, strike;
        Style runStyle;
        int runStart;

        public void Reset(string text)
        {
            src = text;
            plain.Clear();
            runs.Clear();
            colors.Clear();
            sizes.Clear();
            bold = italic = strike = 0;
            runStyle = default;
            runStart = 0;
        }

        Style Current()
        {
            var s = new Style { Bold = bold > 0, Italic = italic > 0, Strike = strike > 0 };
            if (colors.Count > 0) { s.HasColor = true; s.Color = colors[^1]; }
            if (sizes.Count > 0) { s.SizeMode = sizes[^1].mode; s.Size = sizes[^1].size; }
            return s;
        }

        void Emit(char c)
        {
            var s = Current();
            if (plain.Length > runStart && !s.Equals(runStyle)) Close();
            if (plain.Length == runStart) runStyle = s;
            plain.Append(c);
        }

        void Close()
        {
            int len = plain.Length - runStart;
            if (len > 0)
            {
                var s = runStyle;
                runs.Add(new TextRun(runStart, len, s.HasColor, s.Color, s.SizeMode, s.Size, s.Bold, s.Italic, s.Strike));
            }
            runStart = plain.Length;
        }

        public RichTextResult Result()
        {
            Close();
            // Text without markup is shown as it stands: its own string serves.
            string shown = plain.Length == src.Length && plain.Equals(src.AsSpan()) ? src : plain.ToString();
            return new RichTextResult(src, shown, runs.ToArray());
        }

        public void Run()
        {
            for (int i = 0; i < src.Length; i++)
            {
                char c = src[i];
                if (c == '<' && TryTag(i, out int end))
                {
                    i = end;
                    continue;
                }
                if (c == '\r')
                {
                    // "\r\n" is one break; a lone carriage return is one too.
                    if (i + 1 < src.Length && src[i + 1] == '\n') continue;
                    c = '\n';
                }
                Emit(c);
            }
        }

        // Applies the tag starting at src[start] == '<' and returns true with the index of its '>',
        // or changes nothing and returns false when it is not a well-formed known tag.
        bool TryTag(int start, out int end)
        {
            end = -1;
            int close = -1;
            for (int j = start + 1; j < src.Length; j++)
            {
                if (src[j] == '>') { close = j; break; }
                if (src[j] == '<' || src[j] == '\n') return false;
            }
            if (close < 0) return false;
            var body = src.AsSpan(start + 1, close - start - 1).Trim();
            if (body.Length == 0) return false;

            bool closing = body[0] == '/';
            if (closing) body = body[1..].TrimStart();
            int eq = body.IndexOf('=');
            var name = (eq < 0 ? body : body[..eq]).Trim();
            var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..].Trim());
            bool hasValue = eq >= 0;
            if (hasValue && value.Length == 0) return false;

            if (closing)
            {
                if (hasValue) return false;
                if (Is(name, "b")) bold = Math.Max(0, bold - 1);
                else if (Is(name, "i")) italic = Math.Max(0, italic - 1);
                else if (Is(name, "s")) strike = Math.Max(0, strike - 1);
                else if (Is(name, "color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); }
                else if (Is(name, "size")) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); }
                else return false;
                end = close;
                return true;
            }

            if (Is(name, "b") && !hasValue) bold++;
            else if (Is(name, "i") && !hasValue) italic++;
            else if (Is(name, "s") && !hasValue) strike++;
            else if ((Is(name, "br") || Is(name, "br/") || Is(name, "br /")) && !hasValue) Emit('\n');
            else if (Is(name, "color") && hasValue)
            {
                if (!TryColor(value, out var color)) return false;
                colors.Add(color);
            }
            else if (Is(name, "size") && hasValue)
            {
                if (!TrySize(value, out var mode, out float size)) return false;
                sizes.Add((mode, size));
            }
            else return false;
            end = close;
            return true;
        }

        static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

        static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        {
            if (v.Length >= 2 && ((v[0] == '"' && v[^1] == '"') || (v[0] == '\'' && v[^1] == '\''))) return v[1..^1].Trim();
            return v;
        }

        static bool TryColor(ReadOnlySpan<char> v, out Color color)
        {
            if (v[0] == '#') return Color.TryParseHex(v, out color);
            return names.TryGetValue(v.ToString(), out color);
        }

        static bool TrySize(ReadOnlySpan<char> v, out TextSizeMode mode, out float size)
        {
            mode = TextSizeMode.Absolute;
            size = 0f;
            if (v[^1] == '%')
            {
                mode = TextSizeMode.Percent;
                v = v[..^1].TrimEnd();
            }
            else if (v[0] == '+' || v[0] == '-')
            {
                mode = TextSizeMode.Offset;
            }
            if (v.Length == 0) return false;
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size)) return false;
            if (mode != TextSizeMode.Offset && size < 0f) return false;
            return true;
        }
    }
}
