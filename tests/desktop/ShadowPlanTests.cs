using System.Numerics;
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// The sun's two shadow maps without a GPU: which casters go into the still map, when it must be
/// drawn again, where its box goes, and the coarse copies and gathered triangles of the moving map.
/// </summary>
public class ShadowPlanTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    const float Reach = 40f;
    const int Size = 4096;

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ShadowPlan Plan = new();
        public readonly List<MeshRenderer> Renderers = new();
        public Vector3 Camera;

        public MeshRenderer Box(string name, Vector3 at)
        {
            MeshRenderer r = null;
            Host.Build(() =>
            {
                var go = new GameObject(name);
                go.transform.Position = at;
                r = go.AddComponent<MeshRenderer>(m => m.mesh = Mesh.Cube);
            });
            Renderers.Add(r);
            return r;
        }

        public ShadowRedraw Frame() => Plan.Update(Renderers, Camera, Sun, Reach, Size);

        // Runs frames until one redraws (or the count runs out); returns the reasons seen.
        public List<ShadowRedraw> Frames(int n, Action<int> before = null)
        {
            var seen = new List<ShadowRedraw>();
            for (int i = 0; i < n; i++)
            {
                before?.Invoke(i);
                var r = Frame();
                if (r != ShadowRedraw.None) seen.Add(r);
            }
            return seen;
        }

        public bool InStill(MeshRenderer r) => Plan.Still.Any(c => c.Renderer == r);
        public bool InMoving(MeshRenderer r) => Plan.Moving.Any(c => c.Renderer == r);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void StillCastersSettleIntoTheStillMapOnceAndMovingOnesAreDrawnEveryFrame()
    {
        using var rig = new Rig();
        var wall = rig.Box("Wall", new Vector3(3f, 1f, 2f));
        var skater = rig.Box("Skater", Vector3.Zero);
        // The first frame draws an (empty) still map at once, so the lit pass never reads an undrawn one.
        Assert.Equal(ShadowRedraw.Settled, rig.Frame());
        Assert.Empty(rig.Plan.Still);
        Assert.True(rig.InMoving(wall) && rig.InMoving(skater));

        var redraws = rig.Frames(ShadowPlan.SettleFrames + 5, i => skater.transform.Position = new Vector3(i * 0.1f, 0f, 0f));
        Assert.Equal(new[] { ShadowRedraw.Settled }, redraws);
        Assert.True(rig.InStill(wall));
        Assert.False(rig.InMoving(wall));
        Assert.True(rig.InMoving(skater));
        Assert.False(rig.InStill(skater));

        // Steady riding within the box: no more redraws, however long.
        Assert.Empty(rig.Frames(600, i => skater.transform.Position = new Vector3(i * 0.01f, 0f, 0f)));
        Assert.Equal(2, rig.Plan.Redraws);
    }

    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "moved", (Action<MeshRenderer>)(r => r.transform.Position += new Vector3(0.5f, 0f, 0f)) },
        new object[] { "switched off", (Action<MeshRenderer>)(r => r.enabled = false) },
        new object[] { "stopped casting", (Action<MeshRenderer>)(r => r.castShadows = false) },
        new object[] { "new mesh", (Action<MeshRenderer>)(r => r.mesh = Mesh.Sphere) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillCasterThatChangesRedrawsTheStillMapAndThenStaysOutOfIt(string what, Action<MeshRenderer> change)
    {
        using var rig = new Rig();
        var crate = rig.Box("Crate", new Vector3(2f, 0.5f, 0f));
        rig.Box("Wall", new Vector3(-2f, 1f, 0f));
        rig.Frames(ShadowPlan.SettleFrames + 2);
        Assert.True(rig.InStill(crate));

        change(crate);
        Assert.True(rig.Frame() == ShadowRedraw.StillChanged, $"the crate {what} and its old shadow stayed");
        Assert.False(rig.InStill(crate));
        // Once it has moved after settling, it is a thing that moves: it never goes back, so a
        // skater stopping now and then does not redraw the still map each time it starts again.
        if (crate.enabled && crate.castShadows)
        {
            Assert.Empty(rig.Frames(ShadowPlan.SettleFrames * 4));
            Assert.True(rig.InMoving(crate));
        }
    }

    [Fact]
    public void TheStillMapIsRedrawnAheadOfTheCameraOnlyWhenItNearsTheBoxEdgeOrTheSunTurns()
    {
        using var rig = new Rig();
        rig.Box("Wall", new Vector3(0f, 1f, 5f));
        rig.Frames(ShadowPlan.SettleFrames + 2);
        int before = rig.Plan.Redraws;
        // Ride straight along x at 10 m/s for 30 s: each redraw must leave room for the next few seconds.
        var reasons = new List<ShadowRedraw>();
        for (int f = 0; f < 1800; f++)
        {
            rig.Camera = new Vector3(f * 10f / 60f, 0f, 0f);
            var r = rig.Frame();
            if (r == ShadowRedraw.None) continue;
            reasons.Add(r);
            Assert.True(rig.Plan.StillBox.Covers(rig.Camera, Reach), "a fresh box must cover the shadows' reach round the camera");
        }
        Assert.All(reasons, r => Assert.Equal(ShadowRedraw.LeftBox, r));
        // 300 m in boxes of 120 m with 40 m of reach each way: the lead makes it under 1 in 100 frames.
        Assert.InRange(reasons.Count, 5, 16);
        Assert.Equal(before + reasons.Count, rig.Plan.Redraws);

        Assert.Equal(ShadowRedraw.None, rig.Plan.Update(rig.Renderers, rig.Camera, Sun, Reach, Size));
        var turned = Vector3.Normalize(Sun + new Vector3(0.05f, 0f, 0f));
        Assert.Equal(ShadowRedraw.SunTurned, rig.Plan.Update(rig.Renderers, rig.Camera, turned, Reach, Size));
    }

    [Fact]
    public void BoxesSitOnOneTexelGridSoAMovedBoxShowsTheSameEdges()
    {
        var a = SunBox.StillAround(new Vector3(1.234f, 0f, 5.678f), Vector3.Zero, false, Sun, Reach, Size);
        var b = SunBox.StillAround(new Vector3(17.9f, 2f, -3.3f), new Vector3(5f, 0f, 1f), true, Sun, Reach, Size);
        Assert.Equal(Size, a.Width);
        Assert.Equal(Size, a.Height);
        foreach (var p in new[] { new Vector3(3f, 0f, 4f), new Vector3(10.01f, 1.5f, -2.2f), new Vector3(-7.3f, 0.2f, 9.9f) })
        {
            // The same world point falls at the same fraction of a texel in both maps.
            var ta = (new Vector2(ViewMath.ToNdc(p, a.Matrix).X, ViewMath.ToNdc(p, a.Matrix).Y) * 0.5f + new Vector2(0.5f)) * Size;
            var tb = (new Vector2(ViewMath.ToNdc(p, b.Matrix).X, ViewMath.ToNdc(p, b.Matrix).Y) * 0.5f + new Vector2(0.5f)) * Size;
            var d = ta - tb;
            Assert.True(MathF.Abs(d.X - MathF.Round(d.X)) < 0.02f && MathF.Abs(d.Y - MathF.Round(d.Y)) < 0.02f, $"{p}: {d}");
        }
        // A fitted box holds its rectangle with at most a texel spare each side, on the same grid.
        float texel = a.Texel;
        var min = new Vector2(-3.33f, 7.1f);
        var max = new Vector2(-1.05f, 8.2f);
        var fit = SunBox.OnGrid(Sun, min, max, 0f, 80f, texel);
        var centre = SunBox.SunPlane(Sun, fit.Centre);
        Assert.InRange(min.X - (centre.X - fit.HalfWidth), 0f, texel);
        Assert.InRange((centre.X + fit.HalfWidth) - max.X, 0f, texel);
        Assert.InRange(min.Y - (centre.Y - fit.HalfHeight), 0f, texel);
        Assert.InRange((centre.Y + fit.HalfHeight) - max.Y, 0f, texel);
        Assert.Equal(fit.Width, (int)MathF.Round(2f * fit.HalfWidth / texel));
    }

    [Fact]
    public void CoarseCopiesKeepTheShapeWithFarFewerTriangles()
    {
        var proxies = new ShadowProxies();
        var capsule = Mesh.Capsule;
        var proxy = proxies.Get(capsule, 0.15f);
        Assert.InRange(proxy.Indices.Length / 3, 8, capsule.TriangleCount / 3);
        Assert.Same(proxy, proxies.Get(capsule, 0.15f));
        float longest = (capsule.BoundsMax - capsule.BoundsMin).Length();
        float cell = longest / ShadowProxies.MostCells * 2f;
        foreach (var v in proxy.Vertices)
        {
            Assert.True(v.X >= capsule.BoundsMin.X - cell && v.X <= capsule.BoundsMax.X + cell, $"{v} lies outside the capsule");
            Assert.True(v.Y >= capsule.BoundsMin.Y - cell && v.Y <= capsule.BoundsMax.Y + cell, $"{v} lies outside the capsule");
        }
        // The outline the sun sees spans nearly the same: the copy is not shrunk to a stub.
        var pMin = proxy.Vertices.Aggregate(Vector3.Min);
        var pMax = proxy.Vertices.Aggregate(Vector3.Max);
        Assert.True((pMax - pMin).Y > (capsule.BoundsMax - capsule.BoundsMin).Y * 0.8f);
        Assert.All(proxy.Indices, i => Assert.InRange(i, 0, proxy.Vertices.Length - 1));
    }

    [Fact]
    public void TheSoupHoldsEveryTriangleInItsWorldPlaceAndGrowsAsNeeded()
    {
        using var soup = new ShadowSoup();
        var cube = Mesh.Cube;
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(0.5f, 0f, 0f) * Matrix4x4.CreateTranslation(10f, 0f, -3f);
        for (int n = 0; n < 200; n++) soup.Add(cube, world);
        Assert.Equal(200 * cube.Indices.Length, soup.Count);
        var idx = cube.Indices;
        var v = cube.Vertices;
        for (int i = 0; i < idx.Length; i++)
            Assert.True(Vector3.Distance(Vector3.Transform(v[idx[i]], world), soup.Corner(199 * idx.Length + i)) < 1e-4f);
        soup.Clear();
        Assert.Equal(0, soup.Count);
    }
    // Which shadow maps a surface's shader looks up: leaving out a map the surface needs would drop
    // a skater's shadow from the ground under it; keeping one it cannot need costs every pixel.
    public static TheoryData<string, bool, Vector3, float, bool, string> Surfaces => new()
    {
        { "takes no shadow", false, new Vector3(0, 0, 2), 1f, true, nameof(SunShadow.None) },
        { "wholly past the reach", true, new Vector3(0, 0, 60), 15f, true, nameof(SunShadow.None) },
        { "just inside the reach", true, new Vector3(0, 0, 60), 25f, false, nameof(SunShadow.Still) },
        { "ground beneath the skater, no moving map", true, Skater + Sun * 3f, 0.5f, false, nameof(SunShadow.Still) },
        { "ground beneath the skater", true, Skater + Sun * 3f, 0.5f, true, nameof(SunShadow.StillAndMoving) },
        { "the skater's own board", true, Skater, 0.4f, true, nameof(SunShadow.StillAndMoving) },
        { "a wall off to the side", true, Skater + new Vector3(12, 0, 0), 2f, true, nameof(SunShadow.Still) },
        { "a big chunk reaching under the skater", true, Skater + new Vector3(14, -1, 0), 15f, true, nameof(SunShadow.StillAndMoving) },
    };

    static readonly Vector3 Skater = new(0, 1, 8);

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void ASurfaceLooksUpTheMapsThatCanShadeItAndNoOthers(string what, bool receives, Vector3 centre, float radius, bool moving, string expected)
    {
        var box = SunBox.Square(Sun, Skater, 1.5f, 80f, 256);
        var got = LitProgram.ShadowFor(receives, centre, radius, eye: Vector3.Zero, Reach, moving ? box : null);
        Assert.True(expected == got.ToString(), $"{what}: {got}, not {expected}");
    }
}
