namespace Curbside.Content.Character;

/// <summary>
/// The values of the skater animators' "State" parameter that have states, with the names the
/// states carry. The board has two of its own: landing and falling with the board turned round.
/// </summary>
public static class SkaterStates
{
    public const string Parameter = "State";
    public const string ReverseParameter = "Reverse";

    public const int Idle = 0, StartPush = 1, Ride = 2, TurnLeft = 3, TurnRight = 4;
    public const int Crouch = 5, CrouchLeft = 6, CrouchRight = 7, Jump = 8, Land = 9;
    public const int Kickflip = 10, Heelflip = 11, PopShoveIt = 12, VarialKickflip = 13, Hardflip = 14;
    public const int VarialHeelflip = 15, InwardHeelflip = 16, Flip360 = 17, LandReversed = 18;
    public const int Grind5050 = 20, Grind50 = 21, NoseGrind = 22, BoardslideBS = 23, BoardslideFS = 24;
    public const int CrookedBS = 25, CrookedFS = 26, FeebleBS = 27, FeebleFS = 28;
    public const int Stumble = 30, Push = 31, Fall = 40, FallReversed = 41;
    public const int Benihana = 42, Indy = 43, Nosegrab = 44, Tailgrab = 45;
    public const int WallRideLeft = 50, WallRideRight = 51, Manual = 52, NoseManual = 53;

    static readonly (int Value, string Name)[] named =
    {
        (Idle, "Idle"), (StartPush, "Start Push"), (Ride, "Ride"), (TurnLeft, "Turn Left"), (TurnRight, "Turn Right"),
        (Crouch, "Crouch"), (CrouchLeft, "Crouch Left"), (CrouchRight, "Crouch Right"), (Jump, "Ollie"), (Land, "Land"),
        (Kickflip, "Kickflip"), (Heelflip, "Heelflip"), (PopShoveIt, "Pop Shove It"), (VarialKickflip, "Varial Kickflip"),
        (Hardflip, "Hardflip"), (VarialHeelflip, "Varial Heelflip"), (InwardHeelflip, "Inward Heelflip"), (Flip360, "360 Flip"),
        (LandReversed, "Land Reversed"),
        (Grind5050, "50-50"), (Grind50, "5-0"), (NoseGrind, "Nose Grind"), (BoardslideBS, "Boardslide BS"),
        (BoardslideFS, "Boardslide FS"), (CrookedBS, "Crooked BS"), (CrookedFS, "Crooked FS"), (FeebleBS, "Feeble BS"),
        (FeebleFS, "Feeble FS"),
        (Stumble, "Stumble"), (Push, "Push"), (Fall, "Fall"), (FallReversed, "Fall Reversed"),
        (Benihana, "Benihana"), (Indy, "Indy"), (Nosegrab, "Nosegrab"), (Tailgrab, "Tailgrab"),
        (WallRideLeft, "Wall Ride Left"), (WallRideRight, "Wall Ride Right"), (Manual, "Manual"), (NoseManual, "Nose Manual"),
    };

    /// <summary>Every value the character's machine has a state for.</summary>
    public static readonly int[] Character = named.Select(n => n.Value).Where(v => v != LandReversed && v != FallReversed).ToArray();

    /// <summary>Every value the board's machine has a state for: the character's and its own two.</summary>
    public static readonly int[] Board = named.Select(n => n.Value).ToArray();

    public static string NameOf(int state)
    {
        foreach (var (v, n) in named)
            if (v == state) return n;
        throw new ArgumentOutOfRangeException(nameof(state), state, "No skater state has this value");
    }

    /// <summary>
    /// The regular clip a goofy state mirrors. Mirroring swaps left and right, so a goofy left
    /// turn is a regular right turn seen in a mirror, and the same for wall sides.
    /// </summary>
    public static int GoofySource(int state) => state switch
    {
        TurnLeft => TurnRight,
        TurnRight => TurnLeft,
        CrouchLeft => CrouchRight,
        CrouchRight => CrouchLeft,
        WallRideLeft => WallRideRight,
        WallRideRight => WallRideLeft,
        _ => state,
    };
}
