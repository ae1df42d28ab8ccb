using System.Numerics;
using Jitter2.Dynamics;

namespace Curbside.Platform;

/// <summary>
/// Puts an object under the physics simulation: its colliders, and those of its children, move as
/// one body. Forces gather between steps and act at the next fixed step. Linear drag slows the
/// body each step as v / (1 + drag x dt).
/// </summary>
public sealed class Rigidbody : Component
{
    internal PhysicsWorld world;
    internal RigidBody jitter;

    // Set while switched off (see simulated): the library keeps the body, still and out of the step.
    internal bool parked;

    /// <summary>The library's body while it takes part in the step, else null.</summary>
    RigidBody Live => parked ? null : jitter;
    internal readonly List<Collider> colliders = new(2);
    internal bool massDirty;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal Action<Arbiter> beginHandler, endHandler;

    internal Vector3 force, acceleration, impulse, velocityChange;
    internal Vector3 torque, angularAcceleration, angularImpulse, angularVelocityChange;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;

    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    float maxAngularVelocityValue = 7f;
    float maxLinearVelocityValue = float.PositiveInfinity;
    bool gravity = true;
    bool kinematic;
    bool continuous;
    bool simulatedValue = true;
    RigidbodyConstraints constraintFlags;
    Vector3 storedVelocity, storedAngularVelocity;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(mass), value, "Mass must be a positive number");
            massValue = value;
            massDirty = true;
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag x dt).</summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0f, value); }

    /// <summary>Angular drag: each step the spin is divided by (1 + angularDrag x dt).</summary>
    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0f, value); }

    /// <summary>Spin faster than this (radians per second) is cut back to it, so a wild kick cannot blow the body up.</summary>
    public float maxAngularVelocity { get => maxAngularVelocityValue; set => maxAngularVelocityValue = MathF.Max(0f, value); }

    /// <summary>Speed above this is cut back to it when the body next moves (no limit by default).</summary>
    public float maxLinearVelocity { get => maxLinearVelocityValue; set => maxLinearVelocityValue = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value); }

    /// <summary>
    /// Continuous collision: the body's path through a step is swept, so a small fast body (a
    /// thrown limb or board) stops at a face instead of sinking into it or passing through. It
    /// costs extra work per step; keep it for the few bodies that need it.
    /// </summary>
    public bool continuousCollision
    {
        get => continuous;
        set { continuous = value; if (jitter != null) jitter.EnableCcd = value; }
    }

    /// <summary>
    /// The layers the sweep of <see cref="continuousCollision"/> stops the body at (all by
    /// default). Against the others the body meets only what it touches at the end of a step, as
    /// it would without a sweep: a body that rolls over curved ground can be stopped short at
    /// walls without the sweep's early contacts catching on every face of the ground ahead.
    /// </summary>
    public int continuousCollisionMask = Layers.AllMask;

    /// <summary>Whether the world's gravity (<see cref="Physics.gravity"/>) pulls this body.</summary>
    public bool useGravity { get => gravity; set => gravity = value; }

    /// <summary>
    /// Whether the body takes part in physics. Switched off, it stops where it is and costs
    /// nothing per step; the colliders it carries leave the world (no contacts, triggers or query
    /// hits) and it keeps its settings. Switched on, it comes back where its transform is then,
    /// with the velocity given it while it was off (at rest otherwise). The library keeps the body
    /// meanwhile, so switching is free of garbage and joints need no rebuilding; a joint to a
    /// switched-off body holds its other end as if pinned where the body stopped. For bodies that
    /// wait most of the game for their moment, such as a ragdoll's parts while the rider stands.
    /// </summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            if (jitter == null || world == null) return;
            if (value) world.Unpark(this);
            else world.Park(this);
        }
    }

    /// <summary>A kinematic body is moved only by code; forces and collisions do not move it, but it still pushes others.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            ClearForces();
            if (Live == null) { storedVelocity = storedAngularVelocity = Vector3.Zero; return; }
            jitter.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // Stop at the switch: a body handed back to the simulation starts from rest, and a
            // body taken out of it must not keep drifting on its last velocity.
            jitter.Velocity = default;
            jitter.AngularVelocity = default;
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintFlags;
        set { constraintFlags = value; if (jitter != null) jitter.AllowedMotion = PhysicsWorld.Motion(value); }
    }

    /// <summary>True when the body may not turn about any axis (the skater must not tip over).</summary>
    public bool freezeRotation
    {
        get => (constraintFlags & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintFlags | RigidbodyConstraints.FreezeRotation : constraintFlags & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => Live != null ? PhysicsMath.V(jitter.Velocity) : storedVelocity;
        set
        {
            if (kinematic || !PhysicsMath.Finite(value)) return;
            if (Live != null) jitter.Velocity = PhysicsMath.J(value);
            else storedVelocity = value;
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Live != null ? PhysicsMath.V(jitter.AngularVelocity) : storedAngularVelocity;
        set
        {
            if (kinematic || !PhysicsMath.Finite(value)) return;
            float max = maxAngularVelocityValue;
            if (value.LengthSquared() > max * max) value = Vector3.Normalize(value) * max;
            if (Live != null) jitter.AngularVelocity = PhysicsMath.J(value);
            else storedAngularVelocity = value;
        }
    }

    /// <summary>The body's position; setting it moves body and object at once (a teleport).</summary>
    public Vector3 position
    {
        get => Live != null ? PhysicsMath.V(jitter.Position) : transform.Position;
        set
        {
            if (!PhysicsMath.Finite(value)) return;
            hasMovePosition = false;
            transform.Position = value;
            if (Live != null) jitter.Position = PhysicsMath.J(value);
            syncedPosition = transform.Position;
        }
    }

    public Quaternion rotation
    {
        get => Live != null ? PhysicsMath.Q(jitter.Orientation) : transform.Rotation;
        set
        {
            hasMoveRotation = false;
            transform.Rotation = value;
            if (Live != null) jitter.Orientation = PhysicsMath.J(transform.Rotation);
            syncedRotation = transform.Rotation;
        }
    }

    /// <summary>Moves the body to a position at the next physics step (the way to move a kinematic body).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!PhysicsMath.Finite(target)) return;
        movePosition = target;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to a rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
    }

    /// <summary>Adds a push that acts at the next fixed step; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !PhysicsMath.Finite(value)) return;
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: acceleration += value; break;
            case ForceMode.Impulse: impulse += value; break;
            default: velocityChange += value; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a push along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 value, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(value, rotation), mode);

    /// <summary>Adds a twist about world axes that acts at the next fixed step.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !PhysicsMath.Finite(value)) return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: angularAcceleration += value; break;
            case ForceMode.Impulse: angularImpulse += value; break;
            default: angularVelocityChange += value; break;
        }
    }

    internal void ClearForces()
    {
        force = acceleration = impulse = velocityChange = Vector3.Zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.Zero;
    }

    /// <summary>Velocity kept while the body is out of the world, handed back when it returns.</summary>
    internal (Vector3 linear, Vector3 angular) TakeStoredVelocity()
    {
        var v = (storedVelocity, storedAngularVelocity);
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        return v;
    }

    internal override void Attached()
    {
        if (owner.ActiveInHierarchy) PhysicsWorld.For(owner.engine).AddBody(this);
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active) PhysicsWorld.For(owner.engine).AddBody(this);
        else world?.RemoveBody(this);
    }

    internal override void Detached() => world?.RemoveBody(this);
}
