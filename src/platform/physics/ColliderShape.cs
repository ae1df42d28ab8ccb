using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>A convex shape placed in its body's frame, remembering which collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider owner;

    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        this.owner = owner;
    }
}
