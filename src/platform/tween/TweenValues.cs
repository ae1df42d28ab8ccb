/*
 * Supplies the per-type arithmetic that lets one generic tween class serve floats, vectors and
 * rotations. Tweens passes a matching set of these delegates to each tween it makes; they hold no
 * state, so all tweens share the same instances.
 */
using System.Numerics;

namespace Curbside.Platform;

/// <summary>Interpolation and addition of the value kinds tweens move.</summary>
internal static class TweenValues
{
    /// <summary>
    /// Progress is not clamped, so an eased 1.1 carries a move from 10 to 20 past its end, to 21.
    /// </summary>
    internal static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector4, Vector4, float, Vector4> LerpVector4 = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Slerp takes the shorter arc, and normalizing keeps rounding from leaving a non-unit
    /// rotation.
    /// </summary>
    internal static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQuaternion = static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>
    /// ValueTween.Startup adds once, for relative tweens, with the captured start first: start 3
    /// and setting 2 end at 5.
    /// </summary>
    internal static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    internal static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    internal static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    internal static readonly Func<Vector4, Vector4, Vector4> AddVector4 = static (a, b) => a + b;

    // A relative rotation turns further from where it stands.
    internal static readonly Func<Quaternion, Quaternion, Quaternion> AddQuaternion = static (a, b) => Quaternion.Normalize(a * b);

    // Offsets from punches and shakes; rotations take theirs as Euler degrees about the local axes.
    internal static readonly Func<float, Vector3, float> OffsetFloat = static (a, o) => a + o.X;
    /// <summary>
    /// Z is dropped.
    /// </summary>
    internal static readonly Func<Vector2, Vector3, Vector2> OffsetVector2 = static (a, o) => a + new Vector2(o.X, o.Y);
    internal static readonly Func<Vector3, Vector3, Vector3> OffsetVector3 = static (a, o) => a + o;
    /// <summary>
    /// The offset multiplies on the right, which makes its axes local; swapping the operands would
    /// turn about the parent's axes.
    /// </summary>
    internal static readonly Func<Quaternion, Vector3, Quaternion> OffsetRotation = static (a, o) => Quaternion.Normalize(a * MathX.Euler(o));
}
