using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Making tweens of any value through a getter and a setter, sequences, delayed calls, and
/// control of the running tweens by target. Transforms have their own shortcuts in
/// <see cref="TransformTweens"/>, fadeables in <see cref="FadeTweens"/>.
/// </summary>
public static class Tweens
{
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless set otherwise).</summary>
    public static Sequence DelayedCall(float delay, Action callback) =>
        new Sequence().AppendInterval(delay).AppendCallback(callback);

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float>(getter, setter, end, duration, TweenValues.LerpFloat, TweenValues.AddFloat);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, TweenValues.LerpVector2, TweenValues.AddVector2);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, TweenValues.LerpVector3, TweenValues.AddVector3);

    /// <summary>Four channels moved together; colours are (r, g, b, a).</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new ValueTween<Vector4>(getter, setter, end, duration, TweenValues.LerpVector4, TweenValues.AddVector4);

    /// <summary>A rotation turned the short way round.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new ValueTween<Quaternion>(getter, setter, end, duration, TweenValues.SlerpQuaternion, TweenValues.AddQuaternion);

    /// <summary>Kicks the value by <paramref name="punch"/> and lets it swing back to rest.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="elasticity">0: never swings past rest; 1: swings back as far as forward.</param>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        new ShapeTween<Vector3>(getter, setter, TweenValues.OffsetVector3, new PunchShape(punch, vibrato, elasticity), duration);

    public static Tween Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        new ShapeTween<Vector2>(getter, setter, TweenValues.OffsetVector2, new PunchShape(new Vector3(punch, 0f), vibrato, elasticity), duration);

    public static Tween Punch(Func<float> getter, Action<float> setter, float punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        new ShapeTween<float>(getter, setter, TweenValues.OffsetFloat, new PunchShape(new Vector3(punch, 0f, 0f), vibrato, elasticity), duration);

    /// <summary>Jitters the value about where it stands and brings it back to rest.</summary>
    /// <param name="strength">Largest offset on each axis.</param>
    /// <param name="vibrato">Jolts per second.</param>
    /// <param name="randomness">Degrees, 0..180, by which each jolt may stray from straight back.</param>
    /// <param name="fadeOut">The jolts shrink toward the end.</param>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        new ShapeTween<Vector3>(getter, setter, TweenValues.OffsetVector3, new ShakeShape(strength, vibrato, randomness, fadeOut), duration);

    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        new ShapeTween<Vector2>(getter, setter, TweenValues.OffsetVector2, new ShakeShape(new Vector3(strength, 0f), vibrato, randomness, fadeOut), duration);

    public static Tween Shake(Func<float> getter, Action<float> setter, float duration, float strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        new ShapeTween<float>(getter, setter, TweenValues.OffsetFloat, new ShakeShape(new Vector3(strength, 0f, 0f), vibrato, randomness, fadeOut), duration);

    /// <summary>Hops the value to <paramref name="end"/>: <paramref name="jumps"/> arcs <paramref name="height"/> high along <paramref name="up"/> (default +y).</summary>
    public static Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float height, int jumps, float duration, Vector3? up = null) =>
        new JumpTween(getter, setter, end, height, jumps, duration, up ?? Vector3.UnitY);

    /// <summary>
    /// Kills the running tweens of <paramref name="target"/>, inside sequences too; for an object,
    /// the tweens of its components (its transform) as well. The count killed.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);

    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenManager.Current.IsTweening(target);

    public static int Pause(object target) => TweenManager.Current.SetPaused(target, true);

    public static int Play(object target) => TweenManager.Current.SetPaused(target, false);

    /// <summary>Top-level tweens running now.</summary>
    public static int ActiveCount => TweenManager.Current.ActiveCount;
}
