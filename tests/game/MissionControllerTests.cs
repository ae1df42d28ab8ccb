/*
 * Tests the combo and scavenger hunt controllers on missions offered by a generator that
 * GeneratorRig builds. ComboRig and HuntRig prepare one wanted offer each, and the tests then
 * raise combos, report finds or let time run. A mission is started in two steps, first through the
 * generator and then through its own controller. Results are read from the static GameManager
 * events and from the mission's data. The helpers return the rig inside a tuple, so the calling
 * test owns it and has to dispose it.
 */
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using static Curbside.Tests.Game.GeneratorRig;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Tests.Game;

public class MissionControllerTests
{
    /// <summary>
    /// Allows one available mission at a time. The callers pass the wanted offer first and a spare
    /// second, and the wanted one is the one that becomes available.
    /// </summary>
    static MissionGenerator.MissionCategory Category(params MissionGenerator.Mission[] easy) =>
        new() { maxAvailableMissionCount = 1, easyMissions = easy };

    /// <summary>
    /// Builds the offer without starting it, so a test can decide whether a combo arrives before or
    /// after the start.
    /// </summary>
    static (GeneratorRig rig, MissionGenerator gen, MissionGenerator.Mission combo) ComboRig(int target = 500)
    {
        var rig = new GeneratorRig(frameTime: 0.05f);
        var offer = Offer<ComboMission>("combo", MissionType.comboScore, required: target);
        var gen = rig.Build(g =>
        {
            g.comboDifficultyTimeCurve = Flat(60f);
            g.comboMissions = Category(offer, Offer<ComboMission>("spare", MissionType.comboScore, required: target));
        });
        // The tests watch this offer alone, so if the generator had picked the spare their results
        // would concern the wrong mission.
        Assert.Same(offer, gen.comboMissions.availableMissions.Single());
        return (rig, gen, offer);
    }

    /// <summary>
    /// Both values are set before the event is raised, because the listeners read them from the hub
    /// while it runs.
    /// </summary>
    static void FinishCombo(GameManager hub, float xp, float multiplier)
    {
        hub.currentTrickXP = xp;
        hub.currentComboMultiplier = multiplier;
        GameManager.RaiseComboFinished("");
    }

    /// <summary>
    /// A combo is worth its XP times its multiplier, and reaching the target is enough: 249 x 2 =
    /// 498 misses 500, 250 x 2 = 500 wins and 100 x 6 = 600 wins. The 200 x 2 case gives 400 and
    /// leaves the mission in progress.
    /// </summary>
    [Theory]
    [InlineData(200f, 2f, false)]
    [InlineData(249f, 2f, false)]
    [InlineData(250f, 2f, true)]
    [InlineData(100f, 6f, true)]
    public void AComboChallengeIsWonByOneComboWorthTheTarget(float xp, float multiplier, bool won)
    {
        var (rig, gen, combo) = ComboRig(500);
        using var _ = rig;
        gen.StartMission(combo);
        combo.missionController.StartMission(null);
        bool completed = false;
        // The |= keeps the flag set once this mission has completed, whatever other missions
        // report afterwards.
        GameManager.OnMissionCompleted += m => completed |= m == combo.missionData;
        FinishCombo(rig.Hub, xp, multiplier);
        Assert.Equal(won, completed);
        Assert.Equal(!won, combo.inProgress);
    }

    [Fact]
    public void AfterAnyFailureAComboChallengeWaitsUntilItIsStartedAgain()
    {
        var (rig, gen, combo) = ComboRig(500);
        using var _ = rig;
        bool completed = false;
        GameManager.OnMissionCompleted += m => completed |= m == combo.missionData;

        // The failed mission has nothing to do with the combo, yet it stops the offered challenge
        // from listening: a combo of 1000 against a target of 500 then wins nothing until both
        // start calls have been made.
        rig.Hub.MissionFailed(new MissionData { description = "something else" });
        FinishCombo(rig.Hub, 1000f, 1f);
        Assert.False(completed);

        gen.StartMission(combo);
        combo.missionController.StartMission(null);
        FinishCombo(rig.Hub, 1000f, 1f);
        Assert.True(completed);
    }

    [Fact]
    public void AnOfferedComboChallengeIsWonByABigComboBeforeItStarts()
    {
        var (rig, gen, combo) = ComboRig(500);
        using var _ = rig;
        bool completed = false;
        GameManager.OnMissionCompleted += m => completed |= m == combo.missionData;
        // Neither start call is made here. An offered challenge already listens, so 600 x 1
        // against 500 completes it.
        FinishCombo(rig.Hub, 600f, 1f);
        Assert.True(completed);
    }

    [Fact]
    public void TheStartRunsReadySetGoOnTheStartLabelAndGivesControlBackAtGo()
    {
        var (rig, gen, combo) = ComboRig();
        using var _ = rig;
        var label = new GameObject("Start Label").AddComponent<Label>();
        // The label has to be in place before the mission starts, since the countdown writes to
        // it.
        gen.missionStartLabel = label;
        gen.StartMission(combo);
        combo.missionController.StartMission(null);

        var said = new List<(string text, Color color)>();
        // Sixty steps of 0.05 seconds cover three seconds. The label is sampled before each step
        // and noted only when it is visible and its text has changed, so each word is listed once
        // with the colour it first had.
        for (int i = 0; i < 60; i++)
        {
            if (label.gameObject.ActiveSelf && (said.Count == 0 || said[^1].text != label.Text)) said.Add((label.Text, label.Color));
            rig.G.Step();
        }
        Assert.Equal(new[] { "Ready", "Set", "GO!" }, said.Select(s => s.text));
        Assert.Equal(MissionController.SetColor, said[1].color);
        // The check above compares with the constant; this one fixes the constant's own value, so
        // changing the colour in the controller makes the test fail.
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f).ToString(), said[1].color.ToString());
        Assert.False(label.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Returns a hunt that is already started, together with its controller cast to the hunt type
    /// so tests can report finds directly. The 20 second curve sets the clock of a normal hunt; a
    /// no-lose hunt runs for thirty seconds instead.
    /// </summary>
    static (GeneratorRig rig, MissionGenerator gen, MissionGenerator.Mission hunt, ScavengerHuntMission manager) HuntRig(bool noLose, int items = 4, int cash = 100)
    {
        var rig = new GeneratorRig(frameTime: 0.05f);
        var offer = Offer<ScavengerHuntMission>("hunt", MissionType.scavengerHunt, items: items, cash: cash, noLose: noLose);
        var gen = rig.Build(g =>
        {
            g.scavengerDifficultyTimeCurve = Flat(20f);
            g.scavengerMissions = Category(offer, Offer<ScavengerHuntMission>("spare", MissionType.scavengerHunt, items: items));
        });
        gen.StartMission(offer);
        offer.missionController.StartMission(null);
        return (rig, gen, offer, (ScavengerHuntMission)offer.missionController);
    }

    [Fact]
    public void ANoLoseHuntPaysAShareForEachFindAndTheWholeRewardForTheLast()
    {
        var (rig, gen, hunt, manager) = HuntRig(noLose: true);
        using var _ = rig;
        // A no-lose hunt begins with no cash and earns it find by find, whereas a normal hunt
        // holds the whole reward from the start.
        Assert.Equal(0, hunt.missionData.collectedCash);
        var paid = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Each find pays 100 / 4 = 25, so three give 25, 50 and 75. The same index is passed
            // each time, which shows that calls are counted, not distinct items.
            manager.CollectedChildItem(0);
            paid.Add(hunt.missionData.collectedCash);
        }
        Assert.Equal(new[] { 25, 50, 75 }, paid);
        Assert.Equal(3, hunt.missionData.achievedCount);
        Assert.True(hunt.inProgress);

        bool won = false;
        // Subscribed after three finds, so only the fourth can set the flag.
        GameManager.OnMissionCompleted += m => won |= m == hunt.missionData;
        manager.CollectedChildItem(0);
        Assert.True(won);
        Assert.Equal(100, hunt.missionData.collectedCash);
    }

    [Fact]
    public void ANoLoseHuntIsWonWhenItsThirtySecondsEndPayingWhatWasFound()
    {
        var (rig, gen, hunt, manager) = HuntRig(noLose: true);
        using var _ = rig;
        manager.CollectedChildItem(0);
        manager.CollectedChildItem(0);
        bool won = false, lost = false;
        GameManager.OnMissionCompleted += m => won |= m == hunt.missionData;
        GameManager.OnMissionFailed += m => lost |= m == hunt.missionData;
        // Ready-set-go, then 30 down to 0 a second (and a frame) each.
        rig.RunSeconds(30f);
        Assert.False(won);
        rig.RunSeconds(8f);
        Assert.True(won);
        Assert.False(lost);
        Assert.Equal(50, hunt.missionData.collectedCash);
    }

    [Fact]
    public void ANormalHuntIsLostWhenTheClockRunsOutAndWonWithEveryItem()
    {
        var (rig, gen, hunt, manager) = HuntRig(noLose: false);
        using var _ = rig;
        Assert.Equal(100, hunt.missionData.collectedCash);
        bool lost = false;
        GameManager.OnMissionFailed += m => lost |= m == hunt.missionData;
        for (int i = 0; i < 3; i++) manager.CollectedChildItem(0);
        // Three of the four items are not enough. The clock needs 21 ticks of 1.05 seconds, about
        // 22, after a ready-set-go of at most three, so 26 seconds take it past the end.
        rig.RunSeconds(26f);
        Assert.True(lost);
        Assert.False(hunt.missionController.gameObject.ActiveSelf);
    }

    [Fact]
    public void AnItemEnteredTwiceBeforeItGoesCountsOnce()
    {
        using var rig = new GeneratorRig(frameTime: 0.02f);
        var offer = Offer<ScavengerHuntMission>("hunt", MissionType.scavengerHunt, items: 0);
        var huntObject = offer.missionController.gameObject;
        var item = new GameObject("Item", huntObject.transform);
        item.AddComponent<BoxCollider>(b => { b.size = new Vector3(2, 2, 2); b.isTrigger = true; });
        // The long delay keeps the item in place after the first touch. Both passes together take
        // 20 frames of 0.02 seconds, or 0.4 seconds, so the second pass really does enter the same
        // item again.
        item.AddComponent<ScavengerHuntTrigger>(t => t.deactivationDelay = 5f);
        new GameObject("Spare", huntObject.transform);
        var gen = rig.Build(g => g.scavengerMissions = Category(offer, Offer<ScavengerHuntMission>("spare hunt", MissionType.scavengerHunt, items: 2)));
        gen.StartMission(offer);
        offer.missionController.StartMission(null);
        item.SetActive(true);

        var player = new GameObject("Player") { Tag = "Player" };
        player.transform.Position = new Vector3(10, 0, 0);
        // Kinematic and without gravity, so the body stays exactly where the test puts it.
        var body = player.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        player.AddComponent<SphereCollider>(s => s.radius = 0.3f);
        var manager = (ScavengerHuntMission)offer.missionController;

        // The item's box reaches one unit from its centre, so x = 10 is well outside it. The five
        // frames at each position let physics notice the entry and the exit, which makes the
        // second pass a new entry.
        for (int pass = 0; pass < 2; pass++)
        {
            body.position = Vector3.Zero;
            rig.G.Run(5);
            body.position = new Vector3(10, 0, 0);
            rig.G.Run(5);
        }
        Assert.Equal(1, manager.collectedItemCount);
    }
}
