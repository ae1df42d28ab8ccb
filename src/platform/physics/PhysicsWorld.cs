using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// The physics of one engine, over the Jitter2 library. Created by the first collider or body, so
/// a game without physics never pays for it. Each fixed step it pushes moved transforms into the
/// library, applies drag and the gathered forces, steps the library once, writes the moving bodies
/// back to their transforms and then reports triggers and collisions.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, ISceneAwareSystem
{
    static PhysicsWorld last;

    readonly Engine engine;
    readonly List<Collider> queue = new();
    readonly List<Collider> inWorld = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> scratch = new();
    readonly TriggerTracker triggers;
    readonly ContactTracker contacts = new();
    readonly List<BallSocketJoint> joints = new();
    readonly CollisionIgnores ignores = new();
    int materialChanges = PhysicMaterial.changes;
    Vector3 gravityValue = new(0f, -9.81f, 0f);

    internal World World { get; }
    internal PhysicsQueries Queries { get; }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers = true;

    /// <summary>Number of library steps taken (the tests and the benchmark read it).</summary>
    public int Steps { get; private set; }

    PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        triggers = new TriggerTracker(ignores);
        World = new World
        {
            // Deactivation is what takes still colliders out of the step: a level's boxes and
            // triangles, left active, had their bounds refreshed and their neighbours looked up
            // every step. Bodies themselves never sleep (each gets an endless deactivation time
            // below): a sleeping body would drop out of the trigger tests and raise false exits,
            // and the game's bodies are few.
            AllowDeactivation = true,
            // Gravity is ours, added with the other pushes before the step: the library's own
            // reaches a body one step late, so a change of gravity would lag and a dropped body
            // would hang for a step.
            Gravity = JVector.Zero,
            BroadPhaseFilter = triggers,
        };
        World.NarrowPhaseFilter = contacts;
        Queries = new PhysicsQueries(this);
        WarmCollisionSolver();
        WarmContactTable(World);
    }

    /// <summary>
    /// The library files contacts in a table split in shards by the bodies' ids, each made the
    /// first time a contact lands in it: when that happens hangs on ids counted over the whole
    /// run, so it would come at odd moments of play. Every shard gets its room now. A version of
    /// the library laid out otherwise is left as it is.
    /// </summary>
    static void WarmContactTable(World world)
    {
        const System.Reflection.BindingFlags Inside = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", Inside)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Inside)?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards) return;
        foreach (var shard in shards) shard?.EnsureCapacity(16);
    }

    /// <summary>
    /// The library keeps one collision solver per thread and makes it the first time two shapes
    /// overlap deeply, which would otherwise happen mid-ride. Made here, while the scene loads.
    /// </summary>
    static void WarmCollisionSolver()
    {
        // Two boxes deep in each other: spheres take a short cut that never makes the solver's heap.
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var qa = JQuaternion.Identity;
        var qb = JQuaternion.Identity;
        var pa = JVector.Zero;
        var pb = new JVector(0.01f, 0.02f, 0f);
        NarrowPhase.MprEpa(a, b, qa, qb, pa, pb, out JVector _, out JVector _, out JVector _, out float _);
    }

    /// <summary>The physics of an engine, made on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        var w = last;
        return w != null && w.engine == engine ? w : Find(engine);
    }

    // Apart from For, whose every call would otherwise make the lambda's closure over the engine.
    static PhysicsWorld Find(Engine engine) => last = engine.GetOrAddSystem(() => new PhysicsWorld(engine));

    /// <summary>The physics of the running engine, or null when nothing physical exists yet.</summary>
    internal static PhysicsWorld Current
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null) return null;
            var w = last;
            if (w != null && w.engine == engine) return w;
            w = engine.GetSystem<PhysicsWorld>();
            if (w != null) last = w;
            return w;
        }
    }

    public Vector3 Gravity
    {
        get => gravityValue;
        set
        {
            if (!PhysicsMath.Finite(value)) return;
            gravityValue = value;
        }
    }

    public int BodyCount => bodies.Count;
    public int ColliderCount => inWorld.Count;

    /// <summary>How many collider pairs overlap as triggers after the last step.</summary>
    public int TriggerOverlaps => triggers.OverlapCount;

    // ---- colliders -------------------------------------------------------------------------

    /// <summary>Rebuilds a collider before the next step or query: added, removed, reshaped or re-homed.</summary>
    internal void Enqueue(Collider c)
    {
        c.world = this;
        if (c.queued) return;
        c.queued = true;
        queue.Add(c);
    }

    /// <summary>Brings the library in line with the colliders changed since the last call.</summary>
    internal void Flush()
    {
        if (queue.Count == 0) return;
        for (int i = 0; i < queue.Count; i++)
        {
            var c = queue[i];
            c.queued = false;
            Detach(c);
            if (!c.IsDestroyed && c.isActiveAndEnabled) Attach(c);
        }
        queue.Clear();
        foreach (var rb in bodies)
            if (rb.massDirty) ApplyMass(rb);
    }

    void Attach(Collider c)
    {
        var t = c.transform;
        var rb = c.GetComponentInParent<Rigidbody>();
        // Carried by a switched-off body: out of the world with it.
        if (rb != null && rb.parked) return;
        if (rb != null && rb.jitter == null) rb = null;
        var pos = t.Position;
        var rot = t.Rotation;
        var scale = t.LossyScale;
        if (rb != null)
        {
            var bodyRot = rb.transform.Rotation;
            var inv = Quaternion.Inverse(bodyRot);
            var offset = Vector3.Transform(pos - rb.transform.Position, inv);
            c.MakeBodyShapes(offset, Quaternion.Normalize(inv * rot), scale);
            if (c.shapes.Count == 0) return;
            foreach (var s in c.shapes) rb.jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.body = rb;
            rb.colliders.Add(c);
            rb.massDirty = true;
        }
        else
        {
            c.BuildShapes(c.shapes, Vector3.Zero, Quaternion.Identity, scale);
            if (c.shapes.Count == 0) return;
            var sb = World.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = c;
            sb.Position = PhysicsMath.J(pos);
            sb.Orientation = PhysicsMath.J(rot);
            foreach (var s in c.shapes) sb.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.staticBody = sb;
        }
        c.syncedPosition = pos;
        c.syncedRotation = rot;
        c.syncedScale = scale;
        c.syncedVersion = t.Version;
        c.syncedWorldVersion = t.WorldVersion;
        inWorld.Add(c);
    }

    void Detach(Collider c)
    {
        if (c.shapes.Count == 0 && c.staticBody == null && c.body == null) return;
        var rb = c.body;
        if (rb != null)
        {
            if (rb.jitter != null)
                foreach (var s in c.shapes) rb.jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            else c.ForgetShapes();
            rb.colliders.Remove(c);
            rb.massDirty = true;
            c.body = null;
        }
        if (c.staticBody != null)
        {
            World.Remove(c.staticBody);
            c.staticBody = null;
        }
        c.shapes.Clear();
        inWorld.Remove(c);
        contacts.Forget(c);
    }

    // ---- bodies ----------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.jitter != null || rb.IsDestroyed) return;
        rb.world = this;
        var jb = World.CreateRigidBody();
        jb.Tag = rb;
        jb.Damping = (0f, 0f);
        var t = rb.transform;
        jb.Position = PhysicsMath.J(t.Position);
        jb.Orientation = PhysicsMath.J(t.Rotation);
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AllowedMotion = Motion(rb.constraints);
        jb.EnableCcd = rb.continuousCollision;
        jb.DeactivationTime = TimeSpan.MaxValue; // never asleep: see the world's settings
        rb.syncedPosition = t.Position;
        rb.syncedRotation = t.Rotation;
        rb.beginHandler ??= a => contacts.Begin(rb.jitter, a);
        rb.endHandler ??= a => contacts.End(rb.jitter, a);
        jb.BeginCollide += rb.beginHandler;
        jb.EndCollide += rb.endHandler;
        rb.jitter = jb;
        ApplyMass(rb);
        if (!rb.simulated)
        {
            ParkBody(rb);
            ReHome(rb.gameObject);
            return;
        }
        Resume(rb);
    }

    // Into the step with the velocity it was given while out, and its colliders with it.
    void Resume(Rigidbody rb)
    {
        bodies.Add(rb);
        var (v, w) = rb.TakeStoredVelocity();
        if (!rb.isKinematic)
        {
            rb.jitter.Velocity = PhysicsMath.J(v);
            rb.jitter.AngularVelocity = PhysicsMath.J(w);
        }
        ReHome(rb.gameObject);
    }

    /// <summary>Takes a body out of the step, keeping it in the library: still, shapeless and asleep.</summary>
    internal void Park(Rigidbody rb)
    {
        if (rb.jitter == null || rb.parked) return;
        Flush();
        for (int i = rb.colliders.Count - 1; i >= 0; i--) Detach(rb.colliders[i]);
        bodies.Remove(rb);
        ParkBody(rb);
    }

    void ParkBody(Rigidbody rb)
    {
        rb.parked = true;
        rb.ClearForces();
        rb.hasMovePosition = rb.hasMoveRotation = false;
        // Held still and let fall asleep (with whatever it is jointed to that is parked too), so
        // the library walks nothing of it. Not made static: the library would take it out of its
        // group and make it a new one on the way back, garbage at every switch.
        var jb = rb.jitter;
        jb.MotionType = MotionType.Kinematic;
        jb.Velocity = default;
        jb.AngularVelocity = default;
        jb.DeactivationTime = TimeSpan.Zero;
    }

    /// <summary>Hands a parked body back to the step where its transform is now.</summary>
    internal void Unpark(Rigidbody rb)
    {
        if (rb.jitter == null || !rb.parked) return;
        rb.parked = false;
        var jb = rb.jitter;
        var t = rb.transform;
        jb.Position = PhysicsMath.J(t.Position);
        jb.Orientation = PhysicsMath.J(t.Rotation);
        rb.syncedPosition = t.Position;
        rb.syncedRotation = t.Rotation;
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.DeactivationTime = TimeSpan.MaxValue;
        jb.SetActivationState(true);
        Resume(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var jb = rb.jitter;
        if (jb == null) return;
        foreach (var c in rb.colliders)
        {
            c.shapes.Clear();
            c.ForgetShapes();
            c.body = null;
            inWorld.Remove(c);
            contacts.Forget(c);
            Enqueue(c);
        }
        rb.colliders.Clear();
        jb.BeginCollide -= rb.beginHandler;
        jb.EndCollide -= rb.endHandler;
        World.Remove(jb);
        rb.jitter = null;
        rb.parked = false;
        rb.ClearForces();
        rb.hasMovePosition = rb.hasMoveRotation = false;
        bodies.Remove(rb);
        // Colliders below that belonged to a body further up go back to it (or become static).
        ReHome(rb.gameObject);
    }

    /// <summary>Queues every live collider in a hierarchy, so each joins the nearest body above it.</summary>
    void ReHome(GameObject root)
    {
        if (root.IsDestroyed) return;
        root.GetComponentsInChildren(scratch, true);
        foreach (var c in scratch)
            if (c.world != null || c.isActiveAndEnabled) Enqueue(c);
        scratch.Clear();
    }

    void ApplyMass(Rigidbody rb)
    {
        rb.massDirty = false;
        if (rb.jitter == null) return;
        if (rb.jitter.Shapes.Count > 0) rb.jitter.SetMassInertia(rb.mass);
        else
        {
            var unit = JSymmetricMatrix.CreateScale(1f, 1f, 1f);
            rb.jitter.SetMassInertia(unit, 1f / rb.mass, true);
        }
    }

    internal static MotionAxes Motion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- joints and ignored pairs -------------------------------------------------------------

    public int JointCount => joints.Count;

    internal void AddJoint(BallSocketJoint j)
    {
        if (j.world == this || j.IsDestroyed) return;
        j.world = this;
        joints.Add(j);
    }

    internal void RemoveJoint(BallSocketJoint j)
    {
        if (j.world != this) return;
        j.Teardown();
        j.Unpair();
        joints.Remove(j);
        j.world = null;
    }

    /// <summary>Keeps two colliders from touching (true) or lets them touch again (false).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore) => ignores.Set(a, b, ignore);

    public bool IsIgnoringCollision(Collider a, Collider b) => ignores.Ignores(a, b);

    /// <summary>Keeps every collider of two bodies from touching the other's (joints use it).</summary>
    internal void IgnoreBodies(Rigidbody a, Rigidbody b, bool ignore) => ignores.SetBodies(a, b, ignore);

    // ---- the step ----------------------------------------------------------------------------

    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        SyncTransforms();
        if (bodies.Count == 0 && triggers.OverlapCount == 0) return;
        PrepareBodies(dt);
        if (materialChanges != PhysicMaterial.changes) RefreshMaterials();
        World.Step(dt, false);
        Steps++;
        WriteBack();
        triggers.Dispatch();
        contacts.Dispatch();
    }

    /// <summary>Pushes colliders and bodies whose transforms were moved by code into the library.</summary>
    public void SyncTransforms()
    {
        Flush();
        for (int i = 0; i < inWorld.Count; i++)
        {
            var c = inWorld[i];
            var t = c.transform;
            if (c.staticBody != null)
            {
                // Most of a level never moves: nothing to read unless something moved it or a parent.
                if (t.WorldVersion == c.syncedWorldVersion) continue;
                var pos = t.Position;
                var rot = t.Rotation;
                c.syncedWorldVersion = t.WorldVersion;
                if (pos == c.syncedPosition && rot == c.syncedRotation && t.LossyScale == c.syncedScale) continue;
                if (t.LossyScale != c.syncedScale) { Enqueue(c); continue; }
                c.staticBody.Position = PhysicsMath.J(pos);
                c.staticBody.Orientation = PhysicsMath.J(rot);
                c.syncedPosition = pos;
                c.syncedRotation = rot;
            }
            else if (c.body != null && t != c.body.transform && t.Version != c.syncedVersion)
            {
                // A child collider moved inside its body: its place in the body changed.
                Enqueue(c);
            }
        }
        Flush();
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos != rb.syncedPosition || rot != rb.syncedRotation)
            {
                rb.jitter.Position = PhysicsMath.J(pos);
                rb.jitter.Orientation = PhysicsMath.J(rot);
                rb.syncedPosition = pos;
                rb.syncedRotation = rot;
            }
        }
        // After the bodies took their transforms: a joint built now reads the poses the game sees.
        for (int i = 0; i < joints.Count; i++) joints[i].Sync(World);
    }

    void PrepareBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var jb = rb.jitter;
            if (rb.hasMovePosition) { jb.Position = PhysicsMath.J(rb.movePosition); rb.hasMovePosition = false; }
            if (rb.hasMoveRotation) { jb.Orientation = PhysicsMath.J(rb.moveRotation); rb.hasMoveRotation = false; }
            if (rb.isKinematic) { rb.ClearForces(); continue; }

            float invMass = 1f / rb.mass;
            var v = PhysicsMath.V(jb.Velocity);
            var pull = rb.useGravity ? gravityValue : Vector3.Zero;
            v += (rb.force * invMass + rb.acceleration + pull) * dt + rb.impulse * invMass + rb.velocityChange;
            v /= 1f + rb.drag * dt;
            float top = rb.maxLinearVelocity;
            if (v.LengthSquared() > top * top) v = Vector3.Normalize(v) * top;

            var w = PhysicsMath.V(jb.AngularVelocity);
            var angularPush = rb.torque * dt + rb.angularImpulse;
            if (angularPush != Vector3.Zero)
            {
                var push = PhysicsMath.J(angularPush);
                var invInertia = jb.Data.InverseInertiaWorld;
                w += PhysicsMath.V(JVector.Transform(push, invInertia));
            }
            w += rb.angularAcceleration * dt + rb.angularVelocityChange;
            w /= 1f + rb.angularDrag * dt;
            float max = rb.maxAngularVelocity;
            if (w.LengthSquared() > max * max) w = Vector3.Normalize(w) * max;

            if (!PhysicsMath.Finite(v)) v = Vector3.Zero;
            if (!PhysicsMath.Finite(w)) w = Vector3.Zero;
            jb.Velocity = PhysicsMath.J(v);
            jb.AngularVelocity = PhysicsMath.J(w);
            rb.ClearForces();
        }
    }

    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var jb = rb.jitter;
            var pos = PhysicsMath.V(jb.Position);
            var rot = PhysicsMath.Q(jb.Orientation);
            if (pos == rb.syncedPosition && rot == rb.syncedRotation) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(pos, rot);
            // Keep what the transform holds after the write, so the next step sees no false move.
            rb.syncedPosition = t.Position;
            rb.syncedRotation = t.Rotation;
        }
    }

    void RefreshMaterials()
    {
        materialChanges = PhysicMaterial.changes;
        foreach (var rb in bodies)
        {
            foreach (var arbiter in rb.jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var a = ColliderOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
                var b = ColliderOf(arbiter.Body2, data.Key.Key1, data.Key.Key2);
                if (a == null || b == null) continue;
                var m = CombinedMaterial(a, b);
                data.Friction = m.friction;
                data.Restitution = m.bounce;
            }
        }
    }

    /// <summary>
    /// The old scene's colliders are gone by now. Overlaps with them are not simply forgotten: a
    /// persistent object inside one of its volumes hears the exit at the next step.
    /// </summary>
    public void SceneUnloaded() => Flush();

    // ---- lookups -----------------------------------------------------------------------------

    /// <summary>The collider a proxy of the library stands for.</summary>
    internal static Collider Owner(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.owner,
        ColliderTriangle t => t.owner,
        _ => null,
    };

    /// <summary>The collider of a body that carries one of two shapes.</summary>
    internal static Collider ColliderOf(RigidBody body, ulong shape1, ulong shape2)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                if (rb.colliders.Count == 1) return rb.colliders[0];
                foreach (var c in rb.colliders)
                    foreach (var s in c.shapes)
                        if (s.ShapeId == shape1 || s.ShapeId == shape2) return c;
                return null;
            default:
                return null;
        }
    }

    internal static (float friction, float bounce) CombinedMaterial(Collider a, Collider b) =>
        (PhysicMaterial.CombineFriction(a.sharedMaterial, b.sharedMaterial), PhysicMaterial.CombineBounce(a.sharedMaterial, b.sharedMaterial));
}
