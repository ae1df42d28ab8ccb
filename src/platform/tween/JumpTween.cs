using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A hop (or several) to an end point: the position travels from start to end on the tween's
/// ease while each hop rises and falls on a parabola over an equal share of the time.
/// </summary>
internal sealed class JumpTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 endSetting;
    readonly Vector3 up;
    readonly float height;
    readonly int jumps;
    Vector3 start;
    Vector3 end;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float height, int jumps, float duration, Vector3 up) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endSetting = end;
        this.height = height;
        this.jumps = Math.Max(1, jumps);
        this.up = up;
    }

    internal override void Startup()
    {
        start = getter();
        end = relative ? start + endSetting : endSetting;
    }

    internal override void Evaluate(float eased, float raw)
    {
        if (raw >= 1f) { setter(end); return; }
        if (raw <= 0f) { setter(start); return; }
        float f = raw * jumps;
        float hop = f - MathF.Floor(f);
        setter(start + (end - start) * eased + up * (height * 4f * hop * (1f - hop)));
    }
}
