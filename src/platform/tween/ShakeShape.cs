using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A jitter through random points: each new direction roughly opposes the last one, turned by up
/// to the randomness in degrees, scaled per axis by the strength and (when fading out) shrinking
/// toward the end. The last point is rest, so a shake ends where it began. The points come from
/// the game's seeded random source when the tween starts.
/// </summary>
internal sealed class ShakeShape : TweenShape
{
    readonly Vector3 strength;
    readonly float vibrato;
    readonly float randomness;
    readonly bool fadeOut;
    Vector3[] points = Array.Empty<Vector3>();
    int segments;

    /// <param name="vibrato">Jolts per second.</param>
    internal ShakeShape(Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        this.strength = strength;
        this.vibrato = MathF.Max(0f, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
    }

    internal override void Prepare(float duration)
    {
        int jolts = Math.Max(2, (int)MathF.Round(vibrato * duration));
        if (points.Length != jolts + 2) points = new Vector3[jolts + 2];
        points[0] = Vector3.Zero;
        points[jolts + 1] = Vector3.Zero;
        var dir = Rng.OnUnitSphere;
        for (int i = 0; i < jolts; i++)
        {
            if (i > 0) dir = Turn(-dir, Rng.Range(-randomness, randomness));
            float size = fadeOut ? 1f - (float)i / jolts : 1f;
            points[i + 1] = dir * strength * size;
        }
        segments = jolts + 1;
    }

    static Vector3 Turn(Vector3 dir, float degrees)
    {
        var axis = MathX.Cross(dir, Rng.OnUnitSphere);
        if (axis.LengthSquared() < 1e-6f) return dir;
        return Vector3.Normalize(Vector3.Transform(dir, MathX.AngleAxis(degrees, axis)));
    }

    internal override Vector3 Offset(float t)
    {
        if (t <= 0f || t >= 1f || segments == 0) return Vector3.Zero;
        float f = t * segments;
        int i = Math.Min((int)f, segments - 1);
        return Vector3.Lerp(points[i], points[i + 1], f - i);
    }
}
