using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// The level kit's surface textures, painted in code. Each is a grey picture around white that
/// the surface's own colour tints, laid over the ground in metres once a piece's drawing is
/// merged with its neighbours, so joins between pieces do not show.
/// </summary>
public static class LevelTextures
{
    public const int ConcreteSize = 512;

    /// <summary>Cast concrete: soft blotches of cement, a fine grain of sand, dark pores and a few light stones.</summary>
    public static readonly string Concrete = GeneratedTextures.Define("concrete", PaintConcrete);

    static TextureImage PaintConcrete()
    {
        const int size = ConcreteSize, seed = 1931;
        var image = new TextureImage(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float blotch = TextureNoise.Fractal(x, y, size, 4, 5, seed) - 0.5f;
                float stain = TextureNoise.Fractal(x, y, size, 2, 2, seed + 17) - 0.5f;
                float grain = TextureNoise.Hash(x, y, seed + 29) - 0.5f;
                float v = 0.94f + blotch * 0.16f + stain * 0.08f + grain * 0.06f;
                float speck = TextureNoise.Hash(x, y, seed + 43);
                if (speck > 0.992f) v -= 0.16f;
                else if (speck < 0.006f) v += 0.05f;
                v = MathF.Min(v, 1f);
                image.Set(x, y, new Color(v, v, v * 0.985f));
            }
        }
        return image;
    }
}
