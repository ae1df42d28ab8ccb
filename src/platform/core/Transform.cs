/*
 * Keeps a tree of objects in which the local pose is stored and the world values are a cache
 * derived from it. Setters, world-space ones included, turn their input into local values and end
 * in MarkDirty, which flags this transform and its descendants. The next world read goes through
 * Refresh, which brings the parent up to date first and then combines the two. SetParent moves a
 * transform between child lists, or in and out of the engine's root list when it has no parent.
 * Code that writes a local field directly must call MarkDirty afterwards, or readers keep getting
 * the old world pose.
 */
using System.Numerics;

namespace Curbside.Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world pose is cached
/// and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    Transform parent;
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    /// <summary>
    /// Starts true so the first world read computes the pose; the cached fields below can be relied
    /// on just while this is false, hence the Refresh call in the getters.
    /// </summary>
    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped whenever this transform's own pose is set (not when an ancestor moves).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever the world pose may have changed, by this transform or by any parent moving:
    /// a reader that keeps the number since its last look can skip a pose that cannot have moved.
    /// </summary>
    public int WorldVersion { get; private set; }

    public Transform Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parent == null ? owner.engine.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { owner.engine.SetRootIndex(this, index); return; }
        parent.children.Remove(this);
        // The clamp uses the count after the removal, so index is the final place: moving A to 2
        // in A, B, C leaves B, C and gives B, C, A. Negative values go to the front, and
        // int.MaxValue from SetAsLastSibling goes to the end.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>First direct child with this name; a path with '/' walks down.</summary>
    public Transform Find(string path)
    {
        // Walked part by part over the text itself: a rebind finds every joint of a figure this
        // way, and splitting the paths into strings each time would make garbage of them.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform next = null;
            // The first child with a matching name is taken, without backtracking: with two
            // children named Arm of which just the second has a Hand, "Arm/Hand" gives null. The
            // comparison is case-sensitive, and the empty part after a trailing slash matches only
            // a child with an empty name.
            foreach (var c in t.children)
                if (part.SequenceEqual(c.owner.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child. This transform's own name is not tested.
        foreach (var c in children)
        {
            if (c.owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    // Detach without the world-pose bookkeeping of SetParent: the child is gone.
    internal void RemoveDestroyedChild(Transform child) => children.Remove(child);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child. SetParent needs that
        // to refuse a transform as its own parent as well as a descendant; either would close a
        // loop that the upward walks could not leave.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent {owner.Name} under its own descendant");
        // World values are read before the links change, because Refresh goes through the parent.
        // Reading them also clears worldDirty, even when worldPositionStays is false, so the
        // MarkDirty at the end is sure to reach the children.
        var wp = Position;
        var wr = Rotation;
        var ws = LossyScale;
        if (parent != null) parent.children.Remove(this);
        else owner.engine.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else owner.engine.AddRoot(this);
        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = wp;
                localRotation = wr;
                localScale = ws;
            }
            else
            {
                // World rotation is parent times local, so the local one that keeps the world
                // rotation is the parent's inverse times the old world rotation.
                var pr = parent.Rotation;
                var inv = Quaternion.Inverse(pr);
                localRotation = Quaternion.Normalize(inv * wr);
                localPosition = parent.InverseTransformPoint(wp);
                var ps = parent.LossyScale;
                // Scale is divided axis by axis, the reverse of the product in Refresh: a world
                // scale of 2 under a parent scale of 4 becomes 0.5 locally.
                localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        owner.engine.RefreshActive(owner);
    }

    /// <summary>
    /// A divisor within 1e-8 of zero returns a unchanged, so a parent flattened on one axis does
    /// not put infinity or NaN into the local scale.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            // The world value itself is not kept: Refresh derives it again from the local one, so
            // a read may differ from what was set by rounding.
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read, as just localToWorld is cached; a loop over many points
            // under one transform can hold the matrix instead.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // The new rotation is built from the direction and world up alone, so any earlier roll is
        // dropped. The Right and Up setters ignore the earlier rotation in the same way.
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Fields are written directly so that both changes share one MarkDirty and raise Version
        // by one; SetPositionAndRotation goes through two setters and raises it by two.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// Points take scale, rotation and position, directions rotation alone, vectors rotation and
    /// scale. At position (10,0,0) with scale 2 and no rotation, (1,0,0) becomes (12,0,0), (1,0,0)
    /// and (2,0,0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// A Self delta is turned by the rotation but not scaled, so the distance moved is in world
    /// units whatever the object's scale.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        // The order of the product picks the axes: q on the right acts first, in the object's own
        // frame, while q on the left acts last, about world axes.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = MathX.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // The offset from the pivot is turned and added back: from (3,0,0), 180 degrees about Y
        // around (1,0,0) turns offset (2,0,0) into (-2,0,0) and lands at (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // A target closer than about 0.00001 units gives no usable direction, so the rotation
        // stays as it is.
        if (d.LengthSquared() > 1e-10f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    void MarkDirty()
    {
        // Both numbers rise before the early return, so setting the pose of an already dirty
        // transform still counts as a change.
        Version++;
        WorldVersion++;
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirtyFromParent();
    }

    // A dirty transform always has dirty descendants (refreshing a child refreshes its parent
    // first), so the walk can stop at the first one already dirty.
    void MarkDirtyFromParent()
    {
        if (worldDirty) return;
        worldDirty = true;
        WorldVersion++;
        foreach (var c in children) c.MarkDirtyFromParent();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotation, then
        // translation, and the parent's matrix after those.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
            localToWorld = local;
        }
        else
        {
            // This property read must come first: it refreshes the parent, which makes the
            // parent.worldRotation and parent.lossyScale fields read below current.
            var pm = parent.LocalToWorldMatrix;
            localToWorld = local * pm;
            worldPosition = Vector3.Transform(localPosition, pm);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }
}
