using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>
/// The skater animators' states: the parameters they are entered by and the names they carry.
/// The board has two of its own: landing and falling with the board turned round.
/// </summary>
public static class SkaterStates
{
    public const string Parameter = PlayerAnimations.StateParameter;
    public const string ReverseParameter = PlayerAnimations.ReverseParameter;

    static readonly (SkaterState Value, string Name)[] named =
    {
        (SkaterState.Idle, "Idle"), (SkaterState.StartPush, "Start Push"), (SkaterState.Ride, "Ride"),
        (SkaterState.TurnLeft, "Turn Left"), (SkaterState.TurnRight, "Turn Right"),
        (SkaterState.Crouch, "Crouch"), (SkaterState.CrouchLeft, "Crouch Left"), (SkaterState.CrouchRight, "Crouch Right"),
        (SkaterState.Jump, "Ollie"), (SkaterState.Land, "Land"),
        (SkaterState.Kickflip, "Kickflip"), (SkaterState.Heelflip, "Heelflip"), (SkaterState.PopShoveIt, "Pop Shove It"),
        (SkaterState.VarialKickflip, "Varial Kickflip"), (SkaterState.Hardflip, "Hardflip"),
        (SkaterState.VarialHeelflip, "Varial Heelflip"), (SkaterState.InwardHeelflip, "Inward Heelflip"),
        (SkaterState.Flip360, "360 Flip"), (SkaterState.LandReversed, "Land Reversed"),
        (SkaterState.Grind50_50, "50-50"), (SkaterState.Grind5_0, "5-0"), (SkaterState.GrindNose, "Nose Grind"),
        (SkaterState.BoardslideBS, "Boardslide BS"), (SkaterState.BoardslideFS, "Boardslide FS"),
        (SkaterState.CrookedBS, "Crooked BS"), (SkaterState.CrookedFS, "Crooked FS"),
        (SkaterState.FeebleBS, "Feeble BS"), (SkaterState.FeebleFS, "Feeble FS"),
        (SkaterState.Stumble, "Stumble"), (SkaterState.Push, "Push"), (SkaterState.Fall, "Fall"),
        (SkaterState.FallReversed, "Fall Reversed"),
        (SkaterState.Benihana, "Benihana"), (SkaterState.Indy, "Indy"), (SkaterState.Nosegrab, "Nosegrab"),
        (SkaterState.Tailgrab, "Tailgrab"),
        (SkaterState.WallRideLeft, "Wall Ride Left"), (SkaterState.WallRideRight, "Wall Ride Right"),
        (SkaterState.Manual, "Manual"), (SkaterState.NoseManual, "Nose Manual"),
    };

    /// <summary>Every value the character's machine has a state for.</summary>
    public static readonly SkaterState[] Character = named.Select(n => n.Value)
        .Where(v => v is not SkaterState.LandReversed and not SkaterState.FallReversed).ToArray();

    /// <summary>Every value the board's machine has a state for: the character's and its own two.</summary>
    public static readonly SkaterState[] Board = named.Select(n => n.Value).ToArray();

    public static string NameOf(SkaterState state)
    {
        foreach (var (v, n) in named)
            if (v == state) return n;
        throw new ArgumentOutOfRangeException(nameof(state), state, "No skater state has this value");
    }

    /// <summary>
    /// The regular clip a goofy state mirrors. Mirroring swaps left and right, so a goofy left
    /// turn is a regular right turn seen in a mirror, and the same for wall sides.
    /// </summary>
    public static SkaterState GoofySource(SkaterState state) => state switch
    {
        SkaterState.TurnLeft => SkaterState.TurnRight,
        SkaterState.TurnRight => SkaterState.TurnLeft,
        SkaterState.CrouchLeft => SkaterState.CrouchRight,
        SkaterState.CrouchRight => SkaterState.CrouchLeft,
        SkaterState.WallRideLeft => SkaterState.WallRideRight,
        SkaterState.WallRideRight => SkaterState.WallRideLeft,
        _ => state,
    };
}
