/*
 * Checks how a label turns tagged text into laid-out pieces: how many characters show, where lines
 * break and sit, which style and colour a piece gets, and when the work is done again. MakeLabel
 * builds a label on a canvas, UiFixture.Layout or the UI system lays it out, and the tests then
 * read GetLayout. The expected positions rest on an estimated character width of half the font
 * size, so 10 pixels at size 20.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class RichTextLabelTests
{
    // On a 1920 x 1080 screen one canvas unit is one pixel, so sizes read directly.
    static Label MakeLabel(string text, float width = 400f, float height = 200f, float fontSize = 20f)
    {
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var e = UiFixture.Element(canvas.transform, "Label", new Vector2(width, height));
        var label = e.gameObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    static string VisibleText(Label label)
    {
        var layout = label.GetLayout();
        var s = "";
        // Joins the shown part of each piece in order. Line breaks are not part of the pieces, so
        // the second line follows directly on the first.
        foreach (var p in layout.Pieces) s += p.Text[..label.VisibleCharactersOf(p)];
        return s;
    }

    /// <summary>
    /// Spaces count but tags and the line break do not: 2 + 1 + 5 + 3 = 11. A limit beyond that
    /// shows the whole text and does not overrun.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "Hi ")]
    [InlineData(8, "Hi there")]
    [InlineData(9, "Hi therey")]
    [InlineData(11, "Hi thereyou")]
    [InlineData(500, "Hi thereyou")]
    public void MaximumVisibleCharactersCountsOnlyVisibleCharacters(int maxVisible, string shown)
    {
        using var host = new HeadlessHost();
        var label = MakeLabel("<color=#FF0000FF>Hi</color> <b>there</b>\nyou");
        UiFixture.Layout();
        Assert.Equal(11, label.CharacterCount);
        label.MaxVisibleCharacters = maxVisible;
        Assert.Equal(shown, VisibleText(label));
        Assert.Equal(maxVisible >= 11, label.IsFullyVisible);
    }

    [Fact]
    public void NewTextIsParsedOnceAndLaidOutOnlyWhenSomethingChanges()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel("XP <color=#00FFFFFF>120");
        UiFixture.Layout();
        var parsed = label.Parsed;
        label.Text = "XP <color=#00FFFFFF>120";
        // Compares references, not contents: setting equal text must keep the parsed result.
        Assert.Same(parsed, label.Parsed);

        var first = label.GetLayout().Pieces[0].Text;
        UiFixture.Layout();
        // The piece's string serves as a marker for the layout, since a rebuilt layout would hold
        // a new string with the same characters.
        Assert.Same(first, label.GetLayout().Pieces[0].Text);

        label.FontSize = 40f;
        Assert.NotSame(first, label.GetLayout().Pieces[0].Text);
        label.Text = "LVL<size=200%>\n3";
        // The break inside the sized run starts a second line but is not counted: LVL and 3 make
        // 4.
        Assert.Equal(4, label.CharacterCount);
        Assert.Equal(2, label.GetLayout().LineCount);
    }

    [Fact]
    public void WordsWrapAtTheRectangleAndLinesAlign()
    {
        using var host = new HeadlessHost();
        // Fixed-width estimate: 10 pixels a character at size 20, so 75 pixels hold seven.
        var label = MakeLabel("aaa bbb ccc", width: 75f, height: 100f, fontSize: 20f);
        // Top alignment also centres across the width, which gives the offsets below: (75 - 70) /
        // 2 = 2.5 and (75 - 30) / 2 = 22.5.
        label.Alignment = TextAlignment.Top;
        UiFixture.Layout();
        var layout = label.GetLayout();
        Assert.Equal(2, layout.LineCount);
        var pieces = layout.Pieces;
        Assert.Equal("aaa bbb ", pieces[0].Text);
        Assert.Equal("ccc", pieces[1].Text);
        // Centred lines ignore the trailing space: "aaa bbb" is 70 wide, "ccc" 30.
        Assert.Equal(2.5f, pieces[0].X, 3);
        Assert.Equal(22.5f, pieces[1].X, 3);
        Assert.Equal(0f, pieces[0].Y, 3);
        // Lines are 1.2 times the font size apart: 1.2 × 20 = 24.
        Assert.Equal(24f, pieces[1].Y, 3);
    }

    [Fact]
    public void ALargerRunSharesTheBaselineOfItsLine()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel("LVL<size=200%>7", fontSize: 20f);
        UiFixture.Layout();
        var p = label.GetLayout().Pieces;
        Assert.Equal(20f, p[0].FontSize, 3);
        Assert.Equal(40f, p[1].FontSize, 3);
        // The larger run starts where the three small characters end, at 3 × 10.
        Assert.Equal(30f, p[1].X, 3);
        // Baselines at 0.8 of the box: 16 + 16 = 32 for the small run, 32 for the large one.
        Assert.Equal(p[0].Y + 0.8f * 20f, p[1].Y + 0.8f * 40f, 3);
    }

    [Fact]
    public void LabelStylesApplyToEveryRunAndTagColoursKeepTheLabelsAlpha()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel("360 Flip <color=#FF0000FF> X2");
        label.FontStyle = FontStyles.Strikethrough;
        label.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        UiFixture.Layout();
        var pieces = label.GetLayout().Pieces;
        Assert.All(pieces, p => Assert.True(p.Strikethrough));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), label.PieceColor(pieces[0]));
        label.Alpha = 0.25f;
        var tagged = label.PieceColor(pieces[^1]);
        // Red and green come from the tag, but the alpha is the label's 0.25, so fading a label
        // fades its tagged text as well.
        Assert.Equal(1f, tagged.R);
        Assert.Equal(0f, tagged.G);
        Assert.Equal(0.25f, tagged.A, 4);
    }

    [Fact]
    public void ACachedLayoutCostsNoAllocation()
    {
        using var host = new HeadlessHost();
        var label = MakeLabel("Objective Complete\n<color=#00FFFFFF><size=80%>Grind 3 rails");
        var ui = UiSystem.Current;
        ui.Layout();
        // Fills the cache before measuring, as the probe is given no warm-up rounds of its own.
        label.GetLayout();
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                ui.Layout();
                label.GetLayout();
            }
        }, warmupRounds: 0));
    }
}
