using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// The deck as one piece: a flat middle, nose and tail kicked up at <see cref="BoardShape.KickAngle"/>
/// and rounded at their tips, so the picture under it runs from tip to tip and a flip shows one
/// board, not three planks. Its texture lies across the width (u, left to right) and along the
/// deck's unrolled length (v, tail tip to nose tip). The grip is a second, thinner sheet on top.
/// </summary>
public static class DeckMesh
{
    /// <summary>Length of the deck along its surface, tip to tip, as if the kicks were pressed flat.</summary>
    public const float UnrolledLength = BoardShape.FlatLength + 2f * BoardShape.KickLength;

    /// <summary>Radius of the rounded tips, seen from above: half the deck's width.</summary>
    public const float TipRadius = BoardShape.DeckWidth * 0.5f;

    /// <summary>How far the grip stops short of the deck's edge.</summary>
    public const float GripInset = 0.004f;

    static readonly Lazy<Mesh> deck = new(() => Build("Deck", 0f, true));
    static readonly Lazy<Mesh> grip = new(() => Build("Grip", GripInset, false));

    public static Mesh Deck => deck.Value;
    public static Mesh Grip => grip.Value;

    /// <summary>Half the deck's width at a distance along it from its middle (unrolled), 0 past the tips.</summary>
    public static float HalfWidthAt(float along)
    {
        float straight = UnrolledLength * 0.5f - TipRadius;
        float past = MathF.Abs(along) - straight;
        if (past <= 0f) return BoardShape.DeckWidth * 0.5f;
        if (past >= TipRadius) return 0f;
        return MathF.Sqrt(TipRadius * TipRadius - past * past);
    }

    // One cross-section of the deck: where its middle line is, its up, the way out along it toward
    // the nearer tip, how wide it is, where it lies on the picture, and the outline's outward direction
    // seen from above (across, along).
    readonly record struct Station(Vector3 Centre, Vector3 Up, Vector3 Along, float HalfWidth, float V, Vector2 Outline);

    static List<Station> Stations(float inset)
    {
        float half = BoardShape.FlatLength * 0.5f;
        float k = BoardShape.KickAngle * MathX.Deg2Rad;
        float straightKick = BoardShape.KickLength - TipRadius;
        var list = new List<Station>();
        foreach (int end in new[] { -1, 1 })
        {
            var ends = new List<Station>();
            // Along the kick: its start, the end of its straight part, then round the tip.
            var along = new List<(float D, Vector2 Outline)> { (0f, Vector2.UnitX), (straightKick, Vector2.UnitX) };
            foreach (float deg in new[] { 25f, 50f, 70f, 84f })
            {
                float t = deg * MathX.Deg2Rad;
                along.Add((straightKick + TipRadius * MathF.Sin(t), new Vector2(MathF.Cos(t), MathF.Sin(t))));
            }
            var kickUp = new Vector3(0f, MathF.Cos(k), -end * MathF.Sin(k));
            var kickAlong = new Vector3(0f, MathF.Sin(k), end * MathF.Cos(k));
            foreach (var (d, outline) in along)
            {
                var centre = new Vector3(0f, d * MathF.Sin(k), end * (half + d * MathF.Cos(k)));
                // The bend where the kick starts shades halfway between flat and kicked.
                var up = d == 0f ? Vector3.Normalize(Vector3.UnitY + kickUp) : kickUp;
                var way = d == 0f ? Vector3.Normalize(Vector3.UnitZ * end + kickAlong) : kickAlong;
                float s = end * (half + d);
                ends.Add(new Station(centre, up, way, MathF.Max(HalfWidthAt(s) - inset, 0.002f), s / UnrolledLength + 0.5f, outline));
            }
            if (end < 0) ends.Reverse();
            list.AddRange(ends);
        }
        return list;
    }

    static Mesh Build(string name, float inset, bool solid)
    {
        var stations = Stations(inset);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        float th = BoardShape.DeckThickness * 0.5f;
        float lift = solid ? 0f : th + 0.001f;

        // A strip of quads between neighbouring stations, its corners from a station and a side (-1, 1).
        void Strip(Func<Station, int, (Vector3 P, Vector3 N, Vector2 T)> corner)
        {
            for (int i = 0; i + 1 < stations.Count; i++)
            {
                int b = v.Count;
                foreach (var (st, side) in new[] { (stations[i], -1), (stations[i], 1), (stations[i + 1], 1), (stations[i + 1], -1) })
                {
                    var c = corner(st, side);
                    v.Add(c.P);
                    n.Add(c.N);
                    uv.Add(c.T);
                }
                // Wind each quad so its front faces the way its normals do.
                bool flip = Vector3.Dot(Vector3.Cross(v[b + 1] - v[b], v[b + 2] - v[b]), n[b] + n[b + 2]) < 0f;
                idx.AddRange(flip ? new[] { b, b + 2, b + 1, b, b + 3, b + 2 } : new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            }
        }

        Vector2 Uv(Station st, int side, float hw) => new(0.5f + side * hw / BoardShape.DeckWidth, st.V);

        if (!solid)
        {
            Strip((st, side) => (st.Centre + st.Up * lift + Vector3.UnitX * side * st.HalfWidth, st.Up, Uv(st, side, st.HalfWidth)));
        }
        else
        {
            Strip((st, side) => (st.Centre + st.Up * th + Vector3.UnitX * side * st.HalfWidth, st.Up, Uv(st, side, st.HalfWidth)));
            Strip((st, side) => (st.Centre - st.Up * th + Vector3.UnitX * side * st.HalfWidth, -st.Up, Uv(st, side, st.HalfWidth)));
            // The edge all round, top and bottom rows of each side: the picture's rim shows there.
            foreach (int side in new[] { -1, 1 })
            {
                for (int i = 0; i + 1 < stations.Count; i++)
                {
                    int b = v.Count;
                    foreach (var (st, up) in new[] { (stations[i], 1), (stations[i], -1), (stations[i + 1], -1), (stations[i + 1], 1) })
                    {
                        var outward = Vector3.Normalize(Vector3.UnitX * side * st.Outline.X + st.Along * st.Outline.Y);
                        v.Add(st.Centre + st.Up * up * th + Vector3.UnitX * side * st.HalfWidth);
                        n.Add(outward);
                        uv.Add(new Vector2(side < 0 ? 0f : 1f, st.V));
                    }
                    bool flip = Vector3.Dot(Vector3.Cross(v[b + 1] - v[b], v[b + 2] - v[b]), n[b] + n[b + 2]) < 0f;
                    idx.AddRange(flip ? new[] { b, b + 2, b + 1, b, b + 3, b + 2 } : new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
                }
            }
            // The two narrow ends left at the tips.
            foreach (var st in new[] { stations[0], stations[^1] })
            {
                int b = v.Count;
                var outward = st.Along;
                foreach (var (side, up) in new[] { (-1, 1), (1, 1), (1, -1), (-1, -1) })
                {
                    v.Add(st.Centre + st.Up * up * th + Vector3.UnitX * side * st.HalfWidth);
                    n.Add(outward);
                    uv.Add(new Vector2(0f, st.V));
                }
                bool flip = Vector3.Dot(Vector3.Cross(v[b + 1] - v[b], v[b + 2] - v[b]), outward) < 0f;
                idx.AddRange(flip ? new[] { b, b + 2, b + 1, b, b + 3, b + 2 } : new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            }
        }
        var mesh = new Mesh(name);
        mesh.SetTriangles(v.ToArray(), idx.ToArray(), n.ToArray(), null, uv.ToArray());
        return mesh;
    }
}
