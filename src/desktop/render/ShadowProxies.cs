using System.Numerics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// Coarse copies of meshes for throwing shadows. A skater's parts are smooth capsules of hundreds of
/// triangles each, thousands for a whole figure, while its shadow is a few texels of the sun's map
/// wide: corners closer together than about a texel are merged into one (a grid of cells over the
/// mesh, one corner a cell), and triangles left without area dropped. The outline the sun sees
/// moves by at most half a cell.
/// </summary>
internal sealed class ShadowProxies
{
    /// <summary>The cells' side in world metres: about a texel of the moving shadow map.</summary>
    public const float WorldCell = 0.025f;

    /// <summary>The finest grid laid over a mesh, in cells along its longest side.</summary>
    public const int MostCells = 8;

    internal sealed class Proxy
    {
        public int Version;
        public int LastUsed;
        public Vector3[] Vertices;
        public int[] Indices;
    }

    readonly Dictionary<Mesh, Proxy> proxies = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int, int, int), int> cellScratch = new();
    readonly List<Vector3> vertexScratch = new();
    readonly List<int> countScratch = new();
    readonly List<int> indexScratch = new();
    int frame;

    public int Count => proxies.Count;

    /// <summary>The coarse copy of <paramref name="mesh"/> as drawn at <paramref name="scale"/> (its largest axis), made on first use.</summary>
    public Proxy Get(Mesh mesh, float scale)
    {
        if (!proxies.TryGetValue(mesh, out var p))
        {
            p = new Proxy { Version = -1 };
            proxies.Add(mesh, p);
        }
        if (p.Version != mesh.Version)
        {
            Simplify(mesh, scale, p);
            p.Version = mesh.Version;
        }
        p.LastUsed = frame;
        return p;
    }

    /// <summary>Ends a frame; every so often drops the copies of meshes no longer drawn.</summary>
    public void EndFrame()
    {
        if (++frame % 600 != 0) return;
        foreach (var (mesh, p) in proxies)
            if (frame - p.LastUsed > 600) proxies.Remove(mesh);
    }

    void Simplify(Mesh mesh, float scale, Proxy into)
    {
        var src = mesh.Vertices;
        var tri = mesh.Indices;
        var min = mesh.BoundsMin;
        float longest = MathF.Max(1e-6f, MathF.Max(mesh.BoundsMax.X - min.X, MathF.Max(mesh.BoundsMax.Y - min.Y, mesh.BoundsMax.Z - min.Z)));
        float cell = MathF.Max(longest / MostCells, WorldCell / MathF.Max(1e-6f, MathF.Abs(scale)));
        cellScratch.Clear();
        vertexScratch.Clear();
        countScratch.Clear();
        var remap = new int[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            var q = (src[i] - min) / cell;
            var key = ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z));
            if (!cellScratch.TryGetValue(key, out int at))
            {
                at = vertexScratch.Count;
                cellScratch.Add(key, at);
                vertexScratch.Add(Vector3.Zero);
                countScratch.Add(0);
            }
            vertexScratch[at] += src[i];
            countScratch[at]++;
            remap[i] = at;
        }
        indexScratch.Clear();
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            int a = remap[tri[t]], b = remap[tri[t + 1]], c = remap[tri[t + 2]];
            if (a == b || b == c || a == c) continue;
            indexScratch.Add(a);
            indexScratch.Add(b);
            indexScratch.Add(c);
        }
        // A corner stands at the middle of the corners it replaces, so a smooth surface keeps its place.
        var vertices = new Vector3[vertexScratch.Count];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = vertexScratch[i] / countScratch[i];
        into.Vertices = vertices;
        into.Indices = indexScratch.ToArray();
    }
}
