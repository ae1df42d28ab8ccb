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

    static MeshRenderer Ball(Vector3 at, float size)
    {
        var r = Box(at, new Vector3(size), Color.White);
        r.mesh = Mesh.Sphere;
        return r;
    }

    // A strip of quads along x from 0 to length, one metre wide, each its own two triangles.
    static MeshRenderer Strip(float length, int quads)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < quads; i++)
        {
            float x0 = length * i / quads, x1 = length * (i + 1) / quads;
            int b = v.Count;
            v.AddRange(new[] { new Vector3(x0, 0f, 0.5f), new Vector3(x1, 0f, 0.5f), new Vector3(x1, 0f, 1.5f), new Vector3(x0, 0f, 1.5f) });
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        var mesh = new Mesh("Lines");
        mesh.SetTriangles(v.ToArray(), idx.ToArray());
        var go = new GameObject("Lines");
        return go.AddComponent<MeshRenderer>(m => m.mesh = mesh);
    }

    [Fact]
    public void AChunkSeenFromFurtherOffDrawsItsRoundShapesCoarserAndLeavesOutWhatIsPastItsDrawDistance()
    {
        using var host = new HeadlessHost();
        // A tree's crown, a bench past whose draw distance the far view leaves it, and a wall.
        var crown = Ball(new Vector3(2f, 3f, 2f), 2.6f);
        var bench = Box(new Vector3(5f, 0.3f, 5f), new Vector3(2f, 0.5f, 0.6f), Color.Grey);
        bench.drawDistance = 120f;
        var wall = Box(new Vector3(8f, 1f, 8f), new Vector3(4f, 2f, 0.3f), Color.White);
        var chunk = Assert.Single(StaticBatch.Merge(new[] { crown, bench, wall }, 32f, new GameObject("Chunks").transform));
        int full = Mesh.Sphere.TriangleCount + 2 * Mesh.Cube.TriangleCount;
        Assert.Equal(full, chunk.mesh.TriangleCount);
        Assert.NotNull(chunk.details);
        // Nearest first, each further and cheaper than the one before.
        for (int i = 1; i < chunk.details.Length; i++)
        {
            Assert.True(chunk.details[i].Distance > chunk.details[i - 1].Distance);
            Assert.True(chunk.details[i].Mesh.TriangleCount < chunk.details[i - 1].Mesh.TriangleCount);
        }
        // Up close everything at full detail; past a 1.3 m radius' coarse distance the crown goes
        // coarse, past its far distance far; the bench leaves from its draw distance on.
        Assert.Same(chunk.mesh, chunk.MeshAt(0f));
        float coarseFrom = 1.3f / Mesh.CoarseAngle, farFrom = 1.3f / Mesh.FarAngle;
        // It changes within a quarter of the distance its size allows, never nearer.
        Assert.Same(chunk.mesh, chunk.MeshAt(coarseFrom * 0.99f));
        Assert.Equal(Mesh.Coarse(PrimitiveType.Sphere).TriangleCount + 2 * Mesh.Cube.TriangleCount, chunk.MeshAt(coarseFrom * 1.25f).TriangleCount);
        Assert.Equal(Mesh.Coarse(PrimitiveType.Sphere).TriangleCount + 2 * Mesh.Cube.TriangleCount, chunk.MeshAt(farFrom * 0.99f).TriangleCount);
        Assert.Equal(Mesh.Far(PrimitiveType.Sphere).TriangleCount + 2 * Mesh.Cube.TriangleCount, chunk.MeshAt(farFrom * 1.25f).TriangleCount);
        Assert.Equal(Mesh.Far(PrimitiveType.Sphere).TriangleCount + 2 * Mesh.Cube.TriangleCount, chunk.MeshAt(119f).TriangleCount);
        Assert.Equal(Mesh.Far(PrimitiveType.Sphere).TriangleCount + Mesh.Cube.TriangleCount, chunk.MeshAt(120f).TriangleCount);
        // A stand-in covers no more than the mesh itself, so culling by the mesh's bounds stays right.
        foreach (var d in chunk.details)
        {
            Assert.True(Vector3.Min(d.Mesh.BoundsMin, chunk.mesh.BoundsMin) == chunk.mesh.BoundsMin);
            Assert.True(Vector3.Max(d.Mesh.BoundsMax, chunk.mesh.BoundsMax) == chunk.mesh.BoundsMax);
        }
        // A renderer of its own honours its draw distance too.
        Assert.Same(bench.mesh, bench.MeshAt(119f));
        Assert.Null(bench.MeshAt(121f));
    }

    [Fact]
    public void AChunkOfNothingButNearDetailDrawsNothingFromItsDrawDistanceOn()
    {
        using var host = new HeadlessHost();
        var post = Box(new Vector3(1f, 1f, 1f), new Vector3(0.2f, 2f, 0.2f), Color.Grey);
        post.drawDistance = 40f;
        var chunk = Assert.Single(StaticBatch.Merge(new[] { post }, 32f, new GameObject("Chunks").transform));
        Assert.NotNull(chunk.MeshAt(39f));
        Assert.Null(chunk.MeshAt(41f));
        // A chunk with nothing to gain from further off carries no stand-ins at all.
        var wall = Box(new Vector3(1f, 1f, 1f), new Vector3(4f, 2f, 0.3f), Color.White);
        var plain = Assert.Single(StaticBatch.Merge(new[] { wall }, 32f, new GameObject("More").transform));
        Assert.Null(plain.details);
        Assert.False(plain.HasDistanceDetail);
    }

    [Fact]
    public void AHeavySquareIsCutIntoQuartersAndALightOneStaysWhole()
    {
        using var host = new HeadlessHost();
        // Twenty balls in each quarter of one 64 m square: far more triangles than one chunk should hold.
        var balls = new List<MeshRenderer>();
        foreach (var corner in new[] { new Vector3(8f, 0f, 8f), new Vector3(40f, 0f, 8f), new Vector3(8f, 0f, 40f), new Vector3(40f, 0f, 40f) })
            for (int i = 0; i < 20; i++) balls.Add(Ball(corner + new Vector3(i % 5, 1f, i / 5), 0.8f));
        Assert.True(balls.Count * Mesh.Sphere.TriangleCount > StaticBatch.SplitAbove * 4);
        var light = Box(new Vector3(200f, 0f, 8f), Vector3.One, Color.White);
        var chunks = StaticBatch.Merge(balls.Append(light), 64f, new GameObject("Chunks").transform);
        // Each heavy quarter is still heavy, so it is cut once more, down to the smallest square.
        Assert.All(chunks.Where(c => c.mesh.BoundsMin.X < 100f), c => Assert.True(c.mesh.BoundsMax.X - c.mesh.BoundsMin.X <= StaticBatch.SmallestCell));
        var lone = Assert.Single(chunks, c => c.mesh.BoundsMin.X > 100f);
        Assert.Equal(Mesh.Cube.TriangleCount, lone.mesh.TriangleCount);
        // Nothing lost, nothing twice.
        Assert.Equal(balls.Count * Mesh.Sphere.TriangleCount + Mesh.Cube.TriangleCount, chunks.Sum(c => c.mesh.TriangleCount));
    }

    [Fact]
    public void ALongBuiltMeshIsCutWhereTheSquaresMeetWithEveryTriangleInOneChunk()
    {
        using var host = new HeadlessHost();
        // A street's painted lines, 100 m long, across four 32 m squares.
        var lines = Strip(100f, 50);
        var chunks = StaticBatch.Merge(new[] { lines }, 32f, new GameObject("Chunks").transform);
        Assert.Equal(4, chunks.Count);
        Assert.Equal(100, chunks.Sum(c => c.mesh.TriangleCount));
        foreach (var c in chunks)
        {
            // Each piece keeps only the vertices its own triangles use: its bounds are its square's.
            Assert.True(c.mesh.BoundsMax.X - c.mesh.BoundsMin.X <= 32f + 2f, $"{c.mesh.Name} spans {c.mesh.BoundsMin.X}..{c.mesh.BoundsMax.X}");
            Assert.Equal(c.mesh.TriangleCount * 2, c.mesh.VertexCount);
        }
        Assert.False(lines.enabled);
    }

    [Theory]
    [InlineData(false, 0f, 1f, 0f, 0f)]   // inside
    [InlineData(false, 5f, 1f, 0f, 3f)]   // off the +x face: the box reaches x = 2
    [InlineData(false, 5f, 6f, 0f, 5f)]   // off an edge: 3 out along x, 4 above the top
    [InlineData(true, 5f, 1f, 0f, 4f)]    // turned a quarter round, the box reaches only x = 1
    [InlineData(true, 0f, 1f, -7f, 5f)]   // and z = -2
    public void DistanceToAPlacedMeshIsToTheNearestPointOfItsBounds(bool turned, float x, float y, float z, float expected)
    {
        // A cube scaled to 4 by 2 by 2, lifted so it stands on the ground at the origin.
        var world = Matrix4x4.CreateScale(4f, 2f, 2f) * (turned ? Matrix4x4.CreateRotationY(MathF.PI / 2f) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(0f, 1f, 0f);
        Assert.Equal(expected, Mesh.Cube.DistanceFrom(world, new Vector3(x, y, z)), 3);
    }

    // Panes one metre square on the plane x = at, facing +x (or -x), a metre apart along z.
    static MeshRenderer Facade(float at, bool east, int panes, float height = 1f)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < panes; i++)
        {
            int b = v.Count;
            v.AddRange(new[] { new Vector3(at, height, 2f * i), new Vector3(at, height + 1f, 2f * i), new Vector3(at, height + 1f, 2f * i + 1f), new Vector3(at, height, 2f * i + 1f) });
            // (b - a) x (c - a) of up then up-and-along z points +x; turned round, the face looks west.
            idx.AddRange(east ? new[] { b, b + 1, b + 2, b, b + 2, b + 3 } : new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        var mesh = new Mesh("Windows");
        mesh.SetTriangles(v.ToArray(), idx.ToArray());
        return new GameObject("Windows").AddComponent<MeshRenderer>(m => m.mesh = mesh);
    }

    [Fact]
    public void AMeshFacingOneWayKnowsWhenTheViewerIsBehindAllOfItsFaces()
    {
        using var host = new HeadlessHost();
        var east = Facade(3f, true, 4).mesh;
        Assert.Equal(Vector3.UnitX, east.Facing);
        Assert.Equal(3f, east.FacingOffset, 4);
        Assert.False(east.FacesAwayFrom(new Vector3(10f, 1f, 0f)));
        Assert.True(east.FacesAwayFrom(new Vector3(-10f, 50f, 3f)));
        // Edge on, nothing but the panes' rims: nothing to draw either.
        Assert.True(east.FacesAwayFrom(new Vector3(3f, 1f, -5f)));
        Assert.Equal(-Vector3.UnitX, Facade(3f, false, 4).mesh.Facing);
        // A box faces every way; a built-in shape is never asked.
        Assert.Equal(Vector3.Zero, Mesh.Cube.Facing);
        Assert.False(Mesh.Cube.FacesAwayFrom(new Vector3(-10f, 0f, 0f)));
        var bent = new Mesh("Bent");
        bent.SetTriangles(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX }, new[] { 0, 1, 2, 0, 3, 1 });
        Assert.Equal(Vector3.Zero, bent.Facing);
        // Replacing the triangles finds the way again.
        bent.SetTriangles(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitZ }, new[] { 0, 1, 2 });
        Assert.Equal(Vector3.UnitX, bent.Facing);
    }

    [Fact]
    public void FacadesMergeWithOthersFacingTheSameWayWhileFloorsAndBoxesStayWithTheRest()
    {
        using var host = new HeadlessHost();
        var eastA = Facade(3f, true, 10);
        var eastB = Facade(8f, true, 10, height: 4f);
        var west = Facade(1f, false, 10);
        var few = Facade(5f, false, 2);
        var lines = Strip(20f, 10);
        var box = Box(new Vector3(4f, 0f, 4f), Vector3.One, Color.White);
        var chunks = StaticBatch.Merge(new[] { eastA, eastB, west, few, lines, box }, 64f, new GameObject("Chunks").transform);
        Assert.Equal(3, chunks.Count);
        var eastChunk = Assert.Single(chunks, c => c.mesh.Facing == Vector3.UnitX);
        Assert.Equal(40, eastChunk.mesh.TriangleCount);
        // Behind both east faces (x <= 3) it can be skipped; between them the far one still shows.
        Assert.True(eastChunk.mesh.FacesAwayFrom(new Vector3(2f, 2f, 0f)));
        Assert.False(eastChunk.mesh.FacesAwayFrom(new Vector3(5f, 2f, 0f)));
        Assert.Equal(20, Assert.Single(chunks, c => c.mesh.Facing == -Vector3.UnitX).mesh.TriangleCount);
        // Two panes are not worth a draw of their own, and the painted lines face the sky.
        var rest = Assert.Single(chunks, c => c.mesh.Facing == Vector3.Zero);
        Assert.Equal(4 + 20 + Mesh.Cube.TriangleCount, rest.mesh.TriangleCount);
    }
}
