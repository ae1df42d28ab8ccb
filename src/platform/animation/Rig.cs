using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The joints an animator drives, found by path below its object, with each joint's rest pose
/// (its local pose when found). Joints go back to rest before they are forgotten, so finding
/// them again (Rebind, a new controller) reads the true rest pose, not an animated one.
/// </summary>
internal sealed class Rig
{
    readonly Transform root;
    readonly List<Transform> joints = new();
    readonly List<Vector3> restPositions = new();
    readonly List<Quaternion> restRotations = new();
    readonly Dictionary<string, int> indexByPath = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();

    public Rig(Transform root) => this.root = root;

    public int Count => joints.Count;
    public Transform Joint(int i) => joints[i];
    public Vector3 RestPosition(int i) => restPositions[i];
    public Quaternion RestRotation(int i) => restRotations[i];

    /// <summary>Track-to-joint indexes for a clip, finding joints it is the first to name.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding();
            bindings[clip] = b;
        }
        if (b.Version == clip.Version) return b.TrackToJoint;
        var tracks = clip.TrackList;
        if (b.TrackToJoint.Length != tracks.Count) b.TrackToJoint = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) b.TrackToJoint[i] = IndexOf(tracks[i].Path, clip);
        b.Version = clip.Version;
        return b.TrackToJoint;
    }

    int IndexOf(string path, AnimationClip clip)
    {
        if (indexByPath.TryGetValue(path, out int index)) return index;
        var t = path.Length == 0 ? root : root.Find(path);
        if (t == null)
        {
            // Remembered as missing until the joints are found again, so the warning comes once.
            indexByPath[path] = -1;
            Log.Warning($"Animator on {root.gameObject.Name}: clip {clip.Name} animates \"{path}\", which is not below it");
            return -1;
        }
        index = joints.Count;
        joints.Add(t);
        restPositions.Add(t.LocalPosition);
        restRotations.Add(t.LocalRotation);
        indexByPath[path] = index;
        return index;
    }

    public void Write(Pose pose)
    {
        int n = Math.Min(pose.Count, joints.Count);
        for (int i = 0; i < n; i++)
        {
            var t = joints[i];
            if (t.IsDestroyed) continue;
            t.SetLocalPositionAndRotation(pose.Positions[i], pose.Rotations[i]);
        }
    }

    public void RestoreRest()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var t = joints[i];
            if (t.IsDestroyed) continue;
            t.SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
        }
    }

    /// <summary>Puts the joints back at rest and forgets them; the next bind finds them again.</summary>
    public void Clear(bool forgetClips = false)
    {
        RestoreRest();
        joints.Clear();
        restPositions.Clear();
        restRotations.Clear();
        indexByPath.Clear();
        // The same clips' bindings are kept, only marked stale: a ragdoll rebinds its figure at every
        // fall, and binding again into the same arrays makes nothing new.
        if (forgetClips) bindings.Clear();
        else foreach (var b in bindings.Values) b.Version = -1;
    }
}
