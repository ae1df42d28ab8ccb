using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

/// <summary>Merging still drawing into chunks: world places, colours in the vertices, faces still facing out.</summary>
public class StaticBatchTests
{
    static MeshRenderer Box(Vector3 at, Vector3 scale, Color color, Transform parent = null)
    {
        var go = new GameObject("Box", parent);
        go.transform.Position = at;
        go.transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cube;
            r.material = new Material(color);
        });
    }

    [Fact]
    public void TheChunkHoldsEveryBoxInWorldPlaceWithItsColourAndItsFacesOutward()
    {
        using var host = new HeadlessHost();
        var red = Box(new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f), new Color(1f, 0f, 0f));
        // Mirrored: a negative scale turns the cube's faces inside out unless the merge turns them back.
        var blue = Box(new Vector3(-3f, 1f, 0f), new Vector3(-1f, 1f, 1f), new Color(0f, 0f, 1f));
        var mesh = StaticBatch.Combine(new[] { red, blue }, "Chunk");
        Assert.Equal(Mesh.Cube.VertexCount * 2, mesh.VertexCount);
        Assert.Equal(new Vector3(-3.5f, 0f, -1f), mesh.BoundsMin);
        Assert.Equal(new Vector3(4f, 2f, 1f), mesh.BoundsMax);
        var v = mesh.Vertices;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var d = v[idx[t + 2]];
            var middle = (a + b + d) / 3f;
            var centre = middle.X > 0f ? new Vector3(3f, 1f, 0f) : new Vector3(-3f, 1f, 0f);
            // The same winding as the cube's own faces: its normal (b - a) x (d - a) points in or out alike for both boxes.
            var face = Vector3.Cross(b - a, d - a);
            var own = Mesh.Cube;
            var oa = own.Vertices[own.Indices[t % own.Indices.Length]];
            var ob = own.Vertices[own.Indices[t % own.Indices.Length + 1]];
            var od = own.Vertices[own.Indices[t % own.Indices.Length + 2]];
            bool ownOut = Vector3.Dot(Vector3.Cross(ob - oa, od - oa), (oa + ob + od) / 3f) > 0f;
            Assert.Equal(ownOut, Vector3.Dot(face, middle - centre) > 0f);
            Assert.Equal(middle.X > 0f ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f), c[idx[t]]);
        }
    }

    [Fact]
    public void AThinRailMergesAtItsCoarseDetailAndAThickPillarAtItsFull()
    {
        using var host = new HeadlessHost();
        var rail = Box(Vector3.Zero, new Vector3(0.05f, 2f, 0.05f), Color.White);
        rail.mesh = Mesh.Cylinder;
        var pillar = Box(new Vector3(3f, 0f, 0f), new Vector3(0.6f, 2f, 0.6f), Color.White);
        pillar.mesh = Mesh.Cylinder;
        var mesh = StaticBatch.Combine(new[] { rail, pillar }, "Chunk");
        Assert.Equal(Mesh.Coarse(PrimitiveType.Cylinder).TriangleCount + Mesh.Cylinder.TriangleCount, mesh.TriangleCount);
        // Still the rail's full length and width: the coarse shape fills the same box.
        Assert.Equal(-2f, mesh.BoundsMin.Y, 4);
        Assert.Equal(-0.025f, mesh.BoundsMin.X, 4);
    }

    [Fact]
    public void MergingSwitchesTheSourcesOffAndLeavesWhatCannotMergeAlone()
    {
        using var host = new HeadlessHost();
        var near = Box(new Vector3(1f, 0f, 1f), Vector3.One, Color.White);
        var alsoNear = Box(new Vector3(5f, 0f, 2f), Vector3.One, Color.Grey);
        var far = Box(new Vector3(100f, 0f, 1f), Vector3.One, Color.White);
        var glass = Box(new Vector3(2f, 0f, 2f), Vector3.One, new Color(1f, 1f, 1f, 0.5f));
        glass.material.Mode = RenderMode.Transparent;
        var flat = Box(new Vector3(3f, 0f, 3f), Vector3.One, Color.White);
        flat.castShadows = false;
        var holder = new GameObject("Chunks");
        var chunks = StaticBatch.Merge(new[] { near, alsoNear, far, glass, flat }, 32f, holder.transform);
        // Near and also-near share a cell; far has its own; the shadowless one its own; glass stays apart.
        Assert.Equal(3, chunks.Count);
        Assert.All(new[] { near, alsoNear, far, flat }, r => Assert.False(r.enabled));
        Assert.True(glass.enabled);
        Assert.Contains(chunks, ch => ch.mesh.VertexCount == Mesh.Cube.VertexCount * 2 && ch.castShadows);
        Assert.Contains(chunks, ch => !ch.castShadows);
        Assert.All(chunks, ch => Assert.Same(holder.transform, ch.transform.Parent));
    }

    [Fact]
    public void TexturedPiecesMergeByTextureAndTheTextureRunsOnAcrossTheirJoin()
    {
        using var host = new HeadlessHost();
        // Two slabs side by side and a box untextured between them, all in one cell.
        var west = Box(new Vector3(3f, -0.5f, 1f), new Vector3(2f, 1f, 2f), Color.White);
        var east = Box(new Vector3(5f, -0.5f, 1f), new Vector3(2f, 1f, 2f), new Color(0.5f, 0.5f, 0.5f));
        west.material.texture = east.material.texture = "rough";
        var plain = Box(new Vector3(4f, 0.5f, 1f), Vector3.One, Color.White);
        var holder = new GameObject("Chunks");
        var chunks = StaticBatch.Merge(new[] { west, east, plain }, 32f, holder.transform);
        Assert.Equal(2, chunks.Count);
        var rough = Assert.Single(chunks, c => c.material.texture == "rough");
        Assert.Single(chunks, c => c.material.texture == null);
        Assert.Equal(Mesh.Cube.VertexCount * 2, rough.mesh.VertexCount);

        // Where the two top faces meet (x = 4) both give the same place on the texture, in metres.
        var v = rough.mesh.Vertices;
        var n = rough.mesh.Normals;
        var uv = rough.mesh.UV;
        var atJoin = new List<Vector2>();
        for (int i = 0; i < v.Length; i++)
        {
            if (n[i].Y < 0.9f) continue;
            Assert.Equal(new Vector2(v[i].X, v[i].Z) / StaticBatch.TextureMetres, uv[i]);
            if (MathF.Abs(v[i].X - 4f) < 1e-4f && v[i].Z > 1f) atJoin.Add(uv[i]);
        }
        Assert.Equal(2, atJoin.Count);
        Assert.Equal(atJoin[0], atJoin[1]);
        // Walls take their run and height.
        for (int i = 0; i < v.Length; i++)
            if (n[i].X > 0.9f) Assert.Equal(new Vector2(v[i].Z, v[i].Y) / StaticBatch.TextureMetres, uv[i]);
    }

    [Fact]
    public void ABuiltMeshKeepsItsOwnTexturePlacesInMetres()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("Strip");
        mesh.SetTriangles(
            new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 1f), new Vector3(2f, 1f, 1f) },
            new[] { 0, 1, 2 },
            new[] { Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitZ },
            uv: new[] { new Vector2(0f, 0f), new Vector2(0f, 1.5f), new Vector2(2f, 1.5f) });
        var go = new GameObject("Curve");
        go.transform.Position = new Vector3(10f, 0f, 0f);
        var r = go.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = mesh;
            m.material = new Material(Color.White) { texture = "rough" };
        });
        var chunk = StaticBatch.Combine(new[] { r }, "Chunk");
        Assert.Equal(new Vector2(0f, 1.5f) / StaticBatch.TextureMetres, chunk.UV[1]);
        Assert.Equal(new Vector2(2f, 1.5f) / StaticBatch.TextureMetres, chunk.UV[2]);
    }
}
