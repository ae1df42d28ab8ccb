using System.Numerics;
using Raylib_cs;
using Mesh = Curbside.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Desktop;

/// <summary>
/// The moving shadow casters of a frame as one loose list of triangles in world space, drawn into
/// the sun's map in a single call. A depth pass needs only positions, and a software renderer pays
/// for every call far more than for a few thousand corners placed on the CPU: the skaters' dozens of
/// parts each cost a call of their own otherwise. The buffers grow to the largest frame seen and are
/// then reused, so steady play allocates nothing here.
/// </summary>
internal sealed unsafe class ShadowSoup : IDisposable
{
    RlMesh mesh;
    int capacity, uploaded;
    Vector3[] placed = new Vector3[256];

    /// <summary>Corners gathered this frame (three a triangle).</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a mesh's triangles placed by <paramref name="world"/>.</summary>
    public void Add(Mesh source, in Matrix4x4 world) => Add(source.Vertices, source.Indices, world);

    /// <summary>Adds triangles (corners by index into <paramref name="vertices"/>) placed by <paramref name="world"/>.</summary>
    public void Add(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, in Matrix4x4 world)
    {
        if (placed.Length < vertices.Length) placed = new Vector3[Math.Max(vertices.Length, placed.Length * 2)];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], world);
        Reserve(Count + indices.Length);
        float* dst = mesh.Vertices + Count * 3;
        for (int i = 0; i < indices.Length; i++)
        {
            var p = placed[indices[i]];
            dst[0] = p.X;
            dst[1] = p.Y;
            dst[2] = p.Z;
            dst += 3;
        }
        Count += indices.Length;
    }

    /// <summary>The corner <paramref name="i"/> as gathered (for checking the placement).</summary>
    public Vector3 Corner(int i) => new(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);

    /// <summary>Sends the gathered triangles to the GPU and draws them with <paramref name="material"/>; needs a GL context.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (Count == 0) return;
        if (mesh.VaoId == 0 || uploaded < capacity)
        {
            if (mesh.VaoId != 0) UnloadGpu();
            mesh.VertexCount = capacity;
            Raylib.UploadMesh(ref mesh, true);
            uploaded = capacity;
        }
        else Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, Count * 3 * sizeof(float), 0);
        mesh.VertexCount = Count;
        mesh.TriangleCount = Count / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    void Reserve(int corners)
    {
        if (corners <= capacity) return;
        int grown = Math.Max(corners, Math.Max(4096, capacity * 2));
        var bigger = (float*)Raylib.MemAlloc((uint)(grown * 3 * sizeof(float)));
        if (mesh.Vertices != null)
        {
            Buffer.MemoryCopy(mesh.Vertices, bigger, (long)grown * 3 * sizeof(float), (long)Count * 3 * sizeof(float));
            Raylib.MemFree(mesh.Vertices);
        }
        mesh.Vertices = bigger;
        capacity = grown;
    }

    // Lets go of the GPU's copy only: the gathered corners stay (raylib frees whatever CPU arrays
    // the mesh it is given points at, so it gets one that points at none).
    void UnloadGpu()
    {
        var gpu = mesh;
        gpu.Vertices = null;
        Raylib.UnloadMesh(gpu);
        mesh.VaoId = 0;
        mesh.VboId = null;
        uploaded = 0;
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0) UnloadGpu();
        if (mesh.Vertices != null) Raylib.MemFree(mesh.Vertices);
        mesh = default;
        capacity = 0;
        Count = 0;
    }
}
