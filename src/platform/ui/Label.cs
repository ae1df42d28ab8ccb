namespace Curbside.Platform;

/// <summary>
/// Text in the element's rectangle, with rich-text tags (see <see cref="RichText"/>) unless
/// <see cref="RichTextEnabled"/> is off. The text is parsed once per change. Counts are of visible
/// characters: tags and line breaks are not characters, spaces are. Only the first
/// <see cref="MaxVisibleCharacters"/> of them are drawn, so a reveal can raise it step by step.
/// <para>
/// A run's colour tag replaces the label's colour but not its alpha: a fade of the label fades the
/// tagged runs with it. <see cref="FontStyle"/> applies to the whole text on top of the tags.
/// </para>
/// </summary>
public sealed class Label : UiWidget, IFadeable
{
    string text = "";
    bool richText = true;
    RichTextResult parsed = RichTextResult.Empty;
    readonly TextLayout layout = new();

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 36f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.TopLeft;
    public FontStyles FontStyle = FontStyles.Normal;
    public bool WordWrap = true;

    /// <summary>Distance between lines as a multiple of the line's largest font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>A copy of the text drawn underneath in this colour (clear: none), so text reads on any background.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Where the shadow sits from the text, in canvas units (y up: negative is below).</summary>
    public System.Numerics.Vector2 ShadowOffset = new(2f, -3f);

    /// <summary>Off by default, so text over a button does not keep presses from it.</summary>
    public bool RaycastTarget;

    int maxVisible = int.MaxValue;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            Reparse();
        }
    }

    public bool RichTextEnabled
    {
        get => richText;
        set
        {
            if (value == richText) return;
            richText = value;
            Reparse();
        }
    }

    /// <summary>The parsed text: what is shown and its runs.</summary>
    public RichTextResult Parsed => parsed;

    /// <summary>Visible characters in the text.</summary>
    public int CharacterCount => parsed.VisibleLength;

    /// <summary>How many visible characters are drawn (all of them unless lowered; never below 0).</summary>
    public int MaxVisibleCharacters
    {
        get => maxVisible;
        set => maxVisible = Math.Max(0, value);
    }

    /// <summary>True when every visible character is drawn.</summary>
    public bool IsFullyVisible => maxVisible >= parsed.VisibleLength;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    public bool IsBold => (FontStyle & FontStyles.Bold) != 0;
    public bool IsStrikethrough => (FontStyle & FontStyles.Strikethrough) != 0;

    void Reparse()
    {
        parsed = richText ? RichText.Parse(text) : Plain(text);
    }

    static RichTextResult Plain(string s)
    {
        if (s.Length == 0) return RichTextResult.Empty;
        var clean = s.Replace("\r\n", "\n").Replace('\r', '\n');
        return new RichTextResult(s, clean, new[] { new TextRun(0, clean.Length, false, default, TextSizeMode.Base, 0f, false, false, false) });
    }

    /// <summary>
    /// The text laid out for the element's size on screen as of the last layout pass, measured by
    /// the given measurer (the UI system's when none). Rebuilt only when something it depends on changed.
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer = null)
    {
        measurer ??= UiSystem.Of(owner.engine).TextMeasurer;
        var e = Element;
        var scale = e.ScreenScale;
        float sy = scale.Y > 0f ? scale.Y : 1f;
        float baseSize = FontSize * sy;
        float w = e.laidSize.X * scale.X, h = e.laidSize.Y * scale.Y;
        if (!layout.Matches(parsed, baseSize, w, h, FontStyle, WordWrap, LineSpacing, Alignment, measurer))
            layout.Build(parsed, baseSize, w, h, FontStyle, WordWrap, LineSpacing, Alignment, measurer);
        return layout;
    }

    /// <summary>How many characters of a piece are drawn under the maximum-visible cut.</summary>
    public int VisibleCharactersOf(in TextPiece piece) => Math.Clamp(maxVisible - piece.VisibleStart, 0, piece.Length);

    /// <summary>The colour to paint a piece with: its tag's colour or the label's, at the label's alpha times group alpha.</summary>
    public Color PieceColor(in TextPiece piece)
    {
        var c = piece.HasColor ? piece.Color : Color;
        float a = piece.HasColor ? piece.Color.A * Color.A : Color.A;
        c.A = a * Element.EffectiveAlpha;
        return c;
    }

    /// <summary>The shadow's colour for a piece: the shadow colour at the piece's own alpha.</summary>
    public Color ShadowColorFor(in TextPiece piece)
    {
        var c = ShadowColor;
        c.A *= PieceColor(piece).A;
        return c;
    }

    internal override void Bind(UiElement element, bool attach) => element.label = Swap(element.label, this, attach);
}
