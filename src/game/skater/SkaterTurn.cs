using System.Numerics;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>
/// One transform turning over time toward a rotation, eased out as the engine's tweens are. It is
/// a value kept in a field rather than a tween, so a skater's landings, pivots, stumbles and looks
/// start their turns without allocating anything.
/// </summary>
public struct SkaterTurn
{
    Transform target;
    bool local;
    Quaternion from, to;
    float elapsed, duration;

    public bool Active => target != null;

    /// <summary>The rotation being turned to.</summary>
    public Quaternion To => to;

    public void Start(Transform t, Quaternion rotation, float seconds, bool localRotation)
    {
        target = t;
        local = localRotation;
        from = localRotation ? t.LocalRotation : t.Rotation;
        to = rotation;
        elapsed = 0f;
        duration = seconds;
    }

    public void Stop() => target = null;

    public void Advance(float dt)
    {
        var t = target;
        if (t == null) return;
        if (t.IsDestroyed)
        {
            target = null;
            return;
        }
        elapsed += dt;
        float raw = duration > 0f ? MathX.Clamp01(elapsed / duration) : 1f;
        var q = Quaternion.Slerp(from, to, raw * (2f - raw));
        if (local) t.LocalRotation = q;
        else t.Rotation = q;
        if (raw >= 1f) target = null;
    }
}
