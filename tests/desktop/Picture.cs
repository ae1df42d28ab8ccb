/*
 * Holds a screenshot as a plain array of colours, so that tests can look at single pixels or
 * search the whole picture. Load reads the file through raylib, copies each pixel and frees the
 * image; after that the picture needs nothing from raylib.
 */
using Raylib_cs;

namespace Curbside.Tests.Desktop;

/// <summary>A screenshot's pixels, read with raylib's image loader (no window needed).</summary>
sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    readonly Color[] pixels;

    Picture(int w, int h, Color[] p)
    {
        Width = w;
        Height = h;
        pixels = p;
    }

    public static Picture Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load as an empty image instead of throwing, so the width is
            // what tells.
            if (image.Width == 0) throw new InvalidDataException($"{path} is not an image");
            var p = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    p[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Picture(image.Width, image.Height, p);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// x has to lie within the row: x equal to Width would give the first pixel of the next row.
    /// </summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    public int DistinctColours => pixels.Select(c => (c.R, c.G, c.B)).Distinct().Count();

    /// <summary>The pixels matching a test, as a count and their mean position (y from the top).</summary>
    public (int count, double x, double y, int minX, int maxX) Where(Func<Color, bool> match)
    {
        // The sums are long because x added up over a full 2560 by 1440 match is about 4.7
        // billion, too much for an int.
        long sx = 0, sy = 0;
        int n = 0, minX = int.MaxValue, maxX = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (!match(pixels[y * Width + x])) continue;
                n++;
                sx += x;
                sy += y;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        // With no match the range is 0 to -1, so a loop from minX to maxX does nothing, and the
        // division by zero is avoided.
        return n == 0 ? (0, 0, 0, 0, -1) : (n, (double)sx / n, (double)sy / n, minX, maxX);
    }
}
