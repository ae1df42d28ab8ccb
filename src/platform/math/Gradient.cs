namespace Curbside.Platform;

/// <summary>
/// A colour ramp over 0..1: colour keys give red, green and blue, alpha keys give alpha, each
/// blended linearly between its neighbours and held beyond the ends. In <see cref="Mode.Fixed"/>
/// each key's colour holds from its time until the next key. Without keys the ramp is opaque white.
/// </summary>
public sealed class Gradient
{
    public enum Mode { Blend, Fixed }

    public struct ColorKey
    {
        public Color Color;
        public float Time;

        public ColorKey(Color color, float time)
        {
            Color = color;
            Time = time;
        }
    }

    public struct AlphaKey
    {
        public float Alpha;
        public float Time;

        public AlphaKey(float alpha, float time)
        {
            Alpha = alpha;
            Time = time;
        }
    }

    ColorKey[] colorKeys = System.Array.Empty<ColorKey>();
    AlphaKey[] alphaKeys = System.Array.Empty<AlphaKey>();

    public Mode BlendMode = Mode.Blend;

    public Gradient() { }

    public Gradient(ColorKey[] colors, AlphaKey[] alphas, Mode mode = Mode.Blend)
    {
        SetKeys(colors, alphas);
        BlendMode = mode;
    }

    public ReadOnlySpan<ColorKey> ColorKeys => colorKeys;
    public ReadOnlySpan<AlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces the keys with sorted copies of the given ones (null means none).</summary>
    public void SetKeys(ColorKey[] colors, AlphaKey[] alphas)
    {
        colorKeys = colors == null ? System.Array.Empty<ColorKey>() : colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas == null ? System.Array.Empty<AlphaKey>() : alphas.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>From a at 0 to b at 1, alpha included.</summary>
    public static Gradient TwoColor(Color a, Color b) =>
        new(new[] { new ColorKey(a, 0f), new ColorKey(b, 1f) }, new[] { new AlphaKey(a.A, 0f), new AlphaKey(b.A, 1f) });

    /// <summary>Colour and alpha keys at the same stops.</summary>
    public static Gradient FromStops(params (float time, Color color)[] stops) =>
        new(stops.Select(s => new ColorKey(s.color, s.time)).ToArray(),
            stops.Select(s => new AlphaKey(s.color.A, s.time)).ToArray());

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        c.A = EvaluateAlpha(t);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.White;
        if (!(t > k[0].Time)) return k[0].Color;
        int last = k.Length - 1;
        if (t >= k[last].Time) return k[last].Color;
        int i = 0;
        while (k[i + 1].Time <= t) i++;
        if (BlendMode == Mode.Fixed) return k[i].Color;
        float f = (t - k[i].Time) / (k[i + 1].Time - k[i].Time);
        return Color.LerpUnclamped(k[i].Color, k[i + 1].Color, f);
    }

    float EvaluateAlpha(float t)
    {
        var k = alphaKeys;
        if (k.Length == 0) return 1f;
        if (!(t > k[0].Time)) return k[0].Alpha;
        int last = k.Length - 1;
        if (t >= k[last].Time) return k[last].Alpha;
        int i = 0;
        while (k[i + 1].Time <= t) i++;
        if (BlendMode == Mode.Fixed) return k[i].Alpha;
        float f = (t - k[i].Time) / (k[i + 1].Time - k[i].Time);
        return k[i].Alpha + (k[i + 1].Alpha - k[i].Alpha) * f;
    }
}
