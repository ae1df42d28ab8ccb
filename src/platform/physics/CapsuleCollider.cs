using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Platform;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from tip to tip (caps included)
/// along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z), with <see cref="radius"/>.
/// A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }
    public float height { get => heightValue; set { heightValue = value; Changed(); } }

    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(direction), value, "0 (x), 1 (y) or 2 (z)");
            directionValue = value;
            Changed();
        }
    }

    /// <summary>The unit vector of the capsule's axis in the object's local frame.</summary>
    public Vector3 Axis => directionValue switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion turn, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        switch (directionValue)
        {
            case 0: along = a.X; across = MathF.Max(a.Y, a.Z); break;
            case 2: along = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        float r = MathF.Max(1e-3f, MathF.Abs(radiusValue) * across);
        float length = MathF.Max(0f, MathF.Abs(heightValue) * along - 2f * r);
        // The library's capsule lies along its y axis; turn it onto the chosen axis.
        var lay = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 1e-5f ? new CapsuleShape(r, length) : new SphereShape(r);
        var at = offset + Vector3.Transform(centerValue * scale, turn);
        into.Add(new ColliderShape(this, shape, PhysicsMath.J(at), PhysicsMath.Rotation(turn * lay)));
    }
}
