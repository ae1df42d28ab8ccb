using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// Collects faces for a piece that is not a box (slopes, quarter pipes), then makes the mesh that
/// draws them and the triangle list its collider uses. Faces are given with their corners
/// counter-clockwise seen from the front (outside). Faces are flat-shaded unless they are given
/// the surface's own normals at their corners, as a curve's are, so it shades round, not in bands.
/// Texture coordinates are metres over the surface: a flat face's laid along the axis it faces most,
/// a curve's given with its corners (across and round it), so a texture runs on round the curve
/// without a seam.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    // Collider geometry: shared corners, so the surface has no cracks.
    readonly List<Vector3> solidVertices = new();
    readonly List<int> solidIndices = new();

    public int TriangleCount => indices.Count / 3;

    /// <summary>A triangle whose front is the side from which a, b, c turn so that Cross(b - a, c - a) points at the viewer.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, bool solid = true)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return this;
        n = Vector3.Normalize(n);
        return Add(a, b, c, n, n, n, Metres(a, n), Metres(b, n), Metres(c, n), color, solid);
    }

    static Vector2 Metres(Vector3 p, Vector3 n) => StaticBatch.WorldUV(p, n) * StaticBatch.TextureMetres;

    /// <summary>
    /// A four-cornered face shaded smoothly: each corner carries the surface's normal there (unit
    /// length, on the front side) and its place on a texture, in metres over the surface.
    /// </summary>
    public MeshBuilder SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color, bool solid = true)
    {
        if (Vector3.Cross(b - a, c - a).LengthSquared() >= 1e-12f) Add(a, b, c, na, nb, nc, ua, ub, uc, color, solid);
        if (Vector3.Cross(c - a, d - a).LengthSquared() >= 1e-12f) Add(a, c, d, na, nc, nd, ua, uc, ud, color, solid);
        return this;
    }

    MeshBuilder Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc, Color color, bool solid)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(na); normals.Add(nb); normals.Add(nc);
        uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        colors.Add(color); colors.Add(color); colors.Add(color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        if (solid)
        {
            solidIndices.Add(Solid(a));
            solidIndices.Add(Solid(b));
            solidIndices.Add(Solid(c));
        }
        return this;
    }

    /// <summary>A four-cornered face, corners in order round its edge.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, bool solid = true)
    {
        Triangle(a, b, c, color, solid);
        Triangle(a, c, d, color, solid);
        return this;
    }

    /// <summary>
    /// An axis-aligned box's six faces, each facing out (drawn only: a box that collides has its
    /// own box collider). <paramref name="minusZ"/> false leaves out the face toward -z, for a box
    /// whose face there is covered by another surface and would only fight it for the pixels.
    /// </summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Color color, bool minusZ = true)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color, false);     // +z
        if (minusZ) Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color, false); // -z
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color, false);     // +x
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color, false); // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color, false);     // top
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, false); // bottom
        return this;
    }

    int Solid(Vector3 p)
    {
        for (int i = 0; i < solidVertices.Count; i++)
            if (Vector3.DistanceSquared(solidVertices[i], p) < 1e-10f) return i;
        solidVertices.Add(p);
        return solidVertices.Count - 1;
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name);
        m.SetTriangles(vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());
        return m;
    }

    /// <summary>Shows the faces on an object (white material: the faces carry their colours), with a texture if one is named.</summary>
    public MeshRenderer Draw(GameObject on, string name, string texture = null)
    {
        var mesh = ToMesh(name);
        return on.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material = new Material(Curbside.Platform.Color.White) { texture = texture };
        });
    }

    /// <summary>A triangle collider of the solid faces on an object.</summary>
    public MeshCollider Collide(GameObject on)
    {
        var v = solidVertices.ToArray();
        var i = solidIndices.ToArray();
        return on.AddComponent<MeshCollider>(c => c.SetMesh(v, i));
    }
}
