/*
 * Checks the parser that splits tagged text into plain text and styled runs. Describe writes a
 * result as one compact string, so a table row can state text, run boundaries and styles together.
 * Well-formed tags must vanish into styles, malformed or unknown ones must stay in the text as
 * written, and run sizes must resolve against the label's own size.
 */
using System.Text;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class RichTextTests
{
    // Runs written as [text]{style} with the style listing colour, size, b, i, s when present.
    static string Describe(RichTextResult r)
    {
        var sb = new StringBuilder();
        foreach (var run in r.Runs)
        {
            sb.Append('[').Append(r.PlainText.Substring(run.Start, run.Length).Replace("\n", "\\n")).Append(']');
            // Styles are listed in a fixed order, not the order of the tags, so a size opened
            // before a colour still reads {#00FFFFFF,80%}.
            var parts = new List<string>();
            if (run.HasColor) parts.Add(run.Color.ToHex());
            if (run.SizeMode == TextSizeMode.Percent) parts.Add($"{run.Size}%");
            if (run.SizeMode == TextSizeMode.Absolute) parts.Add($"{run.Size}");
            // The format puts a sign on positive offsets as well, which tells +4 apart from an
            // absolute size of 4.
            if (run.SizeMode == TextSizeMode.Offset) parts.Add($"{run.Size:+0;-0}");
            if (run.Bold) parts.Add("b");
            if (run.Italic) parts.Add("i");
            if (run.Strikethrough) parts.Add("s");
            if (parts.Count > 0) sb.Append('{').Append(string.Join(",", parts)).Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// An unclosed tag styles the rest of the text, a closing tag brings back the style around it,
    /// and one with nothing to close disappears. The visible count includes spaces but not line
    /// breaks, so a&lt;br&gt;b counts 2.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 5, "[plain]")]
    [InlineData("<color=#FF0000FF>red</color> x", "red x", 5, "[red]{#FF0000FF}[ x]")]
    [InlineData("<color=#00FF00>open", "open", 4, "[open]{#00FF00FF}")]
    [InlineData("<color=#00FF0080>half</color>", "half", 4, "[half]{#00FF0080}")]
    [InlineData("<color=grey><s>- a</s></color>", "- a", 3, "[- a]{#808080FF,s}")]
    [InlineData("<color=GRAY>g", "g", 1, "[g]{#808080FF}")]
    [InlineData("SP <size=150%>  3", "SP   3", 6, "[SP ][  3]{150%}")]
    [InlineData("LVL<size=200%>\n7", "LVL\n7", 4, "[LVL][\\n7]{200%}")]
    [InlineData("a <size=50% >(b)", "a (b)", 5, "[a ][(b)]{50%}")]
    [InlineData("<size=30>x</size>y", "xy", 2, "[x]{30}[y]")]
    [InlineData("<size=+4>x", "x", 1, "[x]{+4}")]
    [InlineData("<b>a<i>b</i>c</b>", "abc", 3, "[a]{b}[b]{b,i}[c]{b}")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", 4, "[a]{#FF0000FF}[b]{#0000FFFF}[c]{#FF0000FF}[d]")]
    [InlineData("<size=80%>x <color=#00FFFFFF>1/3", "x 1/3", 5, "[x ]{80%}[1/3]{#00FFFFFF,80%}")]
    [InlineData("<s>struck", "struck", 6, "[struck]{s}")]
    [InlineData("<B>x</B>", "x", 1, "[x]{b}")]
    [InlineData("a<br>b", "a\nb", 2, "[a\\nb]")]
    [InlineData("a\r\nb", "a\nb", 2, "[a\\nb]")]
    [InlineData("a</b>b", "ab", 2, "[ab]")]
    public void WellFormedTagsStyleTheirRuns(string source, string plain, int visible, string runs)
    {
        var r = RichText.Parse(source);
        Assert.Equal(plain, r.PlainText);
        Assert.Equal(visible, r.VisibleLength);
        Assert.Equal(runs, Describe(r));
        // The two shortcut methods must agree with the full parse.
        Assert.Equal(visible, RichText.VisibleLength(source));
        Assert.Equal(plain, RichText.StripTags(source));
    }

    /// <summary>
    /// A rejected tag keeps its characters, so they count as visible. A value where none belongs,
    /// as in &lt;b=1&gt; or &lt;/color=red&gt;, is enough to reject it.
    /// </summary>
    [Theory]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=#FF00>x")]
    [InlineData("<color=>x")]
    [InlineData("<color=notacolour>x")]
    [InlineData("<size=abc%>x")]
    [InlineData("<size=-5%>x")]
    [InlineData("<foo>x</foo>")]
    [InlineData("a <3 b")]
    [InlineData("<b")]
    [InlineData("x <> y")]
    [InlineData("<b=1>x")]
    [InlineData("</color=red>x")]
    public void MalformedOrUnknownTagsAreShownAsWritten(string source)
    {
        var r = RichText.Parse(source);
        Assert.Equal(source, r.PlainText);
        Assert.Equal(source.Length, r.VisibleLength);
        Assert.All(r.Runs, run => Assert.False(run.HasColor || run.Bold || run.SizeMode != TextSizeMode.Base));
    }

    [Fact]
    public void ALiteralBracketDoesNotSwallowTheTagAfterIt()
    {
        // The first bracket is followed by a space and opens no tag. Were it to search on for a
        // closing bracket, it would take in the <b> as well.
        var r = RichText.Parse("5 < 6 <b>yes</b>");
        Assert.Equal("5 < 6 yes", r.PlainText);
        Assert.Equal("[5 < 6 ][yes]{b}", Describe(r));
    }

    /// <summary>
    /// Percent scales the label's size, 40 × 1.5 = 60, absolute replaces it and offset adds to it.
    /// An offset of -50 would give -10, so the result stops at zero.
    /// </summary>
    [Theory]
    [InlineData(TextSizeMode.Percent, 150f, 40f, 60f)]
    [InlineData(TextSizeMode.Absolute, 30f, 40f, 30f)]
    [InlineData(TextSizeMode.Offset, -10f, 40f, 30f)]
    [InlineData(TextSizeMode.Offset, -50f, 40f, 0f)]
    [InlineData(TextSizeMode.Base, 0f, 40f, 40f)]
    public void RunSizesResolveAgainstTheLabelSize(TextSizeMode mode, float size, float baseSize, float expected)
    {
        var run = new TextRun(0, 1, false, default, mode, size, false, false, false);
        Assert.Equal(expected, run.ResolveSize(baseSize), 3);
    }
}
