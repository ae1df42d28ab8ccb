namespace Curbside.Platform;

/// <summary>
/// Noise for painting textures in code that tile: every lattice repeats after its period, so a
/// picture sampled over one period joins its own edges without a seam. Values lie in 0..1, and the
/// same seed always paints the same picture.
/// </summary>
public static class TextureNoise
{
    /// <summary>A 0..1 value for a lattice point, the same for the same point and seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xffffff) / (float)0xffffff;
        }
    }

    /// <summary>Smooth value noise at (<paramref name="x"/>, <paramref name="y"/>) in lattice cells, repeating every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int ax = Wrap(x0, period), bx = Wrap(x0 + 1, period);
        int ay = Wrap(y0, period), by = Wrap(y0 + 1, period);
        float top = Lerp(Hash(ax, ay, seed), Hash(bx, ay, seed), fx);
        float bottom = Lerp(Hash(ax, by, seed), Hash(bx, by, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> over a square picture of <paramref name="size"/> pixels: the
    /// first has <paramref name="cells"/> cells across, each next twice as many at half the weight.
    /// </summary>
    public static float Fractal(int px, int py, int size, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            float scale = (float)cells / size;
            sum += Value(px * scale, py * scale, cells, seed + o * 7919) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    static int Wrap(int v, int period) => ((v % period) + period) % period;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
