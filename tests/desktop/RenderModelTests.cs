/*
 * Tests the data that drawing rests on, without drawing: built-in and custom meshes, material
 * queues, and the cameras and lights of the current RenderWorld. The mesh and material tests work
 * on the objects alone. The camera and light tests build game objects inside a headless host and
 * then ask Camera.main, RenderWorld.Current or the camera itself.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class RenderModelTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, false)]
    [InlineData(PrimitiveType.Sphere, false)]
    [InlineData(PrimitiveType.Capsule, false)]
    [InlineData(PrimitiveType.Cylinder, false)]
    [InlineData(PrimitiveType.Cube, true)]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Capsule, true)]
    [InlineData(PrimitiveType.Cylinder, true)]
    [InlineData(PrimitiveType.Sphere, null)]
    [InlineData(PrimitiveType.Capsule, null)]
    [InlineData(PrimitiveType.Cylinder, null)]
    public void SolidShapesWindEveryTriangleOutward(PrimitiveType type, bool? coarse)
    {
        // Full, coarse, and (null) far.
        var mesh = coarse == null ? Mesh.Far(type) : coarse.Value ? Mesh.Coarse(type) : Mesh.Of(type);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var face = MathX.Cross(b - a, c - a);
            // This comes before the direction check, because a triangle without area has a zero
            // cross product and would be reported as facing inward.
            Assert.True(face.Length() > 1e-7f, $"{type}: triangle {i / 3} has no area");
            // These solids are convex, so the way from the middle of the box to the middle of a
            // triangle points out of the shape.
            var outward = (a + b + c) / 3f - mesh.BoundsCenter;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type}: triangle {i / 3} faces inward");
            // The stored normals agree with the winding.
            Assert.True(Vector3.Dot(face, mesh.Normals[idx[i]]) > 0f, $"{type}: normal of triangle {i / 3} disagrees");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f, 0f, 0f, -1f)]
    public void ShapesHaveTheirDocumentedSizeAndFlatOnesFaceTheirWay(PrimitiveType type, float sx, float sy, float sz, float nx, float ny, float nz)
    {
        var mesh = Mesh.Of(type);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        // Rounding to three places removes the small errors of vertices computed in floats, so
        // that the sizes can be compared exactly.
        Assert.Equal(new Vector3(sx, sy, sz), new Vector3(MathF.Round(size.X, 3), MathF.Round(size.Y, 3), MathF.Round(size.Z, 3)));
        Assert.Equal(Vector3.Zero, new Vector3(MathF.Round(mesh.BoundsCenter.X, 3), MathF.Round(mesh.BoundsCenter.Y, 3), MathF.Round(mesh.BoundsCenter.Z, 3)));
        // Only the plane and the quad have a zero size in y or z, so the normal given in the other
        // rows is not read.
        if (sy == 0f || sz == 0f)
        {
            var idx = mesh.Indices;
            var v = mesh.Vertices;
            var face = Vector3.Normalize(MathX.Cross(v[idx[1]] - v[idx[0]], v[idx[2]] - v[idx[0]]));
            Assert.Equal(new Vector3(nx, ny, nz), face);
        }
    }

    // A coarse shape stands in for the full one when seen small: the same box, the same smooth
    // surface (its vertices lie on the full shape's), far fewer triangles: half the slices, and
    // half the stacks where the shape has stacks.
    [Theory]
    [InlineData(PrimitiveType.Sphere, 4)]
    [InlineData(PrimitiveType.Capsule, 4)]
    [InlineData(PrimitiveType.Cylinder, 2)]
    public void CoarseShapesFillTheSameBoxWithFewerTriangles(PrimitiveType type, int fewer)
    {
        var full = Mesh.Of(type);
        var coarse = Mesh.Coarse(type);
        Assert.Equal(full.BoundsMin, coarse.BoundsMin);
        Assert.Equal(full.BoundsMax, coarse.BoundsMax);
        // Half the slices and half the stacks leave about a quarter of the triangles, hence 4; the
        // cylinder only halves its slices, hence 2. The fifth either way allows for shapes that do
        // not divide evenly: for 1000 full triangles and a factor of 4, 200 to 300 pass.
        Assert.InRange(coarse.TriangleCount * fewer, full.TriangleCount * 0.8, full.TriangleCount * 1.2);
        // Positions are rounded to four places on both sides, so that a set lookup still matches
        // vertices that differ by float error.
        var onFull = new HashSet<(float, float, float)>();
        foreach (var v in full.Vertices) onFull.Add((MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)));
        foreach (var v in coarse.Vertices) Assert.Contains((MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)), onFull);
        Assert.Same(coarse, full.CoarseVersion);
        // The coarse shape is its own coarse version, so asking twice does no harm.
        Assert.Same(coarse, coarse.CoarseVersion);
        Assert.True(coarse.IsCoarse && !full.IsCoarse);
        // A mesh that is not a built-in shape has nothing simpler to offer and gives itself, never
        // null.
        var own = new Mesh();
        Assert.Same(own, own.CoarseVersion);
        // The far shape: fewer triangles again, the same box, on the full shape's surface.
        var far = full.FarVersion;
        // The order is full, coarse, far, each with fewer triangles than the one before.
        Assert.True(far.IsFar && far.TriangleCount < coarse.TriangleCount);
        Assert.Equal(full.BoundsMin, far.BoundsMin);
        Assert.Equal(full.BoundsMax, far.BoundsMax);
        foreach (var v in far.Vertices) Assert.Contains((MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)), onFull);
        Assert.Same(far, far.FarVersion);
        Assert.Same(own, own.FarVersion);
    }

    // Thin round things (an eye, a forearm, a rail) draw coarse wherever they are; the rest keep
    // their full shape. Across means the rings' width, and a sphere's height too.
    [Theory]
    [InlineData(PrimitiveType.Sphere, 0.03f, 0.04f, 0.04f, true)]
    [InlineData(PrimitiveType.Sphere, 0.3f, 0.3f, 0.3f, false)]
    [InlineData(PrimitiveType.Sphere, 0.1f, 0.3f, 0.1f, false)]
    [InlineData(PrimitiveType.Capsule, 0.1f, 0.4f, 0.1f, true)]
    [InlineData(PrimitiveType.Capsule, 0.2f, 0.4f, 0.1f, false)]
    [InlineData(PrimitiveType.Cylinder, 0.05f, 4f, 0.05f, true)]
    [InlineData(PrimitiveType.Cylinder, -0.05f, 4f, 0.05f, true)]
    [InlineData(PrimitiveType.Cube, 0.01f, 0.01f, 0.01f, false)]
    public void OnlyThinRoundShapesDrawCoarseByTheirSize(PrimitiveType type, float x, float y, float z, bool coarse)
    {
        var mesh = Mesh.Of(type);
        // For a capsule or cylinder the wider of x and z decides, so 0.2 by 0.1 stays full while a
        // height of 0.4 or 4 does not count. For a sphere the height counts too: 0.1, 0.3, 0.1
        // stays full. A mirrored scale of -0.05 is taken by its magnitude, and a cube is unchanged
        // at any size.
        Assert.Same(coarse ? mesh.CoarseVersion : mesh, mesh.ForSize(new Vector3(x, y, z)));
    }

    [Fact]
    public void BuiltInShapesAreSharedAndCannotBeChanged()
    {
        Assert.Same(Mesh.Cube, Mesh.Of(PrimitiveType.Cube));
        // The cube is one shared object, so a change made through one user would show up in all
        // the others.
        Assert.Throws<InvalidOperationException>(() => Mesh.Cube.SetTriangles(new[] { Vector3.Zero }, Array.Empty<int>()));
        Assert.Throws<ArgumentException>(() => Mesh.Of(PrimitiveType.None));
    }

    /// <summary>
    /// Each row spoils one thing against the test's three vertices: two indices do not make a
    /// triangle, 3 is one past the last vertex, -1 is before the first, and then there are two
    /// normals or four colours for three vertices.
    /// </summary>
    public static IEnumerable<object[]> BadTriangles() => new[]
    {
        new object[] { new[] { 0, 1 }, null, null, "whole triangles" },
        new object[] { new[] { 0, 1, 3 }, null, null, "outside" },
        new object[] { new[] { 0, 1, -1 }, null, null, "outside" },
        new object[] { new[] { 0, 1, 2 }, new Vector3[2], null, "normals" },
        new object[] { new[] { 0, 1, 2 }, null, new Color[4], "colors" },
    };

    [Theory]
    [MemberData(nameof(BadTriangles))]
    public void ATriangleMeshRefusesDataThatDoesNotFit(int[] indices, Vector3[] normals, Color[] colors, string message)
    {
        var mesh = new Mesh();
        var verts = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(verts, indices, normals, colors));
        Assert.Contains(message, ex.Message);
        // Refused data must leave the mesh as it was: no triangles, and a version still at zero.
        Assert.Equal(0, mesh.TriangleCount);
        Assert.Equal(0, mesh.Version);
    }

    [Fact]
    public void ATriangleMeshCopiesItsDataMakesNormalsAndBumpsItsVersion()
    {
        var mesh = new Mesh("ramp");
        var verts = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX, new Vector3(1, 1, 0) };
        var idx = new[] { 0, 1, 2, 2, 1, 3 };
        mesh.SetTriangles(verts, idx);
        // Changing the caller's array after the call must not reach the mesh, which has to hold
        // its own copy.
        verts[0] = new Vector3(99, 99, 99);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(1, mesh.Version);
        // Cross(b - a, c - a) for (0,0,0),(0,1,0),(1,0,0) points along -z: the front faces -z.
        foreach (var n in mesh.Normals) Assert.Equal(-Vector3.UnitZ, n);
        Assert.Equal(new Vector3(1, 1, 0), mesh.BoundsMax);
        // Setting triangles again raises the version once more, so a holder of the old number can
        // tell that the mesh has changed.
        mesh.SetTriangles(verts, idx);
        Assert.Equal(2, mesh.Version);
    }

    [Fact]
    public void MaterialsQueueOpaqueBeforeTransparentUnlessTold()
    {
        var m = new Material();
        Assert.Equal(Material.OpaqueQueue, m.RenderQueue);
        // While no queue has been set by hand, it follows the mode.
        m.Mode = RenderMode.Transparent;
        Assert.Equal(Material.TransparentQueue, m.RenderQueue);
        // A queue set by hand wins over the one from the mode, and leaves the mode itself
        // transparent.
        m.RenderQueue = 2500;
        Assert.Equal(2500, m.RenderQueue);
        Assert.True(m.IsTransparent);
    }

    [Fact]
    public void TheMainCameraIsTheActiveOneTaggedSoElseTheFirstActive()
    {
        using var host = new HeadlessHost();
        Camera plain = null, tagged = null;
        host.Build(() =>
        {
            // The untagged camera is made first, so the tagged one can only win by its tag and not
            // by its place.
            plain = new GameObject("a").AddComponent<Camera>();
            tagged = new GameObject("b") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
        // Here the whole object is switched off, where above only the component was; a camera
        // counts as active only with both on.
        plain.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // It is enabled again first, so that the null below comes from the destruction and not
        // from a disabled camera.
        tagged.enabled = true;
        Component.Destroy(tagged.gameObject);
        host.Step();
        Assert.Null(Camera.main);
        Assert.DoesNotContain(tagged, RenderWorld.Current.Cameras);
    }

    [Fact]
    public void TheSunIsTheFirstActiveDirectionalLightAndAmbientLightsAddUp()
    {
        using var host = new HeadlessHost();
        Light sun = null;
        host.Build(() =>
        {
            // No type is set here, so this also relies on a new light being directional.
            sun = new GameObject("sun").AddComponent<Light>();
            new GameObject("sky").AddComponent<Light>(l => { l.type = LightType.Ambient; l.color = new Color(0.2f, 0.4f, 0.5f); l.intensity = 0.5f; });
            new GameObject("bounce").AddComponent<Light>(l => { l.type = LightType.Ambient; l.color = new Color(1f, 1f, 1f); l.intensity = 0.1f; });
        });
        var world = RenderWorld.Current;
        Assert.Same(sun, world.Sun);
        var amb = world.Ambient;
        // Each ambient colour is scaled by its intensity and then added: red is 0.2 * 0.5 + 1 *
        // 0.1 = 0.2, green 0.4 * 0.5 + 0.1 = 0.3.
        Assert.Equal(0.2f, amb.R, 4);
        Assert.Equal(0.3f, amb.G, 4);
        sun.enabled = false;
        Assert.Null(world.Sun);
    }

    [Fact]
    public void ACameraSeesThingsInItsOwnFrame()
    {
        using var host = new HeadlessHost();
        Camera cam = null;
        host.Build(() =>
        {
            var go = new GameObject("cam");
            // The camera is moved but not turned, so it looks along +z.
            go.transform.Position = new Vector3(0, 1, -5);
            cam = go.AddComponent<Camera>(c => c.fieldOfView = 90f);
        });
        var ahead = cam.WorldToViewportPoint(new Vector3(0, 1, 5), 1f);
        // A point straight ahead falls in the middle of the view, and Z holds its distance: from
        // -5 to 5 is 10.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), ahead);
        var right = cam.WorldToViewportPoint(new Vector3(10, 1, 5), 1f);
        Assert.Equal(1f, right.X, 4); // at 90 degrees the edge of view is as far out as ahead
        // A point behind the camera is told by its negative Z, so X and Y mean little without
        // checking Z first.
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 1, -10), 1f).Z < 0f);
        // The way back: the right edge of a 90 degree view lies 45 degrees to the side, so the ray
        // runs along (1, 0, 1), starts at the camera and has an x of about 0.7071 once normalised.
        var (origin, dir) = cam.ViewportPointToRay(new Vector2(1f, 0.5f), 1f);
        Assert.Equal(new Vector3(0, 1, -5), origin);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)).X, dir.X, 4);
    }
}
