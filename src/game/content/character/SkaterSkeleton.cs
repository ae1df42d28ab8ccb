using System.Numerics;

namespace Curbside.Content.Character;

/// <summary>
/// Where things sit in a skater model. The model's own object is the stance: its origin is the
/// rigid body's position and its +z is the board's nose. The regular rider faces +x, left foot
/// toward the nose; goofy is the mirror image across the x = 0 plane.
///
/// Every joint rests with no rotation, so a figure at rest stands facing +z with its right side
/// at +x; clips turn the pelvis a quarter round to ride sideways. Joints are named by
/// <see cref="NameOf"/> and nest pelvis, spine, chest, neck, head; arms hang from
/// the chest and legs from the pelvis. The board is a joint of its own, "Board", beside the
/// pelvis, driven by the board's animator.
/// </summary>
public static class SkaterSkeleton
{
    /// <summary>How far below the body's position the wheels touch the ground.</summary>
    public const float WheelDrop = 0.2f;

    public const string BoardJointName = "Board";

    public static readonly SkaterJoint[] Joints = Enum.GetValues<SkaterJoint>();
    public static int JointCount => Joints.Length;

    static readonly string[] paths = BuildPaths();

    /// <summary>The path of a joint below the model's object, as clips name it.</summary>
    public static string PathOf(SkaterJoint j) => paths[(int)j];

    /// <summary>
    /// A joint's object name: lower-case body parts with ".L" and ".R" for the sides ("hips",
    /// "upperArm.L"), the names the ragdoll finds its parts by.
    /// </summary>
    public static string NameOf(SkaterJoint j)
    {
        var name = j.ToString();
        string side = "";
        if (name.StartsWith("Left", StringComparison.Ordinal)) { side = ".L"; name = name[4..]; }
        else if (name.StartsWith("Right", StringComparison.Ordinal)) { side = ".R"; name = name[5..]; }
        return char.ToLowerInvariant(name[0]) + name[1..] + side;
    }

    public static SkaterJoint? ParentOf(SkaterJoint j) => j switch
    {
        SkaterJoint.Hips => null,
        SkaterJoint.Spine => SkaterJoint.Hips,
        SkaterJoint.Chest => SkaterJoint.Spine,
        SkaterJoint.Neck => SkaterJoint.Chest,
        SkaterJoint.Head => SkaterJoint.Neck,
        SkaterJoint.LeftUpperArm or SkaterJoint.RightUpperArm => SkaterJoint.Chest,
        SkaterJoint.LeftLowerArm => SkaterJoint.LeftUpperArm,
        SkaterJoint.RightLowerArm => SkaterJoint.RightUpperArm,
        SkaterJoint.LeftHand => SkaterJoint.LeftLowerArm,
        SkaterJoint.RightHand => SkaterJoint.RightLowerArm,
        SkaterJoint.LeftUpperLeg or SkaterJoint.RightUpperLeg => SkaterJoint.Hips,
        SkaterJoint.LeftLowerLeg => SkaterJoint.LeftUpperLeg,
        SkaterJoint.RightLowerLeg => SkaterJoint.RightUpperLeg,
        SkaterJoint.LeftFoot => SkaterJoint.LeftLowerLeg,
        SkaterJoint.RightFoot => SkaterJoint.RightLowerLeg,
        _ => throw new ArgumentOutOfRangeException(nameof(j)),
    };

    /// <summary>The joint on the other side of the body (the pelvis, spine, chest, neck and head are their own).</summary>
    public static SkaterJoint PartnerOf(SkaterJoint j)
    {
        var name = j.ToString();
        if (name.StartsWith("Left", StringComparison.Ordinal)) return Enum.Parse<SkaterJoint>("Right" + name[4..]);
        if (name.StartsWith("Right", StringComparison.Ordinal)) return Enum.Parse<SkaterJoint>("Left" + name[5..]);
        return j;
    }

    /// <summary>Where a joint rests relative to its parent (the pelvis: relative to the model's origin).</summary>
    public static Vector3 RestOffset(SkaterBuild b, SkaterJoint j) => j switch
    {
        SkaterJoint.Hips => new Vector3(0f, BoardShape.DeckTop + b.StandingHipHeight, 0f),
        SkaterJoint.Spine => new Vector3(0f, b.SpineRise, 0f),
        SkaterJoint.Chest => new Vector3(0f, b.ChestRise, 0f),
        SkaterJoint.Neck => new Vector3(0f, b.NeckRise, 0f),
        SkaterJoint.Head => new Vector3(0f, b.HeadRise, 0f),
        SkaterJoint.LeftUpperArm => new Vector3(-b.ShoulderHalfWidth, b.ShoulderRise, 0f),
        SkaterJoint.RightUpperArm => new Vector3(b.ShoulderHalfWidth, b.ShoulderRise, 0f),
        SkaterJoint.LeftLowerArm or SkaterJoint.RightLowerArm => new Vector3(0f, -b.UpperArm, 0f),
        SkaterJoint.LeftHand or SkaterJoint.RightHand => new Vector3(0f, -b.LowerArm, 0f),
        SkaterJoint.LeftUpperLeg => new Vector3(-b.HipHalfWidth, -b.HipDrop, 0f),
        SkaterJoint.RightUpperLeg => new Vector3(b.HipHalfWidth, -b.HipDrop, 0f),
        SkaterJoint.LeftLowerLeg or SkaterJoint.RightLowerLeg => new Vector3(0f, -b.UpperLeg, 0f),
        SkaterJoint.LeftFoot or SkaterJoint.RightFoot => new Vector3(0f, -b.LowerLeg, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(j)),
    };

    static string[] BuildPaths()
    {
        var all = Enum.GetValues<SkaterJoint>();
        var result = new string[all.Length];
        foreach (var j in all)
        {
            var p = ParentOf(j);
            result[(int)j] = p == null ? NameOf(j) : result[(int)p.Value] + "/" + NameOf(j);
        }
        return result;
    }
}
