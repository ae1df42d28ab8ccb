using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// A surface of triangles (ramps, pipes) in the object's local units: three indices per triangle
/// into <see cref="vertices"/>. Meant for static level geometry; degenerate triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertexArray = Array.Empty<Vector3>();
    int[] indexArray = Array.Empty<int>();

    public Vector3[] vertices => vertexArray;
    public int[] indices => indexArray;
    public int triangleCount => indexArray.Length / 3;

    /// <summary>Sets the triangles; the arrays are copied. Indices must come in threes and stay inside the vertices.</summary>
    public void SetMesh(Vector3[] newVertices, int[] newIndices)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newIndices);
        if (newIndices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes", nameof(newIndices));
        foreach (int i in newIndices)
            if ((uint)i >= (uint)newVertices.Length) throw new ArgumentOutOfRangeException(nameof(newIndices), i, "Index outside the vertex array");
        vertexArray = (Vector3[])newVertices.Clone();
        indexArray = (int[])newIndices.Clone();
        Changed();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion turn, Vector3 scale)
    {
        if (indexArray.Length == 0) return;
        var placed = new JVector[vertexArray.Length];
        for (int i = 0; i < placed.Length; i++)
            placed[i] = PhysicsMath.J(offset + Vector3.Transform(vertexArray[i] * scale, turn));
        var mesh = new TriangleMesh(placed, indexArray, true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
