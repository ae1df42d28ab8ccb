using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Curbside.Platform;

/// <summary>
/// Holds this object's body to <see cref="connectedBody"/> at one shared point while letting it
/// turn about that point, within a swing cone around <see cref="axis"/> and a twist range about it.
/// The pose of the two bodies when the joint is first simulated is its rest: the cone and the twist
/// are measured from there. Unless <see cref="enableCollision"/> is set, the two bodies pass
/// through each other, so limbs that overlap at the joint do not push each other apart.
/// A body turns about its own origin, which is its centre of mass: a limb's body sits at the
/// middle of the limb and the anchor at the limb's end.
/// </summary>
public sealed class BallSocketJoint : Component
{
    Rigidbody connected;
    Vector3 anchorValue;
    Vector3 axisValue = Vector3.UnitY;
    float swingValue = 180f;
    float twistValue = 180f;
    bool collide;

    internal PhysicsWorld world;
    internal Rigidbody body;
    internal bool ignoringPair;
    RigidBody builtA, builtB;
    BallSocket socket;
    ConeLimit cone;
    TwistAngle twist;
    bool hasRest;
    Vector3 restAnchorB, restAxisB;

    /// <summary>The body this one hangs from; without one the joint holds nothing.</summary>
    public Rigidbody connectedBody { get => connected; set { if (connected == value) return; Unpair(); connected = value; Changed(); } }

    /// <summary>The shared point in this object's local frame (its origin by default).</summary>
    public Vector3 anchor { get => anchorValue; set { anchorValue = value; Changed(); } }

    /// <summary>The bone's own direction in this object's local frame: the cone's centre line and the twist axis.</summary>
    public Vector3 axis { get => axisValue; set { axisValue = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY; Changed(); } }

    /// <summary>Largest angle in degrees the axis may tilt away from its rest direction; 180 leaves it free.</summary>
    public float swingLimit { get => swingValue; set { swingValue = Math.Clamp(value, 1f, 180f); Changed(); } }

    /// <summary>Largest twist in degrees either way about the axis; 180 leaves it free.</summary>
    public float twistLimit { get => twistValue; set { twistValue = Math.Clamp(value, 0f, 180f); Changed(); } }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool enableCollision { get => collide; set { if (collide == value) return; Unpair(); collide = value; Changed(); } }

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsBuilt => socket != null;

    /// <summary>How far apart the two anchor points are now (0 for a joint that holds).</summary>
    public float Separation
    {
        get
        {
            if (socket == null || !socket.IsValid) return 0f;
            return PhysicsMath.V(socket.Anchor1 - socket.Anchor2).Length();
        }
    }

    /// <summary>The angle in degrees between the bone's axis and its rest direction seen from the connected body.</summary>
    public float SwingAngle => cone != null && cone.IsValid ? (float)cone.Angle * 180f / MathF.PI : 0f;

    // A changed joint is built again, from the pose of that moment, at the next step or query.
    void Changed()
    {
        hasRest = false;
        Teardown();
    }

    internal override void Attached()
    {
        if (owner.ActiveInHierarchy) PhysicsWorld.For(owner.engine).AddJoint(this);
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active) PhysicsWorld.For(owner.engine).AddJoint(this);
        else world?.RemoveJoint(this);
    }

    internal override void Detached() => world?.RemoveJoint(this);

    /// <summary>Builds the library's constraints once both bodies are in the world; rebuilds when either came back.</summary>
    internal void Sync(World w)
    {
        body ??= owner.GetComponent<Rigidbody>();
        var a = connected != null && !connected.IsDestroyed ? connected.jitter : null;
        var b = body != null && !body.IsDestroyed ? body.jitter : null;
        if (a == null || b == null || a == b)
        {
            if (socket != null) Teardown();
            return;
        }
        if (socket != null && a == builtA && b == builtB && socket.IsValid) return;
        Teardown();
        Pair();

        var bt = body.transform;
        var worldAnchor = PhysicsMath.J(bt.TransformPoint(anchorValue));
        var worldAxis = PhysicsMath.J(Vector3.Normalize(bt.TransformDirection(axisValue)));
        var ct = connected.transform;
        if (!hasRest)
        {
            // The connected body's view of the joint at rest, kept for later rebuilds in another pose.
            restAnchorB = ct.InverseTransformPoint(bt.TransformPoint(anchorValue));
            restAxisB = Vector3.Normalize(ct.InverseTransformDirection(bt.TransformDirection(axisValue)));
            hasRest = true;
        }
        var axisOnA = PhysicsMath.J(Vector3.Normalize(ct.TransformDirection(restAxisB)));

        socket = w.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(worldAnchor);
        socket.Anchor1 = PhysicsMath.J(ct.TransformPoint(restAnchorB));
        if (swingValue < 180f)
        {
            cone = w.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(axisOnA, AngularLimit.FromDegree(0f, swingValue));
            cone.AxisBody2 = worldAxis;
        }
        if (twistValue < 180f)
        {
            twist = w.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(axisOnA, worldAxis, AngularLimit.FromDegree(-twistValue, twistValue));
        }
        builtA = a;
        builtB = b;
    }

    internal void Teardown()
    {
        var w = builtA?.World;
        Remove(w, socket);
        Remove(w, cone);
        Remove(w, twist);
        socket = null;
        cone = null;
        twist = null;
        builtA = builtB = null;
    }

    internal void Unpair()
    {
        if (!ignoringPair || world == null) return;
        world.IgnoreBodies(body, connected, false);
        ignoringPair = false;
    }

    void Pair()
    {
        if (collide || ignoringPair || world == null) return;
        world.IgnoreBodies(body, connected, true);
        ignoringPair = true;
    }

    static void Remove(World w, Constraint c)
    {
        if (c == null || w == null || !c.IsValid) return;
        w.Remove(c);
    }
}
