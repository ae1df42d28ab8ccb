using Jitter2.Collision.Shapes;

namespace Curbside.Platform;

/// <summary>One triangle of a mesh collider, remembering which collider it belongs to.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => this.owner = owner;
}
