/*
 * Checks how a race is offered, started, won and lost through RaceMission and MissionGenerator.
 * RaceRig builds the race's objects, has the generator offer it, starts it and lets three
 * simulated seconds pass. The tests then call the ring and finish methods directly, with no bodies
 * moving through triggers, and wrap those calls in Watch where they need to know which GameManager
 * event fired. Results are read from the race's mission data, which the generator and the manager
 * share. Each caller of RaceRig disposes the rig it gets back.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using static Curbside.Tests.Game.GeneratorRig;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Tests.Game;

public class RaceMissionTests
{
    /// <summary>A race of some rings with its start, finish and last child, and an opponents object with nobody in it.</summary>
    static (GeneratorRig rig, MissionGenerator gen, MissionGenerator.Mission race, RaceMission manager) RaceRig(int rings, int cash = 150)
    {
        var rig = new GeneratorRig(frameTime: 0.05f);
        var root = new GameObject("Race");
        // The children are in place before RaceMission is added to the root, so the component
        // meets the complete hierarchy.
        new GameObject("Start", root.transform);
        for (int i = 0; i < rings; i++) new GameObject("Ring " + i, root.transform);
        new GameObject("Finish", root.transform);
        new GameObject("Banner", root.transform);
        var paths = new GameObject("Paths");
        new GameObject("Lane", paths.transform).AddComponent<SplinePath>();
        var crew = new GameObject("Crew");
        var manager = root.AddComponent<RaceMission>(r => { r.aiCharacters = crew; r.aiPaths = paths; });
        var offer = new MissionGenerator.Mission
        {
            missionController = manager,
            missionData = new MissionData { description = "race", missionType = MissionType.race, rewardCash = cash },
        };
        // One slot and one candidate leave the generator a single possible pick, which the next
        // line confirms.
        var gen = rig.Build(g => g.raceMissions = new MissionGenerator.MissionCategory { maxAvailableMissionCount = 1, easyMissions = new[] { offer } });
        Assert.Same(offer, gen.raceMissions.availableMissions.Single());
        // The generator starts the offer first, then the manager's own start runs; the 3 s that
        // follow are 60 frames of 0.05 s.
        gen.StartMission(offer);
        manager.StartMission(null);
        rig.RunSeconds(3f);
        return (rig, gen, offer, manager);
    }

    /// <summary>
    /// Runs the act and tells whether completion or failure was raised for this race's data; events
    /// for other missions leave both flags alone. The events are static, so the handlers come off
    /// afterwards, and a second Watch in the same test starts from false.
    /// </summary>
    static (bool won, bool lost) Watch(MissionGenerator.Mission race, Action act)
    {
        bool won = false, lost = false;
        void W(MissionData m) => won |= m == race.missionData;
        void L(MissionData m) => lost |= m == race.missionData;
        GameManager.OnMissionCompleted += W;
        GameManager.OnMissionFailed += L;
        act();
        GameManager.OnMissionCompleted -= W;
        GameManager.OnMissionFailed -= L;
        return (won, lost);
    }

    /// <summary>
    /// The place is the number of opponents already home plus one, and the cash is 150 divided by
    /// it: 150, 75, 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 150)]
    [InlineData(1, 2, 75)]
    [InlineData(2, 3, 50)]
    public void FinishingAmongTheFirstThreeWinsAndSharesTheCashByPlace(int aheadOfPlayer, int place, int cash)
    {
        var (rig, _, race, manager) = RaceRig(rings: 3);
        using var _r = rig;
        var (won, lost) = Watch(race, () =>
        {
            // The rings come first because a finish reached with rings missing does not complete
            // the race.
            for (int i = 0; i < 3; i++) manager.TriggeredRing();
            for (int i = 0; i < aheadOfPlayer; i++) manager.AIEnteredFinish(null);
            manager.PlayerEnteredFinish();
        });
        Assert.True(won);
        Assert.False(lost);
        Assert.Equal(place, race.missionData.raceFinishPlace);
        Assert.Equal(cash, race.missionData.collectedCash);
        Assert.False(manager.aiCharacters.ActiveSelf);
    }

    [Fact]
    public void TheThirdOpponentHomeLosesTheRaceWhateverTheRings()
    {
        var (rig, _, race, manager) = RaceRig(rings: 3);
        using var _r = rig;
        var (won, lost) = Watch(race, () =>
        {
            // With the rings done, the loss can come from nothing but the third opponent, which
            // leaves the player fourth at best.
            for (int i = 0; i < 3; i++) manager.TriggeredRing();
            for (int i = 0; i < 3; i++) manager.AIEnteredFinish(null);
        });
        Assert.True(lost);
        Assert.False(won);
        Assert.Equal(-1, race.missionData.raceFinishPlace);

        // Nobody counts once the race is over.
        manager.AIEnteredFinish(null);
        Assert.Equal(3, manager.AIFinishCount);
    }

    [Fact]
    public void ReachingTheFinishWithRingsMissingOnlySendsTheOpponentsAwayUntilTheRingsAreFetched()
    {
        var (rig, _, race, manager) = RaceRig(rings: 4);
        using var _r = rig;
        var (won, lost) = Watch(race, () =>
        {
            manager.TriggeredRing();
            manager.PlayerEnteredFinish();
        });
        // Neither event fires and the race goes on, but the opponents are switched off, so the
        // later finish still counts as first place.
        Assert.False(won);
        Assert.False(lost);
        Assert.True(race.inProgress);
        Assert.False(manager.aiCharacters.ActiveSelf);

        (won, _) = Watch(race, () =>
        {
            // These bring the total to three triggers out of four rings, and the finish then wins;
            // the one-ring race likewise wins with no trigger at all.
            manager.TriggeredRing();
            manager.TriggeredRing();
            manager.PlayerEnteredFinish();
        });
        Assert.True(won);
        Assert.Equal(1, race.missionData.raceFinishPlace);
    }

    [Fact]
    public void WithOneRingTheFinishSitsOnItAndReachingItWins()
    {
        var (rig, _, race, manager) = RaceRig(rings: 1);
        using var _r = rig;
        var (won, _) = Watch(race, manager.PlayerEnteredFinish);
        Assert.True(won);
    }

    [Fact]
    public void EveryStartResetsTheFinishPlace()
    {
        var (rig, gen, race, manager) = RaceRig(rings: 1);
        using var _r = rig;
        manager.PlayerEnteredFinish();
        Assert.Equal(1, race.missionData.raceFinishPlace);
        // The generator's start alone puts the place back to -1; the manager's start is not called
        // again here.
        gen.StartMission(race);
        Assert.Equal(-1, race.missionData.raceFinishPlace);
    }

    [Fact]
    public void ARaceWithoutRingsOrOpponentsIsNeverOffered()
    {
        using var rig = new GeneratorRig();
        var root = new GameObject("Bare Race");
        // A start point but no rings, opponents or paths, so the generator must refuse the race.
        new GameObject("Start", root.transform);
        var bare = root.AddComponent<RaceMission>();
        var gen = rig.Build(g => g.raceMissions = new MissionGenerator.MissionCategory
        {
            maxAvailableMissionCount = 1,
            easyMissions = new[] { new MissionGenerator.Mission { missionController = bare, missionData = new MissionData { missionType = MissionType.race } } },
        });
        Assert.Empty(gen.raceMissions.availableMissions);
        // The refusal has to be traceable: one log entry names the object and mentions the ring.
        // Other entries may be present.
        Assert.Contains(Log.Entries, e => e.Text.Contains("Bare Race") && e.Text.Contains("ring"));
    }
}
