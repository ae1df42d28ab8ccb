using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// Trigger volumes. The physics library has none of its own, so every candidate pair that
/// involves a trigger is tested for overlap here, remembered, and refused, so no contact forms.
/// After the step this step's overlaps are compared with the last step's to report enter, stay
/// and exit to both sides.
/// </summary>
internal sealed class TriggerTracker : IBroadPhaseFilter
{
    struct Pair
    {
        public Collider a, b;
        public GameObject aBody, bBody;
    }

    readonly CollisionIgnores ignores;
    Dictionary<long, Pair> current = new(64);
    Dictionary<long, Pair> previous = new(64);

    public TriggerTracker(CollisionIgnores ignores) => this.ignores = ignores;

    public int OverlapCount => previous.Count;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.Owner(proxyA);
        var b = PhysicsWorld.Owner(proxyB);
        if (a == null || b == null) return true;
        // Two static colliders never touch, and a trigger needs a body on one side to report.
        if (a.body == null && b.body == null) return false;
        if (!ignores.IsEmpty && ignores.Ignores(a, b)) return false;
        if (!a.isTrigger && !b.isTrigger) return !LayerCollisionMatrix.Ignored(a.owner.Layer, b.owner.Layer);
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        var boxA = sa.WorldBoundingBox;
        var boxB = sb.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return false;
        long key = Key(a, b);
        if (!current.ContainsKey(key))
        {
            current[key] = new Pair
            {
                a = a,
                b = b,
                aBody = a.body != null ? a.body.gameObject : null,
                bBody = b.body != null ? b.body.gameObject : null,
            };
        }
        return false;
    }

    static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Reports what changed since the last step, then keeps this step's overlaps for the next.</summary>
    public void Dispatch()
    {
        foreach (var kv in current)
        {
            bool stayed = previous.Remove(kv.Key);
            Send(kv.Value, stayed ? PhysicsCallbacks.TriggerPhase.Stay : PhysicsCallbacks.TriggerPhase.Enter);
        }
        foreach (var kv in previous) Send(kv.Value, PhysicsCallbacks.TriggerPhase.Exit);
        previous.Clear();
        (previous, current) = (current, previous);
    }

    static void Send(in Pair p, PhysicsCallbacks.TriggerPhase phase)
    {
        PhysicsCallbacks.Trigger(p.a.gameObject, p.b, phase);
        if (p.aBody != null && p.aBody != p.a.gameObject) PhysicsCallbacks.Trigger(p.aBody, p.b, phase);
        PhysicsCallbacks.Trigger(p.b.gameObject, p.a, phase);
        if (p.bBody != null && p.bBody != p.b.gameObject) PhysicsCallbacks.Trigger(p.bBody, p.a, phase);
    }
}
