namespace Curbside.Desktop;

/// <summary>
/// Cuts a triangle list into parts small enough for 16-bit indices: each part lists the original
/// vertices it uses and its triangles renumbered into them. Triangles stay whole and in order.
/// </summary>
public static class MeshParts
{
    public readonly record struct Part(int[] Vertices, ushort[] Indices);

    public static List<Part> Split(ReadOnlySpan<int> indices, int maxVertices)
    {
        if (maxVertices < 3 || maxVertices > ushort.MaxValue + 1) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var parts = new List<Part>();
        var remap = new Dictionary<int, ushort>();
        var order = new List<int>();
        var local = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int fresh = (remap.ContainsKey(a) ? 0 : 1)
                        + (b == a || remap.ContainsKey(b) ? 0 : 1)
                        + (c == a || c == b || remap.ContainsKey(c) ? 0 : 1);
            if (order.Count + fresh > maxVertices)
            {
                parts.Add(new Part(order.ToArray(), local.ToArray()));
                remap.Clear();
                order.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (!remap.TryGetValue(v, out ushort n))
                {
                    n = (ushort)order.Count;
                    remap[v] = n;
                    order.Add(v);
                }
                local.Add(n);
            }
        }
        if (local.Count > 0) parts.Add(new Part(order.ToArray(), local.ToArray()));
        return parts;
    }
}
