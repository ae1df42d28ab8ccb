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
    // Declared before the records: they are built from it.
    static readonly Dictionary<TrickName, Hardness> flipHardness = new()
    {
        [TrickName.Kickflip] = Hardness.easy,
        [TrickName.Heelflip] = Hardness.easy,
        [TrickName.PopShoveIt] = Hardness.easy,
        [TrickName.VarialKickflip] = Hardness.moderate,
        [TrickName.VarialHeelflip] = Hardness.moderate,
        [TrickName.Hardflip] = Hardness.hard,
        [TrickName.InwardHeelflip] = Hardness.hard,
        [TrickName.Flip360] = Hardness.hard,
    };

    static readonly Dictionary<SkaterState, TrickData> byState = WithFlips(new()
    {
        // The ollie pays in the tutorial only: the game manager zeroes it once that is done.
        [SkaterState.Jump] = new(TrickName.Ollie, 5, Hardness.easy),

        [SkaterState.Grind50_50] = new(TrickName.Grind50_50, 20, Hardness.easy, true),
        [SkaterState.Grind5_0] = new(TrickName.Grind5_0, 20, Hardness.moderate, true),
        [SkaterState.GrindNose] = new(TrickName.GrindNose, 22, Hardness.moderate, true),
        [SkaterState.BoardslideBS] = new(TrickName.GrindBoardslideBS, 22, Hardness.moderate, true),
        [SkaterState.BoardslideFS] = new(TrickName.GrindBoardslideFS, 22, Hardness.moderate, true),
        [SkaterState.CrookedBS] = new(TrickName.GrindCrookedBS, 24, Hardness.hard, true),
        [SkaterState.CrookedFS] = new(TrickName.GrindCrookedFS, 24, Hardness.hard, true),
        [SkaterState.FeebleBS] = new(TrickName.GrindFeebleBS, 25, Hardness.hard, true),
        [SkaterState.FeebleFS] = new(TrickName.GrindFeebleFS, 25, Hardness.hard, true),

        [SkaterState.Benihana] = new(TrickName.Benihana, 20, Hardness.hard),
        [SkaterState.Indy] = new(TrickName.Indy, 20, Hardness.moderate),
        [SkaterState.Nosegrab] = new(TrickName.Nosegrab, 20, Hardness.moderate),
        [SkaterState.Tailgrab] = new(TrickName.Tailgrab, 20, Hardness.moderate),

        [SkaterState.WallRideLeft] = new(TrickName.WallRide, 30, Hardness.hard, true),
        [SkaterState.WallRideRight] = new(TrickName.WallRide, 30, Hardness.hard, true),
        [SkaterState.Manual] = new(TrickName.Manual, 10, Hardness.moderate, true),
        [SkaterState.NoseManual] = new(TrickName.NoseManual, 10, Hardness.moderate, true),
    });

    /// <summary>Each flip's state scores as the flip the trick table says it plays.</summary>
    static Dictionary<SkaterState, TrickData> WithFlips(Dictionary<SkaterState, TrickData> records)
    {
        foreach (var f in FlipTricks.All) records[f.State] = new(f.Trick, 10, flipHardness[f.Trick]);
        return records;
    }

    /// <summary>The states that score.</summary>
    public static IEnumerable<SkaterState> States => byState.Keys;

    /// <summary>A fresh copy of a state's record (each animator needs its own), or null for a state that does not score.</summary>
    public static TrickData For(SkaterState state) =>
        byState.TryGetValue(state, out var t) ? new TrickData(t.name, t.XP, t.hardness, t.xpPerSecond) : null;
}
