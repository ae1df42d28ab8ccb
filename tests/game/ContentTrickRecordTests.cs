/*
 * Checks that an animator state which counts as a trick raises one started and one finished event
 * with the right record, and that riding states raise none. Figures are posed without a player,
 * their state parameter is set, and the host runs long enough for the animator to enter the state
 * and report it through GameManager's static events. The save, the tuning values and a GameManager
 * must be in place before a figure changes state, since the pay depends on them.
 */
using Curbside.Content.Character;
using Curbside.Platform;
using Xunit;
using static Curbside.Skater.TrickData;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// The last column holds the XP the record should carry, or -1 for a trick whose pay comes from a
/// tuning entry. The third says whether the pay is per second, which holds here for grinds, slides,
/// wall rides and manuals.
/// </summary>
public class ContentTrickRecordTests
{
    [Theory]
    [InlineData(SkaterState.Jump, TrickName.Ollie, false, 5)]
    [InlineData(SkaterState.Kickflip, TrickName.Kickflip, false, -1)]
    [InlineData(SkaterState.Heelflip, TrickName.Heelflip, false, -1)]
    [InlineData(SkaterState.PopShoveIt, TrickName.PopShoveIt, false, -1)]
    [InlineData(SkaterState.VarialKickflip, TrickName.VarialKickflip, false, -1)]
    [InlineData(SkaterState.Hardflip, TrickName.Hardflip, false, -1)]
    [InlineData(SkaterState.VarialHeelflip, TrickName.VarialHeelflip, false, -1)]
    [InlineData(SkaterState.InwardHeelflip, TrickName.InwardHeelflip, false, -1)]
    [InlineData(SkaterState.Flip360, TrickName.Flip360, false, -1)]
    [InlineData(SkaterState.Grind50_50, TrickName.Grind50_50, true, -1)]
    [InlineData(SkaterState.Grind5_0, TrickName.Grind5_0, true, -1)]
    [InlineData(SkaterState.GrindNose, TrickName.GrindNose, true, -1)]
    [InlineData(SkaterState.BoardslideBS, TrickName.GrindBoardslideBS, true, -1)]
    [InlineData(SkaterState.BoardslideFS, TrickName.GrindBoardslideFS, true, -1)]
    [InlineData(SkaterState.CrookedBS, TrickName.GrindCrookedBS, true, -1)]
    [InlineData(SkaterState.CrookedFS, TrickName.GrindCrookedFS, true, -1)]
    [InlineData(SkaterState.FeebleBS, TrickName.GrindFeebleBS, true, -1)]
    [InlineData(SkaterState.FeebleFS, TrickName.GrindFeebleFS, true, -1)]
    [InlineData(SkaterState.Benihana, TrickName.Benihana, false, -1)]
    [InlineData(SkaterState.Indy, TrickName.Indy, false, -1)]
    [InlineData(SkaterState.Nosegrab, TrickName.Nosegrab, false, -1)]
    [InlineData(SkaterState.Tailgrab, TrickName.Tailgrab, false, -1)]
    [InlineData(SkaterState.WallRideLeft, TrickName.WallRide, true, -1)]
    [InlineData(SkaterState.WallRideRight, TrickName.WallRide, true, -1)]
    [InlineData(SkaterState.Manual, TrickName.Manual, true, 10)]
    [InlineData(SkaterState.NoseManual, TrickName.NoseManual, true, 10)]
    public void EachScorableStateReportsItsTrickWithTheRightPay(SkaterState state, TrickName name, bool perSecond, int authoredXp)
    {
        using var g = new GameHost();
        // A tuning entry, where the trick has one, replaces the authored XP: give it a value no record is authored with.
        bool tuned = RemoteConfigManager.SetValue("XP_" + name, 77f);
        // SetValue tells whether the key exists, so this ties the -1 rows to tricks with a tuning
        // entry. A trick that gains or loses its entry fails here, before its pay is compared.
        Assert.Equal(authoredXp < 0, tuned);
        // During the tutorial the hub pays even the ollie.
        SaveManager.data = new GameData { controlsTutorialFinished = false };
        var hub = new GameObject("GameManager").AddComponent<GameManager>(h => h.spinXPs = GameManager.DefaultSpinRecords());
        var started = new List<TrickData>();
        var finished = new List<TrickData>();
        GameManager.OnTrickStarted += started.Add;
        GameManager.OnTrickFinished += finished.Add;

        // Both models in both stances are tried, so a record missing from just one of the four
        // combinations is caught.
        foreach (int gender in new[] { 1, 2 })
            foreach (int stance in new[] { 1, 2 })
            {
                // Emptied for each figure; otherwise Assert.Single would also count the events of
                // the figures before it.
                started.Clear();
                finished.Clear();
                var m = ContentFixture.Posed(gender, stance, SkaterState.Idle, 0f);
                m.Skater.Speed = 1f;
                m.Skater.SetInteger(SkaterStates.Parameter, (int)state);
                g.Host.RunSeconds(0.5f);
                var record = Assert.Single(started);
                Assert.Equal(name, record.name);
                Assert.Equal(perSecond, record.xpPerSecond);
                // Kickflip is tuned and must pay 77, while Ollie has no entry and keeps its 5.
                Assert.Equal(tuned ? 77 : authoredXp, record.XP);
                // Going back to Ride is what ends the trick; the finish must hand over the very
                // object the start did, not an equal copy.
                m.Skater.SetInteger(SkaterStates.Parameter, (int)SkaterState.Ride);
                g.Host.RunSeconds(0.3f);
                Assert.Same(record, Assert.Single(finished));
                // The figure goes, parent included, and a step passes before the next one is
                // posed, so the two don't report side by side.
                GameObject.Destroy(m.Root.transform.Parent.gameObject);
                g.Step();
            }
        Assert.NotNull(hub);
    }

    [Fact]
    public void RidingStatesScoreNothingAndNoTwoFiguresShareARecord()
    {
        using var g = new GameHost();
        SaveManager.data = new GameData { controlsTutorialFinished = true };
        new GameObject("GameManager").AddComponent<GameManager>(h => h.spinXPs = GameManager.DefaultSpinRecords());
        var started = new List<TrickData>();
        GameManager.OnTrickStarted += started.Add;
        var a = ContentFixture.Posed(1, 1, SkaterState.Idle, 0f);
        var b = ContentFixture.Posed(1, 1, SkaterState.Idle, 0f);
        a.Skater.Speed = b.Skater.Speed = 1f;
        // These are raw state numbers, each held for 0.4 seconds so the animator has time to enter
        // it. The list is not cleared between them, so one check at the end covers the whole ride.
        foreach (int riding in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 9, 30, 31, 40 })
        {
            a.Skater.SetInteger(SkaterStates.Parameter, riding);
            g.Host.RunSeconds(0.4f);
        }
        Assert.Empty(started);

        a.Skater.SetInteger(SkaterStates.Parameter, (int)SkaterState.Grind50_50);
        // Gender, stance and state are the same for both figures, the case in which a shared
        // record would show.
        b.Skater.SetInteger(SkaterStates.Parameter, (int)SkaterState.Grind50_50);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(2, started.Count);
        // Compared by reference: two records with equal contents pass, one object reported twice
        // does not.
        Assert.NotSame(started[0], started[1]);
    }
}
