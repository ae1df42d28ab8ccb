using System.Numerics;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// The skater's body as a ragdoll. Off, the animators pose the bones and the bones' bodies are
/// kinematic passengers; on, the animators stop, the bodies leave the skater's moving hierarchy,
/// carrying their joints, and fall as a chain held together by ball sockets, with the board
/// flying on its own. Turning it off puts every joint back where it hangs in the rig, at rest.
///
/// The bodies come either from the scene (rigid bodies already below <see cref="ragdollRoot"/>)
/// or are built at set-up from <see cref="bones"/>: each part is looked up by joint name in
/// <see cref="joints"/> (the rig's joints handed over by whoever loads the model) or below the
/// root, so the same description fits any model that names its joints that way.
/// </summary>
public abstract class SkaterRagdoll : Behaviour
{
    public float m_massPower = 1f;
    public float m_dragPower = 1f;
    public float m_angularDrag;
    public Transform ragdollRoot;
    public bool ragdollActive;
    public Rigidbody[] rigidbodies;
    public Animator[] animators;

    /// <summary>The rig's joints; when empty the parts' joints are found by name below the root.</summary>
    public Transform[] joints = Array.Empty<Transform>();

    /// <summary>The parts to build on the rig; parts whose joint is missing are left out.</summary>
    public List<RagdollBone> bones = RagdollBone.Skater();

    /// <summary>Joint whose part takes the downward kick at a crash when no head body is set.</summary>
    public string headJoint = "head";

    /// <summary>
    /// Top speed of a part once it moves. A crash hands the parts a deliberately wild velocity
    /// (hundreds of units a second); the cap turns that into a hard fling instead of a flight
    /// across the city or through a wall.
    /// </summary>
    public float maxPartSpeed = 12f;

    /// <summary>Whether parts of this ragdoll collide with one another (off: limbs pass through the body).</summary>
    public bool selfCollision;

    /// <summary>The level's solid layers, which no part may start inside when the ragdoll takes over.</summary>
    public int worldMask = GameLayers.EnvironmentMask | (1 << GameLayers.Grind);

    /// <summary>
    /// Parts sweep their path through each step while the ragdoll is on, so a part flung fast
    /// (the board above all, thin and spinning) stops at a face rather than sinking into it.
    /// </summary>
    public bool continuousCollision = true;

    Collider[] colliders = Array.Empty<Collider>();
    readonly Dictionary<Rigidbody, Transform> builtParts = new();
    // Where each body, and the joint it carries when it was built here, hang in the rig at rest.
    Transform[] restParent = Array.Empty<Transform>(), rider = Array.Empty<Transform>(), riderParent = Array.Empty<Transform>();
    int[] restSibling = Array.Empty<int>(), riderSibling = Array.Empty<int>();
    Vector3[] restPosition = Array.Empty<Vector3>(), riderPosition = Array.Empty<Vector3>();
    Quaternion[] restRotation = Array.Empty<Quaternion>(), riderRotation = Array.Empty<Quaternion>();
    bool flattened;

    public bool IsSetUp => animators != null;

    /// <summary>The skater this ragdoll belongs to: its controller, looked up at set-up.</summary>
    protected abstract Behaviour Rider { get; }

    /// <summary>The skater's own rigid body, which is never a part of the ragdoll.</summary>
    protected abstract Rigidbody RiderBody { get; }

    /// <summary>Finds the skater among the parents when the scene set none.</summary>
    protected abstract void FindRider();

    /// <summary>The part that takes the downward kick at a crash, and how hard.</summary>
    protected abstract Rigidbody HeadBody { get; set; }
    protected abstract float HeadForce { get; }

    /// <summary>Takes the skater's control away while the ragdoll is on, and gives it back.</summary>
    protected abstract void HoldRider(bool hold);

    /// <summary>The ragdoll has just been switched on or off.</summary>
    protected virtual void Switched(bool on) { }


    protected override void Awake()
    {
        if (animators == null) Setup();
    }

    /// <summary>Builds the ragdoll again on another rig (a newly loaded model); the rig must be in its rest pose.</summary>
    public void Rebuild(Transform[] rigJoints)
    {
        if (ragdollActive) EnableRagdoll(false, Vector3.Zero);
        joints = rigJoints ?? Array.Empty<Transform>();
        animators = null;
        Setup();
    }

    /// <summary>Finds the skater, builds the parts, collects bodies and animators and starts switched off.</summary>
    public void Setup()
    {
        FindRider();
        if (ragdollRoot == null) ragdollRoot = transform;
        BuildParts();

        var skaterBody = RiderBody;
        var bodies = new List<Rigidbody>();
        foreach (var rb in ragdollRoot.gameObject.GetComponentsInChildren<Rigidbody>(true))
            if (rb != skaterBody) bodies.Add(rb);
        rigidbodies = bodies.ToArray();
        foreach (var rb in rigidbodies)
        {
            rb.mass *= m_massPower;
            rb.angularDrag = m_angularDrag;
            rb.drag *= m_dragPower;
            rb.maxLinearVelocity = maxPartSpeed > 0f ? maxPartSpeed : float.PositiveInfinity;
        }
        if (HeadBody == null)
        {
            var head = Joint(headJoint);
            foreach (var kv in builtParts)
                if (kv.Value == head) HeadBody = kv.Key;
            HeadBody ??= head?.GetComponent<Rigidbody>();
        }

        int n = rigidbodies.Length;
        restParent = new Transform[n];
        restSibling = new int[n];
        restPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        rider = new Transform[n];
        riderParent = new Transform[n];
        riderSibling = new int[n];
        riderPosition = new Vector3[n];
        riderRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var t = rigidbodies[i].transform;
            restParent[i] = t.Parent;
            restSibling[i] = t.GetSiblingIndex();
            restPosition[i] = t.LocalPosition;
            restRotation[i] = t.LocalRotation;
            if (!builtParts.TryGetValue(rigidbodies[i], out var j)) continue;
            rider[i] = j;
            riderParent[i] = j.Parent;
            riderSibling[i] = j.GetSiblingIndex();
            riderPosition[i] = j.LocalPosition;
            riderRotation[i] = j.LocalRotation;
        }
        flattened = false;

        var own = new List<Collider>();
        foreach (var c in ragdollRoot.gameObject.GetComponentsInChildren<Collider>(true))
        {
            var owner = c.GetComponentInParent<Rigidbody>(true);
            if (owner != null && Array.IndexOf(rigidbodies, owner) >= 0) own.Add(c);
        }
        colliders = own.ToArray();
        KeepOffTheSkater();

        // Joints take the pose of the moment they are first simulated as their rest: now, at rest.
        Physics.SyncTransforms();
        animators = ragdollRoot.gameObject.GetComponentsInChildren<Animator>(true);
        RawEnableRagdoll(false, Vector3.Zero);
    }

    public void EnableRagdoll(bool value, Vector3 velocity)
    {
        if (value == ragdollActive) return;
        ragdollActive = value;
        if (gameObject.ActiveInHierarchy) HoldRider(value);
        RawEnableRagdoll(value, velocity);
    }

    public void RawEnableRagdoll(bool value, Vector3 velocity)
    {
        if (animators == null)
        {
            Setup();
            if (!value) return;
        }

        if (value)
        {
            foreach (var a in animators) if (a != null && !a.IsDestroyed) a.enabled = false;
            Flatten();
            foreach (var rb in rigidbodies)
            {
                if (rb == null || rb.IsDestroyed) continue;
                rb.simulated = true;
                rb.isKinematic = false;
                rb.continuousCollision = continuousCollision;
            }
            foreach (var c in colliders) if (c != null && !c.IsDestroyed) c.enabled = true;
            PutClearOfTheWorld();
            velocity = StopAgainstWalls(velocity);
            foreach (var rb in rigidbodies)
            {
                if (rb == null || rb.IsDestroyed) continue;
                rb.velocity = velocity;
                rb.angularVelocity = velocity * 100f;
            }
            var headBody = HeadBody;
            if (headBody != null && !headBody.IsDestroyed) headBody.AddForce(-Vector3.UnitY * HeadForce, ForceMode.Impulse);
        }
        else
        {
            foreach (var rb in rigidbodies)
            {
                if (rb == null || rb.IsDestroyed) continue;
                rb.isKinematic = true;
                rb.continuousCollision = false;
                // Out of the physics until the next fall: a dozen parts riding along with the
                // pose, and their joints, cost every step for nothing while the rider stands.
                rb.simulated = false;
            }
            foreach (var c in colliders) if (c != null && !c.IsDestroyed) c.enabled = false;
            Restore();
            // After the bones are home: a rebind puts the joints it drives back at rest in the rig.
            foreach (var a in animators)
            {
                if (a == null || a.IsDestroyed) continue;
                a.enabled = true;
                a.Rebind();
            }
        }

        Switched(value);
    }

    // ---- clear of the level at the crash --------------------------------------------------------

    // Shallower than this is a resting contact, which the physics keeps anyway.
    const float ClearSlop = 0.01f;
    // A part moved out is left this far off the face: one left exactly touching a face while
    // flying at it is missed by the physics for a step and sinks in anyway.
    const float ClearGap = 0.02f;
    const int ClearPasses = 3;
    const float MaxClearShift = 1.5f;

    /// <summary>
    /// The animated pose reaches past the skater's capsule (the board's nose, arms flung ahead),
    /// so at a crash into a wall parts can start inside it, and a part that starts deep in a face
    /// is pushed out slowly, or out of the far side of a thin one. Looking from the middle of the
    /// skater's body, which the physics kept clear, to the ends of every part, anything beyond a
    /// face moves the whole ragdoll back out along that face's normal, so the limbs keep their
    /// places on the joints. A few passes settle a corner of two faces.
    /// </summary>
    void PutClearOfTheWorld()
    {
        if (!SafeOrigin(out var origin)) return;
        Span<Vector4> probes = stackalloc Vector4[MaxProbes];
        var moved = Vector3.Zero;
        for (int pass = 0; pass < ClearPasses; pass++)
        {
            float deepest = ClearSlop;
            var normal = Vector3.Zero;
            foreach (var c in colliders)
            {
                if (c == null || c.IsDestroyed) continue;
                int n = Probes(c, probes);
                for (int i = 0; i < n; i++) PointPast(origin, probes[i], ref deepest, ref normal);
            }
            if (normal == Vector3.Zero) return;
            var shift = normal * (deepest + ClearGap);
            if ((moved + shift).Length() > MaxClearShift) return;
            moved += shift;
            foreach (var rb in rigidbodies)
                if (rb != null && !rb.IsDestroyed) rb.position += shift;
        }
    }

    /// <summary>
    /// The crash hands the parts the skater's speed along its travel; where that runs into a wall
    /// the skater has just met (a fence, the wall it rode into), the wall has taken that part of
    /// it: thrown on into the wall the parts, the spinning lower legs above all, bury themselves in
    /// it before the physics can stop them. What runs along the wall or away from it is kept, and
    /// so is the push toward the ground.
    /// </summary>
    Vector3 StopAgainstWalls(Vector3 velocity)
    {
        if (!SafeOrigin(out var origin)) return velocity;
        Span<Vector4> probes = stackalloc Vector4[MaxProbes];
        float top = maxPartSpeed > 0f ? maxPartSpeed : float.PositiveInfinity;
        for (int pass = 0; pass < 2; pass++)
        {
            float speed = velocity.Length();
            if (speed < 1e-3f) break;
            var dir = velocity / speed;
            // As far as the ragdoll reaches ahead of the body's middle, and one step of its flight beyond.
            float reach = 0f;
            foreach (var c in colliders)
            {
                if (c == null || c.IsDestroyed) continue;
                int n = Probes(c, probes);
                for (int i = 0; i < n; i++)
                {
                    var p = probes[i];
                    reach = MathF.Max(reach, Vector3.Dot(new Vector3(p.X, p.Y, p.Z) - origin, dir) + p.W);
                }
            }
            reach += MathF.Min(speed, top) * Time.FixedDeltaTime;
            if (!Physics.Raycast(origin, dir, out var hit, reach, worldMask, QueryTriggerInteraction.Ignore)) break;
            float into = Vector3.Dot(velocity, hit.normal);
            if (into >= 0f || MathF.Abs(hit.normal.Y) > CrashRules.WallUpLimit) break;
            velocity -= hit.normal * into;
        }
        return velocity;
    }

    /// <summary>The middle of the skater's own collider: the one place the physics keeps out of the level.</summary>
    bool SafeOrigin(out Vector3 origin)
    {
        origin = default;
        var body = RiderBody;
        if (body == null || body.IsDestroyed) return false;
        var capsule = body.GetComponent<CapsuleCollider>();
        origin = capsule != null ? capsule.transform.TransformPoint(capsule.center) : body.position;
        return float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z);
    }

    const int MaxProbes = 8;

    /// <summary>
    /// The points that bound a part's collider, each with the radius of the ball about it (x, y,
    /// z, radius): a box's corners, a capsule's two end balls, a sphere.
    /// </summary>
    static int Probes(Collider c, Span<Vector4> into)
    {
        var t = c.transform;
        switch (c)
        {
            case BoxCollider box:
                var half = box.size * 0.5f;
                for (int i = 0; i < 8; i++)
                {
                    var corner = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    into[i] = new Vector4(t.TransformPoint(corner), 0f);
                }
                return 8;
            case CapsuleCollider capsule:
                var axis = capsule.Axis * MathF.Max(0f, capsule.height * 0.5f - capsule.radius);
                into[0] = new Vector4(t.TransformPoint(capsule.center + axis), capsule.radius);
                into[1] = new Vector4(t.TransformPoint(capsule.center - axis), capsule.radius);
                return 2;
            case SphereCollider sphere:
                into[0] = new Vector4(t.TransformPoint(sphere.center), sphere.radius);
                return 1;
        }
        return 0;
    }

    /// <summary>How far a point (or a ball of a radius about it) lies beyond the first face between it and the origin.</summary>
    void PointPast(Vector3 origin, Vector4 probe, ref float deepest, ref Vector3 normal)
    {
        var point = new Vector3(probe.X, probe.Y, probe.Z);
        float radius = probe.W;
        var d = point - origin;
        float length = d.Length();
        if (length < 1e-4f) return;
        var dir = d / length;
        RaycastHit hit;
        bool blocked = radius > 0f
            ? Physics.SphereCast(origin, radius, dir, out hit, length, worldMask, QueryTriggerInteraction.Ignore)
            : Physics.Raycast(origin, dir, out hit, length, worldMask, QueryTriggerInteraction.Ignore);
        if (!blocked) return;
        // Where the ball (or the point) would stop against the face, and how far the part is past that.
        var stop = origin + dir * hit.distance;
        float depth = Vector3.Dot(stop - point, hit.normal);
        if (depth <= deepest) return;
        deepest = depth;
        normal = hit.normal;
    }

    // ---- the parts ---------------------------------------------------------------------------

    Transform Joint(string jointName)
    {
        if (string.IsNullOrEmpty(jointName)) return null;
        if (joints != null && joints.Length > 0)
        {
            foreach (var j in joints)
                if (j != null && !j.IsDestroyed && j.gameObject.Name == jointName) return j;
            return null;
        }
        var root = ragdollRoot != null ? ragdollRoot : transform;
        return root.gameObject.Name == jointName ? root : root.FindDeep(jointName);
    }

    /// <summary>
    /// Gives every described part found on the rig a body of its own: a child of its joint placed
    /// at the middle of the limb (a body turns about its middle), with its collider, hung by a ball
    /// socket at the joint from the part above. While the ragdoll is on, the joint rides on it.
    /// </summary>
    void BuildParts()
    {
        builtParts.Clear();
        if (bones == null) return;
        var byJoint = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        var made = new List<(RagdollBone bone, Rigidbody part, float length)>();
        foreach (var bone in bones)
        {
            var j = Joint(bone?.joint);
            if (j == null) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own != null)
            {
                // A body the scene put on the joint itself is used as it is.
                byJoint[bone.joint] = own;
                continue;
            }
            var direction = PartDirection(bone, j, out float length);
            var part = BuildPart(bone, j, direction, length);
            builtParts[part] = j;
            byJoint[bone.joint] = part;
            made.Add((bone, part, length));
        }
        foreach (var (bone, part, length) in made)
        {
            if (bone.free || string.IsNullOrEmpty(bone.parent) || !byJoint.TryGetValue(bone.parent, out var above)) continue;
            var socket = part.GetComponent<BallSocketJoint>() ?? part.gameObject.AddComponent<BallSocketJoint>();
            socket.connectedBody = above;
            socket.anchor = new Vector3(0f, -0.5f * length, 0f);
            socket.axis = Vector3.UnitY;
            socket.swingLimit = bone.swing;
            socket.twistLimit = bone.twist;
        }
    }

    static string PartName(Transform j) => j.gameObject.Name + " (ragdoll)";

    static Rigidbody BuildPart(RagdollBone bone, Transform j, Vector3 direction, float length)
    {
        var existing = j.Find(PartName(j));
        var part = existing != null ? existing.gameObject : new GameObject(PartName(j)) { Layer = j.gameObject.Layer };
        if (bone.box != Vector3.Zero)
        {
            part.Transform.SetParent(j, false);
            part.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            var box = part.GetComponent<BoxCollider>() ?? part.AddComponent<BoxCollider>();
            box.size = bone.box;
        }
        else
        {
            part.Transform.SetParent(null, false);
            part.Transform.SetPositionAndRotation(j.Position + direction * (length * 0.5f), MathX.FromToRotation(Vector3.UnitY, direction));
            part.Transform.SetParent(j, true);
            var capsule = part.GetComponent<CapsuleCollider>() ?? part.AddComponent<CapsuleCollider>();
            capsule.radius = bone.radius;
            capsule.height = MathF.Max(length, 2f * bone.radius);
        }
        part.GetComponent<Collider>().enabled = false;
        var rb = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>(r => r.isKinematic = true);
        rb.isKinematic = true;
        rb.mass = MathF.Max(0.01f, bone.mass);
        rb.drag = bone.drag;
        return rb;
    }

    /// <summary>From the joint to its tip; without a tip, on along the line from the part above (or up).</summary>
    Vector3 PartDirection(RagdollBone bone, Transform j, out float length)
    {
        var tip = Joint(bone.tip);
        if (tip != null)
        {
            var d = tip.Position - j.Position;
            length = d.Length();
            if (length > 1e-3f) return d / length;
        }
        length = MathF.Max(0.01f, bone.length);
        var above = Joint(bone.parent);
        if (above != null)
        {
            var d = j.Position - above.Position;
            if (d.LengthSquared() > 1e-6f) return Vector3.Normalize(d);
        }
        return j.Up;
    }

    /// <summary>The parts never touch the skater's own body and sensors, nor (unless asked) each other.</summary>
    void KeepOffTheSkater()
    {
        var skater = new List<Collider>();
        var owner = Rider;
        if (owner != null)
        {
            skater.AddRange(owner.gameObject.GetComponentsInChildren<Collider>(true));
            var body = RiderBody;
            if (body != null) skater.AddRange(body.gameObject.GetComponentsInChildren<Collider>(true));
        }
        foreach (var mine in colliders)
        {
            foreach (var other in skater)
                if (Array.IndexOf(colliders, other) < 0) Physics.IgnoreCollision(mine, other);
        }
        if (selfCollision) return;
        for (int i = 0; i < colliders.Length; i++)
            for (int k = i + 1; k < colliders.Length; k++)
                Physics.IgnoreCollision(colliders[i], colliders[k]);
    }

    // ---- leaving and rejoining the rig ---------------------------------------------------------

    /// <summary>
    /// Simulated bodies stand on their own in the scene, carrying their joints: left under the
    /// skater they would be dragged along by its root, and a body written back before the bone
    /// above it would be moved off again.
    /// </summary>
    void Flatten()
    {
        if (flattened) return;
        foreach (var rb in rigidbodies)
            if (rb != null && !rb.IsDestroyed) rb.transform.SetParent(null, true);
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            var rb = rigidbodies[i];
            var j = rider[i];
            if (rb == null || rb.IsDestroyed || j == null || j.IsDestroyed) continue;
            j.SetParent(rb.transform, true);
        }
        flattened = true;
    }

    void Restore()
    {
        if (flattened)
        {
            for (int i = 0; i < rigidbodies.Length; i++)
            {
                var j = rider[i];
                if (j == null || j.IsDestroyed) continue;
                j.SetParent(Alive(riderParent[i]), false);
                j.SetSiblingIndex(riderSibling[i]);
                j.SetLocalPositionAndRotation(riderPosition[i], riderRotation[i]);
            }
        }
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            var rb = rigidbodies[i];
            if (rb == null || rb.IsDestroyed) continue;
            var t = rb.transform;
            if (flattened)
            {
                t.SetParent(Alive(restParent[i]), false);
                t.SetSiblingIndex(restSibling[i]);
            }
            t.SetLocalPositionAndRotation(restPosition[i], restRotation[i]);
        }
        flattened = false;
    }

    static Transform Alive(Transform t) => t != null && !t.IsDestroyed ? t : null;
}
