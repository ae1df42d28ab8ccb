/*
 * Plays the controls tutorial in the yard from a new saved game, from single steps up to the
 * arrival in the city. The Yard helper starts the scene, raises tricks as events and skips to a
 * chosen step, while the longer tests press keys through Input.Feed and let the skater move.
 * Waiting is done in host time, which keeps running while a lesson prompt holds Time.TimeScale at
 * 0. Keys and time scale are static, so they are put back when a test ends, even if it fails.
 */
using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The controls tutorial played in the real tutorial yard, headless, from a fresh saved game.</summary>
public class TutorialTests
{
    /// <summary>
    /// Owns one running yard. The T and C properties read the static instances on each use, so they
    /// are valid only while this yard's host is alive.
    /// </summary>
    sealed class Yard : IDisposable
    {
        public readonly GameHost G = new();
        public TutorialManager T => TutorialManager.instance;
        public PlayerController C => PlayerController.instance;

        /// <summary>
        /// The field initializer has already made the host when this body runs, so the data is set
        /// after the host exists and before the scene reads it.
        /// </summary>
        public Yard(bool finished = false)
        {
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = finished };
            G.StartScene(TutorialLevelScene.BuildIndex);
        }

        public string Line => T.descriptionText.Text;

        /// <summary>
        /// Raises the trick event straight away with no jump or physics, so a test can count tricks
        /// while the skater stands still.
        /// </summary>
        public void Trick(TrickData.TrickName name) => GameManager.RaiseTrickStarted(new TrickData(name, 10, TrickData.Hardness.easy));

        public void Run(float seconds) => G.Host.RunSeconds(seconds);

        /// <summary>Completes steps until the given one runs and is ready for tricks.</summary>
        public void SkipTo(int index)
        {
            // Each pass finishes one step and waits out its pause before the index is read again,
            // so going from 0 to 4 takes four passes. An index already reached does nothing.
            while (T.currentStepIndex < index)
            {
                T.StepComplete();
                G.Host.RunUntil(() => !T.waitingNextStep, 300);
                // A step with a start point fades the skater there first.
                if (!string.IsNullOrEmpty(T.tutorialSteps[T.currentStepIndex].StartPointName)) Run(1.5f);
            }
        }

        public void Dispose()
        {
            Time.TimeScale = 1f;
            // A test may stop with a key still held, and the static input feed would carry that
            // press into the next one.
            foreach (var k in new[] { Key.W, Key.S, Key.Space }) Input.Feed.SetKey(k, false);
            G.Dispose();
        }
    }

    [Fact]
    public void AFreshPlayerStartsTheStepsInTheYardAndAFinishedOneDoesNot()
    {
        // The first yard is disposed before the second starts, because both would use the same
        // static managers and saved game.
        using (var y = new Yard())
        {
            Assert.True(SaveManager.data.isDoingControlsTutorial);
            Assert.Equal(0, y.T.currentStepIndex);
            Assert.Equal("Push off and ollie 0/2", y.Line);
            Assert.True(y.T.tutorialSteps.Length >= 8);
            Assert.False(y.T.canBrake);
        }
        using (var y = new Yard(finished: true))
        {
            Assert.Equal(-1, y.T.currentStepIndex);
            Assert.False(SaveManager.data.isDoingControlsTutorial);
            Assert.True(y.T.canBrake);
        }
    }

    [Fact]
    public void ACountedStepShowsItsCountAndCompletesAtTheTarget()
    {
        using var y = new Yard();
        // The step asks for ollies, so a kickflip must leave the count at 0/2.
        y.Trick(TrickData.TrickName.Kickflip);
        Assert.Equal("Push off and ollie 0/2", y.Line);
        y.Trick(TrickData.TrickName.Ollie);
        Assert.Equal("Push off and ollie 1/2", y.Line);
        y.Trick(TrickData.TrickName.Ollie);
        // A finished step's line is struck through, and the next text appears only after the
        // pause.
        Assert.StartsWith("<s>", y.Line);
        Assert.True(y.T.waitingNextStep);

        // Tricks in the pause after a step count for nothing.
        y.Run(0.5f);
        y.Trick(TrickData.TrickName.Ollie);
        // Together with the first half second this makes three seconds, enough for the pause to
        // end. Step 1 must then start at 0, which shows the ollie was dropped and not carried
        // over.
        y.Run(2.5f);
        Assert.Equal(1, y.T.currentStepIndex);
        Assert.Equal(0, y.T.tutorialSteps[1].achievedCount);
    }

    [Fact]
    public void DifferentFlipsAreAskedForAndARepeatDoesNotCount()
    {
        using var y = new Yard();
        y.SkipTo(4);
        var step = y.T.tutorialSteps[4];
        Assert.True(step.checkDifferentTricks);
        y.Trick(TrickData.TrickName.Kickflip);
        y.Trick(TrickData.TrickName.Kickflip);
        // Two kickflips give 1 because the step remembers which tricks it has counted; the
        // heelflip below makes 2 and completes it.
        Assert.Equal(1, step.achievedCount);
        y.Trick(TrickData.TrickName.Heelflip);
        Assert.Equal(2, step.achievedCount);
        Assert.True(y.T.waitingNextStep);
    }

    [Fact]
    public void TheCoastingStepWantsASecondOffThePushAndBrakingOpensAfterIt()
    {
        using var y = new Yard();
        // W goes down before the skip, so no coasting time builds up when step 2 begins.
        Input.Feed.SetKey(Key.W, true);
        y.SkipTo(2);
        Assert.False(y.T.canBrake);
        // Twice the time the step needs, but with the push held, so none of it counts.
        y.Run(2f);
        Assert.Equal(2, y.T.currentStepIndex);
        Input.Feed.SetKey(Key.W, false);
        y.Run(0.6f);
        Input.Feed.SetKey(Key.W, true);
        y.Run(0.3f);
        Input.Feed.SetKey(Key.W, false);
        // Two stretches of 0.6 seconds make 1.2, past the one second wanted, while neither is
        // enough alone. If the press between them cleared the timer, the step would still be
        // running here.
        y.Run(0.6f);
        Assert.True(y.T.waitingNextStep, "half a second off, a press, and another half second add up to the second");
        y.Run(2f);
        Assert.Equal(3, y.T.currentStepIndex);
        Assert.True(y.T.canBrake);
    }

    [Fact]
    public void TheGrindLessonStopsTheClockUntilThePlayerPushes()
    {
        using var y = new Yard();
        y.SkipTo(5);
        y.T.StepComplete();
        // Long enough for the pause to end and step 6 to begin; the later 1.5 seconds let the
        // skater be moved to the grind start point.
        y.Run(1.6f);
        Assert.Equal(6, y.T.currentStepIndex);
        Assert.Equal(TutorialManager.GrindStartPointName, y.T.tutorialSteps[6].StartPointName);
        y.Run(1.5f);

        // The lesson's opening words, then the first prompt with the world stopped.
        var dialogue = DialogueManager.instance;
        Assert.True(dialogue.isActive);
        y.Run(5f);
        while (dialogue.isActive)
        {
            // Presses accept and next on every pass without asking which button the page shows,
            // then steps the host so the dialogue can react.
            dialogue.AcceptDialogue();
            dialogue.AcceptDialogue();
            dialogue.NextDialogue();
            y.G.Step();
        }
        y.Run(2f);
        Assert.Equal(TutorialManager.MovePrompt, y.Line);
        // Only game time stops. The host still steps, which is how the key press below can be
        // noticed and start the clock again.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(SaveManager.data.isDoingGrindAutoTutorial);

        Input.Feed.SetKey(Key.W, true);
        y.G.Step();
        y.G.Step();
        Assert.Equal(1f, Time.TimeScale);
        Input.Feed.SetKey(Key.W, false);
    }
}

/// <summary>A new player's way through the yard and into the city.</summary>
public class TutorialToCityTests
{
    /// <summary>
    /// Clicks through a talk to its end: a page showing the next button is turned, any other is
    /// accepted. It gives up after 60 passes so that a talk that never closes cannot hang the run;
    /// callers find out from their next check.
    /// </summary>
    static void ReadAndAccept(GameHost g)
    {
        var talk = DialogueManager.instance;
        for (int guard = 0; talk.isActive && guard < 60; guard++)
        {
            g.Host.RunSeconds(0.1f);
            if (talk.nextButton.ActiveSelf) { talk.NextDialogue(); talk.NextDialogue(); }
            else { talk.AcceptDialogue(); talk.AcceptDialogue(); }
            g.Step();
        }
    }

    static void Press(Key k, bool down) => Input.Feed.SetKey(k, down);

    [Fact]
    public void ANewPlayerPlaysTheFirstStepAndTheWholeGrindLesson()
    {
        using var g = new GameHost();
        SaveManager.data = new GameData { gender = 1, stance = 1 };
        g.StartScene(TutorialLevelScene.BuildIndex);
        var t = TutorialManager.instance;
        // The GameData above holds no missions, so starting the yard must have added this one.
        Assert.Equal("Complete Tutorial", SaveManager.data.activeMissions[0].description);
        try
        {
            // Step 0, played: push off and ollie twice.
            Press(Key.W, true);
            g.Host.RunSeconds(0.8f);
            Press(Key.W, false);
            for (int i = 0; i < 2; i++)
            {
                Press(Key.Space, true);
                g.Host.RunSeconds(0.15f);
                Press(Key.Space, false);
                // Leaves time to land before the second ollie, as a press in the air would not
                // start another from the ground.
                g.Host.RunSeconds(1.2f);
            }
            Assert.True(g.Host.RunUntil(() => t.currentStepIndex == 1, 400), $"step {t.currentStepIndex}: {t.descriptionText.Text}");

            // Steps 1 to 5 passed as their successes would pass them.
            while (t.currentStepIndex < 6)
            {
                g.Host.RunUntil(() => !t.waitingNextStep, 400);
                g.Host.RunSeconds(1.6f);
                // The index is checked again because it can move during the waits. After step 5 is
                // completed it stays 5 until the pause ends, so the next pass enters the loop,
                // sees it become 6 and must not complete the grind step itself.
                if (t.currentStepIndex < 6) t.StepComplete();
            }

            // The grind lesson, played prompt by prompt.
            g.Host.RunUntil(() => DialogueManager.instance.isActive, 400);
            ReadAndAccept(g);
            Assert.True(g.Host.RunUntil(() => t.descriptionText.Text == TutorialManager.MovePrompt && Time.TimeScale == 0f, 600), t.descriptionText.Text);
            g.Host.RunSeconds(0.1f);
            // The prompt is typed out letter by letter, so the key is pressed only once all of it
            // is visible, plus a few steps.
            g.Host.RunUntil(() => t.descriptionText.MaxVisibleCharacters >= t.descriptionText.CharacterCount, 600);
            g.Host.Run(3);
            Press(Key.W, true);
            g.Host.RunSeconds(0.6f);
            Press(Key.W, false);
            Assert.True(g.Host.RunUntil(() => t.descriptionText.Text == TutorialManager.OlliePrompt, 600), "never reached the lesson volume: " + t.descriptionText.Text);
            // Each prompt brings its own hint, over the step's: the ollie's first, then the grind's, then the landing's.
            var lesson = t.tutorialSteps[6].hintObject.transform;
            // Names the lesson hints that are really visible, parents included. Two at once would
            // give "Lesson Hint 1,Lesson Hint 2" and fail the comparison.
            string PromptHint() => string.Join(",", Enumerable.Range(0, 3).Where(i => lesson.GetChild(i).gameObject.ActiveInHierarchy).Select(i => lesson.GetChild(i).gameObject.Name));
            Assert.Equal("Lesson Hint 1", PromptHint());
            // Jumping is held back when the prompt appears, so a press before canJump is set would
            // be lost.
            g.Host.RunUntil(() => t.canJump, 600);
            g.Host.Run(3);
            Press(Key.Space, true);
            g.Step();
            g.Step();
            Press(Key.Space, false);
            Assert.True(g.Host.RunUntil(() => t.descriptionText.Text == TutorialManager.GrindPrompt, 600), "no grind prompt: " + t.descriptionText.Text);
            Assert.Equal("Lesson Hint 2", PromptHint());
            Assert.Equal(0f, Time.TimeScale);
            g.Host.RunUntil(() => t.descriptionText.MaxVisibleCharacters >= t.descriptionText.CharacterCount, 600);
            g.Host.Run(3);
            var trace = new List<string>();
            // Space stays down through the whole grind and is let go only after the landing
            // prompt, since the release is what that prompt waits for.
            Press(Key.Space, true);
            bool grinding = g.Host.RunUntil(() =>
            {
                // Runs on each check of the condition and leaves a trail of positions for the
                // failure message.
                trace.Add($"{PlayerController.instance.playerRb.position} {PlayerController.instance.nearGround}");
                return t.descriptionText.Text == TutorialManager.LandPrompt;
            }, 300);
            // The message gathers the first three trail entries, the last six log lines and the
            // last eight journal entries, to show why a grind never began.
            Assert.True(grinding, string.Join("\n", trace.Take(3)) + "\n" + string.Join("\n", Log.Entries.TakeLast(6).Select(e => e.Level + " " + e.Text)) + "\n" + string.Join("\n", Journal.Entries.TakeLast(8).Select(e => e.Name + " " + e.Text)));
            Assert.Equal("Lesson Hint 3", PromptHint());
            g.Host.RunUntil(() => t.descriptionText.MaxVisibleCharacters >= t.descriptionText.CharacterCount, 600);
            g.Host.Run(3);
            Press(Key.Space, false);
            Assert.True(g.Host.RunUntil(() => !SaveManager.data.isDoingGrindAutoTutorial, 900), "the lesson never ended");
            Assert.Equal(1f, Time.TimeScale);
            // Back at the start point, the lesson's closing words, then the step goes on as usual.
            Assert.True(g.Host.RunUntil(() => DialogueManager.instance.isActive, 600), "no closing words after the lesson");
            ReadAndAccept(g);
            Assert.True(g.Host.RunUntil(() => PlayerController.instance.HasControl(), 300));
            // The lesson only demonstrates the grind: the step itself is still open and the player
            // has yet to do it.
            Assert.Equal(6, t.currentStepIndex);
        }
        finally
        {
            Press(Key.W, false);
            Press(Key.Space, false);
            Time.TimeScale = 1f;
        }
    }
}

/// <summary>
/// Checks the move from the yard's last step to the city, where the same TutorialManager has to
/// survive the scene load and place the player by Chris.
/// </summary>
public class TutorialHandOverTests
{
    [Fact]
    public void TheLastStepEndsTheTutorialAndPutsThePlayerInFrontOfChrisInTheCity()
    {
        using var g = new GameHost();
        SaveManager.data = new GameData { gender = 1, stance = 1 };
        g.StartScene(TutorialLevelScene.BuildIndex);
        var t = TutorialManager.instance;
        // Straight to the spin, the last step, as if the others were done.
        t.currentStepIndex = t.tutorialSteps.Length - 1;
        // With no step after this one, completing it ends the tutorial and loads the city.
        t.StepComplete();
        Assert.True(g.Host.RunUntil(() => Platform.Engine.Current.Scenes.ActiveIndex == Content.Levels.CityLevelScene.BuildIndex, 1200), "never reached the city");
        Assert.True(SaveManager.data.controlsTutorialFinished);
        Assert.Contains(Journal.Entries, e => e.Name == "OnControlsTutorialEnded");
        Assert.True(t.isActiveAndEnabled, "the tutorial manager lives on in the city");
        g.Host.RunSeconds(3f);
        var chrisPoint = GameObject.Find(TutorialManager.ChrisStartPointName).transform.Position;
        var at = PlayerController.instance.playerRb.position;
        // Measures along the ground only, as the body's height may differ from the point's.
        // Offsets of 1 and 1.5 give about 1.8 and pass; 1.5 and 1.5 give about 2.1 and fail.
        Assert.True(new System.Numerics.Vector2(at.X - chrisPoint.X, at.Z - chrisPoint.Z).Length() < 2f, $"put at {at}, Chris's point is {chrisPoint}");
        Assert.True(g.Host.RunUntil(() => DialogueManager.instance.isActive, 600), "Chris should greet the player");
        Assert.Equal("Chris", DialogueManager.instance.dialogueName.Text);
        Assert.False(SaveManager.data.isDoingControlsTutorial);
    }
}
