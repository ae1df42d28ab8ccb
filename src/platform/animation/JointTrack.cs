using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The keys of one joint in a clip, found by its path below the animator's object ("" is the
/// animator's own object). Rotation keys are the joint's local rotation; position keys are an
/// offset added to the joint's rest position, so one clip fits rigs of different proportions.
/// Between keys rotations slerp and offsets lerp; before the first and after the last key the
/// end key holds.
/// </summary>
public sealed class JointTrack
{
    readonly List<float> rotationTimes = new();
    readonly List<Quaternion> rotations = new();
    readonly List<float> positionTimes = new();
    readonly List<Vector3> positions = new();

    public string Path { get; }

    internal JointTrack(string path) => Path = path;

    public int RotationKeyCount => rotationTimes.Count;
    public int PositionKeyCount => positionTimes.Count;

    /// <summary>Keys a local rotation; a key at the same time replaces the old one.</summary>
    public JointTrack AddRotationKey(float time, Quaternion rotation)
    {
        Insert(rotationTimes, rotations, time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Keys an offset from the rest position; a key at the same time replaces the old one.</summary>
    public JointTrack AddPositionKey(float time, Vector3 offset)
    {
        Insert(positionTimes, positions, time, offset);
        return this;
    }

    static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are finite and not negative");
        int i = times.BinarySearch(time);
        if (i >= 0) { values[i] = value; return; }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    public bool TrySampleRotation(float time, out Quaternion rotation)
    {
        int n = rotationTimes.Count;
        if (n == 0) { rotation = Quaternion.Identity; return false; }
        int i = Segment(rotationTimes, time, out float f);
        rotation = i + 1 < n ? Quaternion.Slerp(rotations[i], rotations[i + 1], f) : rotations[i];
        return true;
    }

    public bool TrySamplePosition(float time, out Vector3 offset)
    {
        int n = positionTimes.Count;
        if (n == 0) { offset = Vector3.Zero; return false; }
        int i = Segment(positionTimes, time, out float f);
        offset = i + 1 < n ? Vector3.Lerp(positions[i], positions[i + 1], f) : positions[i];
        return true;
    }

    /// <summary>The key at or before <paramref name="time"/> and the fraction towards the next.</summary>
    static int Segment(List<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int n = times.Count;
        if (time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    internal float LastKeyTime
    {
        get
        {
            float t = 0f;
            if (rotationTimes.Count > 0) t = rotationTimes[^1];
            if (positionTimes.Count > 0) t = MathF.Max(t, positionTimes[^1]);
            return t;
        }
    }
}
