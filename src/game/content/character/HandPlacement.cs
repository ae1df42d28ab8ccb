using System.Numerics;

namespace Curbside.Content.Character;

/// <summary>
/// Where a hand goes: the wrist relative to its shoulder in the chest's frame (x right, y up,
/// z the way the chest faces), or, holding the board, a point in the board's frame.
/// </summary>
public struct HandPlacement
{
    public Vector3 Wrist;

    /// <summary>Direction in the chest's frame the elbow points toward as the arm bends.</summary>
    public Vector3 Elbow;

    public bool OnBoard;

    public HandPlacement(Vector3 wrist, Vector3 elbow, bool onBoard = false)
    {
        Wrist = wrist;
        Elbow = elbow;
        OnBoard = onBoard;
    }
}
