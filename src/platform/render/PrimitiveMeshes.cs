using System.Numerics;

namespace Curbside.Platform;

/// <summary>Geometry of the built-in shapes, wound so Cross(b - a, c - a) points outward.</summary>
internal static class PrimitiveMeshes
{
    internal readonly record struct Data(Vector3[] Vertices, Vector3[] Normals, int[] Indices, Vector2[] UV);

    const int Slices = 24;

    /// <summary>
    /// The shape at a detail: 0 full, 1 coarse (half the slices of the round shapes, half the
    /// stacks of the sphere and capsule), 2 far (a third of the slices, a quarter of the stacks).
    /// </summary>
    public static Data Build(PrimitiveType type, int detail = 0)
    {
        int slices = Slices / (detail == 0 ? 1 : detail == 1 ? 2 : 3);
        int stacks = 16 / (detail == 0 ? 1 : detail == 1 ? 2 : 4);
        return type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Lathe(SphereProfile(0.5f, 0f, 0f, MathF.PI, stacks), slices),
            PrimitiveType.Capsule => Lathe(CapsuleProfile(stacks / 2), slices),
            PrimitiveType.Cylinder => Lathe(CylinderProfile(), slices),
            PrimitiveType.Plane => Flat(10f, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            PrimitiveType.Quad => Flat(1f, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in shape"),
        };
    }

    static Data Cube()
    {
        // Each face: its normal n and two edges u, v with Cross(u, v) = n.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var idx = new List<int>();
        foreach (var f in faces) AddQuad(v, n, t, idx, f.n * 0.5f, f.n, f.u, f.v);
        return new Data(v.ToArray(), n.ToArray(), idx.ToArray(), t.ToArray());
    }

    static Data Flat(float size, Vector3 normal, Vector3 u, Vector3 v)
    {
        var vs = new List<Vector3>();
        var ns = new List<Vector3>();
        var ts = new List<Vector2>();
        var idx = new List<int>();
        AddQuad(vs, ns, ts, idx, Vector3.Zero, normal, u * size, v * size);
        return new Data(vs.ToArray(), ns.ToArray(), idx.ToArray(), ts.ToArray());
    }

    static void AddQuad(List<Vector3> v, List<Vector3> n, List<Vector2> t, List<int> idx, Vector3 centre, Vector3 normal, Vector3 u, Vector3 w)
    {
        int b = v.Count;
        v.Add(centre - u * 0.5f - w * 0.5f);
        v.Add(centre + u * 0.5f - w * 0.5f);
        v.Add(centre + u * 0.5f + w * 0.5f);
        v.Add(centre - u * 0.5f + w * 0.5f);
        for (int i = 0; i < 4; i++) n.Add(normal);
        t.Add(new Vector2(0, 0));
        t.Add(new Vector2(1, 0));
        t.Add(new Vector2(1, 1));
        t.Add(new Vector2(0, 1));
        idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
    }

    /// <summary>A ring of the profile swept around y: radius, height and the normal's radial and vertical parts.</summary>
    readonly record struct Ring(float Radius, float Y, float NormalR, float NormalY);

    static List<Ring> SphereProfile(float radius, float centreY, float fromPhi, float toPhi, int stacks)
    {
        var rings = new List<Ring>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = fromPhi + (toPhi - fromPhi) * i / stacks;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            if (MathF.Abs(s) < 1e-6f) s = 0f;
            rings.Add(new Ring(radius * s, centreY + radius * c, s, c));
        }
        return rings;
    }

    static List<Ring> CapsuleProfile(int stacksPerEnd)
    {
        var top = SphereProfile(0.5f, 0.5f, 0f, MathF.PI / 2f, stacksPerEnd);
        var bottom = SphereProfile(0.5f, -0.5f, MathF.PI / 2f, MathF.PI, stacksPerEnd);
        top.AddRange(bottom);
        return top;
    }

    static List<Ring> CylinderProfile() => new()
    {
        new Ring(0f, 1f, 0f, 1f),
        new Ring(0.5f, 1f, 0f, 1f),
        new Ring(0.5f, 1f, 1f, 0f),
        new Ring(0.5f, -1f, 1f, 0f),
        new Ring(0.5f, -1f, 0f, -1f),
        new Ring(0f, -1f, 0f, -1f),
    };

    /// <summary>
    /// Sweeps rings listed from top to bottom around the y axis. Going down the profile and round
    /// by increasing angle, the triangles (a, c, b) and (a, d, c) face outward.
    /// </summary>
    static Data Lathe(List<Ring> rings, int slices)
    {
        int cols = slices + 1;
        var v = new Vector3[rings.Count * cols];
        var n = new Vector3[v.Length];
        var t = new Vector2[v.Length];
        for (int k = 0; k < rings.Count; k++)
        {
            var r = rings[k];
            for (int j = 0; j < cols; j++)
            {
                float th = 2f * MathF.PI * j / slices;
                float c = MathF.Cos(th), s = MathF.Sin(th);
                v[k * cols + j] = new Vector3(r.Radius * c, r.Y, r.Radius * s);
                n[k * cols + j] = Vector3.Normalize(new Vector3(r.NormalR * c, r.NormalY, r.NormalR * s));
                t[k * cols + j] = new Vector2((float)j / slices, (float)k / (rings.Count - 1));
            }
        }
        var idx = new List<int>();
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            bool upperPoint = rings[k].Radius == 0f, lowerPoint = rings[k + 1].Radius == 0f;
            if (upperPoint && lowerPoint) continue;
            bool sameRing = rings[k].Radius == rings[k + 1].Radius && rings[k].Y == rings[k + 1].Y;
            if (sameRing) continue; // a crease: the two rings share positions, only the normals differ
            for (int j = 0; j < slices; j++)
            {
                int a = k * cols + j, d = a + 1, b = a + cols, c = b + 1;
                if (!lowerPoint) idx.AddRange(new[] { a, c, b });
                if (!upperPoint) idx.AddRange(new[] { a, d, c });
            }
        }
        return new Data(v, n, idx.ToArray(), t);
    }
}
