/*
 * Builds one box in its body's frame, and a new center or size outdates the kept shapes so the
 * next build uses it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Platform;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion turn, Vector3 scale)
    {
        var s = Vector3.Abs(sizeValue * scale);
        // Size (2, 0, -1) at scale 1 gives sides 2, 0.001 and 1.
        s = Vector3.Max(s, new Vector3(1e-3f));
        var shape = new BoxShape(s.X, s.Y, s.Z);
        // Scale applies along the box's own axes, so it must come before the turn.
        var at = offset + Vector3.Transform(centerValue * scale, turn);
        into.Add(new ColliderShape(this, shape, PhysicsMath.J(at), PhysicsMath.Rotation(turn)));
    }
}
