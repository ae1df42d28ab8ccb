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

    /// <summary>Builds the merged chunks under <paramref name="parent"/> and switches the sources off; returns the chunks made.</summary>
    public static List<MeshRenderer> Merge(IEnumerable<MeshRenderer> renderers, float cellSize, Transform parent)
    {
        var cells = new Dictionary<(int X, int Z, bool Cast, bool Receive, string Texture), List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            var centre = Vector3.Transform(r.mesh.BoundsCenter, r.transform.LocalToWorldMatrix);
            var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize), r.castShadows, r.receiveShadows, r.material.texture);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var made = new List<MeshRenderer>();
        foreach (var ((x, z, cast, receive, texture), list) in cells.OrderBy(c => c.Key.X).ThenBy(c => c.Key.Z).ThenBy(c => c.Key.Cast)
                     .ThenBy(c => c.Key.Receive).ThenBy(c => c.Key.Texture, StringComparer.Ordinal))
        {
            var name = $"Static {x},{z}{(cast ? "" : " flat")}{(texture != null ? " " + texture : "")}";
            var mesh = Combine(list, name);
            var details = Details(list, name, mesh.TriangleCount);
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
            foreach (var r in list) r.enabled = false;
        }
        return made;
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
    static MeshDetail[] Details(IReadOnlyList<MeshRenderer> renderers, string name, int fullTriangles)
    {
        List<MeshDetail> details = null;
        int last = fullTriangles;
        foreach (var d in DetailSteps)
        {
            int n = TrianglesAt(renderers, d);
            if (n > last * DetailWorthKeeping) continue;
            (details ??= new()).Add(new MeshDetail(d, n == 0 ? null : Combine(renderers, $"{name} from {d:0.#} m", d)));
            last = n;
            if (n == 0) break;
        }
        return details?.ToArray();
    }

    static int TrianglesAt(IReadOnlyList<MeshRenderer> renderers, float distance)
    {
        int n = 0;
        foreach (var r in renderers)
            if (distance < r.drawDistance) n += r.mesh.ForView(r.transform.LossyScale, distance).TriangleCount;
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
        int vertices = 0, indices = 0;
        foreach (var r in renderers)
        {
            if (distance >= r.drawDistance) continue;
            var shape = r.mesh.ForView(r.transform.LossyScale, distance);
            vertices += shape.VertexCount;
            indices += shape.Indices.Length;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new Color[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        int vo = 0, io = 0;
        foreach (var r in renderers)
        {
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
            for (int i = 0; i < src.Length; i++)
            {
                v[vo + i] = Vector3.Transform(src[i], m);
                var nn = Vector3.TransformNormal(i < nrm.Length ? nrm[i] : Vector3.UnitY, normalMatrix);
                n[vo + i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uv[vo + i] = own.Length == src.Length ? own[i] / TextureMetres : WorldUV(v[vo + i], n[vo + i]);
                var k = i < col.Length ? col[i] : Color.White;
                c[vo + i] = new Color(k.R * tint.R, k.G * tint.G, k.B * tint.B, 1f);
            }
            var tri = mesh.Indices;
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                idx[io + t] = vo + tri[t];
                idx[io + t + 1] = vo + (mirrored ? tri[t + 2] : tri[t + 1]);
                idx[io + t + 2] = vo + (mirrored ? tri[t + 1] : tri[t + 2]);
            }
            vo += src.Length;
            io += tri.Length;
        }
        var result = new Mesh(name);
        result.SetTriangles(v, idx, n, c, uv);
        return result;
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
