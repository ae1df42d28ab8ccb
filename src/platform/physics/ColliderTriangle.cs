using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// One triangle of a mesh collider, remembering which collider it belongs to. Rays hit it from
/// either side: the level's ramps and pipes are ridden on whichever face the skater is, whatever
/// order their corners were listed in.
/// </summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => this.owner = owner;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var tri = Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        var a = verts[tri.IndexA];
        var e1 = verts[tri.IndexB] - a;
        var e2 = verts[tri.IndexC] - a;
        // Both faces count: the determinant's sign only tells which one the ray meets.
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        var n = JVector.Cross(e1, e2);
        if (JVector.Dot(n, direction) > 0f) n = -n;
        normal = JVector.Normalize(n);
        lambda = t;
        return true;
    }
}
