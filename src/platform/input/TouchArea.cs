using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A rectangle of the screen in fractions of its size (0..1 both ways, y up from the bottom), so it
/// keeps its place whatever the window's size.
/// </summary>
public readonly record struct TouchArea(float x, float y, float width, float height)
{
    public static readonly TouchArea LeftHalf = new(0f, 0f, 0.5f, 1f);
    public static readonly TouchArea RightHalf = new(0.5f, 0f, 0.5f, 1f);
    public static readonly TouchArea FullScreen = new(0f, 0f, 1f, 1f);

    /// <summary>Whether a pixel position lies inside, on a screen of the given size. The low edges are inside, the high edges not.</summary>
    public bool Contains(Vector2 pixel, int screenWidth, int screenHeight)
    {
        float fx = pixel.X / screenWidth, fy = pixel.Y / screenHeight;
        return fx >= x && fx < x + width && fy >= y && fy < y + height;
    }
}
