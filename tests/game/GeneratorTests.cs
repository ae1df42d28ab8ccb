/*
 * Checks which missions the generator offers, how results move its difficulty, and how a started
 * mission runs and ends. Most tests fill categories through GeneratorRig.Build and read
 * availableMissions, then drive the generator by direct calls, by GameManager events or by
 * stepping frames. Tests of running missions use TimedRig, which adds the mission panel and a
 * short combo clock. The saved record, events, logs and screen hooks are static, so each rig is
 * disposed at the end of its test.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Xunit;
using static Curbside.Tests.Game.GeneratorRig;
using MissionType = Curbside.Missions.MissionData.MissionType;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Tests.Game;

public class GeneratorTests
{
    /// <summary>
    /// Fills only the easy tier, which is the one the rig's default tier curve selects. A test of
    /// other tiers has to build its category itself.
    /// </summary>
    static MissionGenerator.MissionCategory Category(int unlock, int count, params MissionGenerator.Mission[] easy) =>
        new() { minUnlockLevel = unlock, maxAvailableMissionCount = count, easyMissions = easy };

    /// <summary>
    /// Unlock levels are inclusive: the race category with minimum 4 is offered at level 4. The
    /// hunts have minimum 0 yet stay empty at level 1, which shows the separate floor of level 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 1, 0, 0)]
    [InlineData(4, 1, 1, 0)]
    [InlineData(7, 1, 1, 1)]
    public void CategoriesUnlockByLevelAndNothingIsOfferedBelowTwo(int level, int scavenger, int race, int combo)
    {
        using var rig = new GeneratorRig(level);
        var gen = rig.Build(g =>
        {
            g.scavengerMissions = Category(0, 1, Offer("hunt A"), Offer("hunt B"));
            g.raceMissions = Category(4, 1, Offer("race A"), Offer("race B"));
            g.comboMissions = Category(7, 1, Offer("combo A"), Offer("combo B"));
        });
        Assert.Equal(scavenger, gen.scavengerMissions.availableMissions.Count);
        Assert.Equal(race, gen.raceMissions.availableMissions.Count);
        Assert.Equal(combo, gen.comboMissions.availableMissions.Count);
    }

    [Fact]
    public void TheFirstLevelUpToTwoFillsEveryUnlockedCategory()
    {
        using var rig = new GeneratorRig(level: 1);
        var gen = rig.Build(g =>
        {
            g.scavengerMissions = Category(0, 2, Offer("a"), Offer("b"), Offer("c"));
            g.scoreMissions = Category(2, 1, Offer("s1"), Offer("s2"));
        });
        Assert.Empty(gen.scavengerMissions.availableMissions);

        // The level is read from the saved record, so it is raised there before the event
        // announces it.
        SaveManager.data.playerLevel = 2;
        GameManager.RaiseLevelUp("2");
        // Three offers under a maximum of two give two; the score category has two under a maximum
        // of one.
        Assert.Equal(2, gen.scavengerMissions.availableMissions.Count);
        Assert.Single(gen.scoreMissions.availableMissions);
        var offered = gen.scavengerMissions.availableMissions[0].missionController;
        // An offered mission must be reachable in the world, so both its object and its start
        // point have to be active.
        Assert.True(offered.gameObject.ActiveSelf);
        Assert.True(offered.transform.GetChild(0).gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(1.2f, 2)]
    [InlineData(2.2f, 3)]
    [InlineData(3.1f, 4)]
    [InlineData(4.5f, 5)]
    public void TheDifficultyPicksTheTier(float difficulty, int tier)
    {
        using var rig = new GeneratorRig();
        var gen = rig.Build(g =>
        {
            // Each whole step of difficulty is one tier. Difficulty 1.2 lies between the keys at 1
            // and 2, so the value 2 holds and the medium offer is taken.
            g.difficultyMissionCurve = Steps((0f, 1f), (1f, 2f), (2f, 3f), (3f, 4f), (4f, 5f), (5f, 5f));
            // Works because the rig creates its settings before it calls this setup.
            g.difficultySettings[0].startDifficulty = difficulty;
            g.scoreMissions = new MissionGenerator.MissionCategory
            {
                maxAvailableMissionCount = 1,
                easyMissions = new[] { Offer("t1") },
                mediumMissions = new[] { Offer("t2") },
                hardMissions = new[] { Offer("t3") },
                challengingMissions = new[] { Offer("t4") },
                extremeMissions = new[] { Offer("t5") },
            };
        });
        Assert.Equal("t" + tier, gen.scoreMissions.availableMissions.Single().missionData.description);
    }

    [Fact]
    public void ATierIndexBetweenTiersTakesTheFirstEasyOfferWithoutADraw()
    {
        using var rig = new GeneratorRig();
        var gen = rig.Build(g =>
        {
            // The curve answers 2.5, which is neither tier 2 nor tier 3.
            g.difficultyMissionCurve = GeneratorRig.Flat(2.5f);
            g.scoreMissions = new MissionGenerator.MissionCategory
            {
                maxAvailableMissionCount = 1,
                easyMissions = new[] { Offer("first easy", weight: 0), Offer("second easy", weight: 100) },
                mediumMissions = new[] { Offer("medium") },
            };
        });
        Assert.Equal("first easy", gen.scoreMissions.availableMissions.Single().missionData.description);
    }

    [Fact]
    public void DrawsFollowTheWeightsOfTheOffersInThePlayersArea()
    {
        // WeightedDraw is static and takes the area as an argument, so a bare host is enough. The
        // fixed seed makes the counts repeatable.
        using var g = new GameHost(seed: 7);
        var tier = new[]
        {
            Offer("heavy", weight: 60), Offer("light", weight: 10), Offer("middle", weight: 30),
            Offer("elsewhere", weight: 1000, env: Environment.Underbelly),
        };
        var counts = new Dictionary<string, int>();
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            var m = MissionGenerator.WeightedDraw(tier, Environment.CityCenter);
            counts[m.missionData.description] = counts.GetValueOrDefault(m.missionData.description) + 1;
        }
        // The weights in the area add up to 100, so the expected shares are 0.6, 0.3 and 0.1. If
        // the offer from the other area counted, the total would be 1100 and heavy would fall to
        // about 0.05. Over 20000 draws the spread is well under 0.01, so these ranges leave ample
        // room.
        Assert.False(counts.ContainsKey("elsewhere"));
        Assert.InRange(counts["heavy"] / (float)draws, 0.57f, 0.63f);
        Assert.InRange(counts["middle"] / (float)draws, 0.27f, 0.33f);
        Assert.InRange(counts["light"] / (float)draws, 0.08f, 0.12f);

        // Nothing in the area, or every weight 0: the first entry, whatever it is.
        Assert.Same(tier[0], MissionGenerator.WeightedDraw(tier, Environment.TutorialScene));
        var zeros = new[] { Offer("z1", weight: 0), Offer("z2", weight: 0) };
        Assert.Same(zeros[0], MissionGenerator.WeightedDraw(zeros, Environment.CityCenter));
    }

    /// <summary>
    /// A generator that starts at difficulty 0.4, gains 0.1 for a win and drops 0.3 for a loss,
    /// whatever the streak. The two step keys share one value, so the loss is constant.
    /// </summary>
    static MissionGenerator WinLossRig(GeneratorRig rig) => rig.Build(g =>
    {
        g.difficultyMissionCurve = new Curve(new Curve.Key(0f, 1f), new Curve.Key(5f, 1f));
        g.difficultySettings[0].loosestreakDecreasedDifficulties = Steps((0f, 0.3f), (100f, 0.3f));
        g.comboMissions = Category(0, 1, Offer<ComboMission>("c1", MissionType.comboScore), Offer<ComboMission>("c2", MissionType.comboScore));
    });

    [Fact]
    public void TwoWinsAndALossMoveTheDifficultyAndClampItToTheBandsStart()
    {
        using var rig = new GeneratorRig();
        var gen = WinLossRig(rig);
        var m = gen.comboMissions.availableMissions[0];

        gen.AdjustDifficulty(m, true);
        Assert.Equal(0.5f, gen.currentDifficulty, 4);
        gen.AdjustDifficulty(m, true);
        Assert.Equal(0.6f, gen.currentDifficulty, 4);
        // 0.6 less 0.3 would be 0.3, which is below the starting 0.4, so the result is held at
        // 0.4. The loss also ends the win streak and begins a losing one.
        gen.AdjustDifficulty(m, false);
        Assert.Equal(0.4f, gen.currentDifficulty, 4);
        Assert.Equal(0, gen.currentWinStreak);
        Assert.Equal(1, gen.currentLoseStreak);
    }

    [Fact]
    public void TheDifficultyNeverPassesTheLastKeyOfTheTierCurveAndRacesDoNotMoveIt()
    {
        using var rig = new GeneratorRig();
        var gen = WinLossRig(rig);
        var m = gen.comboMissions.availableMissions[0];
        // A hundred wins of 0.1 would reach 10.4 from 0.4; the last key of the tier curve, at 5,
        // is the ceiling.
        for (int i = 0; i < 100; i++) gen.AdjustDifficulty(m, true);
        Assert.Equal(5f, gen.currentDifficulty, 4);

        // Neither of these missions is in a category: AdjustDifficulty works on whichever mission
        // it is handed. A lost race and a lost hunt marked scavengerNoLose both leave the value
        // alone, where a lost combo would take off 0.3.
        var race = Offer("race", MissionType.race);
        gen.AdjustDifficulty(race, false);
        Assert.Equal(5f, gen.currentDifficulty, 4);
        var hunt = Offer<ScavengerHuntMission>("free hunt", MissionType.scavengerHunt, items: 2, noLose: true);
        gen.AdjustDifficulty(hunt, false);
        Assert.Equal(5f, gen.currentDifficulty, 4);
    }

    [Fact]
    public void TheTwoLastStartedMissionsAreNotOfferedAgainWhileOthersCanBe()
    {
        using var rig = new GeneratorRig(seed: 3);
        // Enough fresh offers that ten draws always find one; from the eleventh a recent one may come back.
        var offers = new[] { Offer("a", area: "plaza"), Offer("b"), Offer("c", area: "plaza"), Offer("d"), Offer("e"), Offer("f"), Offer("g"), Offer("h") };
        var gen = rig.Build(g => g.scoreMissions = new MissionGenerator.MissionCategory
        {
            maxAvailableMissionCount = 1,
            easyMissions = offers,
        });
        for (int round = 0; round < 30; round++)
        {
            var offered = gen.scoreMissions.availableMissions.Single();
            // Copied before the offer is started, since starting it changes the list. On the first
            // round the list is empty and the checks pass trivially.
            var recent = gen.lastMissions.ToArray();
            Assert.DoesNotContain(offered, recent);
            // Same area counts as the same place.
            if (recent.Any(r => r.missionController.areaID == "plaza"))
                Assert.NotEqual("plaza", offered.missionController.areaID);
            // Starting the mission makes it a recent one, and losing it brings up the next offer
            // for the following round. After "a" has been played, "c" is held back too, because
            // both are in the plaza.
            gen.StartMission(offered);
            gen.MissionLost(offered);
        }
    }

    [Fact]
    public void AnAreaChangeDrawsOffersOfTheNewArea()
    {
        using var rig = new GeneratorRig();
        var respawner = new GameObject("Respawner").AddComponent<Falls.PlayerRespawner>();
        var gen = rig.Build(g => g.scoreMissions = new MissionGenerator.MissionCategory
        {
            maxAvailableMissionCount = 1,
            easyMissions = new[] { Offer("top", env: Environment.CityCenter), Offer("below", env: Environment.Underbelly) },
        });
        Assert.Equal("top", gen.scoreMissions.availableMissions.Single().missionData.description);

        // No frame is stepped before the checks, so the new offers must be drawn within this call.
        respawner.UpdateEnvironment(Environment.Underbelly);
        Assert.Equal("below", gen.scoreMissions.availableMissions.Single().missionData.description);
        Assert.Equal(Environment.Underbelly, gen.lastEnvironment);
    }

    /// <summary>
    /// Minutes have no leading zero and seconds always have two digits, so 75 reads 1:15. A time
    /// below zero reads 0:00.
    /// </summary>
    [Theory]
    [InlineData(45f, "0:45")]
    [InlineData(5f, "0:05")]
    [InlineData(60f, "1:00")]
    [InlineData(75f, "1:15")]
    [InlineData(0f, "0:00")]
    [InlineData(-1f, "0:00")]
    public void TheTimerReadsMinutesAndTwoDigitSeconds(float seconds, string text) =>
        Assert.Equal(text, MissionGenerator.FormatTimer(seconds));

    /// <summary>
    /// Builds a rig whose generator has a panel to write to and a combo clock of about ten seconds.
    /// The panel and its labels are created before the generator, so they exist when it starts up.
    /// The rig is returned inside a tuple, so each caller must put it in a using variable of its
    /// own to have it disposed.
    /// </summary>
    static (GeneratorRig rig, MissionGenerator gen, Label timer) TimedRig(float frameTime = 0.05f)
    {
        var rig = new GeneratorRig(frameTime: frameTime);
        var panel = new GameObject(MissionGenerator.MissionPanelName);
        var frame = new GameObject("Frame", panel.transform);
        var description = new GameObject("Description", frame.transform).AddComponent<Label>();
        var timerFrame = new GameObject("Timer Frame", panel.transform);
        var timer = new GameObject("Timer", timerFrame.transform).AddComponent<Label>();
        new GameObject("Start Label", panel.transform).AddComponent<Label>();
        var gen = rig.Build(g =>
        {
            // The clock counts whole seconds, so 10.7 starts at 0:10 and not at 0:11.
            g.comboDifficultyTimeCurve = GeneratorRig.Flat(10.7f);
            g.comboMissions = Category(0, 1, Offer<ComboMission>("combo", MissionType.comboScore, required: 500), Offer<ComboMission>("combo 2", MissionType.comboScore, required: 500));
        });
        return (rig, gen, timer);
    }

    [Fact]
    public void ATenSecondClockShowsTenDownToZeroAndLosesASecondLater()
    {
        var (rig, gen, timer) = TimedRig();
        using var _ = rig;
        var m = gen.comboMissions.availableMissions[0];
        var shown = new List<string>();
        gen.StartMission(m);
        Assert.True(m.inProgress);
        Assert.Equal("combo", gen.missionDescriptionLabel.Text);

        bool lost = false;
        // Compares the record, so only the failure of this very mission ends the loop. The
        // subscription goes when the host clears the events.
        GameManager.OnMissionFailed += r => lost = r == m.missionData;
        float t = 0f;
        // The loss is due at about 14 s; the limit of 20 s stops the loop if it never comes.
        while (!lost && t < 20f)
        {
            rig.G.Step();
            t += 0.05f;
            // Keeps a text only when it differs from the last one, which turns some 280 frames
            // into one entry for each displayed value.
            if (shown.Count == 0 || shown[^1] != timer.Text) shown.Add(timer.Text);
        }
        Assert.True(lost);
        // The label can be blank before the clock starts, so empty texts are left out of the
        // comparison.
        Assert.Equal(new[] { "0:10", "0:09", "0:08", "0:07", "0:06", "0:05", "0:04", "0:03", "0:02", "0:01", "0:00" }, shown.Where(s => !string.IsNullOrEmpty(s)));
        // 2.5 s of ready-set-go, then eleven shown seconds of one second and one frame each.
        Assert.InRange(t, 2.5f + 11 * 1.05f - 0.1f, 2.5f + 11 * 1.05f + 0.1f);
        Assert.False(m.inProgress);
        Assert.DoesNotContain(m, gen.comboMissions.availableMissions);
    }

    [Fact]
    public void AnOpenPauseMenuStopsTheClockUntilItCloses()
    {
        var (rig, gen, timer) = TimedRig();
        using var _ = rig;
        var m = gen.comboMissions.availableMissions[0];
        gen.StartMission(m);
        // 2.5 s of this go to the ready-set-go, so the clock has been running for about 1.5 s.
        rig.RunSeconds(4f);
        float before = gen.currentMissionTimer;
        bool open = true;
        // The hook reads the local variable, so setting open to false later closes the menu
        // without a new hook.
        ScreenHooks.pauseMenuOpen = () => open;
        // Far longer than the whole clock, so the mission survives only if the clock stands still.
        // The second already under way may still finish, hence the allowance of one.
        rig.RunSeconds(30f);
        Assert.True(m.inProgress);
        Assert.InRange(gen.currentMissionTimer, before - 1f, before);
        open = false;
        // More than the remaining seconds need, so the mission must end once the clock runs again.
        rig.RunSeconds(15f);
        Assert.False(m.inProgress);
    }

    [Fact]
    public void LevellingUpDuringAMissionLeavesItRunning()
    {
        var (rig, gen, _) = TimedRig();
        using var __ = rig;
        var m = gen.comboMissions.availableMissions[0];
        gen.StartMission(m);
        rig.RunSeconds(4f);
        float timer = gen.currentMissionTimer;
        SaveManager.data.playerLevel = 3;
        GameManager.RaiseLevelUp("3");
        Assert.Same(m, gen.currentMission);
        Assert.True(m.inProgress);
        // Exact equality holds because no frame passes between the reading and the event. A
        // restarted mission would show a different time.
        Assert.Equal(timer, gen.currentMissionTimer);
    }

    [Fact]
    public void XpEarnedDuringAMissionIsCollectedIntoItsRecord()
    {
        var (rig, gen, _) = TimedRig();
        using var __ = rig;
        var m = gen.comboMissions.availableMissions[0];
        gen.StartMission(m);
        rig.Hub.ReceiveXP(40);
        rig.Hub.ReceiveXP(2);
        // The two awards add up, 40 + 2 = 42. The 100 in cash is the reward that Offer sets by
        // default.
        Assert.Equal(42, m.missionData.collectedXP);
        Assert.Equal(100, m.missionData.collectedCash);
    }

    /// <summary>
    /// Gives each category a different defect beside one playable category, and checks that the
    /// defects neither stop the others nor go unlogged.
    /// </summary>
    [Fact]
    public void ScenesDataThatCannotBePlayedIsSkippedWithOneLineAndTheRestIsOffered()
    {
        using var rig = new GeneratorRig();
        var gen = rig.Build(g =>
        {
            // With no keys there is no tier to read, yet the score category must still get its
            // offer.
            g.difficultyMissionCurve = new Curve();
            g.scavengerMissions = Category(0, 1, Offer<ScavengerHuntMission>("empty hunt", MissionType.scavengerHunt, items: 0));
            g.raceMissions = new MissionGenerator.MissionCategory { maxAvailableMissionCount = 1 };
            g.comboMissions = Category(0, 1, new MissionGenerator.Mission { missionData = new MissionData() });
            g.scoreMissions = Category(0, 1, Offer("fine"), Offer("also fine"));
            // One offer against a maximum of three: it is offered all the same.
            g.areaMissions = Category(0, 3, Offer("only one"));
        });
        Assert.Empty(gen.scavengerMissions.availableMissions);
        Assert.Empty(gen.raceMissions.availableMissions);
        Assert.Empty(gen.comboMissions.availableMissions);
        Assert.Single(gen.scoreMissions.availableMissions);
        Assert.Single(gen.areaMissions.availableMissions);

        // Build has already generated once, and the rig emptied the log before that, so these
        // lines come from the first generation.
        var lines = Log.Entries.Where(e => e.Text.StartsWith("MissionGenerator")).Select(e => e.Text).ToList();
        Assert.Contains(lines, l => l.Contains("no keys"));
        Assert.Contains(lines, l => l.Contains("no items"));
        Assert.Contains(lines, l => l.Contains("race") && l.Contains("no offer"));
        Assert.Contains(lines, l => l.Contains("no mission controller"));
        Assert.Contains(lines, l => l.Contains("too few distinct offers"));

        // Said once, not on every regeneration.
        int count = lines.Count;
        // Generating twice more meets the same defects again, so an unchanged count shows that
        // each is reported once.
        gen.GenerateMissions();
        gen.GenerateMissions();
        Assert.Equal(count, Log.Entries.Count(e => e.Text.StartsWith("MissionGenerator")));
    }

    [Fact]
    public void TheMissionBoardSeesTheOffersStartsOneAndHearsItEnd()
    {
        var (rig, gen, _) = TimedRig();
        using var __ = rig;
        IMissionOffers board = MissionOffers.Current;
        Assert.Same(gen, board);
        Assert.Equal("Combos", board.CategoryName(2));
        // Index 2 is the combo category. Index 0 is a category this rig never fills, and it must
        // answer with an empty list.
        var offer = board.Offers(2).Single();
        Assert.Empty(board.Offers(0));

        var ended = new List<MissionData>();
        board.OfferFinished += ended.Add;
        board.StartMissionFromUI(offer);
        // Passes the 2.5 s of ready-set-go, so the clock is running when it is checked.
        rig.RunSeconds(3f);
        Assert.True(board.IsInProgress(offer));
        Assert.True(board.currentMissionTimer > 0f);

        // A combo of 600 at multiplier 1 clears the 500 that TimedRig's offers require, so
        // finishing it wins the mission.
        rig.Hub.currentTrickXP = 600f;
        rig.Hub.currentComboMultiplier = 1f;
        GameManager.RaiseComboFinished("");
        // The list comparison also checks that the end is announced exactly once.
        Assert.Equal(new[] { offer }, ended);
        Assert.False(board.IsInProgress(offer));
    }
}
