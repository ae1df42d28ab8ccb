using System.Numerics;
using Curbside.Platform;

namespace Curbside.Grind;

/// <summary>
/// Something a skater can grind: a rail, a ledge, the edge of a planter box. Its children, in order,
/// are the nodes of a polyline along the grindable edge; at creation every segment gets a thin capsule
/// on the grind layer so a sphere overlap around a skater finds it. At run time it answers where a
/// distance along the path lies, how far along a point is, and which way a skater would travel.
/// Nearness is always judged in the horizontal plane, so a skater above a rail is "on" it.
/// </summary>
public class GrindObstacle : Behaviour
{
    const float Tiny = 1e-5f;
    const float ColliderRadius = 0.1f;
    const int CacheSize = 10;

    public string m_layerName = "Grind";
    public GrindType grindType;
    public PhysicMaterial physicMaterial;

    /// <summary>Sum of the segment lengths.</summary>
    public float PathTotalLength { get; private set; }

    /// <summary>Length of each segment, node k to node k + 1.</summary>
    public float[] pathsLength = Array.Empty<float>();

    /// <summary>
    /// The one result buffer of the obstacle search, shared by every obstacle and every skater so a
    /// search allocates nothing. Colliders beyond its size are not seen.
    /// </summary>
    public static readonly Collider[] grindCache = new Collider[CacheSize];

    Transform[] nodes = Array.Empty<Transform>();

    /// <summary>The path's nodes, node 0 first.</summary>
    public IReadOnlyList<Transform> Nodes => nodes;

    protected override void Awake() => BuildSegments();

    void BuildSegments()
    {
        var t = transform;
        nodes = new Transform[t.ChildCount];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = t.GetChild(i);
        PathTotalLength = 0f;
        if (nodes.Length < 2)
        {
            pathsLength = Array.Empty<float>();
            return;
        }

        int layer = Layers.NameToLayer(m_layerName);
        if (layer < 0) Log.Warning($"Grind obstacle {name}: no layer named \"{m_layerName}\"; its segments keep their own layer.");
        pathsLength = new float[nodes.Length - 1];
        for (int k = 0; k < pathsLength.Length; k++)
        {
            var node = nodes[k];
            var from = node.Position;
            var to = nodes[k + 1].Position;
            var segment = to - from;
            float length = segment.Length();
            pathsLength[k] = length;
            PathTotalLength += length;

            // The capsule lies along the node's up axis, so the node turns to face along its segment.
            if (length >= Tiny) node.Rotation = MathX.FromToRotation(Vector3.UnitY, segment / length);
            var localSegment = node.InverseTransformVector(segment);
            var capsule = node.gameObject.AddComponent<CapsuleCollider>(c =>
            {
                c.direction = 1;
                c.center = node.InverseTransformPoint(from + segment * 0.5f);
                c.height = localSegment.Length();
                c.radius = ColliderRadius;
            });
            if (physicMaterial != null) capsule.sharedMaterial = physicMaterial;
            if (layer >= 0) node.gameObject.Layer = layer;
        }
    }

    // ---- the search ---------------------------------------------------------------------------

    /// <summary>
    /// The obstacle a skater at <paramref name="position"/> moving with <paramref name="velocity"/>
    /// would snap to: among the grind colliders within <paramref name="radius"/>, the one whose nearest
    /// segment lines up best with the motion. A segment exactly across the motion is never chosen; on
    /// equal alignment the first found wins. <paramref name="direction"/> is true when the skater
    /// would travel from node 0 toward the last node.
    /// </summary>
    public static GrindObstacle GetGrindObstacle(Vector3 position, Vector3 velocity, out bool direction, float radius)
    {
        direction = false;
        int layer = Layers.NameToLayer("Grind");
        if (layer < 0) return null;
        int found = Physics.OverlapSphereNonAlloc(position, radius, grindCache, 1 << layer);
        GrindObstacle best = null;
        float bestScore = 0f;
        for (int i = 0; i < found; i++)
        {
            var obstacle = grindCache[i].gameObject.GetComponentInParent<GrindObstacle>();
            if (obstacle == null) continue;
            obstacle.GetPointOnRail(position, velocity, out bool dir, out float score, 0f);
            if (score > bestScore)
            {
                best = obstacle;
                bestScore = score;
                direction = dir;
            }
        }
        // Do not keep colliders of a level that may be unloaded alive through the shared buffer.
        Array.Clear(grindCache, 0, found);
        return best;
    }

    // ---- geometry -----------------------------------------------------------------------------

    /// <summary>
    /// The closest path point to the point one <paramref name="deltaMovement"/> ahead of
    /// <paramref name="point"/>, raised by <paramref name="heightOffset"/>. <paramref name="dotProduct"/>
    /// is how well the motion lines up with that segment (0 across, 1 along) and
    /// <paramref name="direction"/> whether it runs toward the last node.
    /// </summary>
    public Vector3 GetPointOnRail(Vector3 point, Vector3 deltaMovement, out bool direction, out float dotProduct, float heightOffset = 0f)
    {
        direction = true;
        dotProduct = 0f;
        var ahead = point + deltaMovement;
        var lift = Vector3.UnitY * heightOffset;
        if (nodes.Length < 2) return ahead + lift;

        var motion = MathX.Normalized(deltaMovement);
        var best = ahead;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < nodes.Length - 1; k++)
        {
            var a = nodes[k].Position;
            var b = nodes[k + 1].Position;
            var c = GetClosestPointOnLine(ahead, b, a);
            float h = HorizontalDistanceSquared(ahead, c);
            if (h > bestDistance) continue;
            bestDistance = h;
            best = c;
            dotProduct = Vector3.Dot(motion, MathX.Normalized(b - a));
            direction = dotProduct > 0f;
        }
        dotProduct = MathF.Abs(dotProduct);
        return best + lift;
    }

    /// <summary>
    /// The world point <paramref name="distanceOnPath"/> along the path from node 0, raised by
    /// <paramref name="heightOffset"/>. Past the end it is the last node; below zero, node 0.
    /// </summary>
    public Vector3 GetPointOnRail(float distanceOnPath, float heightOffset = 0f)
    {
        var lift = Vector3.UnitY * heightOffset;
        if (nodes.Length == 0) return transform.Position + lift;
        if (nodes.Length < 2) return nodes[0].Position + lift;

        float sum = 0f;
        for (int k = 0; k < pathsLength.Length; k++)
        {
            sum += pathsLength[k];
            if (distanceOnPath > sum) continue;
            var a = nodes[k].Position;
            var b = nodes[k + 1].Position;
            // A segment of no length has its two nodes in one place: either will do.
            float t = pathsLength[k] > Tiny ? MathX.Clamp01((sum - distanceOnPath) / pathsLength[k]) : 0f;
            return b + t * (a - b) + lift;
        }
        return nodes[^1].Position + lift;
    }

    /// <summary>How far along the path, from node 0, lies the path point nearest to a point.</summary>
    public float GetPointAsDistance(Vector3 point)
    {
        if (nodes.Length < 2) return 0f;
        float result = 0f;
        float sum = 0f;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < nodes.Length - 1; k++)
        {
            var a = nodes[k].Position;
            var c = GetClosestPointOnLine(point, nodes[k + 1].Position, a);
            float h = HorizontalDistanceSquared(point, c);
            if (h <= bestDistance)
            {
                bestDistance = h;
                result = sum + Vector3.Distance(a, c);
            }
            sum += pathsLength[k];
        }
        return result;
    }

    /// <summary>The vector from start to end of the segment nearest to a point (not normalised).</summary>
    public Vector3 GetSegmentDirection(Vector3 point)
    {
        if (nodes.Length < 2) return Vector3.Zero;
        var result = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        for (int k = 0; k < nodes.Length - 1; k++)
        {
            var a = nodes[k].Position;
            var b = nodes[k + 1].Position;
            float h = HorizontalDistanceSquared(point, GetClosestPointOnLine(point, b, a));
            if (h > bestDistance) continue;
            bestDistance = h;
            result = b - a;
        }
        return result;
    }

    /// <summary>The point of the segment from <paramref name="line_start"/> to <paramref name="line_end"/> closest to a point.</summary>
    public static Vector3 GetClosestPointOnLine(Vector3 point, Vector3 line_start, Vector3 line_end)
    {
        var d = line_end - line_start;
        float length = d.Length();
        var u = length > Tiny ? d / length : Vector3.Zero;
        float t = MathX.Clamp(Vector3.Dot(point - line_start, u), 0f, length);
        return line_start + u * t;
    }

    static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return x * x + z * z;
    }
}
