namespace Curbside.Content.Character;

/// <summary>
/// Measurements of the skateboard in the stance's space: a deck with kicked-up nose and tail,
/// two trucks and four wheels, 0.8 long. The "Board" joint sits at the middle of the deck.
/// </summary>
public static class BoardShape
{
    public const float WheelRadius = 0.032f;
    public const float WheelWidth = 0.036f;
    public const float DeckThickness = 0.016f;
    public const float DeckWidth = 0.21f;

    /// <summary>Length of the flat middle of the deck; the kicks add the rest.</summary>
    public const float FlatLength = 0.54f;
    public const float KickLength = 0.14f;
    public const float KickAngle = 18f;

    /// <summary>Axle below the deck's underside.</summary>
    public const float TruckHeight = 0.046f;

    /// <summary>Axles along the board from its middle.</summary>
    public const float TruckOffset = 0.205f;

    /// <summary>Wheel centres across the board from its middle.</summary>
    public const float WheelTrack = 0.095f;

    /// <summary>The Board joint's height in the stance's space.</summary>
    public const float JointHeight = -SkaterSkeleton.WheelDrop + WheelRadius + TruckHeight + DeckThickness * 0.5f;

    /// <summary>The deck's top surface in the stance's space, where the soles stand.</summary>
    public const float DeckTop = JointHeight + DeckThickness * 0.5f;

    /// <summary>The axles below the Board joint.</summary>
    public const float AxleDrop = DeckThickness * 0.5f + TruckHeight;

    /// <summary>Total length, nose to tail.</summary>
    public static float Length => FlatLength + 2f * KickLength * MathF.Cos(KickAngle * MathF.PI / 180f);
}
