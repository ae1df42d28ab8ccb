/*
 * Supplies one library sphere to the base collider: the setters store raw values and call Changed,
 * and BuildShapes applies scale and placement when it runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Platform;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion turn, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // Signs are dropped, so radius 0.5 at scale (1, -3, 2) gives 1.5; a zero radius or scale
        // still yields 0.001.
        float r = MathF.Max(1e-3f, MathF.Abs(radiusValue) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        // Scale comes before the turn because the centre is in the object's own axes.
        var at = offset + Vector3.Transform(centerValue * scale, turn);
        into.Add(new ColliderShape(this, new SphereShape(r), PhysicsMath.J(at), PhysicsMath.Rotation(turn)));
    }
}
