using System.Numerics;

namespace Curbside.Content.Character;

/// <summary>
/// One key of a skater's motion, for the regular stance: the pelvis, the bends of the spine and
/// head, where the hands and feet go, and the board's place. Limbs are solved to reach their
/// targets, so a pose says what the skater does rather than how every joint turns.
/// </summary>
public sealed class BodyPose
{
    /// <summary>Pelvis offset from standing straight on the board (scaled by the figure's leg length).</summary>
    public Vector3 Pelvis;

    /// <summary>Pelvis Euler degrees in the stance's space: pitch leans the body forward, yaw 90 faces +x.</summary>
    public Vector3 PelvisAngles = new(0f, 90f, 0f);

    /// <summary>Local Euler degrees of the upper body joints.</summary>
    public Vector3 Spine, Chest, Neck, Head;

    public FootPlacement LeftFoot, RightFoot;
    public HandPlacement LeftHand, RightHand;

    /// <summary>Board offset from its rest place on the wheels.</summary>
    public Vector3 BoardOffset;

    /// <summary>Board Euler degrees; turns add up past 360, so a flip keys 0 then 360.</summary>
    public Vector3 BoardAngles;

    public BodyPose Clone() => (BodyPose)MemberwiseClone();

    /// <summary>A copy changed by <paramref name="change"/>.</summary>
    public BodyPose With(Action<BodyPose> change)
    {
        var p = Clone();
        change(p);
        return p;
    }
}
