using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Platform;

/// <summary>
/// A physics shape on an object. Without a <see cref="Rigidbody"/> on the object or above it the
/// collider is static level geometry; otherwise it moves with that body. A trigger takes no part in
/// the simulation and reports overlaps instead. Disabling the collider, or deactivating or
/// destroying its object, takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    static int nextId;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal PhysicsWorld world;
    internal Rigidbody body;
    internal Jitter2.Dynamics.RigidBody staticBody;
    internal bool queued;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal Vector3 syncedScale;
    internal int syncedVersion;
    internal int syncedWorldVersion;

    bool trigger;
    PhysicMaterial shared;
    bool ownMaterial;

    /// <summary>A trigger volume: nothing bounces off it, it reports who enters, stays and leaves.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; Changed(); }
    }

    /// <summary>The material as assigned, possibly shared with other colliders.</summary>
    public PhysicMaterial sharedMaterial
    {
        get => shared;
        set { shared = value; ownMaterial = false; PhysicMaterial.changes++; }
    }

    /// <summary>This collider's own material: the first read makes a private copy, so a change affects only this collider.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (!ownMaterial)
            {
                var src = shared ?? PhysicMaterial.Default;
                shared = new PhysicMaterial(src.name)
                {
                    dynamicFriction = src.dynamicFriction,
                    staticFriction = src.staticFriction,
                    bounciness = src.bounciness,
                    frictionCombine = src.frictionCombine,
                    bounceCombine = src.bounceCombine,
                };
                ownMaterial = true;
            }
            return shared;
        }
        set { shared = value; ownMaterial = value != null; PhysicMaterial.changes++; }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody attachedRigidbody => body;

    /// <summary>True while the collider is part of the physics world.</summary>
    internal bool InWorld => shapes.Count > 0;

    protected override void OnEnable() => PhysicsWorld.For(owner.engine).Enqueue(this);

    protected override void OnDisable() => world?.Enqueue(this);

    /// <summary>Tells the world that the shape changed; it is rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        shapeVersion++;
        if (world != null && isActiveAndEnabled) world.Enqueue(this);
    }

    // The shapes last made for a body, kept while the collider is out of the world: a ragdoll's
    // parts leave their bodies and join them again at every fall, and joining with the same shapes
    // makes nothing new.
    readonly List<RigidBodyShape> kept = new(1);
    int shapeVersion, keptVersion = -1;
    Vector3 keptOffset, keptScale;
    Quaternion keptTurn;

    /// <summary>Fills <see cref="shapes"/> for a place in a body: the kept shapes when nothing changed, else new ones.</summary>
    internal void MakeBodyShapes(Vector3 offset, Quaternion turn, Vector3 scale)
    {
        shapes.Clear();
        if (keptVersion == shapeVersion && Vector3.DistanceSquared(offset, keptOffset) < 1e-10f
            && MathF.Abs(Quaternion.Dot(turn, keptTurn)) > 1f - 1e-6f && Vector3.DistanceSquared(scale, keptScale) < 1e-12f)
        {
            for (int i = 0; i < kept.Count; i++) shapes.Add(kept[i]);
            return;
        }
        BuildShapes(shapes, offset, turn, scale);
        kept.Clear();
        for (int i = 0; i < shapes.Count; i++) kept.Add(shapes[i]);
        keptVersion = shapeVersion;
        keptOffset = offset;
        keptTurn = turn;
        keptScale = scale;
    }

    /// <summary>The kept shapes cannot be used again (their body left the world with them on it).</summary>
    internal void ForgetShapes()
    {
        kept.Clear();
        keptVersion = -1;
    }

    /// <summary>
    /// Makes the physics shapes of this collider. <paramref name="offset"/> and <paramref name="turn"/>
    /// place the collider's transform in the frame of the body it joins; <paramref name="scale"/> is
    /// the transform's world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion turn, Vector3 scale);
}
