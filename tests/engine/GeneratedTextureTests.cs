/*
 * Exercises the GeneratedTextures registry and the TextureNoise.Fractal function, neither of which
 * needs a running host here. Define stores a painter under a name and returns the name to look it
 * up by; TryGet runs the painter on first demand and hands out the same image afterwards. The
 * noise test compares opposite edges first and then samples the whole tile for range and contrast.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

/// <summary>Textures painted in code: named safely, painted once, and tiling without a seam.</summary>
public class GeneratedTextureTests
{
    [Fact]
    public void ATextureIsPaintedOnceWhenFirstAskedForAndUnknownNamesAreNotFound()
    {
        int painted = 0;
        string name = GeneratedTextures.Define("test-once", () =>
        {
            painted++;
            var image = new TextureImage(2, 1);
            image.Set(1, 0, new Color(1f, 0.5f, 0f));
            return image;
        });
        // Define alone must not paint, so the counter is read before the first TryGet.
        Assert.Equal(0, painted);
        Assert.True(GeneratedTextures.TryGet(name, out var first));
        Assert.True(GeneratedTextures.TryGet(name, out var second));
        Assert.Equal(1, painted);
        Assert.Same(first, second);
        // Four bytes per pixel, red first: pixel 0 was never set and stays zero, while pixel 1
        // turns green 0.5 (127.5 of 255) into 128 and gets alpha 255 from the three-argument
        // colour.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 255, 128, 0, 255 }, first.Pixels);
        Assert.False(GeneratedTextures.TryGet("test-never-defined", out _));
        Assert.False(GeneratedTextures.TryGet(null, out _));
    }

    [Theory]
    [InlineData("../sky")]
    [InlineData("textures/concrete")]
    [InlineData("a\\b")]
    [InlineData(" ")]
    public void NamesThatCouldReachIntoFoldersAreRefused(string name) =>
        Assert.Throws<ArgumentException>(() => GeneratedTextures.Define(name, () => new TextureImage(1, 1)));

    [Theory]
    [InlineData(64, 4, 3)]
    [InlineData(512, 4, 5)]
    [InlineData(100, 5, 2)]
    public void FractalNoiseJoinsItsOwnEdgesSoATiledPictureShowsNoSeam(int size, int cells, int octaves)
    {
        for (int i = 0; i < size; i += 7)
        {
            // One pixel past an edge is the pixel at the opposite edge.
            Assert.Equal(TextureNoise.Fractal(0, i, size, cells, octaves, 5), TextureNoise.Fractal(size, i, size, cells, octaves, 5), 4);
            Assert.Equal(TextureNoise.Fractal(i, 0, size, cells, octaves, 5), TextureNoise.Fractal(i, size, size, cells, octaves, 5), 4);
        }
        float lo = 1f, hi = 0f;
        for (int y = 0; y < size; y += 3)
            for (int x = 0; x < size; x += 3)
            {
                float f = TextureNoise.Fractal(x, y, size, cells, octaves, 5);
                lo = MathF.Min(lo, f);
                hi = MathF.Max(hi, f);
            }
        Assert.InRange(lo, 0f, 1f);
        Assert.InRange(hi, 0f, 1f);
        // The two range checks would also pass for a constant picture, so a spread above 0.3 is
        // required as well.
        Assert.True(hi - lo > 0.3f, "the noise is nearly flat");
    }
}
