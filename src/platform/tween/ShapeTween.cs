using System.Numerics;

namespace Curbside.Platform;

/// <summary>A value swung about its start by a shape that returns to zero: punches and shakes.</summary>
internal sealed class ShapeTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, Vector3, T> offset;
    readonly TweenShape shape;
    T start;

    internal ShapeTween(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offset, TweenShape shape, float duration) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.offset = offset;
        this.shape = shape;
        // The shape carries the motion; its progress runs evenly unless the caller eases it.
        ease = Ease.Linear;
    }

    internal T StartValue => start;

    internal override void Startup()
    {
        start = getter();
        shape.Prepare(duration);
    }

    internal override void Evaluate(float eased, float raw)
    {
        if (raw <= 0f || raw >= 1f) setter(start);
        else setter(offset(start, shape.Offset(eased)));
    }
}
