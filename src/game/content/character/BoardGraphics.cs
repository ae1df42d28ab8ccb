using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// The pictures printed under the decks, painted in code. The deck lays a picture across its
/// width (u) and along its whole length (v, tail tip to nose tip, kicks included, see
/// <see cref="DeckMesh"/>). Each picture has a dark rim round the deck's outline and a yellow nose,
/// (its whole kick), so a board seen from below reads as a board, and which way round it is, even far off.
/// </summary>
public static class BoardGraphics
{
    public const int Width = 64;
    public const int Height = 256;

    /// <summary>The plain board a new rider starts on: red, a white band across its middle and a dot on it.</summary>
    public static readonly string Starter = GeneratedTextures.Define("deck-starter", () => Paint(StarterArt));

    /// <summary>The board built with Chris: a setting sun over a violet sky, cut by bands.</summary>
    public static readonly string Built = GeneratedTextures.Define("deck-built", () => Paint(SunsetArt));

    /// <summary>The board everyone else rides: waves of teal and green.</summary>
    public static readonly string Crew = GeneratedTextures.Define("deck-crew", () => Paint(WaveArt));

    static readonly Color Rim = new(0.12f, 0.1f, 0.09f);
    static readonly Color Nose = new(0.98f, 0.8f, 0.22f);

    /// <summary>How far in from the deck's edge the rim reaches, metres.</summary>
    const float RimWidth = 0.01f;

    static TextureImage Paint(Func<float, float, Color> art)
    {
        var image = new TextureImage(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Pixel centres, u across from -1 to 1, v along from -1 (tail tip) to 1 (nose tip).
                float u = (x + 0.5f) / Width * 2f - 1f;
                float v = (y + 0.5f) / Height * 2f - 1f;
                float across = u * BoardShape.DeckWidth * 0.5f;
                float along = v * DeckMesh.UnrolledLength * 0.5f;
                bool rim = MathF.Abs(across) > DeckMesh.HalfWidthAt(along) - RimWidth;
                image.Set(x, y, rim ? Rim : v > 0.68f ? Nose : art(u, v));
            }
        }
        return image;
    }

    static Color StarterArt(float u, float v)
    {
        var red = new Color(0.8f, 0.16f, 0.13f);
        if (u * u + v * v * 16f < 0.16f) return new Color(0.1f, 0.1f, 0.12f);
        if (MathF.Abs(v) < 0.18f) return new Color(0.96f, 0.95f, 0.9f);
        return red;
    }

    static Color SunsetArt(float u, float v)
    {
        // The sky darkens from magenta toward the nose to violet at the tail.
        var sky = Color.Lerp(new Color(0.26f, 0.14f, 0.5f), new Color(0.86f, 0.22f, 0.52f), (v + 1f) / 1.86f);
        // The sun, round on the deck, with bands cut through its lower half.
        float d = MathF.Sqrt(u * u + (v - 0.05f) * (v - 0.05f) * 9f);
        if (d < 0.75f)
        {
            bool band = v < 0.05f && MathF.Sin((v + 0.05f) * 70f) > 0.35f - (0.05f - v) * 2.5f;
            if (!band) return Color.Lerp(new Color(1f, 0.88f, 0.3f), new Color(1f, 0.45f, 0.12f), 0.5f - v * 1.6f);
        }
        if (d < 0.84f) return new Color(1f, 0.95f, 0.8f);
        return sky;
    }

    static Color WaveArt(float u, float v)
    {
        float wave = v * 10f + MathF.Sin(u * 3.2f) * 0.9f;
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
