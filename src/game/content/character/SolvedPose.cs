using System.Numerics;

namespace Curbside.Content.Character;

/// <summary>
/// A skater pose turned into joint values: each joint's local rotation, the pelvis and board
/// offsets from rest, and where the joints and the board end up in the stance's space.
/// </summary>
public sealed class SolvedPose
{
    public readonly Quaternion[] Local = new Quaternion[SkaterSkeleton.JointCount];

    /// <summary>Joint positions in the stance's space.</summary>
    public readonly Vector3[] Position = new Vector3[SkaterSkeleton.JointCount];

    /// <summary>Joint rotations in the stance's space.</summary>
    public readonly Quaternion[] World = new Quaternion[SkaterSkeleton.JointCount];

    public Vector3 PelvisOffset;
    public Vector3 BoardOffset;
    public Quaternion BoardRotation = Quaternion.Identity;

    /// <summary>The Board joint's place in the stance's space.</summary>
    public Vector3 BoardPosition => new Vector3(0f, BoardShape.JointHeight, 0f) + BoardOffset;
}
