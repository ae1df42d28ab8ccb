using System.Numerics;

namespace Curbside.Falls;

/// <summary>
/// One rigid part of a ragdoll, described by the names of the rig's joints, so one description
/// fits any skater model that uses those names. The part runs from its joint to its tip joint
/// (or <see cref="length"/> on past the parent part when the tip is missing) and hangs from the
/// part named <see cref="parent"/> by a ball socket at its own joint. A part without a parent is
/// either the root of the chain (the first one) or flies free (the board).
/// </summary>
public sealed class RagdollBone
{
    /// <summary>Name of the joint that becomes this part.</summary>
    public string joint;

    /// <summary>Name of the joint of the part this one hangs from; null for the root or a free part.</summary>
    public string parent;

    /// <summary>Name of the joint where this part ends; its position sets the part's length and direction.</summary>
    public string tip;

    /// <summary>Length used when the tip joint is missing.</summary>
    public float length = 0.25f;

    public float radius = 0.07f;

    /// <summary>This part's share of the ragdoll's mass.</summary>
    public float mass = 1f;

    /// <summary>Linear drag of the part's body (scaled by the ragdoll's drag factor).</summary>
    public float drag = 1f;

    /// <summary>How far the part may swing away from its rest direction, in degrees.</summary>
    public float swing = 60f;

    /// <summary>How far the part may twist either way about itself, in degrees.</summary>
    public float twist = 30f;

    /// <summary>
    /// When not zero, the part is a box of this size in its joint's own axes instead of a capsule.
    /// Keep it at least about 0.12 thick: a thinner box rolling fast onto the ground can slip through it.
    /// </summary>
    public Vector3 box;

    /// <summary>Whether the part hangs from nothing and is not the chain's root.</summary>
    public bool free;

    public RagdollBone(string joint, string parent = null, string tip = null)
    {
        this.joint = joint;
        this.parent = parent;
        this.tip = tip;
    }

    /// <summary>
    /// The skater: pelvis, torso and head, upper and lower arms and legs, and the board flying
    /// free. Names follow the character rig's joints; a scene may pass its own list.
    /// </summary>
    public static List<RagdollBone> Skater() => new()
    {
        new("hips", null, "chest") { radius = 0.13f, mass = 15f, length = 0.25f },
        new("chest", "hips", "neck") { radius = 0.15f, mass = 15f, length = 0.3f, swing = 35f, twist = 25f },
        new("head", "chest") { radius = 0.11f, mass = 5f, length = 0.22f, swing = 40f, twist = 45f },
        new("upperArm.L", "chest", "lowerArm.L") { radius = 0.05f, mass = 2.5f, length = 0.28f, swing = 85f, twist = 40f },
        new("lowerArm.L", "upperArm.L", "hand.L") { radius = 0.045f, mass = 1.5f, length = 0.26f, swing = 70f, twist = 20f },
        new("upperArm.R", "chest", "lowerArm.R") { radius = 0.05f, mass = 2.5f, length = 0.28f, swing = 85f, twist = 40f },
        new("lowerArm.R", "upperArm.R", "hand.R") { radius = 0.045f, mass = 1.5f, length = 0.26f, swing = 70f, twist = 20f },
        new("upperLeg.L", "hips", "lowerLeg.L") { radius = 0.075f, mass = 6f, length = 0.42f, swing = 70f, twist = 20f },
        new("lowerLeg.L", "upperLeg.L", "foot.L") { radius = 0.06f, mass = 3.5f, length = 0.42f, swing = 70f, twist = 10f },
        new("upperLeg.R", "hips", "lowerLeg.R") { radius = 0.075f, mass = 6f, length = 0.42f, swing = 70f, twist = 20f },
        new("lowerLeg.R", "upperLeg.R", "foot.R") { radius = 0.06f, mass = 3.5f, length = 0.42f, swing = 70f, twist = 10f },
        new("Board") { free = true, mass = 2f, box = new Vector3(0.24f, 0.12f, 0.8f) },
    };
}
