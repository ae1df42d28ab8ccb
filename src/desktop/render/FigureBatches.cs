using System.Numerics;
using Curbside.Platform;
using Raylib_cs;
using Color = Curbside.Platform.Color;
using Material = Curbside.Platform.Material;
using Mesh = Curbside.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Desktop;

/// <summary>
/// Draws each figure (a <see cref="DrawGroup"/>) as one mesh per pass instead of one per part: the
/// plain parts' triangles go up once in one buffer, each vertex naming its part, and every frame
/// only the parts' matrices go to the shader. The buffer is made again only when a part changes
/// what it looks like (its mesh, its colour, or whether it can be taken along at all); moving,
/// hiding and showing parts costs nothing but their matrices. Each figure has a coarse twin, with
/// the round parts at a quarter of their triangles, for when it is seen small, and a far one for
/// when it is a few dozen pixels tall.
/// </summary>
internal sealed unsafe class FigureBatches : IDisposable
{
    /// <summary>Parts one figure may have in its mesh: the size of the shaders' matrix arrays.</summary>
    public const int MaxParts = 64;

    const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>What a part looked like when the figure's mesh was made.</summary>
    internal readonly record struct Look(bool Taken, Mesh Mesh, int Version, uint Rgb);

    internal sealed class Figure
    {
        public DrawGroup Group;
        public int MembersVersion = -1;
        public Look[] Looks = Array.Empty<Look>();
        public MeshRenderer[] Parts = Array.Empty<MeshRenderer>();
        public int PartCount;
        public RlMesh Full, Coarse, Far;
        public readonly Matrix4x4[] Bones = new Matrix4x4[MaxParts];
        public readonly Matrix4x4[] Normals = new Matrix4x4[MaxParts];
        public Vector3 Centre;
        public float Radius;
        public bool AnyShown;
        public bool Posed;
        public int Frame;
    }

    readonly Dictionary<DrawGroup, Figure> figures = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> taken = new(ReferenceEqualityComparer.Instance);
    readonly List<Figure> posed = new();
    List<DrawGroup> gone = new();
    int frame;

    /// <summary>The figures posed this frame, in the world's order.</summary>
    public IReadOnlyList<Figure> Posed => posed;

    /// <summary>Meshes built since the start (the first build of each figure, then each change of look).</summary>
    public int Builds { get; private set; }

    /// <summary>True when a figure draws this renderer, so it must not be drawn on its own too.</summary>
    public bool Takes(MeshRenderer r) => r.Group != null && r.Group.isActiveAndEnabled && taken.Contains(r);

    /// <summary>A part the figure's mesh can take: opaque, plain-coloured, casting and receiving shadows, in the ordinary queue.</summary>
    public static bool CanTake(MeshRenderer r) =>
        r != null && !r.IsDestroyed && r.mesh != null && r.mesh.TriangleCount > 0 && r.material != null
        && !r.material.IsTransparent && r.material.texture == null && r.material.RenderQueue == Material.OpaqueQueue
        && r.castShadows && r.receiveShadows;

    /// <summary>Brings every active figure up to date and poses it: its parts' matrices and its bounds.</summary>
    public void Update(RenderWorld world)
    {
        frame++;
        posed.Clear();
        var groups = world.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!g.isActiveAndEnabled) continue;
            if (!figures.TryGetValue(g, out var f)) figures[g] = f = new Figure { Group = g };
            f.Frame = frame;
            if (Changed(f)) Rebuild(f);
            Pose(f);
            if (f.AnyShown && f.PartCount > 0) posed.Add(f);
        }
        // Figures that have left the world (their scene ended) give their buffers back.
        if (figures.Count > posed.Count + 8 || frame % 600 == 0) Forget(world);
    }

    static uint Rgb(MeshRenderer r) => (uint)(r.material.color.R8 | r.material.color.G8 << 8 | r.material.color.B8 << 16);

    static bool Changed(Figure f)
    {
        var members = f.Group.Members;
        if (f.MembersVersion != f.Group.Version || f.Looks.Length != members.Length) return true;
        for (int i = 0; i < members.Length; i++)
        {
            var r = members[i];
            var look = f.Looks[i];
            bool can = CanTake(r);
            if (can != look.Taken) return true;
            if (can && (r.mesh != look.Mesh || r.mesh.Version != look.Version || Rgb(r) != look.Rgb)) return true;
        }
        return false;
    }

    void Rebuild(Figure f)
    {
        Builds++;
        for (int i = 0; i < f.PartCount; i++) taken.Remove(f.Parts[i]);
        Unload(f);
        var members = f.Group.Members;
        f.MembersVersion = f.Group.Version;
        f.Looks = new Look[members.Length];
        var parts = new List<MeshRenderer>();
        int vertices = 0;
        for (int i = 0; i < members.Length; i++)
        {
            var r = members[i];
            bool can = CanTake(r) && parts.Count < MaxParts && vertices + r.mesh.VertexCount <= MaxVertices;
            f.Looks[i] = can ? new Look(true, r.mesh, r.mesh.Version, Rgb(r)) : new Look(CanTake(r), null, 0, 0);
            // One that would not fit stays out for good (its look says it could be taken, so it never asks again).
            if (!can) continue;
            parts.Add(r);
            vertices += r.mesh.VertexCount;
            taken.Add(r);
        }
        f.Parts = parts.ToArray();
        f.PartCount = parts.Count;
        if (f.PartCount == 0) return;
        f.Full = Build(f.Parts, coarse: false);
        f.Coarse = Build(f.Parts, coarse: true);
        f.Far = Build(f.Parts, coarse: true, far: true);
    }

    /// <summary>The parts' triangles in one mesh, each vertex in its part's own space, its part's number in the second texture coordinate.</summary>
    static RlMesh Build(MeshRenderer[] parts, bool coarse, bool far = false)
    {
        int n = 0, indices = 0;
        foreach (var p in parts)
        {
            var m = Detail(p, coarse, far);
            n += m.VertexCount;
            indices += m.Indices.Length;
        }
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
        };
        int vo = 0, io = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            var m = Detail(parts[p], coarse, far);
            var tint = parts[p].material.color;
            var v = m.Vertices;
            var nr = m.Normals;
            var col = m.Colors;
            for (int i = 0; i < v.Length; i++)
            {
                int k = vo + i;
                mesh.Vertices[k * 3] = v[i].X;
                mesh.Vertices[k * 3 + 1] = v[i].Y;
                mesh.Vertices[k * 3 + 2] = v[i].Z;
                var q = i < nr.Length ? nr[i] : Vector3.UnitY;
                mesh.Normals[k * 3] = q.X;
                mesh.Normals[k * 3 + 1] = q.Y;
                mesh.Normals[k * 3 + 2] = q.Z;
                mesh.TexCoords[k * 2] = 0f;
                mesh.TexCoords[k * 2 + 1] = 0f;
                mesh.TexCoords2[k * 2] = p;
                mesh.TexCoords2[k * 2 + 1] = 0f;
                // The part's own colour times its vertex colours, as a lone draw would multiply them.
                var c = i < col.Length ? new Color(col[i].R * tint.R, col[i].G * tint.G, col[i].B * tint.B, 1f) : tint;
                mesh.Colors[k * 4] = c.R8;
                mesh.Colors[k * 4 + 1] = c.G8;
                mesh.Colors[k * 4 + 2] = c.B8;
                mesh.Colors[k * 4 + 3] = 255;
            }
            var idx = m.Indices;
            for (int i = 0; i < idx.Length; i++) mesh.Indices[io + i] = (ushort)(vo + idx[i]);
            vo += v.Length;
            io += idx.Length;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // The coarse figure is drawn from a few metres off at the nearest (see SceneRenderer's
    // FullDetailPixels): from there a part as thin as a finger already looks the same at far detail.
    static Mesh Detail(MeshRenderer part, bool coarse, bool far) =>
        far ? part.mesh.FarVersion
        : coarse ? part.mesh.ForView(part.transform.LossyScale, CoarseFigureNearest) is var m && m.IsFar ? m : part.mesh.CoarseVersion
        : part.mesh.ForSize(part.transform.LossyScale);

    /// <summary>Metres off a figure is at the nearest when drawn coarse: its bounds' radius, about a metre, at 150 pixels of 720 lines.</summary>
    const float CoarseFigureNearest = 4f;

    static void Pose(Figure f)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        f.AnyShown = false;
        for (int i = 0; i < f.PartCount; i++)
        {
            var r = f.Parts[i];
            if (r.IsDestroyed || !r.isActiveAndEnabled)
            {
                // A hidden part folds to a point, which draws nothing.
                f.Bones[i] = default;
                f.Normals[i] = default;
                continue;
            }
            var m = r.transform.LocalToWorldMatrix;
            f.Bones[i] = ViewMath.ToRaylib(m);
            Matrix4x4.Invert(m, out var inv);
            f.Normals[i] = ViewMath.ToRaylib(Matrix4x4.Transpose(inv));
            var centre = Vector3.Transform(r.mesh.BoundsCenter, m);
            var scale = r.transform.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = (r.mesh.BoundsMax - r.mesh.BoundsMin).Length() * 0.5f * maxScale;
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
            f.AnyShown = true;
        }
        if (!f.AnyShown) return;
        f.Centre = (min + max) * 0.5f;
        f.Radius = (max - min).Length() * 0.5f;
    }

    void Forget(RenderWorld world)
    {
        gone.Clear();
        foreach (var (g, f) in figures)
            if (f.Frame != frame && (g.IsDestroyed || !Contains(world.Groups, g))) gone.Add(g);
        foreach (var g in gone)
        {
            var f = figures[g];
            for (int i = 0; i < f.PartCount; i++) taken.Remove(f.Parts[i]);
            Unload(f);
            figures.Remove(g);
        }
    }

    static bool Contains(IReadOnlyList<DrawGroup> list, DrawGroup g)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == g) return true;
        return false;
    }

    static void Unload(Figure f)
    {
        if (f.Full.VaoId != 0) Raylib.UnloadMesh(f.Full);
        if (f.Coarse.VaoId != 0) Raylib.UnloadMesh(f.Coarse);
        if (f.Far.VaoId != 0) Raylib.UnloadMesh(f.Far);
        f.Full = f.Coarse = f.Far = default;
    }

    public void Dispose()
    {
        foreach (var f in figures.Values) Unload(f);
        figures.Clear();
        taken.Clear();
    }
}
