using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Tweens of a transform's pose. The transform is each tween's target, so destroying its object
/// stops them quietly and <see cref="KillTweens"/> ends them all.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 worldPosition, float duration) =>
        Tweens.To(() => t.Position, p => t.Position = p, worldPosition, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 localPosition, float duration) =>
        Tweens.To(() => t.LocalPosition, p => t.LocalPosition = p, localPosition, duration).SetTarget(t);

    /// <summary>Turns the world rotation to Euler angles in degrees, the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenRotate(MathX.Euler(eulerDegrees), duration);

    public static Tween TweenRotate(this Transform t, Quaternion rotation, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, rotation, duration).SetTarget(t);

    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenLocalRotate(MathX.Euler(eulerDegrees), duration);

    public static Tween TweenLocalRotate(this Transform t, Quaternion localRotation, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, localRotation, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 localScale, float duration) =>
        Tweens.To(() => t.LocalScale, s => t.LocalScale = s, localScale, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, float uniformScale, float duration) =>
        t.TweenScale(new Vector3(uniformScale), duration);

    /// <summary>
    /// Turns toward a world point about the vertical axis only: the yaw changes to face the
    /// point (read when the tween starts), pitch and roll stay. With <paramref name="verticalAxisOnly"/>
    /// false the forward axis turns straight at the point.
    /// </summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPoint, float duration, bool verticalAxisOnly = true)
    {
        return new ValueTween<Quaternion>(() => t.Rotation, q => t.Rotation = q, Quaternion.Identity, duration,
            TweenValues.SlerpQuaternion, null, start => FacingRotation(start, worldPoint - t.Position, verticalAxisOnly)).SetTarget(t);
    }

    internal static Quaternion FacingRotation(Quaternion current, Vector3 toPoint, bool verticalAxisOnly)
    {
        if (verticalAxisOnly)
        {
            toPoint.Y = 0f;
            if (toPoint.LengthSquared() < 1e-10f) return current;
            var e = MathX.ToEuler(current);
            float yaw = MathF.Atan2(toPoint.X, toPoint.Z) * MathX.Rad2Deg;
            return MathX.Euler(e.X, yaw, e.Z);
        }
        return toPoint.LengthSquared() < 1e-10f ? current : MathX.LookRotation(toPoint, Vector3.UnitY);
    }

    /// <summary>Kicks the local scale by <paramref name="punch"/> and swings it back to where it was.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalScale, s => t.LocalScale = s, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tweens.Punch(() => t.LocalPosition, p => t.LocalPosition = p, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kicks the local rotation by Euler degrees about the local axes and swings it back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punchDegrees, float duration, float vibrato = 10f, float elasticity = 1f) =>
        new ShapeTween<Quaternion>(() => t.LocalRotation, q => t.LocalRotation = q, TweenValues.OffsetRotation,
            new PunchShape(punchDegrees, vibrato, elasticity), duration).SetTarget(t);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalScale, s => t.LocalScale = s, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => t.LocalPosition, p => t.LocalPosition = p, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local rotation; strength is in degrees about each local axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        new ShapeTween<Quaternion>(() => t.LocalRotation, q => t.LocalRotation = q, TweenValues.OffsetRotation,
            new ShakeShape(strength, vibrato, randomness, fadeOut), duration).SetTarget(t);

    /// <summary>Hops to a world point in <paramref name="jumps"/> arcs of <paramref name="height"/> along world up.</summary>
    public static Tween TweenJump(this Transform t, Vector3 worldPosition, float height, int jumps, float duration) =>
        Tweens.Jump(() => t.Position, p => t.Position = p, worldPosition, height, jumps, duration).SetTarget(t);

    /// <summary>Hops to a point of the parent's space, arcing along the parent's up.</summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 localPosition, float height, int jumps, float duration) =>
        Tweens.Jump(() => t.LocalPosition, p => t.LocalPosition = p, localPosition, height, jumps, duration).SetTarget(t);

    /// <summary>Kills every running tween of this transform; the count killed.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    public static bool IsTweening(this Transform t) => Tweens.IsTweening(t);
}
