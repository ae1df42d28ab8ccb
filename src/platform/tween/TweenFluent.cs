namespace Curbside.Platform;

/// <summary>
/// Chained settings for tweens: <c>t.TweenMove(p, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(...)</c>.
/// Each returns the tween it was called on, keeping its type (a sequence stays a sequence).
/// </summary>
public static class TweenFluent
{
    /// <param name="overshoot">How far back curves overshoot; the amplitude of elastic ones.</param>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Eases by a curve of the caller's: progress 0..1 in, eased progress out (ends are pinned to 0 and 1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before starting; start values are read when it runs out.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.started) Log.Warning("A delay set after the tween started has no effect");
        else if (tween.parent != null) Log.Warning("A delay is set before the tween joins a sequence; this one is ignored");
        else tween.delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.parent != null)
        {
            // The sequence has already laid out its timeline with the old count.
            Log.Warning("Loops are set before the tween joins a sequence; these are ignored");
            return tween;
        }
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Runs on real time when <paramref name="unscaled"/>: it keeps moving while the game is paused by time scale 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>The object this tween belongs to, for killing by target; a destroyed component or object stops it.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.relative = relative;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called every time the tween writes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }
}
