using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Merges the drawing of things that never move into a few big meshes: one per square cell of the
/// ground and per shadow setting, each carrying its pieces' colours in its vertices. A city of
/// thousands of boxes then draws in a hundred calls, and the view still culls cell by cell. The
/// merged renderers are switched off, not removed: their objects, colliders and names stay.
/// Textured pieces merge with others of the same texture, which the chunk lays in world metres
/// (one repeat every <see cref="TextureMetres"/>), so a texture runs on across neighbouring pieces;
/// a triangle mesh that brings its own texture places, in metres of its surface, keeps them.
/// Each chunk also carries cheaper stand-ins for the view from further off (see
/// <see cref="MeshRenderer.details"/>): round shapes at the detail their size on screen needs from
/// there, and without the pieces whose draw distance it lies beyond.
/// </summary>
public static class StaticBatch
{
    /// <summary>Metres of world a merged texture spans before it repeats.</summary>
    public const float TextureMetres = 4f;

    /// <summary>Renderers a batch cannot take: see-through, or with nothing to draw.</summary>
    public static bool CanMerge(MeshRenderer r) =>
        r != null && r.enabled && r.gameObject.activeInHierarchy && r.mesh != null && r.mesh.TriangleCount > 0
        && r.material != null && !r.material.IsTransparent;

    /// <summary>
    /// A chunk holding more triangles than this is cut into the four quarters of its square (down to
    /// <see cref="SmallestCell"/>): the view then culls, and draws at far detail, a quarter at a time,
    /// which saves more than the extra draws cost. A light chunk stays whole, for fewer draws.
    /// </summary>
    public const int SplitAbove = 1500;

    /// <summary>Side of the smallest square a heavy chunk is cut down to, metres.</summary>
    public const float SmallestCell = 18f;

    /// <summary>
    /// A renderer's share of a chunk: all of it, or, for a long built mesh (a street's lines, a
    /// fence) cut where the squares meet, the triangles listed. A built-in shape always goes whole,
    /// so a round one is never drawn at two details at once.
    /// </summary>
    readonly record struct Share(MeshRenderer Renderer, int[] Triangles, Vector3 Centre);

    /// <summary>Builds the merged chunks under <paramref name="parent"/> and switches the sources off; returns the chunks made.</summary>
    public static List<MeshRenderer> Merge(IEnumerable<MeshRenderer> renderers, float cellSize, Transform parent)
    {
        var groups = new Dictionary<(bool Cast, bool Receive, string Texture, (int, int, int) Facing), List<(Share Share, Vector3[] Centroids)>>();
        var merged = new List<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            merged.Add(r);
            var world = r.transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(r.mesh.BoundsCenter, world);
            var key = (r.castShadows, r.receiveShadows, r.material.texture, FacingKey(r, world));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add((new Share(r, null, centre), Long(r, world, cellSize) ? Centroids(r.mesh, world) : null));
        }
        var made = new List<MeshRenderer>();
        foreach (var ((cast, receive, texture, facing), list) in groups.OrderBy(g => g.Key.Cast).ThenBy(g => g.Key.Receive)
                     .ThenBy(g => g.Key.Texture, StringComparer.Ordinal).ThenBy(g => g.Key.Facing))
        {
            var centroids = new Dictionary<MeshRenderer, Vector3[]>(ReferenceEqualityComparer.Instance);
            var shares = new List<Share>();
            foreach (var (share, c) in list)
            {
                if (c != null) centroids[share.Renderer] = c;
                shares.Add(share);
            }
            string suffix = $"{(cast ? "" : " flat")}{(texture != null ? " " + texture : "")}{(facing == default ? "" : $" facing {facing.Item1},{facing.Item3}")}";
            foreach (var ((x, z), cell) in Cut(shares, centroids, cellSize).OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z))
                Chunk(cell, centroids, cellSize, cellSize, x, z, suffix, cast, receive, texture, parent, made);
        }
        foreach (var r in merged) r.enabled = false;
        return made;
    }

    // Makes the chunk of one square, or of its quarters when it is heavy. A quarter's name says its
    // size; a square of the size asked for is plain "Static x,z".
    static void Chunk(List<Share> shares, Dictionary<MeshRenderer, Vector3[]> centroids, float top, float size, int x, int z, string suffix,
        bool cast, bool receive, string texture, Transform parent, List<MeshRenderer> made)
    {
        if (size * 0.5f >= SmallestCell && TrianglesAt(shares, 0f) > SplitAbove)
        {
            float half = size * 0.5f;
            foreach (var ((qx, qz), quarter) in Cut(shares, centroids, half).OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z))
                Chunk(quarter, centroids, top, half, qx, qz, suffix, cast, receive, texture, parent, made);
            return;
        }
        var name = $"Static {x},{z}{(size == top ? "" : $" of {size:0.#} m")}{suffix}";
        var mesh = Combine(shares, name, 0f);
        if (mesh.TriangleCount == 0) return;
        var details = Details(shares, name, mesh.TriangleCount);
        var go = new GameObject(mesh.Name, parent);
        go.transform.Position = Vector3.Zero;
        go.transform.Rotation = Quaternion.Identity;
        made.Add(go.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = mesh;
            m.material = new Material(Color.White) { texture = texture };
            m.castShadows = cast;
            m.receiveShadows = receive;
            m.details = details;
        }));
    }

    /// <summary>Sorts shares into squares of <paramref name="size"/>: a whole one by its centre, a cut one triangle by triangle.</summary>
    static Dictionary<(int X, int Z), List<Share>> Cut(List<Share> shares, Dictionary<MeshRenderer, Vector3[]> centroids, float size)
    {
        var cells = new Dictionary<(int X, int Z), List<Share>>();
        List<Share> At(Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new();
            return list;
        }
        var parts = new Dictionary<(int X, int Z), List<int>>();
        foreach (var s in shares)
        {
            if (!centroids.TryGetValue(s.Renderer, out var c))
            {
                At(s.Centre).Add(s);
                continue;
            }
            parts.Clear();
            int count = s.Triangles?.Length ?? c.Length;
            for (int i = 0; i < count; i++)
            {
                int t = s.Triangles == null ? i : s.Triangles[i];
                var key = ((int)MathF.Floor(c[t].X / size), (int)MathF.Floor(c[t].Z / size));
                if (!parts.TryGetValue(key, out var tris)) parts[key] = tris = new();
                tris.Add(t);
            }
            foreach (var (key, tris) in parts)
            {
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new();
                list.Add(new Share(s.Renderer, tris.ToArray(), s.Centre));
            }
        }
        return cells;
    }

    /// <summary>Triangles a one-sided mesh needs before it is worth chunks of its own (see <see cref="FacingKey"/>).</summary>
    public const int OneSidedWorthAlone = 16;

    /// <summary>
    /// One-sided meshes that face sideways (a facade's windows) merge with others facing the same
    /// way, apart from everything else: such a chunk shows nothing but back faces to a camera behind
    /// all of its faces, and the view can skip it whole (see <see cref="Mesh.FacesAwayFrom"/>). Floors
    /// and roofs face the sky the camera is nearly always in, so those stay with the rest.
    /// </summary>
    static (int, int, int) FacingKey(MeshRenderer r, in Matrix4x4 world)
    {
        var n = r.mesh.Facing;
        if (n == Vector3.Zero || r.mesh.TriangleCount < OneSidedWorthAlone) return default;
        Matrix4x4.Invert(world, out var inv);
        var w = Vector3.TransformNormal(n, Matrix4x4.Transpose(inv));
        if (w.LengthSquared() < 1e-12f) return default;
        w = Vector3.Normalize(w);
        if (MathF.Abs(w.Y) > 0.5f) return default;
        // Rounded finely enough that a chunk's faces still agree on one way.
        return ((int)MathF.Round(w.X * 1000f), (int)MathF.Round(w.Y * 1000f), (int)MathF.Round(w.Z * 1000f));
    }

    // A built mesh longer than half a square is cut where the squares meet; anything smaller goes whole.
    static bool Long(MeshRenderer r, in Matrix4x4 world, float cellSize)
    {
        if (r.mesh.Primitive != PrimitiveType.None) return false;
        var h = (r.mesh.BoundsMax - r.mesh.BoundsMin) * 0.5f;
        float x = MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z;
        float z = MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z;
        return MathF.Max(x, z) * 2f > cellSize * 0.5f;
    }

    static Vector3[] Centroids(Mesh mesh, in Matrix4x4 world)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var c = new Vector3[idx.Length / 3];
        for (int t = 0; t < c.Length; t++)
            c[t] = Vector3.Transform((v[idx[t * 3]] + v[idx[t * 3 + 1]] + v[idx[t * 3 + 2]]) / 3f, world);
        return c;
    }

    /// <summary>
    /// Distances, metres, at which a chunk may change to a cheaper stand-in: a quarter further each
    /// step, so a round shape goes coarse or far within a quarter of the distance its size allows.
    /// </summary>
    static readonly float[] DetailSteps = MakeSteps(12f, 1.25f, 300f);

    /// <summary>A stand-in is kept only when it draws at most this share of the triangles of the one before.</summary>
    const float DetailWorthKeeping = 0.85f;

    static float[] MakeSteps(float from, float factor, float to)
    {
        var steps = new List<float>();
        for (float d = from; d <= to; d *= factor) steps.Add(MathF.Round(d, 1));
        return steps.ToArray();
    }

    /// <summary>The chunk's stand-ins for the view from further off, nearest first; null when none saves enough.</summary>
    static MeshDetail[] Details(List<Share> renderers, string name, int fullTriangles)
    {
        List<MeshDetail> details = null;
        int last = fullTriangles;
        // A piece leaves the view at its own draw distance, not at the next step after it.
        var steps = new SortedSet<float>(DetailSteps);
        foreach (var s in renderers)
            if (s.Renderer.drawDistance < float.PositiveInfinity) steps.Add(s.Renderer.drawDistance);
        foreach (var d in steps)
        {
            int n = TrianglesAt(renderers, d);
            if (n > last * DetailWorthKeeping) continue;
            (details ??= new()).Add(new MeshDetail(d, n == 0 ? null : Combine(renderers, $"{name} from {d:0.#} m", d)));
            last = n;
            if (n == 0) break;
        }
        return details?.ToArray();
    }

    static int TrianglesAt(List<Share> shares, float distance)
    {
        int n = 0;
        foreach (var s in shares)
            if (distance < s.Renderer.drawDistance) n += s.Triangles?.Length ?? s.Renderer.mesh.ForView(s.Renderer.transform.LossyScale, distance).TriangleCount;
        return n;
    }

    /// <summary>One mesh in world space of all the renderers' triangles, each vertex coloured by its renderer.</summary>
    public static Mesh Combine(IReadOnlyList<MeshRenderer> renderers, string name) => Combine(renderers, name, 0f);

    /// <summary>
    /// The same as seen from at least <paramref name="distance"/> metres: round shapes at the detail
    /// they need from there, and without the renderers whose draw distance that is beyond.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<MeshRenderer> renderers, string name, float distance)
    {
        var shares = new List<Share>(renderers.Count);
        foreach (var r in renderers) shares.Add(new Share(r, null, default));
        return Combine(shares, name, distance);
    }

    static Mesh Combine(List<Share> shares, string name, float distance)
    {
        int vertices = 0, indices = 0;
        // A cut share takes only the vertices its triangles use, so its chunk's bounds are its own.
        var used = new int[shares.Count][];
        for (int k = 0; k < shares.Count; k++)
        {
            var s = shares[k];
            var r = s.Renderer;
            if (distance >= r.drawDistance) continue;
            var shape = r.mesh.ForView(r.transform.LossyScale, distance);
            if (s.Triangles != null) used[k] = UsedVertices(shape.Indices, s.Triangles, shape.VertexCount);
            vertices += used[k]?.Length ?? shape.VertexCount;
            indices += s.Triangles?.Length * 3 ?? shape.Indices.Length;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new Color[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        int vo = 0, io = 0;
        var place = new Dictionary<int, int>();
        for (int k = 0; k < shares.Count; k++)
        {
            var share = shares[k];
            var r = share.Renderer;
            if (distance >= r.drawDistance) continue;
            // Thin round pieces (rails, posts) merge at the detail they can show.
            var mesh = r.mesh.ForView(r.transform.LossyScale, distance);
            var m = r.transform.LocalToWorldMatrix;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            // A mirrored placement turns its faces inside out; swap two corners to turn them back.
            bool mirrored = m.GetDeterminant() < 0f;
            var tint = r.material.color;
            var src = mesh.Vertices;
            var nrm = mesh.Normals;
            var col = mesh.Colors;
            // A built triangle mesh brings its texture places in metres of its own surface (round a
            // curve, say); a built-in shape's span each face once, so those are laid by the world.
            var own = mesh.Primitive == PrimitiveType.None ? mesh.UV : ReadOnlySpan<Vector2>.Empty;
            var take = used[k];
            int count = take?.Length ?? src.Length;
            if (take != null)
            {
                place.Clear();
                for (int j = 0; j < take.Length; j++) place[take[j]] = j;
            }
            for (int j = 0; j < count; j++)
            {
                int i = take == null ? j : take[j];
                v[vo + j] = Vector3.Transform(src[i], m);
                var nn = Vector3.TransformNormal(i < nrm.Length ? nrm[i] : Vector3.UnitY, normalMatrix);
                n[vo + j] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uv[vo + j] = own.Length == src.Length ? own[i] / TextureMetres : WorldUV(v[vo + j], n[vo + j]);
                var kc = i < col.Length ? col[i] : Color.White;
                c[vo + j] = new Color(kc.R * tint.R, kc.G * tint.G, kc.B * tint.B, 1f);
            }
            var tri = mesh.Indices;
            int triangles = share.Triangles?.Length ?? tri.Length / 3;
            for (int q = 0; q < triangles; q++)
            {
                int t = (share.Triangles == null ? q : share.Triangles[q]) * 3;
                int a = tri[t], b = tri[mirrored ? t + 2 : t + 1], d = tri[mirrored ? t + 1 : t + 2];
                if (take != null)
                {
                    a = place[a];
                    b = place[b];
                    d = place[d];
                }
                idx[io++] = vo + a;
                idx[io++] = vo + b;
                idx[io++] = vo + d;
            }
            vo += count;
        }
        var result = new Mesh(name);
        result.SetTriangles(v, idx, n, c, uv);
        return result;
    }

    static int[] UsedVertices(ReadOnlySpan<int> indices, int[] triangles, int vertexCount)
    {
        var seen = new bool[vertexCount];
        var list = new List<int>();
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++)
            {
                int i = indices[t * 3 + k];
                if (seen[i]) continue;
                seen[i] = true;
                list.Add(i);
            }
        return list.ToArray();
    }

    /// <summary>
    /// Where a world point lies on a texture laid in metres: projected along the axis its surface
    /// faces most, so floors take x and z, walls their run and height.
    /// </summary>
    public static Vector2 WorldUV(Vector3 p, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        var q = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return q / TextureMetres;
    }
}
