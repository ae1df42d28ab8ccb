using System.Numerics;

namespace Curbside.Platform;

/// <summary>An offset over a tween's progress that starts and ends at zero (punches and shakes).</summary>
internal abstract class TweenShape
{
    /// <summary>Called when the tween starts, with its duration.</summary>
    internal virtual void Prepare(float duration) { }

    internal abstract Vector3 Offset(float t);
}
