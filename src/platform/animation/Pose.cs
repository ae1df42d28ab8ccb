using System.Numerics;

namespace Curbside.Platform;

/// <summary>Local positions and rotations of a rig's joints, by joint index. A working buffer.</summary>
internal sealed class Pose
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Quaternion[] Rotations = Array.Empty<Quaternion>();
    public int Count;

    /// <summary>Grows to the rig's joint count; joints new to this pose start at rest.</summary>
    public void Fit(Rig rig)
    {
        int n = rig.Count;
        if (Positions.Length < n)
        {
            int cap = Math.Max(n, Positions.Length * 2);
            Array.Resize(ref Positions, cap);
            Array.Resize(ref Rotations, cap);
        }
        for (int i = Count; i < n; i++)
        {
            Positions[i] = rig.RestPosition(i);
            Rotations[i] = rig.RestRotation(i);
        }
        Count = n;
    }

    public void SetRest(Rig rig)
    {
        Fit(rig);
        for (int i = 0; i < Count; i++)
        {
            Positions[i] = rig.RestPosition(i);
            Rotations[i] = rig.RestRotation(i);
        }
    }

    public void CopyFrom(Pose other)
    {
        int n = Math.Min(Count, other.Count);
        Array.Copy(other.Positions, Positions, n);
        Array.Copy(other.Rotations, Rotations, n);
    }

    /// <summary>This pose becomes <paramref name="a"/> moved towards <paramref name="b"/> by <paramref name="w"/> (0..1).</summary>
    public void Blend(Pose a, Pose b, float w)
    {
        int n = Math.Min(Count, Math.Min(a.Count, b.Count));
        for (int i = 0; i < n; i++)
        {
            Positions[i] = Vector3.Lerp(a.Positions[i], b.Positions[i], w);
            Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], w);
        }
    }
}
