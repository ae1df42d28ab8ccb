/*
 * Checks how MissionsManager turns game events into mission progress. MissionsRig sets up a hub, a
 * manager and a new saved record, and also serves other tests. A typical test puts missions
 * straight into the record with Hold, raises an event through the hub, a collectible or Combo, and
 * then reads the counts on the missions and the descriptions noted by the rig's event handlers.
 * The saved record and the GameManager events are static, so the rig is created first and disposed
 * at the end of each test. Further tests cover tutorials, duplicate managers and duplicate
 * collectible names.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;
using MissionType = Curbside.Missions.MissionData.MissionType;
using RequirementType = Curbside.Missions.MissionData.SubRequirement.RequirementType;
using Trick = Curbside.Skater.TrickData.TrickName;

namespace Curbside.Tests.Game;

/// <summary>A hub, a missions manager and a fresh saved record; missions are handed in by the test.</summary>
sealed class MissionsRig : IDisposable
{
    public readonly GameHost Game = new();
    public readonly GameManager Hub;
    public readonly MissionsManager Manager;
    public readonly List<string> Completed = new();
    public readonly List<string> Updated = new();

    public MissionsRig()
    {
        // The record is replaced before the hub and manager exist, so neither can start from an
        // earlier test's missions. The controls tutorial is marked as finished because counting
        // stops while a tutorial runs.
        SaveManager.data = new GameData { controlsTutorialFinished = true };
        // The spin table is filled in by the configure callback, so it is there before the hub is
        // used.
        Hub = new GameObject("GameManager").AddComponent<GameManager>(h => h.spinXPs = GameManager.DefaultSpinRecords());
        Manager = new GameObject("MissionsManager").AddComponent<MissionsManager>();
        // The lists keep descriptions in the order reported, repeats included, which lets tests
        // check both which missions completed and how often.
        GameManager.OnMissionCompleted += m => Completed.Add(m.description);
        GameManager.OnMissionUpdated += m => Updated.Add(m.description);
        // One frame lets both components finish starting before the test raises its first event.
        Game.Step();
    }

    public GameData Data => SaveManager.data;

    /// <summary>
    /// Adds the mission directly to the record, so it is not announced as received. The set
    /// callback runs before the mission is added, so the manager cannot meet a half-filled one. The
    /// default description carries the list's length, as in "collectBronze #0", which keeps
    /// missions of one kind apart in Completed and Updated.
    /// </summary>
    public MissionData Hold(MissionType kind, int required = 1, string description = null, Action<MissionData> set = null)
    {
        var m = new MissionData { missionType = kind, requiredCount = required, description = description ?? $"{kind} #{Data.activeMissions.Count}" };
        set?.Invoke(m);
        Data.activeMissions.Add(m);
        return m;
    }

    /// <summary>A collectible of the kind, placed and picked up the way the player would.</summary>
    public void Collect(CollectibleType type, string name = null)
    {
        // The random part keeps names unique, since two collectibles with one name count as an
        // error, as a later test shows.
        var go = new GameObject(name ?? $"{type} {Guid.NewGuid():N}");
        go.AddComponent<CollectibleController>(c => c.myType = type);
        go.GetComponent<CollectibleController>().Collect();
    }

    /// <summary>
    /// Replaces the hub's current tricks and calls the manager's two combo checks itself, without
    /// waiting for the hub to end a combo. The scores are not touched: a test that needs them sets
    /// them on the hub first.
    /// </summary>
    public void Combo(params Trick[] tricks)
    {
        Hub.currentTricks.Clear();
        foreach (var t in tricks) Hub.currentTricks.Add(new TrickData(t, 10));
        Manager.CheckComboMissions();
        Manager.CheckScoreMissions();
    }

    public void Dispose() => Game.Dispose();
}

public class MissionsManagerTests
{
    // The kind of collectible, the mission it feeds, and a mission of another kind it must not feed.
    public static TheoryData<CollectibleType, MissionType, MissionType> CollectibleKinds => new()
    {
        { CollectibleType.bronze, MissionType.collectBronze, MissionType.collectSilver },
        { CollectibleType.silver, MissionType.collectSilver, MissionType.collectGold },
        { CollectibleType.gold, MissionType.collectGold, MissionType.collectBronze },
        { CollectibleType.trashcan, MissionType.knockTrashCans, MissionType.breakCrates },
        { CollectibleType.crate, MissionType.breakCrates, MissionType.knockTrashCans },
        { CollectibleType.skateLetter, MissionType.collectSKATE, MissionType.collectGRIND },
        { CollectibleType.grindLetter, MissionType.collectGRIND, MissionType.collectSKATE },
        { CollectibleType.sprayCan, MissionType.collectSprayCans, MissionType.collectFireRing },
        { CollectibleType.fireRing, MissionType.collectFireRing, MissionType.collectSprayCans },
    };

    /// <summary>
    /// Both missions want two. The first pickup gives 1 / 2 = 0.5 on the right one and nothing on
    /// the other; the second completes it, and it is the only completion reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(CollectibleKinds))]
    public void ACollectibleCountsForItsOwnKindOnly(CollectibleType type, MissionType wanted, MissionType other)
    {
        using var r = new MissionsRig();
        var right = r.Hold(wanted, required: 2);
        var wrong = r.Hold(other, required: 2);
        r.Collect(type);
        Assert.Equal(1, right.achievedCount);
        Assert.Equal(0.5f, right.completePercentage);
        Assert.Equal(0, wrong.achievedCount);
        r.Collect(type);
        Assert.True(right.isComplete);
        Assert.Equal(new[] { right.description }, r.Completed);
    }

    [Fact]
    public void OnlyTheFirstOpenMissionOfAKindTakesTheLifetimeTotal()
    {
        using var r = new MissionsRig();
        var first = r.Hold(MissionType.collectBronze, required: 2);
        var second = r.Hold(MissionType.collectBronze, required: 5);
        // The first pickup goes to the first mission alone. The second completes that mission, and
        // the other stays at 0 because the open mission was chosen before the completion. On the
        // third pickup the second mission is the first open one and takes the total of 3 at once.
        r.Collect(CollectibleType.bronze);
        Assert.Equal((1, 0), (first.achievedCount, second.achievedCount));
        r.Collect(CollectibleType.bronze);
        Assert.True(first.isComplete);
        Assert.Equal(0, second.achievedCount);
        r.Collect(CollectibleType.bronze);
        Assert.Equal(3, second.achievedCount); // the lifetime total, not pickups since it began
    }

    [Fact]
    public void AMissionReceivedLateCountsWhatWasCollectedBefore()
    {
        using var r = new MissionsRig();
        // Seven pickups happen with no mission to count them, yet they are kept in the saved
        // totals. The eighth writes 8 to the late mission: the count may pass the target of 5,
        // while the percentage stops at 1.
        for (int i = 0; i < 7; i++) r.Collect(CollectibleType.bronze);
        var late = r.Hold(MissionType.collectBronze, required: 5);
        r.Collect(CollectibleType.bronze);
        Assert.Equal(8, late.achievedCount);
        Assert.True(late.isComplete);
        Assert.Equal(1f, late.completePercentage);
    }

    [Fact]
    public void CompletionIsReportedExactlyOnce()
    {
        using var r = new MissionsRig();
        var m = r.Hold(MissionType.completeSingleTrick, required: 1, set: x => x.requiredTrickName = Trick.Kickflip);
        var trick = new TrickData(Trick.Kickflip, 10);
        // The first finish completes the mission. The other two find it complete and must change
        // neither its count nor the list of completions.
        for (int i = 0; i < 3; i++) r.Hub.TrickFinished(trick);
        Assert.Single(r.Completed);
        Assert.Equal(1, m.achievedCount);
        Assert.Equal(1, r.Data.startedMissionCount);
    }

    [Fact]
    public void SingleTrickMissionsCountTheirTrickAndNoOther()
    {
        using var r = new MissionsRig();
        var flips = r.Hold(MissionType.completeSingleTrick, required: 3, set: m => m.requiredTrickName = Trick.Heelflip);
        var alsoFlips = r.Hold(MissionType.completeSingleTrick, required: 3, set: m => m.requiredTrickName = Trick.Heelflip);
        // A different trick leaves the count at 0. One heelflip then advances both missions and
        // reports one update for each, unlike collectibles, which feed only the first open
        // mission.
        r.Hub.TrickFinished(new TrickData(Trick.Kickflip, 10));
        Assert.Equal(0, flips.achievedCount);
        r.Hub.TrickFinished(new TrickData(Trick.Heelflip, 10));
        Assert.Equal((1, 1), (flips.achievedCount, alsoFlips.achievedCount)); // every matching mission, not just the first
        Assert.Equal(2, r.Updated.Count);
    }

    // The combo thrown, the wanted sequence, exact or not, and whether it counts.
    public static TheoryData<Trick[], Trick[], bool, bool> ComboCases => new()
    {
        { new[] { Trick.Ollie, Trick.Kickflip, Trick.Heelflip, Trick.Spin180 }, new[] { Trick.Kickflip, Trick.Heelflip }, false, true },
        { new[] { Trick.Kickflip, Trick.Ollie, Trick.Heelflip }, new[] { Trick.Kickflip, Trick.Heelflip }, false, false },
        { new[] { Trick.Kickflip, Trick.Ollie }, new[] { Trick.Kickflip }, false, true },
        { new[] { Trick.Ollie, Trick.Kickflip }, new[] { Trick.Kickflip }, false, false },
        // The sequence at the very end of a longer combo.
        { new[] { Trick.Ollie, Trick.Spin180, Trick.Kickflip, Trick.Heelflip }, new[] { Trick.Kickflip, Trick.Heelflip }, false, true },
        // The sequence cut short by the end of the combo.
        { new[] { Trick.Ollie, Trick.Kickflip }, new[] { Trick.Kickflip, Trick.Heelflip }, false, false },
        // Only the first trick named like the first wanted one is tried.
        { new[] { Trick.Kickflip, Trick.Ollie, Trick.Kickflip, Trick.Heelflip }, new[] { Trick.Kickflip, Trick.Heelflip }, false, false },
        // Repeated tricks in the wanted sequence.
        { new[] { Trick.Kickflip, Trick.Kickflip, Trick.Kickflip }, new[] { Trick.Kickflip, Trick.Kickflip }, false, true },
        { new[] { Trick.Kickflip }, new[] { Trick.Kickflip, Trick.Kickflip }, false, false },
        { Array.Empty<Trick>(), new[] { Trick.Kickflip }, false, true },
        { new[] { Trick.Ollie }, new[] { Trick.Kickflip }, false, false },
        { new[] { Trick.Kickflip, Trick.Heelflip }, new[] { Trick.Kickflip, Trick.Heelflip }, true, true },
        { new[] { Trick.Kickflip, Trick.Heelflip, Trick.Ollie }, new[] { Trick.Kickflip, Trick.Heelflip }, true, false },
        { new[] { Trick.Heelflip, Trick.Kickflip }, new[] { Trick.Kickflip, Trick.Heelflip }, true, false },
        { new[] { Trick.Kickflip, Trick.Kickflip }, new[] { Trick.Kickflip, Trick.Kickflip }, true, true },
    };

    /// <summary>
    /// An inexact match needs the wanted tricks next to each other in order, starting at the first
    /// trick that bears the first wanted name. Ollie, Kickflip, Heelflip, Spin180 contains
    /// Kickflip, Heelflip from its second trick and counts; with an Ollie between the two it does
    /// not. An exact match needs the combo to be the wanted sequence and nothing more.
    /// </summary>
    [Theory]
    [MemberData(nameof(ComboCases))]
    public void ComboMissionsMatchAsTheRulesSay(Trick[] combo, Trick[] wanted, bool exact, bool counts)
    {
        using var r = new MissionsRig();
        // Two matches are required, so a single one leaves the mission open and the count reads
        // simply as 1 or 0.
        var m = r.Hold(MissionType.completeComboTricks, required: 2, set: x => { x.requiredTrickNames = wanted; x.exactMatch = exact; });
        r.Combo(combo);
        Assert.Equal(counts ? 1 : 0, m.achievedCount);
    }

    [Fact]
    public void ScoreMissionsCompareTheComboAndTheTotalAtTheComboEnd()
    {
        using var r = new MissionsRig();
        var combo = r.Hold(MissionType.trickScore, required: 50);
        var total = r.Hold(MissionType.levelScore, required: 100);
        // The combo's score of 40 is below 50, and the total of 60 out of 100 gives 0.6. In the
        // second round 50 meets its target exactly, and 120 out of 100 is held at 1.
        r.Hub.currentTrickScore = 40;
        r.Hub.totalScore = 60;
        r.Combo(Trick.Kickflip);
        Assert.False(combo.isComplete);
        Assert.Equal(0.6f, total.completePercentage, 4);
        Assert.Empty(r.Updated); // score missions report no updates

        r.Hub.currentTrickScore = 50;
        r.Hub.totalScore = 120;
        r.Combo(Trick.Kickflip);
        Assert.True(combo.isComplete && total.isComplete);
        Assert.Equal(1f, total.completePercentage);
        Assert.Equal(2, r.Completed.Count);
    }

    [Fact]
    public void AThrownComboFeedsTheScoreMissionsThroughTheHub()
    {
        using var r = new MissionsRig();
        var combo = r.Hold(MissionType.trickScore, required: 30);
        var total = r.Hold(MissionType.levelScore, required: 1000);
        // Unlike Combo, this goes the whole way: tricks start and finish on the hub, and the 30
        // frames let the combo end by itself, which then triggers the score checks. A total of 42
        // against 1000 gives 0.042.
        foreach (var t in new[] { Trick.Kickflip, Trick.Heelflip, Trick.Hardflip })
        {
            var trick = new TrickData(t, 10);
            r.Hub.TrickStarted(trick);
            r.Hub.TrickFinished(trick);
        }
        r.Game.Run(30);
        Assert.True(combo.isComplete);
        Assert.Equal(42, r.Hub.totalScore);
        Assert.Equal(0.042f, total.completePercentage, 4);
    }

    [Fact]
    public void GrindsCountByObstacleKindAndByLength()
    {
        using var r = new MissionsRig();
        var rails = r.Hold(MissionType.grindObjects, required: 2, set: m => m.grindObjName = "Rail");
        var longGrind = r.Hold(MissionType.grindTime, required: 1);
        // A ledge grind does not feed the rail mission. Its 30 frames last half a second, which is
        // also too short for the mission that wants one second.
        r.Hub.StartGrinding(Curbside.Grind.GrindType.Ledge);
        r.Game.Run(30);
        r.Hub.StopGrinding(Curbside.Grind.GrindType.Ledge);
        Assert.Equal(0, rails.achievedCount);
        Assert.False(longGrind.isComplete); // half a second

        r.Hub.StartGrinding(Curbside.Grind.GrindType.Rail);
        // Seventy frames last about 1.17 seconds. The range checked below also shows that the
        // timer starts again with each grind: with the ledge's half second added it would read
        // about 1.67.
        r.Game.Run(70);
        r.Hub.StopGrinding(Curbside.Grind.GrindType.Rail);
        Assert.Equal(1, rails.achievedCount);
        Assert.True(longGrind.isComplete);
        Assert.InRange(r.Manager.grindingTime, 1.1f, 1.2f);
    }

    [Fact]
    public void EachTunnelMissionAddsToTheTunnelCounter()
    {
        using var r = new MissionsRig();
        var a = r.Hold(MissionType.useTunnelWarp, required: 2);
        var b = r.Hold(MissionType.useTunnelWarp, required: 2);
        r.Hub.TunnelWarp();
        // One warp gives 2 here because the counter goes up once for each tunnel mission that is
        // open, not once for each warp.
        Assert.Equal(2, r.Data.tunnelCount);
        Assert.Equal((1, 1), (a.achievedCount, b.achievedCount));
    }

    /// <summary>
    /// The step takes its kind's name as its description, so tests can tell the steps apart.
    /// </summary>
    static MissionData.SubRequirement Part(RequirementType t, int count = 1) => new() { requirementType = t, subRequiredCount = count, subDescription = t.ToString() };

    [Fact]
    public void TheSkateboardIsBuiltFromItsPartsAndAReturnToChris()
    {
        using var r = new MissionsRig();
        var added = new List<string>();
        // Collects the steps added later by the manager; the four parts below are put in by hand
        // and are not reported here.
        GameManager.OnMissionSubRequirementAdded += (m, s) => added.Add(s.subDescription);
        var build = r.Hold(MissionType.buildSkate, description: "Build a Skateboard", set: m => m.subRequirements = new()
        {
            Part(RequirementType.collectWheels, 2), Part(RequirementType.collectTrucks), Part(RequirementType.collectDecks), Part(RequirementType.collectGripTape),
        });
        r.Hub.GotCollectibleContent(CollectibleContent.ContentType.Wheel, 1);
        Assert.False(build.subRequirements[0].isComplete); // one wheel of two
        r.Hub.InteractedWithNPC("Chris");                  // no talking step yet: nothing
        // This brings the second wheel, the truck and the deck. The grip tape is still missing, so
        // the return step must not appear yet.
        foreach (var part in new[] { CollectibleContent.ContentType.Wheel, CollectibleContent.ContentType.Truck, CollectibleContent.ContentType.Deck })
            r.Hub.GotCollectibleContent(part, 1);
        Assert.Empty(added);
        // The last missing part makes the manager add the step back to Chris. The mission stays
        // open, since the new step is not done.
        r.Hub.GotCollectibleContent(CollectibleContent.ContentType.GripTape, 1);
        Assert.Equal(new[] { MissionsManager.ReturnToChris }, added);
        Assert.False(build.isComplete);

        // Set by hand because no hand-over conversation runs in this rig. It is done before the
        // talks, so that what separates the two calls below is the name alone.
        r.Data.buildSkateFinished = true;
        r.Hub.InteractedWithNPC("DJ");    // the step wants Chris
        Assert.False(build.isComplete);
        r.Hub.InteractedWithNPC("Chris");
        Assert.True(build.isComplete);
        Assert.Equal(new[] { "Build a Skateboard" }, r.Completed);
    }

    [Fact]
    public void AMissionWantingTwoRoundsStartsItsSetOverAfterTheFirst()
    {
        using var r = new MissionsRig();
        var kate = r.Hold(MissionType.interactWithNPC, required: 2, description: MissionsManager.KateWaitDescription,
            set: m => m.subRequirements = new() { new() { interactionName = "Kate", subDescription = "Talk to Kate" } });
        // The first visit finishes the only step and so the first round: the mission's count
        // becomes 1 and the step is opened again for the second. A visit to someone else changes
        // nothing, and Kate's second visit completes the mission and replaces its waiting
        // description with the visiting one.
        r.Hub.InteractedWithNPC("Kate");
        Assert.Equal(1, kate.achievedCount);
        Assert.False(kate.subRequirements[0].isComplete);
        r.Hub.InteractedWithNPC("Someone");
        r.Hub.InteractedWithNPC("Kate");
        Assert.True(kate.isComplete);
        Assert.Equal(MissionsManager.KateVisitDescription, kate.description);
    }

    [Fact]
    public void LevelUpMissionsFollowThePlayerLevelAndLevelTenOpensTheBarrier()
    {
        using var r = new MissionsRig();
        // An empty object with the right name is enough, because the manager finds the barrier by
        // name.
        var barrier = new GameObject(MissionsManager.UnderbellyBarrierName);
        var five = r.Hold(MissionType.levelUp, required: 5);
        var ten = r.Hold(MissionType.levelUp, required: 10);
        // The table is set before any XP arrives. At 350 the player has passed the entries 0, 100,
        // 200 and 300, which is level 4, short of both targets. Another 700 makes 1050, beyond the
        // last entry, so both missions complete and the barrier is switched off.
        r.Hub.playerLevelXP = new List<int> { 0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000 };
        r.Hub.ReceiveXP(350);
        Assert.Equal((4, 4), (five.achievedCount, ten.achievedCount));
        Assert.True(barrier.ActiveSelf);
        r.Hub.ReceiveXP(700);
        Assert.True(five.isComplete && ten.isComplete);
        Assert.Equal(5, five.achievedCount); // capped at the target
        Assert.False(barrier.ActiveSelf);
    }

    [Fact]
    public void TheEndOfTheControlsTutorialCompletesTheTutorialMission()
    {
        using var r = new MissionsRig();
        // The rig marks the tutorial as finished, so that is undone first to let this test see the
        // hub set it again.
        r.Data.controlsTutorialFinished = false;
        var tutorial = r.Hold(MissionType.completeTutorial, description: "Complete Tutorial");
        r.Hub.EndControlsTutorial();
        Assert.True(r.Data.controlsTutorialFinished);
        Assert.True(tutorial.isComplete);
        Assert.Equal(1, tutorial.achievedCount);
    }

    /// <summary>
    /// One name for each of the three tutorial flags; the switch in the test treats anything but
    /// the first two as the grind tutorial.
    /// </summary>
    public static TheoryData<string> Tutorials => new() { "controls", "missions", "grind" };

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void NothingCountsWhileATutorialRuns(string tutorial)
    {
        using var r = new MissionsRig();
        // One mission for each way of making progress that is tried below, each wanting just one,
        // so a single event slipping through would complete it.
        var trick = r.Hold(MissionType.completeSingleTrick, set: m => m.requiredTrickName = Trick.Kickflip);
        var bronze = r.Hold(MissionType.collectBronze);
        var rail = r.Hold(MissionType.grindObjects, set: m => m.grindObjName = "Rail");
        var tunnel = r.Hold(MissionType.useTunnelWarp);
        var combo = r.Hold(MissionType.completeComboTricks, set: m => m.requiredTrickNames = new[] { Trick.Kickflip });
        var kate = r.Hold(MissionType.interactWithNPC, set: m => m.subRequirements = new() { new() { interactionName = "Kate" } });
        switch (tutorial)
        {
            case "controls": r.Data.isDoingControlsTutorial = true; break;
            case "missions": r.Data.isDoingMissionsTutorial = true; break;
            default: r.Data.isDoingGrindTutorial = true; break;
        }
        // Each of these events would count with no tutorial running. Afterwards the missions'
        // counts, the tunnel counter and Kate's step must all still be 0.
        r.Hub.TrickFinished(new TrickData(Trick.Kickflip, 10));
        r.Collect(CollectibleType.bronze);
        r.Hub.StartGrinding(Curbside.Grind.GrindType.Rail);
        r.Game.Run(10);
        r.Hub.StopGrinding(Curbside.Grind.GrindType.Rail);
        r.Hub.TunnelWarp();
        r.Combo(Trick.Kickflip);
        r.Hub.InteractedWithNPC("Kate");
        Assert.All(new[] { trick, bronze, rail, tunnel, combo, kate }, m => Assert.Equal(0, m.achievedCount));
        Assert.Equal(0, r.Data.tunnelCount);
        Assert.Equal(0, kate.subRequirements[0].subAchievedCount);
        // The grind still ended: its timer does not run on into the next grind.
        float stopped = r.Manager.grindingTime;
        r.Game.Run(10);
        Assert.Equal(stopped, r.Manager.grindingTime);
    }

    [Fact]
    public void FinishingTheTrashCanMissionSwitchesOffEveryCansOutline()
    {
        using var r = new MissionsRig();
        r.Hold(MissionType.knockTrashCans, required: 1);
        r.Hold(MissionType.breakCrates, required: 5);
        // Adds the outline before the controller, so the controller has it beside it from the
        // start.
        CollectibleController Outlined(string name, CollectibleType type)
        {
            var go = new GameObject(name);
            go.AddComponent<Outline>();
            return go.AddComponent<CollectibleController>(c => c.myType = type);
        }
        var cans = new[] { Outlined("Can 1", CollectibleType.trashcan), Outlined("Can 2", CollectibleType.trashcan) };
        var crate = Outlined("Crate 1", CollectibleType.crate);
        // The list is filled by hand, without whatever normally puts collectibles in it.
        r.Manager.outlinedCollectibles.AddRange(cans);
        r.Manager.outlinedCollectibles.Add(crate);
        // This one can completes the mission. The other can was not touched, so its outline goes
        // off only because the manager clears the whole kind; the crate keeps its outline, its own
        // mission being still open.
        cans[0].Collect();
        Assert.False(cans[1].GetComponent<Outline>().enabled);
        Assert.True(crate.GetComponent<Outline>().enabled);
    }

    [Fact]
    public void DirectCompletionsAndTheirGuards()
    {
        using var r = new MissionsRig();
        var race = r.Hold(MissionType.race, required: 3);
        var chris = r.Hold(MissionType.collectGold, required: 4, set: m => m.missionGiverName = "Chris");
        var dj = r.Hold(MissionType.collectGold, required: 4, set: m => m.missionGiverName = "DJ");
        // Winning completes the mission directly and leaves the count at 0 of 3, so a complete
        // race mission need not have reached its required count.
        r.Manager.RaceWon();
        Assert.True(race.isComplete);
        Assert.Equal(0, race.achievedCount);
        // Chooses by the giver's name and fills the count up to the target of 4, which leaves DJ's
        // mission of the same kind alone.
        r.Manager.CompleteAllChrisMissions();
        Assert.True(chris.isComplete);
        Assert.Equal(4, chris.achievedCount);
        Assert.False(dj.isComplete);

        // With no record loaded the call must log a warning and return without throwing. This
        // comes last because the rig's missions are gone with the record; the next rig installs a
        // new one.
        SaveManager.data = null;
        r.Manager.CompleteAllMissions();
        Assert.True(Log.Contains(LogLevel.Warning, "Game data isn't loaded yet!"));
    }

    [Fact]
    public void AMissionHandedOutByACompletionWaitsForTheNextEvent()
    {
        using var r = new MissionsRig();
        r.Hold(MissionType.collectSilver, required: 1);
        MissionData next = null;
        // Adds the second mission from inside the completion event, while the manager is still
        // handling the pickup. The ??= makes sure this happens once, although the second mission's
        // own completion raises the event again.
        GameManager.OnMissionCompleted += _ => next ??= r.Hold(MissionType.collectSilver, required: 2);
        r.Collect(CollectibleType.silver);
        Assert.NotNull(next);
        // The pickup that completed the first mission is not counted again for the new one. The
        // next pickup then gives it the lifetime total of 2, not 1.
        Assert.Equal(0, next.achievedCount);
        r.Collect(CollectibleType.silver);
        Assert.Equal(2, next.achievedCount);
    }

    [Fact]
    public void ALaterManagerDestroysItselfAndTheFirstKeepsCounting()
    {
        using var r = new MissionsRig();
        var copy = new GameObject("Second").AddComponent<MissionsManager>();
        // The check comes after a frame, which gives the second manager time to start and remove
        // itself.
        r.Game.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(r.Manager, MissionsManager.instance);
        var m = r.Hold(MissionType.collectGold, required: 2);
        r.Collect(CollectibleType.gold);
        // Two managers listening to the same events would each count the pickup; a count of 1
        // shows that only the first still does.
        Assert.Equal(1, m.achievedCount); // counted once, not twice
    }

    [Fact]
    public void TwoCollectiblesWithOneNameAreReportedWhenTheSceneLoads()
    {
        using var r = new MissionsRig();
        r.Hold(MissionType.collectGold);
        // The objects are created while the scene loads, because that is when names are compared.
        // "Gold 1" occurs twice and "Gold 2" once, so exactly one error is expected, and it names
        // the repeated one.
        r.Game.Host.Register(5, "twins", () =>
        {
            new GameObject("Gold 1").AddComponent<CollectibleController>(c => c.myType = CollectibleType.gold);
            new GameObject("Gold 1").AddComponent<CollectibleController>(c => c.myType = CollectibleType.gold);
            new GameObject("Gold 2").AddComponent<CollectibleController>(c => c.myType = CollectibleType.gold);
        });
        r.Game.Host.LoadScene(5);
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("\"Gold 1\"", errors[0].Text);
    }
}
