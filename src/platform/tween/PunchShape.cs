using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A kick toward the punch that swings back and forth and dies away: a sine wave whose amplitude
/// falls linearly to zero, so the value is back at rest when the tween ends.
/// </summary>
internal sealed class PunchShape : TweenShape
{
    readonly Vector3 punch;
    readonly float vibrato;
    readonly float elasticity;
    float swings;

    /// <param name="vibrato">Swings per second.</param>
    /// <param name="elasticity">How far each swing goes back past the rest value, 0 (never) to 1 (as far as forward).</param>
    internal PunchShape(Vector3 punch, float vibrato, float elasticity)
    {
        this.punch = punch;
        this.vibrato = MathF.Max(0f, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal override void Prepare(float duration) => swings = MathF.Max(1f, vibrato * duration);

    internal override Vector3 Offset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(2f * MathF.PI * swings * t);
        if (wave < 0f) wave *= elasticity;
        return punch * (wave * (1f - t));
    }
}
