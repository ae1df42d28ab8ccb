using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Textures by the names materials give, made once: the game's own pictures drawn in code (see
/// <see cref="GeneratedTextures"/>) first, else assets/textures/NAME.png beside the executable.
/// A missing one is reported once and the material draws its colour alone.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    readonly Dictionary<string, Texture2D?> loaded = new(StringComparer.Ordinal);
    readonly string folder;

    public TextureLibrary(string folder) => this.folder = folder;

    public Texture2D? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (loaded.TryGetValue(name, out var t)) return t;
        t = Load(name);
        loaded[name] = t;
        return t;
    }

    Texture2D? Load(string name)
    {
        // Names are plain words: no folders, so a name cannot reach outside the texture folder.
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning($"Texture name '{name}' is not a plain name; drawing without it");
            return null;
        }
        if (GeneratedTextures.TryGet(name, out var image)) return Upload(name, image);
        var path = Path.Combine(folder, name + ".png");
        if (!File.Exists(path))
        {
            Log.Warning($"No texture called '{name}' ({path}); drawing without it");
            return null;
        }
        var tex = Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            Log.Warning($"Texture '{name}' could not be loaded");
            return null;
        }
        return Finish(tex, TextureFilter.Trilinear);
    }

    static unsafe Texture2D? Upload(string name, TextureImage image)
    {
        Texture2D tex;
        fixed (byte* pixels = image.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0)
        {
            Log.Warning($"Texture '{name}' could not be uploaded");
            return null;
        }
        // Painted textures are soft noise and flat colour: no step between two mipmap levels
        // shows, so each look-up reads one level: on a software renderer that is markedly cheaper
        // than blending two across the whole ground.
        return Finish(tex, TextureFilter.Bilinear);
    }

    // Mipmapped and filtered, repeating: surfaces lay their textures in metres, many times over.
    static Texture2D Finish(Texture2D tex, TextureFilter filter)
    {
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        loaded.Clear();
    }
}
