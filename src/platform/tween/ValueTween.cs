namespace Curbside.Platform;

/// <summary>A value moved from where it stands when the tween starts to an end value.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T, T> add;
    readonly Func<T, T> endFromStart;
    readonly T endSetting;
    T start;
    T end;

    /// <param name="endFromStart">When given, works out the end from the start value at start time (a look-at).</param>
    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T> endFromStart = null) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.add = add;
        this.endFromStart = endFromStart;
        endSetting = end;
    }

    internal T StartValue => start;
    internal T EndValue => end;

    internal override void Startup()
    {
        start = getter();
        if (endFromStart != null) end = endFromStart(start);
        else end = relative && add != null ? add(start, endSetting) : endSetting;
    }

    internal override void Evaluate(float eased, float raw)
    {
        // The ends are written as they are, so a finished tween sits exactly on its target.
        if (raw >= 1f) setter(end);
        else if (raw <= 0f) setter(start);
        else setter(lerp(start, end, eased));
    }
}
