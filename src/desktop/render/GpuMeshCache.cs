/*
 * Keeps GPU copies of the game's meshes so that drawing code can ask for them every frame. Get is
 * the way in: it returns the stored parts while the mesh's version matches, and otherwise frees
 * the old ones, has MeshParts cut the triangles, and builds and uploads one raylib mesh per part.
 * Retain and Dispose free what Get stored. Calls that upload or free need the window's graphics
 * context.
 */
using System.Numerics;
using Curbside.Platform;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Curbside.Platform.Mesh;

namespace Curbside.Desktop;

/// <summary>
/// The game's meshes as raylib meshes on the GPU, uploaded on first use and again whenever a mesh's
/// version changes. raylib indexes with 16 bits, so a big mesh goes up in several parts.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts;
    }

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public RlMesh[] Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e.Parts;
            // The arrays Get returned earlier for this mesh now name freed buffers, so callers
            // should ask again instead of keeping them.
            Unload(e);
        }
        else
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.Parts = Upload(mesh);
        e.Version = mesh.Version;
        return e.Parts;
    }

    static RlMesh[] Upload(Mesh mesh)
    {
        // 65536 vertices take indices 0 to 65535, all a ushort holds. A mesh using 70000 vertices
        // gives at least two parts, and one without triangles gives an empty array.
        var parts = MeshParts.Split(mesh.Indices, ushort.MaxValue + 1);
        var result = new RlMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) result[i] = Build(mesh, parts[i].Vertices, parts[i].Indices);
        return result;
    }

    static RlMesh Build(Mesh mesh, int[] order, ushort[] local)
    {
        int n = order.Length;
        // UnloadMesh frees these arrays with raylib's own allocator, so they must come from
        // MemAlloc.
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = local.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(local.Length * sizeof(ushort))),
        };
        var v = mesh.Vertices;
        var nr = mesh.Normals;
        var uv = mesh.UV;
        var col = mesh.Colors;
        if (col.Length > 0) m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            // With order[2] = 500, source vertex 500 fills floats 6 to 8. Normals must cover every
            // vertex used; UVs and colours may be empty.
            int s = order[i];
            Vector3 p = v[s], q = nr[s];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X;
            m.Normals[i * 3 + 1] = q.Y;
            m.Normals[i * 3 + 2] = q.Z;
            var t = uv.Length > 0 ? uv[s] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = t.Y;
            if (col.Length > 0)
            {
                var c = col[s];
                m.Colors[i * 4] = c.R8;
                m.Colors[i * 4 + 1] = c.G8;
                m.Colors[i * 4 + 2] = c.B8;
                m.Colors[i * 4 + 3] = c.A8;
            }
        }
        for (int i = 0; i < local.Length; i++) m.Indices[i] = local[i];
        // Passed by ref because the upload writes the buffer ids that drawing and unloading need
        // into m.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Unload(Entry e)
    {
        if (e.Parts == null) return;
        foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        e.Parts = null;
    }

    /// <summary>Drops meshes no renderer has used since the last call (a scene swap leaves many behind).</summary>
    public void Retain(HashSet<Mesh> used)
    {
        List<Mesh> gone = null;
        foreach (var (mesh, e) in entries)
            if (!used.Contains(mesh)) (gone ??= new()).Add(mesh);
        if (gone == null) return;
        foreach (var m in gone)
        {
            Unload(entries[m]);
            entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        // Emptied so that a second Dispose frees nothing twice.
        entries.Clear();
    }
}
