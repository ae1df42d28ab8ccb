/*
 * Answers ray, sphere-cast and overlap queries from the library's dynamic tree. A query checks its
 * arguments, then calls Begin, which brings queued collider changes into the library and stores
 * the mask and trigger choice in fields that the filters read during the search. Rays and sweeps
 * leave the hit test to the tree, while overlaps gather candidates by bounding box and then test
 * each shape exactly. The settings, candidates and scratch arrays are shared by the queries of one
 * instance, so one must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// Rays, sphere casts and overlaps against the world, filtered by layer mask and trigger option.
/// The filters are made once and read the settings of the query in progress, so a query
/// allocates nothing. A cast that starts inside a collider does not report that collider.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld world;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.RayCastFilterPost rayCollect;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;

    // Settings of the query in progress.
    int mask;
    bool hitTriggers;
    Vector3 origin, direction;
    /// <summary>
    /// The buffer RaycastAll is filling; Collect owns its first "collected" slots while the tree is
    /// searched.
    /// </summary>
    RaycastHit[] collect;
    int collected;
    IDynamicTreeProxy[] candidates = new IDynamicTreeProxy[64];
    int candidateCount;
    RaycastHit[] allScratch = new RaycastHit[64];

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        rayPre = Accept;
        sweepPre = Accept;
        // A lambda of 0 means the ray began inside the shape; refusing it lets the search go on to
        // what lies beyond.
        rayPost = static r => r.Lambda > 0f;
        sweepPost = static r => r.Lambda > 0f;
        rayCollect = Collect;
    }

    void Begin(int layerMask, QueryTriggerInteraction triggers)
    {
        // Colliders added, removed or reshaped since the last step must be in the tree before it
        // is searched. This handles only queued colliders: transforms moved by code wait for
        // SyncTransforms or the next step.
        world.Flush();
        mask = layerMask;
        hitTriggers = triggers == QueryTriggerInteraction.Collide ||
                      (triggers == QueryTriggerInteraction.UseGlobal && world.QueriesHitTriggers);
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        var c = PhysicsWorld.Owner(proxy);
        // Each layer is one bit: layer 3 passes when the mask contains 1 << 3 = 8. A proxy that no
        // collider owns is refused.
        return c != null && (mask & (1 << c.owner.Layer)) != 0 && (hitTriggers || !c.isTrigger);
    }

    static bool Usable(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        // Positive infinity is a valid length and passes; NaN, zero and negative lengths make the
        // query find nothing.
        if (!PhysicsMath.Finite(origin) || !PhysicsMath.Finite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        // Too short to divide by safely. With a unit direction, lambda is a distance in world
        // units: (0, 0, 5) becomes (0, 0, 1), so a lambda of 3 is a point 3 units along.
        if (len < 1e-8f) return false;
        unit = direction / len;
        return true;
    }

    static void Fill(out RaycastHit hit, IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance)
    {
        // Normalising a zero vector would give NaN, so a zero normal is kept as it is. The
        // triangle index is -1 for anything but a mesh triangle.
        hit = new RaycastHit
        {
            point = point,
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal,
            distance = distance,
            collider = PhysicsWorld.Owner(proxy),
            triangleIndex = proxy is ColliderTriangle t ? t.Index : -1,
        };
    }

    public bool Raycast(Vector3 from, Vector3 dir, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable(from, dir, maxDistance, out var unit)) return false;
        Begin(layerMask, triggers);
        var tree = world.World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(PhysicsMath.J(from), PhysicsMath.J(unit), rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(PhysicsMath.J(from), PhysicsMath.J(unit), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found) return false;
        Fill(out hit, proxy, from + unit * lambda, PhysicsMath.V(normal), lambda);
        return true;
    }

    /// <summary>Every collider along the ray (the nearest hit of each), nearest first, into a caller's buffer.</summary>
    public int RaycastAll(Vector3 from, Vector3 dir, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results == null || results.Length == 0) return 0;
        if (!Usable(from, dir, maxDistance, out var unit)) return 0;
        Begin(layerMask, triggers);
        origin = from;
        direction = unit;
        collect = results;
        collected = 0;
        var tree = world.World.DynamicTree;
        // The tree's own result is discarded: rayCollect refuses each hit and records it in the
        // buffer as a side effect.
        if (float.IsPositiveInfinity(maxDistance))
            tree.RayCast(PhysicsMath.J(from), PhysicsMath.J(unit), rayPre, rayCollect, out _, out _, out _);
        else
            tree.RayCast(PhysicsMath.J(from), PhysicsMath.J(unit), maxDistance, rayPre, rayCollect, out _, out _, out _);
        collect = null;
        int n = collected;
        // Nearest first: a small insertion sort, no allocation.
        for (int i = 1; i < n; i++)
        {
            // Distances 5, 2, 9 become 2, 5, 9: the 2 is lifted out, the 5 moves right and the 2
            // drops into slot 0. Equal distances keep their order.
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].distance > h.distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return n;
    }

    public RaycastHit[] RaycastAllAllocating(Vector3 from, Vector3 dir, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        int n;
        // A full scratch array may have lost hits, so the whole query runs again with twice the
        // room: 64 hits lead to a second run with 128 slots. The larger array is kept for later
        // calls.
        while ((n = RaycastAll(from, dir, allScratch, maxDistance, layerMask, triggers)) == allScratch.Length)
            allScratch = new RaycastHit[allScratch.Length * 2];
        var copy = new RaycastHit[n];
        Array.Copy(allScratch, copy, n);
        // The scratch array outlives the call, so its collider references are dropped here.
        Array.Clear(allScratch, 0, n);
        return copy;
    }

    bool Collect(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f) return false;
        var c = PhysicsWorld.Owner(r.Entity);
        // A mesh puts one proxy per triangle in the tree, so a collider can turn up several times;
        // it keeps one slot, holding its nearest hit.
        for (int i = 0; i < collected; i++)
        {
            if (collect[i].collider != c) continue;
            if (r.Lambda < collect[i].distance) Fill(out collect[i], r.Entity, origin + direction * r.Lambda, PhysicsMath.V(r.Normal), r.Lambda);
            return false;
        }
        int slot = collected;
        if (slot == collect.Length)
        {
            // Full: keep the nearest hits.
            slot = 0;
            // Finds the farthest hit held, which gives way only to a nearer one. With 4 and 7 in a
            // buffer of two, a hit at 5 replaces the 7, and a hit at 9 is dropped.
            for (int i = 1; i < collected; i++)
                if (collect[i].distance > collect[slot].distance) slot = i;
            if (collect[slot].distance <= r.Lambda) return false;
        }
        else collected++;
        Fill(out collect[slot], r.Entity, origin + direction * r.Lambda, PhysicsMath.V(r.Normal), r.Lambda);
        // Refuse every hit, so the search goes on along the whole ray.
        return false;
    }

    public bool SphereCast(Vector3 from, float radius, Vector3 dir, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Written as a negation so that a NaN radius fails along with zero and negative ones.
        if (!(radius > 0f) || !Usable(from, dir, maxDistance, out var unit)) return false;
        Begin(layerMask, triggers);
        var tree = world.World.DynamicTree;
        var pos = PhysicsMath.J(from);
        var d = PhysicsMath.J(unit);
        // The sweep is given a finite length, so an endless cast reaches 10,000,000 units.
        float limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (!tree.SweepCastSphere(radius, pos, d, limit, sweepPre, sweepPost, out var proxy, out _, out var onHit, out var normal, out var lambda))
            return false;
        // The library's sweep normal points from the sphere into the surface; ours points back out.
        Fill(out hit, proxy, PhysicsMath.V(onHit), -PhysicsMath.V(normal), lambda);
        return true;
    }

    /// <summary>
    /// Passed by reference to the tree's query, which calls Add for each proxy found. It holds only
    /// the owner, where the candidates are kept.
    /// </summary>
    struct Sink : ISink<IDynamicTreeProxy>
    {
        public PhysicsQueries owner;

        public void Add(in IDynamicTreeProxy item) => owner.AddCandidate(item);
    }

    void AddCandidate(IDynamicTreeProxy p)
    {
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = p;
    }

    void GatherSphere(Vector3 center, float radius)
    {
        candidateCount = 0;
        // The box is a first cut: its corners lie about 1.73 radii from the centre, so a candidate
        // may still miss the sphere, and Touches decides.
        var box = new JBoundingBox(PhysicsMath.J(center - new Vector3(radius)), PhysicsMath.J(center + new Vector3(radius)));
        var sink = new Sink { owner = this };
        world.World.DynamicTree.Query(ref sink, in box);
    }

    bool Touches(IDynamicTreeProxy proxy, Vector3 center, float radius)
    {
        // Run Accept first: it turns away proxies without an owning collider, and this cast relies
        // on that. The shape is placed by its body's pose in the library, not by the transform.
        var shape = (RigidBodyShape)proxy;
        var body = shape.RigidBody;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var at = PhysicsMath.J(center);
        var still = JQuaternion.Identity;
        var bodyTurn = body.Orientation;
        var bodyAt = body.Position;
        return NarrowPhase.Overlap(sphere, shape, still, bodyTurn, at, bodyAt);
    }

    /// <summary>The colliders touching a sphere, each once, into a caller's buffer; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        // A radius of zero is allowed here, unlike in SphereCast, and tests a single point.
        if (results == null || results.Length == 0 || !(radius >= 0f) || !PhysicsMath.Finite(center)) return 0;
        Begin(layerMask, triggers);
        GatherSphere(center, radius);
        int n = 0;
        // Stops once the buffer is full, so a count equal to its length may mean there were more.
        for (int i = 0; i < candidateCount && n < results.Length; i++)
        {
            var p = candidates[i];
            candidates[i] = null;
            if (!Accept(p)) continue;
            var c = PhysicsWorld.Owner(p);
            // A collider with several shapes is listed once. One whose first shape misses is not
            // listed yet, so its other shapes still get their test.
            if (Array.IndexOf(results, c, 0, n) >= 0) continue;
            if (Touches(p, center, radius)) results[n++] = c;
        }
        // The loop may have stopped early; clearing the rest keeps removed proxies from being held
        // until a later query.
        Array.Clear(candidates, 0, candidateCount);
        candidateCount = 0;
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!(radius >= 0f) || !PhysicsMath.Finite(center)) return false;
        Begin(layerMask, triggers);
        GatherSphere(center, radius);
        bool any = false;
        // One touching shape settles the answer, so the remaining candidates are not tested.
        for (int i = 0; i < candidateCount && !any; i++)
            any = Accept(candidates[i]) && Touches(candidates[i], center, radius);
        Array.Clear(candidates, 0, candidateCount);
        candidateCount = 0;
        return any;
    }
}
