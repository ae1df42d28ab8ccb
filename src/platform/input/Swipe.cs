using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A finished swipe. Points are pixels from the bottom-left corner, y up; <paramref name="angle"/>
/// is the direction in degrees in [0, 360), counter-clockwise from the screen's right (0 right, 90
/// up, 180 left, 270 down); <paramref name="duration"/> is seconds from finger down to lift and
/// <paramref name="speed"/> is the straight-line distance over that time, in pixels per second.
/// </summary>
public readonly record struct Swipe(
    int fingerId,
    Vector2 startPoint,
    Vector2 endPoint,
    Vector2 direction,
    float angle,
    float duration,
    float speed)
{
    /// <summary>The angle of a screen direction (y up) in degrees, in [0, 360).</summary>
    public static float AngleOf(Vector2 d)
    {
        float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        if (a < 0f) a += 360f;
        // A hair below zero rounds up to 360 when wrapped; it means 0.
        return a >= 360f ? 0f : a;
    }
}
