namespace Curbside.Platform;

/// <summary>A state being played: which one and how far (seconds of clip time since it was entered).</summary>
internal struct AnimatorSlot
{
    public int State;
    public double Time;
    /// <summary>Time before the latest advance, for exit times crossed within one update.</summary>
    public double PreviousTime;
    /// <summary>Not advanced since entering: events at the starting time still fire.</summary>
    public bool Fresh;
    /// <summary>Entered during the current update: no state update call yet.</summary>
    public bool EnteredThisUpdate;

    public static AnimatorSlot At(int state, double time) => new()
    {
        State = state,
        Time = time,
        PreviousTime = time,
        Fresh = true,
    };

    public static readonly AnimatorSlot Empty = new() { State = -1 };
}
