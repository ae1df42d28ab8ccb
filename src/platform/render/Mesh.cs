using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Triangles to draw: a built-in shape or the caller's own vertices. Triangles wind so that
/// Cross(b - a, c - a) points out of the front face; the back face is not drawn. The built-in
/// shapes are shared and cannot be changed; a triangle mesh bumps <see cref="Version"/> whenever
/// its data is replaced so the host knows to upload it again.
/// </summary>
public sealed class Mesh
{
    static readonly Dictionary<(PrimitiveType, int), Mesh> primitives = new();

    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uv;
    Color[] colors;
    int[] indices = Array.Empty<int>();

    public string Name;

    /// <summary>The built-in shape this is, or <see cref="PrimitiveType.None"/> for a triangle mesh.</summary>
    public PrimitiveType Primitive { get; }

    /// <summary>Changes whenever the triangles are replaced.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Texture coordinates, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> UV => uv;

    /// <summary>Per-vertex colours multiplied with the material's, or empty for plain white.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    public Mesh(string name = "Mesh") => Name = name;

    Mesh(PrimitiveType type, int detail)
    {
        Primitive = type;
        IsCoarse = detail == 1;
        IsFar = detail == 2;
        Name = detail switch { 1 => type + " (coarse)", 2 => type + " (far)", _ => type.ToString() };
        var d = PrimitiveMeshes.Build(type, detail);
        Assign(d.Vertices, d.Normals, d.Indices, d.UV, null);
    }

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Of(PrimitiveType type) => Shared(type, 0);

    /// <summary>
    /// The same built-in shape with fewer triangles (round shapes get half the slices, spheres and
    /// capsules half the stacks too: a quarter of their triangles): for a part seen small, far off
    /// or in the sun's shadow map, where the two look alike.
    /// </summary>
    public static Mesh Coarse(PrimitiveType type) => Shared(type, 1);

    /// <summary>The built-in shape at a third of its slices and a quarter of its stacks: for a part a few pixels across.</summary>
    public static Mesh Far(PrimitiveType type) => Shared(type, 2);

    /// <summary>The coarse mesh of a built-in shape, or this mesh itself when it is the caller's own or coarse already.</summary>
    public Mesh CoarseVersion => Primitive == PrimitiveType.None || IsCoarse ? this : Coarse(Primitive);

    /// <summary>The far mesh of a built-in shape, or this mesh itself when it is the caller's own.</summary>
    public Mesh FarVersion => Primitive == PrimitiveType.None || IsFar ? this : Far(Primitive);

    /// <summary>A built-in shape at its far detail.</summary>
    public bool IsFar { get; }

    /// <summary>A built-in shape at its coarse detail.</summary>
    public bool IsCoarse { get; }

    /// <summary>Metres across its rings below which a round built-in shape is drawn coarse wherever it is.</summary>
    public const float ThinRound = 0.15f;

    /// <summary>
    /// This mesh, or its coarse version when it is a round built-in shape placed thinner than
    /// <see cref="ThinRound"/> across (at <paramref name="scale"/>): an eye, a rail or a lamp post
    /// never spans enough pixels for the full shape's extra slices to show.
    /// </summary>
    public Mesh ForSize(Vector3 scale)
    {
        if (Primitive is not (PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)) return this;
        float across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // A sphere's stacks run along its height as well.
        if (Primitive == PrimitiveType.Sphere) across = MathF.Max(across, MathF.Abs(scale.Y));
        return across < ThinRound ? CoarseVersion : this;
    }

    /// <summary>
    /// How big a round built-in shape's radius may look, as radius over distance, for its coarse
    /// detail to draw the same picture: about 22 pixels at 720 lines and a 60 degree view, where the
    /// coarse outline strays from the true circle by under a pixel even where the wide view stretches
    /// it near the picture's sides. Below <see cref="FarAngle"/> (about 11 pixels) the far detail
    /// does the same.
    /// </summary>
    public const float CoarseAngle = 1f / 28f;
    public const float FarAngle = 1f / 56f;

    /// <summary>
    /// <see cref="ForSize"/>, then coarser still for a round built-in shape seen from at least
    /// <paramref name="distance"/> metres (see <see cref="CoarseAngle"/>).
    /// </summary>
    public Mesh ForView(Vector3 scale, float distance)
    {
        var m = ForSize(scale);
        if (Primitive is not (PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder) || distance <= 0f) return m;
        float radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // A sphere's stacks run its height as well.
        if (Primitive == PrimitiveType.Sphere) radius = MathF.Max(radius, 0.5f * MathF.Abs(scale.Y));
        float angle = radius / distance;
        if (angle < FarAngle) return FarVersion;
        if (angle < CoarseAngle) return CoarseVersion;
        return m;
    }

    int facingVersion = -1;
    Vector3 facing;
    float facingOffset;

    /// <summary>
    /// When every triangle faces one way (a facade's windows, a sign), that way; zero otherwise.
    /// Such a mesh shows only its back faces, which are not drawn, to a viewer no further out along
    /// it than <see cref="FacingOffset"/>: see <see cref="FacesAwayFrom"/>.
    /// </summary>
    public Vector3 Facing
    {
        get
        {
            if (facingVersion != Version) FindFacing();
            return facing;
        }
    }

    /// <summary>The least of <c>Dot(p, Facing)</c> over the vertices: the plane of the rearmost face.</summary>
    public float FacingOffset
    {
        get
        {
            if (facingVersion != Version) FindFacing();
            return facingOffset;
        }
    }

    /// <summary>True when this mesh faces one way and <paramref name="localPoint"/> (in the mesh's own space) lies behind every face of it.</summary>
    public bool FacesAwayFrom(Vector3 localPoint)
    {
        var n = Facing;
        return n != Vector3.Zero && Vector3.Dot(localPoint, n) <= FacingOffset;
    }

    void FindFacing()
    {
        facingVersion = Version;
        facing = Vector3.Zero;
        facingOffset = 0f;
        if (indices.Length == 0 || Primitive != PrimitiveType.None) return;
        var first = Vector3.Zero;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            var face = Vector3.Cross(vertices[indices[t + 1]] - a, vertices[indices[t + 2]] - a);
            float len = face.Length();
            if (len < 1e-9f) continue;
            face /= len;
            if (first == Vector3.Zero) first = face;
            else if (Vector3.Dot(face, first) < 0.9999f) return;
        }
        if (first == Vector3.Zero) return;
        float min = float.MaxValue;
        foreach (var p in vertices) min = MathF.Min(min, Vector3.Dot(p, first));
        facing = first;
        facingOffset = min;
    }

    /// <summary>Metres from <paramref name="point"/> to the nearest point of this mesh's bounds placed by <paramref name="world"/> (0 inside).</summary>
    public float DistanceFrom(in Matrix4x4 world, Vector3 point)
    {
        // The placed box's centre and half size along the world axes.
        var centre = Vector3.Transform(BoundsCenter, world);
        var h = (BoundsMax - BoundsMin) * 0.5f;
        var half = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        var outside = Vector3.Max(Vector3.Abs(point - centre) - half, Vector3.Zero);
        return outside.Length();
    }

    static Mesh Shared(PrimitiveType type, int detail)
    {
        if (type == PrimitiveType.None) throw new ArgumentException("No built-in shape is called None", nameof(type));
        lock (primitives)
        {
            if (!primitives.TryGetValue((type, detail), out var m)) primitives[(type, detail)] = m = new Mesh(type, detail);
            return m;
        }
    }

    public static Mesh Cube => Of(PrimitiveType.Cube);
    public static Mesh Sphere => Of(PrimitiveType.Sphere);
    public static Mesh Capsule => Of(PrimitiveType.Capsule);
    public static Mesh Cylinder => Of(PrimitiveType.Cylinder);
    public static Mesh Plane => Of(PrimitiveType.Plane);
    public static Mesh Quad => Of(PrimitiveType.Quad);

    /// <summary>
    /// Replaces the triangles. Normals left out are made smooth from the faces around each vertex.
    /// Arrays are copied, so the caller may reuse its own.
    /// </summary>
    public void SetTriangles(Vector3[] vertices, int[] indices, Vector3[] normals = null, Color[] colors = null, Vector2[] uv = null)
    {
        if (Primitive != PrimitiveType.None) throw new InvalidOperationException($"The built-in {Primitive} mesh is shared and cannot be changed");
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices", nameof(indices));
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(colors, vertices.Length, nameof(colors));
        CheckLength(uv, vertices.Length, nameof(uv));
        var n = normals != null ? (Vector3[])normals.Clone() : SmoothNormals(vertices, indices);
        Assign((Vector3[])vertices.Clone(), n, (int[])indices.Clone(), (Vector2[])uv?.Clone(), (Color[])colors?.Clone());
    }

    static void CheckLength<T>(T[] array, int count, string name)
    {
        if (array != null && array.Length != count)
            throw new ArgumentException($"{array.Length} {name} for {count} vertices", name);
    }

    void Assign(Vector3[] v, Vector3[] n, int[] i, Vector2[] t, Color[] c)
    {
        vertices = v;
        normals = n;
        indices = i;
        uv = t;
        colors = c;
        if (v.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in v)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }

    /// <summary>Area-weighted face normals summed at each vertex.</summary>
    static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var face = Vector3.Cross(v[idx[i + 1]] - a, v[idx[i + 2]] - a);
            n[idx[i]] += face;
            n[idx[i + 1]] += face;
            n[idx[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        return n;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
