using static Curbside.Skater.TrickData;

namespace Curbside.Skater;

/// <summary>The eight directions a flip swipe can take, counter-clockwise from a swipe to the right.</summary>
public enum SwipeDirection { Right, UpRight, Up, UpLeft, Left, DownLeft, Down, DownRight }

/// <summary>
/// One flip trick: the text a swipe asks for it by, the direction of that swipe for each stance,
/// the animator state that plays it, the trick it scores as and the tuning entry of its XP.
/// Tricks that spin the board leave it turned round until the landing settles.
/// </summary>
public sealed record FlipTrick(
    string Swipe,
    SkaterState State,
    TrickName Trick,
    SwipeDirection Regular,
    SwipeDirection Goofy,
    bool ReversesBoard)
{
    public string TuningKey { get; } = TrickData.TuningKey(Trick);
}

/// <summary>
/// The flip tricks, once: the input reader picks one by swipe direction and stance, the animation
/// driver plays its state, the trick records score its state as its trick.
/// </summary>
public static class FlipTricks
{
    public static readonly FlipTrick[] All =
    {
        new("Kickflip", SkaterState.Kickflip, TrickName.Kickflip, SwipeDirection.Left, SwipeDirection.Right, false),
        new("Heelflip", SkaterState.Heelflip, TrickName.Heelflip, SwipeDirection.Right, SwipeDirection.Left, false),
        new("360 Flip", SkaterState.Flip360, TrickName.Flip360, SwipeDirection.Up, SwipeDirection.Up, false),
        new("Pop Shove It", SkaterState.PopShoveIt, TrickName.PopShoveIt, SwipeDirection.Down, SwipeDirection.Down, true),
        new("Varial Kickflip", SkaterState.VarialKickflip, TrickName.VarialKickflip, SwipeDirection.DownLeft, SwipeDirection.DownRight, true),
        new("Hardflip", SkaterState.Hardflip, TrickName.Hardflip, SwipeDirection.UpLeft, SwipeDirection.UpRight, true),
        new("Varial Heelflip", SkaterState.VarialHeelflip, TrickName.VarialHeelflip, SwipeDirection.DownRight, SwipeDirection.DownLeft, true),
        new("Inward Heelflip", SkaterState.InwardHeelflip, TrickName.InwardHeelflip, SwipeDirection.UpRight, SwipeDirection.UpLeft, true),
    };

    /// <summary>
    /// The direction of a swipe angle (degrees counter-clockwise from rightward, y up the screen).
    /// Each sector takes its lower bound. The up-left sector ends at 152.5, not 157.5: it spans 40
    /// degrees and the left one 50.
    /// </summary>
    public static SwipeDirection DirectionOf(float angle)
    {
        if (angle >= 337.5f || angle < 22.5f) return SwipeDirection.Right;
        if (angle < 67.5f) return SwipeDirection.UpRight;
        if (angle < 112.5f) return SwipeDirection.Up;
        if (angle < 152.5f) return SwipeDirection.UpLeft;
        if (angle < 202.5f) return SwipeDirection.Left;
        if (angle < 247.5f) return SwipeDirection.DownLeft;
        if (angle < 292.5f) return SwipeDirection.Down;
        return SwipeDirection.DownRight;
    }

    /// <summary>The flip a swipe in this direction throws, by stance (1 regular, anything else goofy).</summary>
    public static FlipTrick ForSwipe(SwipeDirection direction, int stance)
    {
        bool regular = stance == 1;
        foreach (var f in All)
            if ((regular ? f.Regular : f.Goofy) == direction) return f;
        throw new InvalidOperationException($"No flip is swiped {direction}");
    }

    /// <summary>The flip a swipe text asks for, or null for a text that names none.</summary>
    public static FlipTrick Named(string swipe)
    {
        foreach (var f in All)
            if (f.Swipe == swipe) return f;
        return null;
    }

    /// <summary>The flip an animator state plays, or null.</summary>
    public static FlipTrick Playing(SkaterState state)
    {
        foreach (var f in All)
            if (f.State == state) return f;
        return null;
    }
}
