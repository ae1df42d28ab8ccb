using static Curbside.Skater.TrickData;
using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>
/// The trick each scorable skater state stands for, with its authored difficulty and XP. Where
/// the tuning table has an entry for the trick, its XP replaces the authored one when the state
/// is first played. Grinds, manuals and wall rides pay per second held.
/// </summary>
public static class TrickRecords
{
    static readonly Dictionary<int, TrickData> byState = new()
    {
        // The ollie pays in the tutorial only: the game manager zeroes it once that is done.
        [SkaterStates.Jump] = new(TrickName.Ollie, 5, Hardness.easy),

        [SkaterStates.Kickflip] = new(TrickName.Kickflip, 10, Hardness.easy),
        [SkaterStates.Heelflip] = new(TrickName.Heelflip, 10, Hardness.easy),
        [SkaterStates.PopShoveIt] = new(TrickName.PopShoveIt, 10, Hardness.easy),
        [SkaterStates.VarialKickflip] = new(TrickName.VarialKickflip, 10, Hardness.moderate),
        [SkaterStates.Hardflip] = new(TrickName.Hardflip, 10, Hardness.hard),
        [SkaterStates.VarialHeelflip] = new(TrickName.VarialHeelflip, 10, Hardness.moderate),
        [SkaterStates.InwardHeelflip] = new(TrickName.InwardHeelflip, 10, Hardness.hard),
        [SkaterStates.Flip360] = new(TrickName.Flip360, 10, Hardness.hard),

        [SkaterStates.Grind5050] = new(TrickName.Grind50_50, 20, Hardness.easy, true),
        [SkaterStates.Grind50] = new(TrickName.Grind5_0, 20, Hardness.moderate, true),
        [SkaterStates.NoseGrind] = new(TrickName.GrindNose, 22, Hardness.moderate, true),
        [SkaterStates.BoardslideBS] = new(TrickName.GrindBoardslideBS, 22, Hardness.moderate, true),
        [SkaterStates.BoardslideFS] = new(TrickName.GrindBoardslideFS, 22, Hardness.moderate, true),
        [SkaterStates.CrookedBS] = new(TrickName.GrindCrookedBS, 24, Hardness.hard, true),
        [SkaterStates.CrookedFS] = new(TrickName.GrindCrookedFS, 24, Hardness.hard, true),
        [SkaterStates.FeebleBS] = new(TrickName.GrindFeebleBS, 25, Hardness.hard, true),
        [SkaterStates.FeebleFS] = new(TrickName.GrindFeebleFS, 25, Hardness.hard, true),

        [SkaterStates.Benihana] = new(TrickName.Benihana, 20, Hardness.hard),
        [SkaterStates.Indy] = new(TrickName.Indy, 20, Hardness.moderate),
        [SkaterStates.Nosegrab] = new(TrickName.Nosegrab, 20, Hardness.moderate),
        [SkaterStates.Tailgrab] = new(TrickName.Tailgrab, 20, Hardness.moderate),

        [SkaterStates.WallRideLeft] = new(TrickName.WallRide, 30, Hardness.hard, true),
        [SkaterStates.WallRideRight] = new(TrickName.WallRide, 30, Hardness.hard, true),
        [SkaterStates.Manual] = new(TrickName.Manual, 10, Hardness.moderate, true),
        [SkaterStates.NoseManual] = new(TrickName.NoseManual, 10, Hardness.moderate, true),
    };

    /// <summary>The states that score.</summary>
    public static IEnumerable<int> States => byState.Keys;

    /// <summary>A fresh copy of a state's record (each animator needs its own), or null for a state that does not score.</summary>
    public static TrickData For(int state) =>
        byState.TryGetValue(state, out var t) ? new TrickData(t.name, t.XP, t.hardness, t.xpPerSecond) : null;
}
