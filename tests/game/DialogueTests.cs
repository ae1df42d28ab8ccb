/*
 * Tests the dialogue panel from opening to answer, and the character volumes that offer a talk.
 * Rig builds the panel beside a steerable skater, counts the answers and records whether the play
 * menu is shown. Tests open pages through it, run frames to let the text come in, then call the
 * button handlers or feed the Enter key. Because accepting or turning a page during the reveal
 * only completes the text, a test that wants one call to act must call Reveal first.
 */
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Story;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game;

public class DialogueTests
{
    /// <summary>
    /// Owns the skater's game host, so it has to be disposed for the next test to start clean.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly SkaterRig Skater = new();
        public readonly DialogueManager Manager;
        /// <summary>
        /// Starts true, so a false after opening proves that the panel asked for the menu to be
        /// hidden.
        /// </summary>
        public bool PlayMenuShown = true;
        public int Accepted, Cancelled;

        /// <summary>
        /// The recorder replaces the play menu hook once the panel is built, and one step passes
        /// before a test opens a page.
        /// </summary>
        public Rig()
        {
            Manager = DialoguePanelLayout.Build();
            Services.ScreenHooks.showPlayMenu = shown => PlayMenuShown = shown;
            Skater.Game.Step();
        }

        public void Open(params string[] pages) =>
            Manager.ShowDialogue(null, "Chris", pages, () => Accepted++, () => Cancelled++);

        /// <summary>
        /// Leaves out the cancel answer and the name together, so one call covers both the missing
        /// ignore button and the hidden name plate.
        /// </summary>
        public void OpenWithoutCancel(params string[] pages) =>
            Manager.ShowDialogue(null, "", pages, () => Accepted++, null);

        /// <summary>
        /// 200 frames are enough for the short pages used here to come in completely.
        /// </summary>
        public void Reveal() => Skater.Game.Run(200);

        /// <summary>
        /// Reads the button's own switch and ignores its parents, so it can be true while the panel
        /// around it is closed.
        /// </summary>
        public bool Shown(GameObject button) => button.ActiveSelf;

        /// <summary>
        /// The hooks are static and hold a delegate into this rig; left in place, they would carry
        /// over into the next test.
        /// </summary>
        public void Dispose()
        {
            Services.ScreenHooks.Clear();
            Skater.Dispose();
        }
    }

    [Fact]
    public void LeavingOneCharactersVolumeWhileInAnothersKeepsTheOtherToTalkTo()
    {
        using var r = new Rig();
        // The volumes have no colliders here: enter and exit are called by hand, which fixes the
        // order in which the two overlap.
        var chris = new GameObject("Chris Zone").AddComponent<DialogueTrigger_NPC_Chris>();
        var kate = new GameObject("Kate Zone").AddComponent<DialogueTrigger_NPC_Kate>();
        r.Manager.DialogueTriggerEntered(chris);
        // Put from Chris straight into Kate's volume: hers reports the entry before his the exit.
        r.Manager.DialogueTriggerEntered(kate);
        r.Manager.DialogueInteractionActivated();
        // Kate is current by now, so Chris's late exit must change nothing. Clearing on any exit
        // would take away the talk button while the skater still stands in her volume.
        r.Manager.DialogueTriggerExited(chris);
        Assert.Same(kate, r.Manager.currentDialogueTrigger);
        Assert.True(r.Shown(r.Manager.talkButton));
        r.Manager.DialogueTriggerExited(kate);
        Assert.Null(r.Manager.currentDialogueTrigger);
        Assert.False(r.Shown(r.Manager.talkButton));
    }

    [Fact]
    public void OnePageOffersAcceptAtOnceAndIgnoreOnlyWithACancelAnswer()
    {
        using var r = new Rig();
        r.Open("Hey.");
        Assert.False(r.Shown(r.Manager.nextButton));
        Assert.True(r.Shown(r.Manager.acceptButton));
        Assert.True(r.Shown(r.Manager.ignoreButton));
        // Closes the first dialogue so that the buttons are set up afresh for the second.
        r.Manager.IgnoreDialogue();

        r.OpenWithoutCancel("Hey again.");
        Assert.True(r.Shown(r.Manager.acceptButton));
        Assert.False(r.Shown(r.Manager.ignoreButton));
        // The label's parent is the name plate, which must go when the name is empty.
        Assert.False(r.Shown(r.Manager.dialogueName.transform.Parent.gameObject));
    }

    [Fact]
    public void ATapDuringTheRevealOnlyFinishesItAndTheNextTapTurnsThePage()
    {
        using var r = new Rig();
        r.Open("The first page is long enough to still be coming in.", "Second page.");
        Assert.True(r.Shown(r.Manager.nextButton));
        r.Skater.Game.Step();
        var label = r.Manager.dialogueText;
        // Makes sure the reveal is really under way; with the text already out, the first tap
        // would turn the page and the test would prove nothing.
        Assert.True(label.MaxVisibleCharacters < label.CharacterCount);

        r.Manager.NextDialogue();
        Assert.Equal(0, r.Manager.dialogueContentIndex);
        // The first tap shows the whole text and leaves the index at 0; only the second moves it
        // to 1.
        Assert.True(label.MaxVisibleCharacters >= label.CharacterCount);

        r.Manager.NextDialogue();
        Assert.Equal(1, r.Manager.dialogueContentIndex);
        Assert.Equal("Second page.", label.Text);
        Assert.False(r.Shown(r.Manager.nextButton));
        Assert.True(r.Shown(r.Manager.acceptButton));

        // One step into the second page its text is still coming, so the first accept completes it
        // without answering and the second one answers and closes.
        r.Skater.Game.Step();
        r.Manager.AcceptDialogue();
        Assert.Equal(0, r.Accepted);
        Assert.True(r.Manager.isActive);
        r.Manager.AcceptDialogue();
        Assert.Equal(1, r.Accepted);
        Assert.False(r.Manager.isActive);
        Assert.False(r.Manager.dialoguePanel.ActiveSelf);
    }

    [Fact]
    public void IgnoreClosesAtOnceEvenWhileThePageIsStillComing()
    {
        using var r = new Rig();
        // No Reveal on purpose: unlike accepting, ignoring takes effect on the first call.
        r.Open("A single page that takes a moment to appear.");
        r.Skater.Game.Step();
        r.Manager.IgnoreDialogue();
        Assert.Equal(1, r.Cancelled);
        Assert.False(r.Manager.isActive);
    }

    /// <summary>
    /// The columns give the running tutorial, then whether closing brings back the play menu and
    /// the control. Controls and grind return only the control, upgrades only the menu, missions
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("none", true, true)]
    [InlineData("controls", false, true)]
    [InlineData("grind", false, true)]
    [InlineData("missions", false, false)]
    [InlineData("upgrades", true, false)]
    public void TutorialsDecideWhetherClosingBringsBackTheHudAndTheSkater(string tutorial, bool hudBack, bool controlBack)
    {
        using var r = new Rig();
        var d = SaveManager.data;
        d.isDoingControlsTutorial = tutorial == "controls";
        d.isDoingGrindTutorial = tutorial == "grind";
        d.isDoingMissionsTutorial = tutorial == "missions";
        d.isDoingUpgradesTutorial = tutorial == "upgrades";

        r.Open("Listen up.");
        // Opening takes both away in each case, so whatever is back afterwards was returned by
        // closing.
        Assert.False(r.PlayMenuShown);
        Assert.False(r.Skater.Controller.HasControl());
        r.Reveal();
        r.Manager.AcceptDialogue();
        Assert.Equal(hudBack, r.PlayMenuShown);
        Assert.Equal(controlBack, r.Skater.Controller.HasControl());
    }

    [Fact]
    public void EnterWalksThroughThePagesAndAcceptsOnTheLast()
    {
        using var r = new Rig();
        r.Open("One.", "Two.");
        // Down for one step and up for one step, so the second call counts as a new press and not
        // as a key still held.
        void Enter()
        {
            Input.Feed.SetKey(Key.Enter, true);
            r.Skater.Game.Step();
            Input.Feed.SetKey(Key.Enter, false);
            r.Skater.Game.Step();
        }
        // Each page is let out fully first, so that one press turns it or accepts.
        r.Reveal();
        Enter();
        Assert.Equal(1, r.Manager.dialogueContentIndex);
        r.Reveal();
        Enter();
        Assert.Equal(1, r.Accepted);
    }

    [Fact]
    public void AMissionStartPointAsksThroughThePanelOnceItExists()
    {
        using var r = new Rig();
        bool accepted = false;
        // The test sets no such hook itself: it is there because the rig has built the panel.
        Services.ScreenHooks.askToAccept(new[] { "Race me?" }, () => accepted = true, () => { });
        Assert.True(r.Manager.isActive);
        Assert.Equal("Race me?", r.Manager.dialogueText.Text);
        r.Reveal();
        r.Manager.AcceptDialogue();
        Assert.True(accepted);
    }

    /// <summary>A character with a trigger volume around it, facing -z, ten metres ahead of the skater.</summary>
    static DialogueTrigger Character(Rig r, out NPCController npc)
    {
        // The animator gets both parameters and is handed to the controller inside the
        // initialiser. The marker starts switched off, so finding it on later proves the trigger
        // did it, and the five steps at the end give the volume time to notice the skater.
        var character = new GameObject("Chris");
        character.transform.Position = new Vector3(0f, 0f, 4f);
        character.transform.Rotation = MathX.Euler(0f, 180f, 0f);
        var animator = character.AddComponent<Animator>(a => a.Controller = new AnimatorController("npc").AddBool("IsWaving").AddBool("IsTurning"));
        npc = character.AddComponent<NPCController>(n => n.myAnimator = animator);
        var zone = new GameObject("Chris Trigger", character.transform) { Layer = Core.GameLayers.Trigger };
        zone.AddComponent<BoxCollider>(b => { b.size = new Vector3(12f, 4f, 12f); b.isTrigger = true; });
        var indicator = new GameObject("Marker", character.transform);
        indicator.SetActive(false);
        var trigger = zone.AddComponent<DialogueTrigger>(t =>
        {
            t.characterName = "Chris";
            t.dialogueText = new[] { "Yo." };
            t.triggeredIndicator = indicator;
        });
        r.Skater.Game.Run(5);
        return trigger;
    }

    [Fact]
    public void FacingTheCharacterInItsVolumeOffersTheTalkButtonAndTurningAwayWithdrawsIt()
    {
        using var r = new Rig();
        var trigger = Character(r, out _);
        Assert.True(trigger.inView);
        Assert.True(trigger.triggeredIndicator.ActiveSelf);
        Assert.True(r.Manager.talkButton.ActiveSelf);

        // Only the view is turned, not the position: the skater stays in the volume, so the button
        // must go because of the facing alone.
        r.Skater.Stance.Rotation = MathX.Euler(0f, 180f, 0f);
        r.Skater.Game.Run(5);
        Assert.False(trigger.inView);
        Assert.False(r.Manager.talkButton.ActiveSelf);

        r.Skater.Stance.Rotation = Quaternion.Identity;
        r.Skater.Game.Run(5);
        r.Manager.Talk();
        Assert.True(r.Manager.isActive);
        Assert.Equal("Yo.", r.Manager.dialogueText.Text);
    }

    [Fact]
    public void NoCharacterOffersATalkWhileAGeneratedMissionRuns()
    {
        using var r = new Rig();
        // The mission is running before the character appears. Otherwise the set-up matches the
        // facing test, where the talk is offered, so the mission is what holds it back.
        var generator = new GameObject("MissionGenerator").AddComponent<MissionGenerator>();
        generator.currentMission = new MissionGenerator.Mission { missionData = new MissionData() };
        var trigger = Character(r, out _);
        Assert.False(trigger.inView);
        Assert.False(r.Manager.talkButton.ActiveSelf);
    }
}
