namespace Curbside.Platform;

/// <summary>
/// Maps a tween's linear progress (0..1) to eased progress. Every curve starts at exactly 0 and
/// ends at exactly 1, so a finished tween lands on its target; back and elastic curves leave the
/// 0..1 range on the way.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves when a tween sets none.</summary>
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    const float ElasticPeriod = 0.3f;

    /// <param name="overshoot">How far back curves swing past their ends; for elastic curves the amplitude (at least 1).</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InBack: return BackIn(t, overshoot);
            case Ease.OutBack: return 1f - BackIn(1f - t, overshoot);
            case Ease.InOutBack:
                return t < 0.5f ? 0.5f * BackIn(2f * t, overshoot * 1.525f) : 1f - 0.5f * BackIn(2f - 2f * t, overshoot * 1.525f);
            case Ease.InElastic: return ElasticIn(t, overshoot);
            case Ease.OutElastic: return 1f - ElasticIn(1f - t, overshoot);
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * ElasticIn(2f * t, overshoot) : 1f - 0.5f * ElasticIn(2f - 2f * t, overshoot);
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f + 0.5f * BounceOut(2f * t - 1f);
            default: return t;
        }
    }

    static float Cube(float v) => v * v * v;

    // Pulls back by up to the overshoot before heading for the end.
    static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    // A sine wave growing exponentially into the end; the amplitude never drops below 1 so the
    // curve still reaches its end.
    static float ElasticIn(float t, float amplitude)
    {
        float a = MathF.Max(1f, amplitude);
        float phase = ElasticPeriod / (2f * MathF.PI) * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - phase) * (2f * MathF.PI) / ElasticPeriod));
    }

    // Four falling arcs, each a parabola, the last ones smaller: a ball settling on the floor.
    static float BounceOut(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }
}
