using System.Numerics;

namespace Curbside.Content.Character;

/// <summary>
/// Where a foot goes: the point under its ankle on the sole, the way it points, and the way the
/// knee bends. On the board the sole point and angles are in the board's own frame, so a planted
/// foot rides along with every tilt and flip of the board; off it they are in the stance's space.
/// </summary>
public struct FootPlacement
{
    public Vector3 Sole;

    /// <summary>Euler degrees (pitch, yaw, roll); yaw 90 points the toes at +x.</summary>
    public Vector3 Angles;

    /// <summary>Direction in the stance's space the knee moves toward as the leg bends.</summary>
    public Vector3 Knee;

    public bool OnBoard;

    public FootPlacement(Vector3 sole, Vector3 angles, Vector3 knee, bool onBoard)
    {
        Sole = sole;
        Angles = angles;
        Knee = knee;
        OnBoard = onBoard;
    }
}
