namespace Curbside.Platform;

/// <summary>
/// A picture made in code: RGBA bytes, rows from the top. Materials name it like any texture;
/// the host uploads it the first time something draws with it.
/// </summary>
public sealed class TextureImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel (red, green, blue, alpha), <see cref="Width"/> pixels a row.</summary>
    public byte[] Pixels { get; }

    public TextureImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size, not {width} x {height}");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>
/// Textures drawn in code, by the name a material gives: content defines a name with the code
/// that paints it, and the picture is made once, when the host first asks for it.
/// </summary>
public static class GeneratedTextures
{
    static readonly Dictionary<string, Lazy<TextureImage>> defined = new(StringComparer.Ordinal);

    /// <summary>Defines (or redefines) a texture and returns its name, so a field can hold both at once.</summary>
    public static string Define(string name, Func<TextureImage> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"A texture name is a plain word, not '{name}'", nameof(name));
        lock (defined) defined[name] = new Lazy<TextureImage>(paint);
        return name;
    }

    public static bool IsDefined(string name)
    {
        if (name == null) return false;
        lock (defined) return defined.ContainsKey(name);
    }

    /// <summary>The picture of a defined texture, painted on first use; false for a name nobody defined.</summary>
    public static bool TryGet(string name, out TextureImage image)
    {
        image = null;
        if (name == null) return false;
        Lazy<TextureImage> lazy;
        lock (defined)
            if (!defined.TryGetValue(name, out lazy)) return false;
        image = lazy.Value;
        return image != null;
    }
}
