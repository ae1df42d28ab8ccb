using System.Numerics;
using Curbside.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Curbside.Desktop;

/// <summary>
/// The interface's typeface, DejaVu Sans in regular and bold, shipped in assets/. Its measurements
/// come from the font file itself, so a headless run lays labels out exactly as the window does;
/// the glyph textures are made only when there is a window to draw in.
/// </summary>
public sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    static readonly int[] Codepoints = BuildCodepoints();

    readonly Dictionary<int, float>[] advances = { new(), new() };
    readonly float[] fallback = new float[2];
    Font regular, bold;
    bool textures;

    public bool HasTextures => textures;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Typographic punctuation the game's texts use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605 });
        return list.ToArray();
    }

    /// <summary>Reads the fonts in <paramref name="folder"/>; with <paramref name="withTextures"/> (a window is open) also makes their glyph textures.</summary>
    public static FontSet Load(string folder, bool withTextures)
    {
        var set = new FontSet();
        for (int style = 0; style < 2; style++)
        {
            var path = Path.Combine(folder, style == 0 ? RegularFile : BoldFile);
            if (!File.Exists(path)) throw new FileNotFoundException($"The interface font is missing: {path}");
            set.ReadMetrics(style, File.ReadAllBytes(path));
            if (withTextures)
            {
                var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                if (style == 0) set.regular = font;
                else set.bold = font;
            }
        }
        set.textures = withTextures;
        return set;
    }

    void ReadMetrics(int style, byte[] file)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, Codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException("The interface font could not be read");
        for (int i = 0; i < Codepoints.Length; i++) advances[style][glyphs[i].Value] = glyphs[i].AdvanceX;
        Raylib.UnloadFontData(glyphs, Codepoints.Length);
        fallback[style] = advances[style].TryGetValue('?', out float q) ? q : BaseSize * 0.5f;
    }

    float Advance(int style, char c) => advances[style].TryGetValue(c, out float a) ? a : fallback[style];

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold, bool italic)
    {
        int style = isBold ? 1 : 0;
        float sum = 0f;
        foreach (char c in text) sum += Advance(style, c);
        return sum * fontSize / BaseSize;
    }

    /// <summary>Draws text with its box's top-left at <paramref name="position"/>; returns the width drawn.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, bool isBold, RlColor color)
    {
        if (!textures) return 0f;
        int style = isBold ? 1 : 0;
        var font = isBold ? bold : regular;
        float scale = fontSize / BaseSize, x = position.X;
        foreach (char c in text)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(font, advances[style].ContainsKey(c) ? c : '?', new Vector2(x, position.Y), fontSize, color);
            x += Advance(style, c) * scale;
        }
        return x - position.X;
    }

    public void Dispose()
    {
        if (!textures) return;
        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        textures = false;
    }
}
