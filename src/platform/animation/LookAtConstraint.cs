using System.Numerics;

namespace Curbside.Platform;

/// <summary>One target of a <see cref="LookAtConstraint"/> and how much it pulls.</summary>
public struct ConstraintSource
{
    public Transform sourceTransform;
    public float weight;
}

/// <summary>
/// Turns its object, after everything else has moved this frame, to face the weighted middle of
/// its sources. With <see cref="keepLevel"/> it turns about the vertical only, so a pointer on the
/// ground stays flat on it.
/// </summary>
public sealed class LookAtConstraint : Behaviour
{
    public readonly List<ConstraintSource> sources = new(1);
    public bool constraintActive = true;
    public bool keepLevel = true;

    public int sourceCount => sources.Count;

    public void AddSource(ConstraintSource source) => sources.Add(source);

    public void SetSource(int index, ConstraintSource source) => sources[index] = source;

    public ConstraintSource GetSource(int index) => sources[index];

    protected override void LateUpdate() => Apply();

    /// <summary>Faces the sources now.</summary>
    public void Apply()
    {
        if (!constraintActive) return;
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.sourceTransform == null || s.weight <= 0f || s.sourceTransform.gameObject.IsDestroyed) continue;
            sum += s.sourceTransform.Position * s.weight;
            total += s.weight;
        }
        if (total <= 0f) return;
        var to = sum / total - transform.Position;
        if (keepLevel) to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        transform.Rotation = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}
