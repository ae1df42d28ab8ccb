/*
 * Turns parsed rich text into positioned pieces in two stages, since alignment needs every line's
 * width and the block's height first. Build walks the runs, splits them into words and stretches
 * of spaces, measures each and collects drafts placed as if aligned top-left. It then shifts each
 * draft by its line's and the block's offset and emits it as a piece. Build also stores its
 * inputs, which Matches compares to tell whether the result still holds. The lists are cleared and
 * refilled by each Build, so Pieces changes in place.
 */
namespace Curbside.Platform;

/// <summary>
/// A label's text broken into lines and pieces for drawing, in screen pixels relative to the
/// label's rectangle. Built when the text, the style, the size on screen or the measurer change,
/// and kept otherwise, so drawing a label every frame measures nothing.
/// </summary>
public sealed class TextLayout
{
    // Where the baseline of a line sits below its top, as a fraction of the line's largest size.
    const float Ascent = 0.8f;

    readonly List<TextPiece> pieces = new();
    /// <summary>
    /// Kept in line order, so the current line's drafts run from lineFirst to the end.
    /// </summary>
    readonly List<Draft> drafts = new();
    readonly List<float> lineWidths = new();

    /// <summary>Size of the laid-out block of text in pixels.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount { get; private set; }

    public IReadOnlyList<TextPiece> Pieces => pieces;

    // What the layout was built from.
    internal RichTextResult source;
    internal float keyFontSize, keyWidth, keyHeight, keyLineSpacing;
    internal FontStyles keyStyle;
    internal bool keyWrap;
    internal TextAlignment keyAlignment;
    internal ITextMeasurer keyMeasurer;
    internal bool built;

    struct Draft
    {
        public int Start, Length, Visible, Run, Line;
        public float X, Y, Width, Size;
    }

    internal void Build(RichTextResult text, float baseSize, float rectWidth, float rectHeight, FontStyles style, bool wrap,
        float lineSpacing, TextAlignment alignment, ITextMeasurer measurer)
    {
        source = text;
        keyFontSize = baseSize;
        keyWidth = rectWidth;
        keyHeight = rectHeight;
        keyStyle = style;
        keyWrap = wrap;
        keyLineSpacing = lineSpacing;
        keyAlignment = alignment;
        keyMeasurer = measurer;
        built = true;

        pieces.Clear();
        drafts.Clear();
        var plain = text.PlainText;
        var runs = text.RunArray;
        bool styleBold = (style & FontStyles.Bold) != 0, styleItalic = (style & FontStyles.Italic) != 0;
        // Without a positive width only '\n' breaks lines.
        bool canWrap = wrap && rectWidth > 0f;

        lineWidths.Clear();
        // x counts trailing spaces; contentWidth stops at the last word, so spaces at a line's end
        // don't shift centred or right-aligned text.
        float x = 0f, contentWidth = 0f, lineMax = 0f, top = 0f, lastMax = baseSize;
        int line = 0, lineFirst = 0, visible = 0;

        // Runs once a line's largest size is known. With sizes 20 and 10 on one line, the smaller
        // text drops (20 - 10) * 0.8 = 8, putting both baselines at 16.
        void EndLine()
        {
            // A line without text still takes the base size as its height.
            if (lineMax <= 0f) lineMax = baseSize;
            for (int k = lineFirst; k < drafts.Count; k++)
            {
                var d = drafts[k];
                d.Y = top + (lineMax - d.Size) * Ascent;
                drafts[k] = d;
            }
            lineWidths.Add(contentWidth);
            top += lineMax * lineSpacing;
            lastMax = lineMax;
            line++;
            lineFirst = drafts.Count;
            x = contentWidth = lineMax = 0f;
        }

        for (int r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            float size = run.ResolveSize(baseSize);
            bool bold = run.Bold || styleBold, italic = run.Italic || styleItalic;
            int i = run.Start, end = run.End;
            while (i < end)
            {
                char c = plain[i];
                if (c == '\n')
                {
                    EndLine();
                    i++;
                    continue;
                }
                bool space = c == ' ';
                int j = i;
                while (j < end && plain[j] != '\n' && (plain[j] == ' ') == space) j++;
                float w = measurer.MeasureWidth(plain.AsSpan(i, j - i), size, bold, italic);
                // Spaces never wrap; they may hang past the right edge.
                if (!space && canWrap)
                {
                    // The x > 0 test avoids an empty line before a word that starts one.
                    if (x > 0f && x + w > rectWidth) EndLine();
                    // Tests x again because EndLine may have reset it. At least one character is
                    // taken, so the loop advances: at width 50, eight 10-pixel characters give
                    // five here and three on the next line.
                    if (x <= 0f && w > rectWidth && j - i > 1)
                    {
                        // A word longer than the line is cut where it stops fitting.
                        int k = 1;
                        while (k < j - i && measurer.MeasureWidth(plain.AsSpan(i, k + 1), size, bold, italic) <= rectWidth) k++;
                        j = i + k;
                        w = measurer.MeasureWidth(plain.AsSpan(i, k), size, bold, italic);
                    }
                }
                int last = drafts.Count - 1;
                // Neighbouring tokens of one run and line become one piece, measured again as a
                // whole.
                if (last >= lineFirst && drafts[last].Run == r && drafts[last].Start + drafts[last].Length == i)
                {
                    var d = drafts[last];
                    d.Length += j - i;
                    d.Width = measurer.MeasureWidth(plain.AsSpan(d.Start, d.Length), size, bold, italic);
                    drafts[last] = d;
                }
                else
                {
                    drafts.Add(new Draft { Start = i, Length = j - i, Visible = visible, Run = r, Line = line, X = x, Width = w, Size = size });
                }
                x += w;
                if (!space) contentWidth = x;
                if (size > lineMax) lineMax = size;
                // Breaks skip this, matching VisibleLength.
                visible += j - i;
                i = j;
            }
        }
        // Closes the last line, so empty text counts as one line.
        EndLine();

        // Removes the extra spacing below the last line: two lines of 20 at spacing 1.5 give 60 -
        // 10 = 50.
        float blockHeight = top - lastMax * (lineSpacing - 1f);
        float maxWidth = 0f;
        foreach (var lw in lineWidths) maxWidth = MathF.Max(maxWidth, lw);
        Width = maxWidth;
        Height = blockHeight;
        LineCount = line;

        // Relies on the enum's row-by-row order: BottomRight is 8, giving column 2 and row 2, so
        // both factors are 1.
        int a = (int)alignment;
        float hx = (a % 3) * 0.5f, vy = (a / 3) * 0.5f;
        float dy = rectHeight > 0f ? (rectHeight - blockHeight) * vy : 0f;
        foreach (var d in drafts)
        {
            var run = runs[d.Run];
            // Without a width, lines align about x = 0: a centred one starts at minus half its
            // width.
            float dx = rectWidth > 0f ? (rectWidth - lineWidths[d.Line]) * hx : -lineWidths[d.Line] * hx;
            pieces.Add(new TextPiece(d.Start, d.Length, d.Visible, plain.Substring(d.Start, d.Length), d.X + dx, d.Y + dy, d.Width, d.Size, d.Line,
                run.Bold || styleBold, run.Italic || styleItalic, run.Strikethrough || (style & FontStyles.Strikethrough) != 0,
                run.HasColor, run.Color));
        }
    }

    /// <summary>
    /// Text and measurer compare by reference, so equal text parsed again doesn't match.
    /// </summary>
    internal bool Matches(RichTextResult text, float baseSize, float rectWidth, float rectHeight, FontStyles style, bool wrap,
        float lineSpacing, TextAlignment alignment, ITextMeasurer measurer) =>
        built && ReferenceEquals(source, text) && keyFontSize == baseSize && keyWidth == rectWidth && keyHeight == rectHeight &&
        keyStyle == style && keyWrap == wrap && keyLineSpacing == lineSpacing && keyAlignment == alignment && ReferenceEquals(keyMeasurer, measurer);
}
