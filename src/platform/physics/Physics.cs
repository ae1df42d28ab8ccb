using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Queries against the running engine's physics and its world settings. Layer masks select the
/// layers of the colliders' objects. With no collider anywhere every query simply finds nothing.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;

    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static PhysicsQueries Q => PhysicsWorld.Current?.Queries;

    /// <summary>The pull on every body that uses gravity; default (0, -9.81, 0).</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current?.Gravity ?? DefaultGravity;
        set => PhysicsWorld.For(Engine.Current).Gravity = value;
    }

    /// <summary>Whether queries report trigger volumes unless they say otherwise (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.Current?.QueriesHitTriggers ?? true;
        set => PhysicsWorld.For(Engine.Current).QueriesHitTriggers = value;
    }

    /// <summary>Keeps two colliders from touching each other (or lets them touch again); neither reports the other as a trigger.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.For(Engine.Current).IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Current?.IsIgnoringCollision(a, b) ?? false;

    /// <summary>Pushes transforms moved since the last step into the physics world now.</summary>
    /// <summary>Stops (or restarts) solid contacts between two layers; queries and triggers still see both.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => LayerCollisionMatrix.Set(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => LayerCollisionMatrix.Ignored(layerA, layerB);

    public static void SyncTransforms() => PhysicsWorld.Current?.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Q?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    /// <summary>Every collider along a ray, nearest first (allocates the result array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Q?.RaycastAllAllocating(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? Array.Empty<RaycastHit>();

    /// <summary>Every collider along a ray, nearest first, into a caller's buffer; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Q?.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction) ?? 0;

    /// <summary>The first collider a sphere meets when moved along a direction. Colliders the sphere already touches at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Q?.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    /// <summary>Whether anything lies on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) return false;
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>The colliders touching a sphere, each once, into a caller's buffer (more than fit are not seen); returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Q?.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction) ?? 0;

    /// <summary>The colliders touching a sphere (allocates the result array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = Q;
        if (q == null) return Array.Empty<Collider>();
        var buffer = new Collider[16];
        int n;
        while ((n = q.OverlapSphere(position, radius, buffer, layerMask, queryTriggerInteraction)) == buffer.Length)
            buffer = new Collider[buffer.Length * 2];
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Whether any collider touches a sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Q?.CheckSphere(position, radius, layerMask, queryTriggerInteraction) ?? false;
}
