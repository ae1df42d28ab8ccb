namespace Curbside.Platform;

/// <summary>A parsed rich-text string: the text as shown, and its runs of style in order.</summary>
public sealed class RichTextResult
{
    public static readonly RichTextResult Empty = new("", "", Array.Empty<TextRun>());

    /// <summary>The string as it was given, tags and all.</summary>
    public string Source { get; }

    /// <summary>What is shown: tags removed, line breaks as '\n'.</summary>
    public string PlainText { get; }

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Characters that are shown, not counting line breaks (spaces count).</summary>
    public int VisibleLength { get; }

    readonly TextRun[] runs;

    internal RichTextResult(string source, string plain, TextRun[] runs)
    {
        Source = source;
        PlainText = plain;
        this.runs = runs;
        int n = 0;
        foreach (char c in plain)
            if (c != '\n') n++;
        VisibleLength = n;
    }

    internal TextRun[] RunArray => runs;
}
