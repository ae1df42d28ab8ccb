namespace Curbside.Skater;

/// <summary>
/// The values of the skater animators' integer "State" parameter. Both machines, the character's
/// and the board's, have a state for each value; the board alone has the two reversed ones. The
/// numbers are what the machines' transitions test, so they never change.
/// </summary>
public enum SkaterState
{
    Idle = 0,
    /// <summary>Accelerating from a standstill; the clip's event pushes.</summary>
    StartPush = 1,
    Ride = 2,
    TurnLeft = 3,
    TurnRight = 4,
    Crouch = 5,
    CrouchLeft = 6,
    CrouchRight = 7,
    /// <summary>An ollie, or a jump off a grind or a wall.</summary>
    Jump = 8,
    Land = 9,
    Kickflip = 10,
    Heelflip = 11,
    PopShoveIt = 12,
    VarialKickflip = 13,
    Hardflip = 14,
    /// <summary>Also what a crash plays: the ragdoll takes the figure while the board spins away.</summary>
    VarialHeelflip = 15,
    InwardHeelflip = 16,
    Flip360 = 17,
    /// <summary>Board only: a landing with the board turned round.</summary>
    LandReversed = 18,
    /// <summary>The grind with the right stick centred.</summary>
    Grind50_50 = 20,
    Grind5_0 = 21,
    GrindNose = 22,
    BoardslideBS = 23,
    BoardslideFS = 24,
    CrookedBS = 25,
    CrookedFS = 26,
    FeebleBS = 27,
    FeebleFS = 28,
    Stumble = 30,
    Push = 31,
    /// <summary>Falling off a ledge or a wall.</summary>
    Fall = 40,
    /// <summary>Board only: a fall with the board turned round.</summary>
    FallReversed = 41,
    Benihana = 42,
    Indy = 43,
    Nosegrab = 44,
    Tailgrab = 45,
    WallRideLeft = 50,
    WallRideRight = 51,
    Manual = 52,
    NoseManual = 53,
}

public static class SkaterStateRanges
{
    public static bool IsFlip(this SkaterState s) => s is >= SkaterState.Kickflip and <= SkaterState.Flip360;
    public static bool IsGrind(this SkaterState s) => s is >= SkaterState.Grind50_50 and <= SkaterState.FeebleFS;
    public static bool IsGrab(this SkaterState s) => s is >= SkaterState.Benihana and <= SkaterState.Tailgrab;
}
