namespace Curbside.Platform;

/// <summary>Fades of anything with an alpha.</summary>
public static class FadeTweens
{
    /// <summary>Tweens the alpha to <paramref name="alpha"/>; the fadeable is the tween's target.</summary>
    public static Tween TweenFade(this IFadeable fadeable, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(fadeable);
        return new ValueTween<float>(() => fadeable.Alpha, a => fadeable.Alpha = a, alpha, duration,
            TweenValues.LerpFloat, TweenValues.AddFloat).SetTarget(fadeable);
    }
}
