/*
 * Drives the controls tutorial through a simulated GameHost and checks what a replay, a debug
 * reset or a quit part-way leaves in the saved game, the step list and the hints. Each test starts
 * a scene from a GameData it built, then pushes TutorialManager along by calling StepComplete or
 * setting currentStepIndex, and runs host time until the next state shows. The saved game, the
 * manager instances, the journal and Time.TimeScale are all static, so the host has to exist
 * before the data is set, and the data has to be set before the scene starts.
 */
using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>Replaying the controls tutorial, resetting it, its hints, and quitting part-way.</summary>
public class TutorialReplayTests
{
    /// <summary>
    /// Sets the saved game between making the host and starting the scene, so the scene's start-up
    /// code reads this data and not what an earlier test left. The caller owns the host and must
    /// dispose it.
    /// </summary>
    static GameHost Boot(GameData data, int scene)
    {
        var g = new GameHost();
        SaveManager.data = data;
        g.StartScene(scene);
        return g;
    }

    /// <summary>A player well into the game: levels, cash, skill points, the board built, missions held.</summary>
    static GameData Seasoned()
    {
        var d = new GameData
        {
            gender = 2, stance = 2, difficulty = 2, controlsTutorialFinished = true, buildSkateFinished = true,
            upgradesTutorialFinished = true, playerLevel = 4, cashAmount = 730, xpAmount = 120, skillPoints = 2,
        };
        d.activeMissions.Add(new MissionData { missionType = MissionData.MissionType.completeTutorial, description = "Complete Tutorial", achievedCount = 1, isComplete = true, isClaimed = true });
        d.activeMissions.Add(new MissionData { missionType = MissionData.MissionType.buildSkate, description = "Build a Skateboard", missionGiverName = "Chris", isComplete = true, isClaimed = true });
        // Left at 4 of 10, so a replay that reset, finished or dropped missions would change the
        // text compared at the end of the replay test.
        d.activeMissions.Add(new MissionData { missionType = MissionData.MissionType.knockTrashCans, description = "Knock Down # Trash Cans", requiredCount = 10, achievedCount = 4, missionGiverName = "Chris" });
        return d;
    }

    /// <summary>
    /// The first child of the tutorial manager holds one hint per step, in step order. It is looked
    /// up again on each use, so it follows a scene load that rebuilds the hints.
    /// </summary>
    static Transform StepHints => TutorialManager.instance.transform.GetChild(0);

    /// <summary>
    /// Walks by index over ChildCount, so hints that are switched off are listed too; the checks
    /// that nothing is showing depend on that.
    /// </summary>
    static IEnumerable<GameObject> EveryStepHint() => Enumerable.Range(0, StepHints.ChildCount).Select(i => StepHints.GetChild(i).gameObject);

    /// <summary>
    /// A missing hint counts as not shown, and so does one whose own flag is on under a parent that
    /// is off.
    /// </summary>
    static bool Shown(GameObject go) => go != null && go.ActiveInHierarchy;

    /// <summary>
    /// Completes the current step and returns once the next has begun. The pause is waited out on
    /// both sides: before, so the call lands on a running step, and after, because the index moves
    /// only when the pause ends.
    /// </summary>
    static void Finish(GameHost g, TutorialManager t)
    {
        g.Host.RunUntil(() => !t.waitingNextStep, 300);
        t.StepComplete();
        g.Host.RunUntil(() => !t.waitingNextStep, 300);
        // The index is -1 when no step is running, and Math.Max turns that into a harmless look at
        // step 0. A step with a start point first fades the skater there, which the extra 1.5
        // seconds cover.
        if (!string.IsNullOrEmpty(t.tutorialSteps[Math.Max(0, t.currentStepIndex)].StartPointName)) g.Host.RunSeconds(1.5f);
    }

    [Fact]
    public void ReplayFromTheCityPlaysTheYardFromStepZeroAndKeepsEverythingEarned()
    {
        using var g = Boot(Seasoned(), CityLevelScene.BuildIndex);
        var d = SaveManager.data;
        // Turns each mission into text such as "Knock Down # Trash Cans/4/False". The missions are
        // mutable objects, so comparing the objects themselves would hide a change, and ToList
        // makes the query run now and not after the replay.
        var missionsBefore = d.activeMissions.Select(m => m.description + "/" + m.achievedCount + "/" + m.isComplete).ToList();
        var t = TutorialManager.instance;
        try
        {
            t.ReplayTutorial();
            // Waits for the scene and the step together, so the checks below don't look at a yard
            // that has loaded but not yet begun its first step.
            Assert.True(g.Host.RunUntil(() => Platform.Engine.Current.Scenes.ActiveIndex == TutorialLevelScene.BuildIndex && t.currentStepIndex == 0, 600), "the replay never reached the yard's first step");
            g.Host.RunSeconds(0.3f);
            Assert.True(d.isDoingControlsTutorial);
            Assert.Equal("Push off and ollie 0/2", t.descriptionText.Text);
            Assert.True(Shown(t.tutorialSteps[0].hintObject), "the first step's hint is up");
            Assert.Equal(0f, t.tutorialProgressSlider.Value);
            Assert.False(t.canBrake, "braking waits for its step, even for a player who has done it before");

            // The coasting step still completes by itself in a replay.
            Finish(g, t);
            Finish(g, t);
            Assert.Equal(2, t.currentStepIndex);
            // No key is down, so 1.6 seconds is more than the one second of coasting the step asks
            // for.
            g.Host.RunSeconds(1.6f);
            // Either side of the pause will do: the step may have just completed with the index
            // still 2, or the index may already be 3.
            Assert.True(t.currentStepIndex == 3 || t.waitingNextStep, $"coasting never completed: step {t.currentStepIndex}");

            // The last step takes the player back to the city, in front of Chris.
            g.Host.RunUntil(() => !t.waitingNextStep, 300);
            // Skips the steps between by setting the index by hand. The wait before it matters,
            // since a pause still running would move the index again afterwards.
            t.currentStepIndex = t.tutorialSteps.Length - 1;
            t.StepComplete();
            Assert.True(g.Host.RunUntil(() => Platform.Engine.Current.Scenes.ActiveIndex == CityLevelScene.BuildIndex, 1200), "never back in the city");
            // The tutorial mission was complete and claimed before the replay, so finishing the
            // yard again must not report a completed mission.
            Assert.DoesNotContain(Journal.Entries, e => e.Name == "OnMissionCompleted");
            // The scene index changes before the hand-over is done, so the flags and hints are
            // read only after 2.5 more seconds.
            g.Host.RunSeconds(2.5f);
            Assert.False(d.isDoingControlsTutorial);
            Assert.True(d.controlsTutorialFinished);
            Assert.All(EveryStepHint(), h => Assert.False(h.activeSelf, h.Name + " still up in the city"));
        }
        finally
        {
            // The time scale is static and would stay stopped for the next test if an assertion
            // failed while the clock was held.
            Time.TimeScale = 1f;
        }

        // Nothing earned went: level, cash, skill points, the choices, the quest and every mission as it stood.
        Assert.Equal((4, 730, 120, 2, 2, 2, 2), (d.playerLevel, d.cashAmount, d.xpAmount, d.skillPoints, d.gender, d.stance, d.difficulty));
        Assert.True(d.buildSkateFinished);
        Assert.Equal(missionsBefore, d.activeMissions.Select(m => m.description + "/" + m.achievedCount + "/" + m.isComplete).ToList());
    }

    [Fact]
    public void TheOptionsPageOffersTheReplay()
    {
        using var g = Boot(Seasoned(), CityLevelScene.BuildIndex);
        var page = Content.FrontEnd.OptionsPage.Build(Content.Kit.FrontEndUi.Canvas("Options Canvas").transform);
        // Single fails if the page has no such row and also if it has two. Passing true finds the
        // button even while the page is switched off.
        var row = page.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.Name == "Replay tutorial");
        // Invokes the handler directly, which tests what the row is wired to without needing a
        // pointer press.
        row.OnClick.Invoke();
        Assert.True(g.Host.RunUntil(() => TutorialManager.instance.currentStepIndex == 0, 600));
        Assert.Equal(TutorialLevelScene.BuildIndex, Platform.Engine.Current.Scenes.ActiveIndex);
    }

    [Fact]
    public void EachStepShowsItsOwnHintFromTheTutorialsFirstChildAndHidesItWhenDone()
    {
        using var g = Boot(new GameData { gender = 1, stance = 1 }, TutorialLevelScene.BuildIndex);
        var t = TutorialManager.instance;
        Assert.Equal(TutorialPanelLayout.StepHintsName, StepHints.gameObject.Name);
        Assert.Equal(t.tutorialSteps.Length, StepHints.ChildCount);
        // Pins the order as well as the count: hint i must be the very object step i holds, which
        // the loop below relies on when it looks up hints by step number.
        for (int i = 0; i < t.tutorialSteps.Length; i++) Assert.Same(StepHints.GetChild(i).gameObject, t.tutorialSteps[i].hintObject);
        // The yard's words, as the level file gives them.
        var words = StepHints.GetChild(0).GetComponentsInChildren<Label>(true).Select(l => l.Text).Single();
        Assert.Contains("push", words);

        // (The coasting step, third, completes by itself when nothing is pressed: two are enough.)
        for (int step = 0; step < 2; step++)
        {
            Assert.Equal(step, t.currentStepIndex);
            var up = Enumerable.Range(0, StepHints.ChildCount).Where(i => StepHints.GetChild(i).gameObject.activeSelf).ToList();
            // The whole list is compared, so at step 1 it must be exactly [1]; an old hint left up
            // would give [0, 1] and fail.
            Assert.Equal(new[] { step }, up);
            t.StepComplete();
            Assert.False(StepHints.GetChild(step).gameObject.activeSelf, "a completed step's hint goes at once");
            g.Host.RunUntil(() => !t.waitingNextStep, 300);
            g.Host.RunSeconds(1.6f);
        }

        // The grind lesson's three prompt hints are the children of its step's hint.
        var grind = Array.FindIndex(t.tutorialSteps, s => s.StartPointName == TutorialManager.GrindStartPointName);
        // FindIndex gives -1 when no step has the grind start point, and the lookup here then
        // throws, so a renamed point fails the test at once.
        var lesson = t.tutorialSteps[grind].hintObject.transform;
        Assert.Equal(new[] { "Lesson Hint 1", "Lesson Hint 2", "Lesson Hint 3" }, Enumerable.Range(0, 3).Select(i => lesson.GetChild(i).gameObject.Name));

        // A second load of the yard builds a fresh set, not a second one.
        g.Host.LoadScene(TutorialLevelScene.BuildIndex);
        g.Host.RunSeconds(0.5f);
        // StepHints reads the current manager, so hints added on top of the first set would show
        // here as twice the number of steps.
        Assert.Equal(t.tutorialSteps.Length, StepHints.ChildCount);
    }

    [Fact]
    public void TheDebugResetClearsTheTutorialAndGivesANewGameItsTutorialMission()
    {
        using var g = Boot(new GameData { gender = 1, stance = 1 }, TutorialLevelScene.BuildIndex);
        var t = TutorialManager.instance;
        // Part-way: a step counted, the rings counted, a lesson flag or two up.
        t.tutorialSteps[0].completedTricks.Add(TrickData.TrickName.Ollie);
        t.tutorialSteps[0].achievedCount = 1;
        // This count is static and outlives a scene load, so the reset has to zero it explicitly.
        TutorialRingsController.triggeredRingCount = 2;
        t.ShowRingCount(2, 3);
        t.addedReturnToChrisRequirement = true;
        t.automatedGrindTriggerred = true;
        t.currentMenuHintIndex = 1;

        DebugManager.instance.ResetGame();
        g.Host.RunSeconds(0.5f);

        // -1 means no step is running, the same value the yard gives a player who has already
        // finished.
        Assert.Equal(-1, t.currentStepIndex);
        Assert.Equal(-1, t.currentMenuHintIndex);
        Assert.All(t.tutorialSteps, s => { Assert.Equal(0, s.achievedCount); Assert.Empty(s.completedTricks); });
        Assert.Equal(0, TutorialRingsController.triggeredRingCount);
        Assert.False(t.ringCountText.gameObject.activeSelf);
        Assert.Equal("", t.ringCountText.Text);
        Assert.False(t.descriptionText.transform.Parent.gameObject.activeSelf, "the instruction panel is hidden");
        Assert.Equal("", t.descriptionText.Text);
        Assert.False(t.completeMark.activeSelf);
        Assert.False(t.tutorialProgressSlider.transform.Parent.gameObject.activeSelf);
        Assert.Equal(0f, t.tutorialProgressSlider.Value);
        // Joined into one check, so it fails if even one of the four flags is still up.
        Assert.False(t.addedReturnToChrisRequirement || t.automatedGrindTriggerred || t.waitingNextStep || t.isDoingOllieTut);
        Assert.All(EveryStepHint(), h => Assert.False(h.activeSelf));
        Assert.All(t.upgradeMenuHintObjects.Concat(t.missionMenuHintObjects), h => Assert.False(h.activeSelf));
        Assert.False(t.menuHintInputBlocker.activeSelf);
        // The new, empty game holds the tutorial mission first, once.
        var d = SaveManager.data;
        // The game was booted with gender 1, so 0 shows that the old choices are gone. The data is
        // read from SaveManager again after the reset.
        Assert.Equal(0, d.gender);
        // Single rejects a missing mission as well as a second copy.
        Assert.Single(d.activeMissions, m => m.missionType == MissionData.MissionType.completeTutorial);
        Assert.Equal("Complete Tutorial", d.activeMissions[0].description);
        Assert.Equal(1, Platform.Engine.Current.Scenes.ActiveIndex);
    }

    [Fact]
    public void QuittingDuringChrisFirstTalkFindsHimWaitingWithTheArrowOnHimAtTheNextStart()
    {
        // The tutorial was finished and saved, Chris had started talking, the player quit before accepting.
        var left = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
        // Complete but not claimed, unlike the mission in Seasoned: that is how the save stands
        // before the player accepts Chris's talk.
        left.activeMissions.Add(new MissionData { missionType = MissionData.MissionType.completeTutorial, description = "Complete Tutorial", achievedCount = 1, isComplete = true });
        using var g = Boot(left, CityLevelScene.BuildIndex);
        g.Host.RunSeconds(1f);
        // Inactive objects are included so that a hidden Chris fails on the readable check below
        // and not inside Single.
        var chris = Component.FindObjectsOfType<DialogueTrigger_NPC_Chris>(includeInactive: true).Single();
        Assert.True(chris.transform.Parent.gameObject.ActiveInHierarchy, "Chris is out in the city");
        Assert.True(PlayerDirection.instance.IsShowing, "the arrow shows the way to him");
        Assert.Same(chris.transform, PlayerDirection.instance.currentDirection);
        // Facing him, his first talk opens again from its first page.
        var at = chris.transform.Parent.Position;
        var player = PlayerController.instance;
        var spot = GameObject.Find(TutorialManager.ChrisStartPointName).transform;
        player.playerRb.position = spot.Position;
        player.playerRb.rotation = spot.Rotation;
        // Body and transform are both moved, so physics and code that reads the transform agree on
        // where the skater stands.
        player.transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        Assert.True(g.Host.RunUntil(() => DialogueManager.instance.isActive, 300), $"no talk at {spot.Position}, Chris at {at}");
        Assert.Equal("Chris", DialogueManager.instance.dialogueName.Text);
        Assert.False(PlayerDirection.instance.IsShowing, "the arrow goes once he talks");
    }

    [Fact]
    public void QuittingInTheGrindLessonStartsTheYardAgainAtTheFirstStepWithTheChoicesKept()
    {
        using var g = new GameHost();
        // What a quit in the middle of the lesson leaves in the store: its flags up, the clock stopped.
        var left = new GameData { gender = 2, stance = 2, isDoingControlsTutorial = true, isDoingGrindTutorial = true, isDoingGrindAutoTutorial = true };
        left.activeMissions.Add(new MissionData { missionType = MissionData.MissionType.completeTutorial, description = "Complete Tutorial" });
        // Writes the game to the settings store as JSON and leaves SaveManager.data alone, so this
        // test goes through the real load. Boot would bypass it.
        Settings.SetString(SaveManager.DataKey, JsonCodec.ToJson(left));
        g.StartScene(TutorialLevelScene.BuildIndex);

        var d = SaveManager.data;
        var t = TutorialManager.instance;
        Assert.Equal((2, 2), (d.gender, d.stance));
        Assert.Equal(0, t.currentStepIndex);
        Assert.False(d.isDoingGrindAutoTutorial || d.isDoingGrindTutorial);
        Assert.Equal(1f, Time.TimeScale);
        // The loaded game already holds the tutorial mission, so starting the yard again must not
        // add another.
        Assert.Single(d.activeMissions, m => m.missionType == MissionData.MissionType.completeTutorial);
        Assert.True(PlayerController.instance.HasControl());
    }
}
