/*
 * Checks what physics queries report when rays, lines and spheres are cast or overlapped against
 * boxes, a floor and a triangle mesh. A test opens a headless host, creates colliders, mostly
 * inside the host's Build callback, and then asks the static Physics class about them. Several
 * tests share the Corridor layout, whose trigger spans z = 1.5 to 2.5 and whose wall spans z = 4.5
 * to 5.5, so a ray from the origin along +z meets them at 1.5 and 4.5. Where a collider is moved
 * or destroyed, the host is stepped before the next query.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;

namespace Curbside.Tests.Engine;

public class PhysicsQueryTests
{
    /// <summary>
    /// A constant, because the mask expressions in the InlineData attributes below need
    /// compile-time values.
    /// </summary>
    const int WallLayer = 8;

    /// <summary>Along +z from the origin: a trigger 1 unit thick centred at z = 2, a wall centred at z = 5 on layer 8.</summary>
    static (BoxCollider trigger, BoxCollider wall) Corridor(HeadlessHost host)
    {
        // Assigned inside the callback and returned straight after Build, so this relies on Build
        // having run the callback by the time it returns.
        BoxCollider trigger = null, wall = null;
        host.Build(() =>
        {
            Layers.Define(WallLayer, "Wall");
            trigger = Box("Trigger", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 1f), trigger: true);
            wall = Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: WallLayer);
        });
        return (trigger, wall);
    }

    /// <summary>
    /// The query's own Ignore or Collide wins over the global flag, which is set to the opposite in
    /// the first two rows. UseGlobal defers to the flag, so the last two rows differ in nothing
    /// else.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall", 4.5f)]
    [InlineData(QueryTriggerInteraction.Collide, false, "Trigger", 1.5f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Trigger", 1.5f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall", 4.5f)]
    public void ARayThroughATriggerStopsAtItOnlyWhenTriggersAreAsked(QueryTriggerInteraction q, bool globalHitsTriggers, string expected, float distance)
    {
        using var host = Host();
        Corridor(host);
        Physics.queriesHitTriggers = globalHitsTriggers;
        // The direction has length 3 on purpose: the distance must still come back in world units,
        // 4.5 to the wall and not 4.5 / 3 = 1.5.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit, 100f, Physics.AllLayers, q));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.point);
        // The normal points back towards the ray's origin, out of the face that was struck.
        AssertNear(new Vector3(0f, 0f, -1f), hit.normal);
        Assert.Null(hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    /// <summary>
    /// A mask is a set of layer bits, so 1 &lt;&lt; 8 sees the wall alone and its complement sees
    /// everything but the wall. The lengths 4.4 and 4.6 lie just either side of the wall's front
    /// face at 4.5.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, 10f, true)]
    [InlineData(~(1 << WallLayer), 10f, false)]
    [InlineData(1 << WallLayer, 10f, true)]
    [InlineData(Physics.AllLayers, 4.4f, false)]
    [InlineData(Physics.AllLayers, 4.6f, true)]
    public void LayerMasksAndDistanceDecideWhetherTheWallIsSeen(int mask, float maxDistance, bool hits)
    {
        using var host = Host();
        Corridor(host);
        bool found = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(hits, found);
        if (hits) Assert.Equal("Wall", hit.collider.name);
        // The line ends maxDistance along +z, so it covers the same segment as the ray and must
        // agree with it in every row.
        Assert.Equal(hits, Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, maxDistance), mask, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void ARayStartingInsideAColliderDoesNotReportIt()
    {
        using var host = Host();
        Corridor(host);
        // Starts at the wall's centre and looks back towards the origin. The wall around the start
        // is passed over, and the trigger's far face at z = 2.5 is met after 5 - 2.5 = 2.5 units.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, out var hit, 10f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 3);
    }

    [Fact]
    public void AllHitsAlongARayComeNearestFirstAndASmallBufferKeepsTheNearest()
    {
        using var host = Host();
        Corridor(host);
        // A third box behind the wall, with its front face at 9 - 0.5 = 8.5, gives the query more
        // hits than the buffer of two can hold.
        host.Build(() => Box("Far", new Vector3(0f, 0f, 9f), new Vector3(4f, 4f, 1f)));
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Wall", "Far" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 1.5f, 4.5f, 8.5f }, all.Select(h => MathF.Round(h.distance, 3)));

        // The return value is the number of hits written, so three boxes on the ray still give 2,
        // and it is the farthest that is dropped.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, two, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "Trigger", "Wall" }, two.Select(h => h.collider.name));
        // With the trigger ignored it takes up no slot, so the far box now fits. The same array is
        // reused, and both entries are overwritten.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, two, 50f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(new[] { "Wall", "Far" }, two.Select(h => h.collider.name));
    }

    [Fact]
    public void ASphereCastDownMeetsTheFloorAtItsRadiusAndSkipsWhatItStartsIn()
    {
        using var host = Host();
        host.Build(() =>
        {
            Floor();
            Box("Post", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 1f));
        });
        // The distance is how far the sphere's centre travels, not how far away the surface is:
        // from y = 3 down to y = 0.5, where a radius of 0.5 touches the floor at 0, makes 2.5. The
        // hit point lies on the floor itself.
        Assert.True(Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Floor", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 2);
        AssertNear(Vector3.Zero, hit.point, 0.02f);
        AssertNear(Vector3.UnitY, hit.normal);

        // At 2.4 the sphere stops 0.1 short of touching the floor.
        Assert.False(Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, out _, 2.4f));

        // Sideways into the post's face at x = 2.5.
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitX, out hit, 10f));
        Assert.Equal("Post", hit.collider.name);
        // The centre stops one radius before the face, at 2.5 - 0.5 = 2. At y = 1 the sphere
        // passes half a unit above the floor, so the floor does not interfere.
        Assert.Equal(2f, hit.distance, 2);
        AssertNear(-Vector3.UnitX, hit.normal);

        // Starting inside the floor: the floor is not reported, only what lies ahead.
        Assert.False(Physics.SphereCast(new Vector3(0f, 0.2f, 0f), 0.5f, -Vector3.UnitY, out _, 10f));
    }

    /// <summary>
    /// From x = 1 the nearest faces of A and B are both 0.5 away, so a radius of 1.2 touches both
    /// and 0.4 touches neither. The third row puts a small sphere wholly inside A, which must still
    /// count as touching although it reaches no face. From x = 3, A's face is 2.5 away and out of
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2f, 10, new[] { "A", "B" })]
    [InlineData(1f, 0.4f, 10, new string[0])]
    [InlineData(0f, 0.1f, 10, new[] { "A" })]
    [InlineData(3f, 1.2f, 10, new[] { "B", "C" })]
    public void OverlapSphereFindsTheBoxesItTouchesEachOnce(float x, float radius, int buffer, string[] expected)
    {
        using var host = Host();
        // Unit boxes centred at x = 0, 2, 4: faces at ±0.5 around each.
        host.Build(() =>
        {
            Box("A", Vector3.Zero, Vector3.One);
            Box("B", new Vector3(2f, 0f, 0f), Vector3.One);
            Box("C", new Vector3(4f, 0f, 0f), Vector3.One);
        });
        var results = new Collider[buffer];
        int n = Physics.OverlapSphereNonAlloc(new Vector3(x, 0f, 0f), radius, results);
        Assert.Equal(expected.Length, n);
        // Sorted by name because the order of overlap results is not part of what is checked.
        // Entries past n are left out.
        Assert.Equal(expected, results.Take(n).Select(c => c.name).OrderBy(s => s));
        Assert.Equal(expected.Length > 0, Physics.CheckSphere(new Vector3(x, 0f, 0f), radius));
    }

    [Fact]
    public void AFullOverlapBufferHoldsDistinctCollidersAndTheRestAreNotSeen()
    {
        using var host = Host();
        host.Build(() =>
        {
            // Five boxes at x = 0 to 8, all within 10 units of the query's centre at x = 4,
            // against a buffer of three.
            for (int i = 0; i < 5; i++) Box($"B{i}", new Vector3(i * 2f, 0f, 0f), Vector3.One);
        });
        var results = new Collider[3];
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(new Vector3(4f, 0f, 0f), 10f, results));
        // A collider written twice would fill a slot that belongs to another one, and the count
        // alone would not show it.
        Assert.Equal(3, results.Distinct().Count());
    }

    [Fact]
    public void OverlapAndCheckRespectMasksAndTriggers()
    {
        using var host = Host();
        Corridor(host);
        var results = new Collider[4];
        // Midway between the two boxes: the trigger's back face at 2.5 and the wall's front face
        // at 4.5 are both 1 unit away, well inside the radius of 2.
        var centre = new Vector3(0f, 0f, 3.5f);
        // No mask or trigger setting is passed, and both boxes are counted, so the defaults
        // include triggers.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(centre, 2f, results));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(centre, 2f, results, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", results[0].name);
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(centre, 2f, results, ~(1 << WallLayer)));
        Assert.Equal("Trigger", results[0].name);
        // Layer 3 holds neither box, so a mask of that layer alone finds nothing.
        Assert.False(Physics.CheckSphere(centre, 2f, 1 << 3));
    }

    [Fact]
    public void CollidersFollowTheirObjectsIntoAndOutOfTheWorld()
    {
        using var host = Host();
        var (_, wall) = Corridor(host);
        // Ignores triggers, so the corridor's trigger cannot stand in for the wall and the answer
        // depends on the wall alone.
        bool Sees() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, Physics.AllLayers, QueryTriggerInteraction.Ignore);

        // Queried without a step in between: switching a collider off or on must show in the very
        // next query.
        wall.enabled = false;
        Assert.False(Sees());
        wall.enabled = true;
        Assert.True(Sees());

        // Moved by its transform: seen at the new place after the next step.
        wall.transform.Position = new Vector3(0f, 10f, 5f);
        host.Step();
        Assert.False(Sees());
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.distance, 3);

        // A bigger box after a change of size.
        wall.size = new Vector3(4f, 4f, 3f);
        // The new size is also seen without a step. Half the depth is now 1.5, so the front face
        // moves from 4.5 to 5 - 1.5 = 3.5.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(3.5f, hit.distance, 3);

        wall.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitZ, 20f));
        // Active again first, so that the last check tests the destruction and not the earlier
        // deactivation.
        wall.gameObject.SetActive(true);
        GameObject.Destroy(wall.gameObject);
        host.Step();
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void ScaledAndRotatedCollidersAreHitWhereTheyAppear()
    {
        using var host = Host();
        host.Build(() =>
        {
            var box = Box("Long", new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 1f));
            // The centre offset is in local space, so the scale set on the next line multiplies it
            // too: -0.25 becomes -1.
            box.center = new Vector3(0f, 0f, -0.25f);
            box.transform.LocalScale = new Vector3(1f, 1f, 4f);
            var turned = Box("Turned", new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 1f));
            // A quarter turn about y swaps the extents, leaving the box at x = 9.5 to 10.5 and z =
            // -2 to 2.
            turned.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        });
        // Scaled box: 4 long, centred at 10 - 1 = 9, front face at 7.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(7f, hit.distance, 3);
        // The turned box's long side now runs along z: from above at z = 1.5 it is still there.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 1.5f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("Turned", hit.collider.name);
        // Without the turn the box would reach x = 12 and this ray would hit it.
        Assert.False(Physics.Raycast(new Vector3(11.5f, 5f, 0f), -Vector3.UnitY, 20f));
    }

    /// <summary>
    /// The same two triangles listed in opposite directions. The first order faces up by the
    /// right-hand rule, the second down, yet both must give the same hit and the same upward
    /// normal.
    /// </summary>
    public static TheoryData<int[]> Windings => new() { new[] { 0, 2, 1, 0, 3, 2 }, new[] { 0, 1, 2, 0, 2, 3 } };

    [Theory]
    [MemberData(nameof(Windings))]
    public void ATriangleRampIsHitFromAboveWithItsSlopeNormal(int[] indices)
    {
        using var host = Host();
        MeshCollider ramp = null;
        host.Build(() =>
        {
            var go = new GameObject("Ramp");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            ramp = go.AddComponent<MeshCollider>();
            // Rises 1 over 2 along +z.
            ramp.SetMesh(new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 2f), new Vector3(-1f, 1f, 2f) }, indices);
        });
        // At z = 1 the ramp is 0.5 high and its object sits at y = 1, so the surface is at 1.5 and
        // the ray travels 5 - 1.5 = 3.5. Using x = 0.3 keeps the ray off the diagonal shared by
        // the two triangles.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5f, 1f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ramp, hit.collider);
        Assert.Equal(3.5f, hit.distance, 3);
        // The slope runs along (0, 1, 2), and (0, 2, -1) is perpendicular to it: 1 × 2 - 2 × 1 =
        // 0.
        AssertNear(Vector3.Normalize(new Vector3(0f, 2f, -1f)), hit.normal);
        Assert.InRange(hit.triangleIndex, 0, 1);
        // Rolling down the slope, a sphere cast meets it too, and an overlap finds it once.
        Assert.True(Physics.SphereCast(new Vector3(0f, 5f, 1f), 0.25f, -Vector3.UnitY, out hit, 10f));
        Assert.Same(ramp, hit.collider);
        var found = new Collider[4];
        // The sphere is centred on the shared diagonal and touches both triangles, but the
        // collider must be reported once, not once per triangle.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 1.5f, 1f), 0.5f, found));
    }

    [Fact]
    public void BadMeshDataIsRefused()
    {
        using var host = Host();
        var mesh = new GameObject("m").AddComponent<MeshCollider>();
        // Two indices cannot form a triangle. Assert.Throws wants this exact type, so the derived
        // exception expected on the next line would not pass here.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1 }));
        // The count is right this time, but index 2 points past the two vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetMesh(new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1, 2 }));
    }

    [Fact]
    public void QueriesWithoutAnyColliderFindNothingAndStartNoPhysics()
    {
        using var host = Host();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, new Collider[2]));
        Assert.False(Physics.CheckSphere(Vector3.Zero, 5f));
        Assert.False(Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _));
        host.Run(3);
        // Neither the queries nor the three frames may have created the physics world, so a scene
        // without colliders does not pay for one.
        Assert.Null(host.Engine.GetSystem<PhysicsWorld>());
    }

    [Fact]
    public void DegenerateQueriesFindNothing()
    {
        using var host = Host();
        Corridor(host);
        // The corridor lies straight ahead along +z, so a query that repaired its bad input, say
        // by taking the absolute value of the distance, could find something and fail the test.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), 100f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.False(Physics.Linecast(Vector3.Zero, Vector3.Zero));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _, 100f));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, Array.Empty<Collider>()));
    }

    /// <summary>
    /// The tolerance is a distance between points, not a limit per component. A NaN in either
    /// vector fails too, since a comparison with NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
