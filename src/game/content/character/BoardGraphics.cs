using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// The pictures printed under the decks, painted in code. The deck's box lays a picture across
/// its width (u) and along its length (v, tail to nose); each picture keeps the deck's own yellow
/// toward its ends, where the kicked nose and tail carry on in plain colour, and a dark rim along
/// both long edges, so a board seen from below reads as a board even far off.
/// </summary>
public static class BoardGraphics
{
    public const int Width = 64;
    public const int Height = 192;

    /// <summary>The plain board a new rider starts on: two pinstripes and a dot.</summary>
    public static readonly string Starter = GeneratedTextures.Define("deck-starter", () => Paint(StarterArt));

    /// <summary>The board built with Chris: a setting sun over a violet sky, cut by bands.</summary>
    public static readonly string Built = GeneratedTextures.Define("deck-built", () => Paint(SunsetArt));

    /// <summary>The board everyone else rides: waves of teal and green.</summary>
    public static readonly string Crew = GeneratedTextures.Define("deck-crew", () => Paint(WaveArt));

    static readonly Color Rim = new(0.16f, 0.12f, 0.1f);

    static TextureImage Paint(Func<float, float, Color> art)
    {
        var image = new TextureImage(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Pixel centres, u across from -1 to 1, v along from -1 (tail) to 1 (nose).
                float u = (x + 0.5f) / Width * 2f - 1f;
                float v = (y + 0.5f) / Height * 2f - 1f;
                image.Set(x, y, MathF.Abs(u) > 0.9f ? Rim : art(u, v));
            }
        }
        return image;
    }

    static Color Base => BoardBuilder.DeckColor;

    static Color StarterArt(float u, float v)
    {
        float a = MathF.Abs(v);
        if (a > 0.55f && a < 0.6f) return new Color(0.82f, 0.2f, 0.16f);
        if (u * u + v * v * 11f < 0.12f) return new Color(0.82f, 0.2f, 0.16f);
        return Base;
    }

    static Color SunsetArt(float u, float v)
    {
        float a = MathF.Abs(v);
        if (a > 0.78f) return Base;
        if (a > 0.72f) return Rim;
        // The sky darkens from magenta at the nose to violet at the tail.
        var sky = Color.Lerp(new Color(0.26f, 0.14f, 0.5f), new Color(0.86f, 0.22f, 0.52f), (v + 0.72f) / 1.44f);
        // The sun, squashed by the deck's shape into a circle on the board, with bands cut through its lower half.
        float d = MathF.Sqrt(u * u + (v - 0.05f) * (v - 0.05f) * 7f);
        if (d < 0.75f)
        {
            bool band = v < 0.05f && MathF.Sin((v + 0.05f) * 60f) > 0.35f - (0.05f - v) * 2f;
            if (!band) return Color.Lerp(new Color(1f, 0.88f, 0.3f), new Color(1f, 0.45f, 0.12f), 0.5f - v * 1.4f);
        }
        if (d < 0.82f) return new Color(1f, 0.95f, 0.8f);
        return sky;
    }

    static Color WaveArt(float u, float v)
    {
        float a = MathF.Abs(v);
        if (a > 0.76f) return Base;
        float wave = v * 9f + MathF.Sin(u * 3.2f) * 0.9f;
        int band = (int)MathF.Floor(wave) & 3;
        return band switch
        {
            0 => new Color(0.1f, 0.55f, 0.58f),
            1 => new Color(0.93f, 0.94f, 0.88f),
            2 => new Color(0.22f, 0.66f, 0.36f),
            _ => new Color(0.08f, 0.3f, 0.42f),
        };
    }
}
