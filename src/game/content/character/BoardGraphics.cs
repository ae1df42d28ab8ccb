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

    /// <summary>The kinds of picture a crew deck can carry; each is painted in its design's colours.</summary>
    public enum DeckPattern { Waves, Stripes, Chevrons, Dots, Checks, Halves, Bolt, Rings }

    /// <summary>One picture for the crews' decks: a pattern and the three colours it is painted in.</summary>
    public sealed class DeckDesign
    {
        public readonly string Texture;
        public readonly DeckPattern Pattern;
        public readonly Color First, Second, Third;

        public DeckDesign(string name, DeckPattern pattern, Color first, Color second, Color third)
        {
            Pattern = pattern;
            First = first;
            Second = second;
            Third = third;
            Texture = GeneratedTextures.Define("deck-crew-" + name, () => Paint((u, v) => Art(this, u, v)));
        }
    }

    /// <summary>
    /// The pictures the computer skaters' boards are drawn from: bold, each its own pattern or
    /// colouring, so a group of them reads as boards of their own even from the side.
    /// </summary>
    public static readonly DeckDesign[] CrewDecks =
    {
        new("teal-waves", DeckPattern.Waves, new(0.1f, 0.55f, 0.58f), new(0.93f, 0.94f, 0.88f), new(0.22f, 0.66f, 0.36f)),
        new("fire-stripes", DeckPattern.Stripes, new(0.86f, 0.16f, 0.12f), new(0.98f, 0.62f, 0.12f), new(0.1f, 0.1f, 0.12f)),
        new("blue-chevrons", DeckPattern.Chevrons, new(0.12f, 0.28f, 0.72f), new(0.95f, 0.95f, 0.92f), new(0.35f, 0.7f, 0.95f)),
        new("pink-dots", DeckPattern.Dots, new(0.92f, 0.4f, 0.62f), new(0.98f, 0.93f, 0.95f), new(0.35f, 0.12f, 0.4f)),
        new("black-checks", DeckPattern.Checks, new(0.1f, 0.1f, 0.11f), new(0.94f, 0.94f, 0.9f), new(0.85f, 0.15f, 0.15f)),
        new("lime-halves", DeckPattern.Halves, new(0.55f, 0.8f, 0.2f), new(0.15f, 0.35f, 0.2f), new(0.98f, 0.9f, 0.25f)),
        new("purple-bolt", DeckPattern.Bolt, new(0.4f, 0.18f, 0.62f), new(0.98f, 0.85f, 0.2f), new(0.1f, 0.08f, 0.14f)),
        new("orange-rings", DeckPattern.Rings, new(0.98f, 0.5f, 0.12f), new(0.98f, 0.9f, 0.7f), new(0.55f, 0.2f, 0.08f)),
        new("sky-stripes", DeckPattern.Stripes, new(0.45f, 0.75f, 0.95f), new(0.95f, 0.97f, 1f), new(0.2f, 0.3f, 0.55f)),
        new("olive-chevrons", DeckPattern.Chevrons, new(0.42f, 0.45f, 0.2f), new(0.85f, 0.8f, 0.6f), new(0.2f, 0.2f, 0.12f)),
        new("white-bolt", DeckPattern.Bolt, new(0.94f, 0.94f, 0.92f), new(0.15f, 0.5f, 0.85f), new(0.12f, 0.12f, 0.14f)),
        new("red-dots", DeckPattern.Dots, new(0.75f, 0.1f, 0.12f), new(0.98f, 0.95f, 0.9f), new(0.1f, 0.1f, 0.1f)),
    };

    /// <summary>The board a figure rides when nobody chose one: the first crew deck, waves of teal and green.</summary>
    public static readonly string Crew = CrewDecks[0].Texture;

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

    // u across from -1 to 1, v along from -1 (tail) to 1 (nose); the nose's own colour covers v above 0.68.
    static Color Art(DeckDesign d, float u, float v)
    {
        switch (d.Pattern)
        {
            case DeckPattern.Waves:
            {
                int band = (int)MathF.Floor(v * 10f + MathF.Sin(u * 3.2f) * 0.9f) & 3;
                return band switch { 0 => d.First, 1 => d.Second, 2 => d.Third, _ => d.First * 0.6f };
            }
            case DeckPattern.Stripes:
            {
                // Broad bands slanting across the deck, a thin dark line between each.
                float s = v * 5f + u * 0.9f;
                float f = s - MathF.Floor(s);
                if (f < 0.12f) return d.Third;
                return ((int)MathF.Floor(s) & 1) == 0 ? d.First : d.Second;
            }
            case DeckPattern.Chevrons:
            {
                float s = v * 4.5f - MathF.Abs(u) * 1.6f;
                int band = ((int)MathF.Floor(s) % 3 + 3) % 3;
                return band switch { 0 => d.First, 1 => d.Second, _ => d.Third };
            }
            case DeckPattern.Dots:
            {
                // A big dot in the middle, small ones on a grid round it.
                if (u * u + v * v * 12f < 0.3f) return d.Third;
                float cu = u * 2.5f - MathF.Round(u * 2.5f), cv = v * 9f - MathF.Round(v * 9f);
                return cu * cu + cv * cv < 0.1f ? d.Second : d.First;
            }
            case DeckPattern.Checks:
            {
                if (MathF.Abs(v + 0.45f) < 0.06f) return d.Third;
                int k = (int)MathF.Floor((u + 1f) * 2f) + (int)MathF.Floor((v + 1f) * 8f);
                return (k & 1) == 0 ? d.First : d.Second;
            }
            case DeckPattern.Halves:
            {
                if (u * u + (v + 0.2f) * (v + 0.2f) * 14f < 0.35f) return d.Third;
                return u < 0f ? d.First : d.Second;
            }
            case DeckPattern.Bolt:
            {
                // A zigzag down the deck, outlined.
                float t = v * 3f;
                float zig = (MathF.Abs(t - MathF.Floor(t) - 0.5f) * 4f - 1f) * 0.45f;
                float off = MathF.Abs(u - zig);
                if (off < 0.22f) return d.Second;
                if (off < 0.32f) return d.Third;
                return d.First;
            }
            default:
            {
                float r = MathF.Sqrt(u * u + v * v * 10f);
                int ring = (int)MathF.Floor(r * 3.5f) % 3;
                return ring switch { 0 => d.Third, 1 => d.Second, _ => d.First };
            }
        }
    }
}
