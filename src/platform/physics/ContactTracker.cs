using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// Collision enter reports. The library raises an event per touching pair of shapes; a mesh or a
/// compound body touches through several at once, so pairs are counted per pair of colliders and
/// only the first shape contact of a collider pair is reported. Contact points and both
/// velocities are copied when the contact begins, before the solver changes them; the reports go
/// out after the step.
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    // The library's default filter smooths contacts on the inner edges of meshes; keep it.
    readonly TriangleEdgeCollisionFilter edges = new();

    struct Event
    {
        public Collider a, b;
        public Vector3 va, vb;
        public int count;
        public Vector3 p0, p1, p2, p3;
        public Vector3 n0, n1, n2, n3;
        public float s0, s1, s2, s3;
    }

    struct Touch
    {
        public int shapes;      // shape pairs of the two colliders in contact right now
        public bool lastStep;   // the colliders were touching at the end of the last step
    }

    readonly Dictionary<long, Touch> touching = new(64);
    readonly List<long> scratchKeys = new(16);
    Event[] events = new Event[16];
    int eventCount;
    readonly Collision report = new();

    public int TouchingPairs => touching.Count;

    /// <summary>Only one of the two bodies handles a pair: the first one that is not static.</summary>
    static bool Handles(RigidBody self, Arbiter arbiter) =>
        arbiter.Body1 == self || arbiter.Body1.MotionType == MotionType.Static;

    /// <summary>
    /// Runs for every touching pair of shapes before its contact is made. The library seeds a new
    /// contact's friction and bounce from the two bodies, and a bounce cannot be changed once the
    /// contact exists, so both bodies carry this pair's combined values at that moment.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = PhysicsWorld.Owner(shapeA);
        var b = PhysicsWorld.Owner(shapeB);
        // A contact found before the shapes touch comes from a body's sweep; a body may keep its
        // sweep for some layers only and meet the rest as it would without one.
        if (penetration < 0f && (SweepIgnores(shapeA, b) || SweepIgnores(shapeB, a))) return false;
        if (a != null && b != null)
        {
            var (friction, bounce) = PhysicsWorld.CombinedMaterial(a, b);
            var ba = shapeA.RigidBody;
            var bb = shapeB.RigidBody;
            if (ba.Friction != friction) ba.Friction = friction;
            if (bb.Friction != friction) bb.Friction = friction;
            if (ba.Restitution != bounce) ba.Restitution = bounce;
            if (bb.Restitution != bounce) bb.Restitution = bounce;
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    static bool SweepIgnores(RigidBodyShape shape, Collider other) =>
        other != null && shape.RigidBody.Tag is Rigidbody rb && rb.continuousCollision
        && (rb.continuousCollisionMask & (1 << other.gameObject.Layer)) == 0;

    public void Begin(RigidBody self, Arbiter arbiter)
    {
        if (!Handles(self, arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var a = PhysicsWorld.ColliderOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = PhysicsWorld.ColliderOf(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (a == null || b == null) return;
        var mat = PhysicsWorld.CombinedMaterial(a, b);
        data.Friction = mat.friction;
        data.Restitution = mat.bounce;
        long key = Key(a, b);
        ref var touch = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, key, out _);
        touch.shapes++;
        // Sliding from one triangle onto the next ends one shape pair and begins another in the
        // same step: the colliders never stopped touching, so that is no new collision.
        if (touch.shapes > 1 || touch.lastStep) return;

        for (int i = 0; i < eventCount; i++)
            if (Key(events[i].a, events[i].b) == key) return;
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        ref var e = ref events[eventCount++];
        e.a = a;
        e.b = b;
        e.va = PhysicsMath.V(arbiter.Body1.Velocity);
        e.vb = PhysicsMath.V(arbiter.Body2.Velocity);
        e.count = 0;
        var pos1 = arbiter.Body1.Position;
        var pos2 = arbiter.Body2.Position;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) Copy(ref e, in data.Contact0, pos1, pos2);
        if ((data.UsageMask & ContactData.MaskContact1) != 0) Copy(ref e, in data.Contact1, pos1, pos2);
        if ((data.UsageMask & ContactData.MaskContact2) != 0) Copy(ref e, in data.Contact2, pos1, pos2);
        if ((data.UsageMask & ContactData.MaskContact3) != 0) Copy(ref e, in data.Contact3, pos1, pos2);
    }

    static void Copy(ref Event e, in ContactData.Contact c, Jitter2.LinearMath.JVector pos1, Jitter2.LinearMath.JVector pos2)
    {
        var on1 = PhysicsMath.V(pos1) + PhysicsMath.V(c.RelativePosition1);
        var on2 = PhysicsMath.V(pos2) + PhysicsMath.V(c.RelativePosition2);
        // The library's normal pushes body 2 away from body 1.
        var n = PhysicsMath.V(c.Normal);
        var p = (on1 + on2) * 0.5f;
        float s = Vector3.Dot(on2 - on1, n);
        switch (e.count)
        {
            case 0: e.p0 = p; e.n0 = n; e.s0 = s; break;
            case 1: e.p1 = p; e.n1 = n; e.s1 = s; break;
            case 2: e.p2 = p; e.n2 = n; e.s2 = s; break;
            case 3: e.p3 = p; e.n3 = n; e.s3 = s; break;
            default: return;
        }
        e.count++;
    }

    public void End(RigidBody self, Arbiter arbiter)
    {
        if (!Handles(self, arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var a = PhysicsWorld.ColliderOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = PhysicsWorld.ColliderOf(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (a == null || b == null) return;
        ref var touch = ref CollectionsMarshal.GetValueRefOrNullRef(touching, Key(a, b));
        if (Unsafe.IsNullRef(ref touch) || touch.shapes == 0) return;
        touch.shapes--;
    }

    /// <summary>Forgets the touching pairs of a collider that left the world.</summary>
    public void Forget(Collider c)
    {
        if (touching.Count == 0) return;
        scratchKeys.Clear();
        foreach (var key in touching.Keys)
            if ((int)(key >> 32) == c.id || (int)(key & 0xffffffff) == c.id) scratchKeys.Add(key);
        foreach (var key in scratchKeys) touching.Remove(key);
        for (int i = 0; i < eventCount; i++)
            if (events[i].a == c || events[i].b == c) events[i].a = null;
    }

    static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Sends the reports of this step to both sides.</summary>
    public void Dispatch()
    {
        // A callback may start more contacts only through another step, so the count is fixed here.
        int n = eventCount;
        for (int i = 0; i < n; i++)
        {
            var e = events[i];
            if (e.a == null) continue;
            Send(in e, toA: false);
            Send(in e, toA: true);
        }
        Array.Clear(events, 0, n);
        eventCount = 0;

        scratchKeys.Clear();
        foreach (var kv in touching)
            if (kv.Value.shapes == 0) scratchKeys.Add(kv.Key);
        foreach (var key in scratchKeys) touching.Remove(key);
        foreach (var key in touching.Keys) CollectionsMarshal.GetValueRefOrNullRef(touching, key).lastStep = true;
    }

    void Send(in Event e, bool toA)
    {
        var self = toA ? e.a : e.b;
        var other = toA ? e.b : e.a;
        var vSelf = toA ? e.va : e.vb;
        var vOther = toA ? e.vb : e.va;
        float sign = toA ? -1f : 1f;
        report.Reset(other, vOther - vSelf);
        for (int k = 0; k < e.count; k++)
        {
            var (p, nrm, s) = k switch { 0 => (e.p0, e.n0, e.s0), 1 => (e.p1, e.n1, e.s1), 2 => (e.p2, e.n2, e.s2), _ => (e.p3, e.n3, e.s3) };
            report.Add(new ContactPoint { point = p, normal = nrm * sign, separation = s, thisCollider = self, otherCollider = other });
        }
        PhysicsCallbacks.Collision(self.gameObject, report);
        var bodyObject = self.body?.gameObject;
        if (bodyObject != null && bodyObject != self.gameObject) PhysicsCallbacks.Collision(bodyObject, report);
    }
}
