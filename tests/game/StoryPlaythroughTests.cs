using System.Numerics;
using Curbside.Content;
using Curbside.Content.Character;
using Curbside.Content.Levels;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.Story;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>
/// A new player's whole way, played headless with the keys a player presses: every step of the
/// controls tutorial in the yard, the hand-over to the city, the first talk with Chris, DJ, the
/// four crates and back to Chris until the board is built. Between places the player is moved as
/// a long ride would take them; each thing to do is done with the controls.
/// </summary>
public class StoryPlaythroughTests
{
    sealed class Player : IDisposable
    {
        public readonly GameHost G = new();
        public TutorialManager T => TutorialManager.instance;
        public PlayerController C => PlayerController.instance;
        public DialogueManager Talk => DialogueManager.instance;

        public Player()
        {
            // As the character select leaves it: a skater chosen, nothing else.
            SaveManager.data = new GameData { gender = 2, stance = 1, difficulty = 1 };
            G.StartScene(TutorialLevelScene.BuildIndex);
        }

        public void Hold(Key k) => Input.Feed.SetKey(k, true);
        public void Let(Key k) => Input.Feed.SetKey(k, false);

        public void Tap(Key k, float seconds = 0.1f)
        {
            Hold(k);
            Run(seconds);
            Let(k);
        }

        public void Run(float seconds) => G.Host.RunSeconds(seconds);

        public bool Until(Func<bool> done, float seconds) => G.Host.RunUntil(done, Math.Max(1, (int)(seconds * 60f)));

        public int Step => T.currentStepIndex;

        /// <summary>Waits until the step after <paramref name="step"/> runs and takes tricks.</summary>
        public void Passed(int step, float seconds = 6f)
        {
            Assert.True(Until(() => Step > step && !T.waitingNextStep && C.HasControl(), seconds), $"step {step} ({T.tutorialSteps[step].description}) not passed: at {Step}, {T.descriptionText.Text}\n{Tail()}");
            Run(0.2f);
        }

        /// <summary>Reads the conversation on screen page by page with Enter and accepts it; the speaker.</summary>
        public string Read()
        {
            Assert.True(Until(() => Talk.isActive, 10f), "no conversation opened\n" + Tail());
            string who = Talk.dialogueName.Text;
            for (int guard = 0; Talk.isActive && guard < 40; guard++)
            {
                Run(0.3f);
                Tap(Key.Enter, 0.05f);
                // The first press finishes the page's reveal, the second turns it.
                Run(0.1f);
                if (Talk.isActive) Tap(Key.Enter, 0.05f);
            }
            Assert.False(Talk.isActive, "the conversation never closed");
            return who;
        }

        public void Stand(Vector3 ground, float yaw)
        {
            var at = ground + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
            var turn = MathX.Euler(0f, yaw, 0f);
            C.playerRb.position = at;
            C.playerRb.rotation = turn;
            C.playerRb.velocity = Vector3.Zero;
            C.transform.SetPositionAndRotation(at, turn);
            Run(0.3f);
        }

        public Transform Named(string name) => GameObject.Find(name, includeInactive: true).transform;

        public MissionData Quest => SaveManager.data.activeMissions.FirstOrDefault(m => m.description == "Build a Skateboard");

        public string Tail() => string.Join("\n", Journal.Entries.TakeLast(12).Select(e => $"{e.Time:0.00} {e.Name} {e.Text}"));

        public void Dispose()
        {
            foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D, Key.Space, Key.UpArrow, Key.DownArrow }) Input.Feed.SetKey(k, false);
            Time.TimeScale = 1f;
            G.Dispose();
        }
    }

    [Fact]
    public void ANewPlayerRidesTheTutorialIntoTheCityAndBuildsTheBoardWithChrisAndDJ()
    {
        using var p = new Player();
        var d = SaveManager.data;
        Assert.Equal(0, p.Step);

        // 0: push off and ollie, twice.
        p.Hold(Key.W);
        p.Run(0.5f);
        p.Let(Key.W);
        for (int i = 0; i < 2; i++)
        {
            p.Tap(Key.Space, 0.15f);
            p.Run(1.2f);
        }
        p.Passed(0);

        // 1: the three rings, straight ahead of the rings' start point.
        p.Hold(Key.W);
        Assert.True(p.Until(() => p.Step > 1 || p.T.waitingNextStep, 10f), $"the rings were missed: at {p.C.playerRb.position}, {TutorialRingsController.triggeredRingCount} passed\n{p.Tail()}");
        // 2: then let go and coast.
        p.Let(Key.W);
        p.Passed(1);
        p.Passed(2);

        // 3: brake to a stop.
        p.Hold(Key.S);
        p.Passed(3);
        p.Let(Key.S);

        // 4: two different flips, each thrown with its key while rolling.
        p.Tap(Key.W, 0.4f);
        p.Run(0.3f);
        p.Tap(Key.L);
        p.Run(1.3f);
        p.Tap(Key.J);
        p.Passed(4);

        // 5: a manual on the way to the manual pad: ollie, up then down in the air, Space held into the landing.
        p.Tap(Key.W, 0.3f);
        p.Run(0.3f);
        p.Tap(Key.Space, 0.2f);
        p.Run(0.25f);
        p.Tap(Key.UpArrow, 1f / 60f);
        p.Run(0.13f);
        p.Tap(Key.DownArrow, 1f / 60f);
        p.Run(0.03f);
        p.Hold(Key.Space);
        Assert.True(p.Until(() => p.Step > 5, 6f), "no manual: " + p.Tail());
        p.Let(Key.Space);

        // 6: the grind lesson, prompt by prompt with the clock stopped, then a grind of the player's own.
        Assert.Equal(6, p.Step);
        p.Read();
        Assert.True(p.Until(() => p.T.descriptionText.Text == TutorialManager.MovePrompt && Time.TimeScale == 0f, 10f), p.T.descriptionText.Text);
        p.Until(() => Revealed(p), 10f);
        p.G.Run(3);
        p.Tap(Key.W, 0.6f);
        Assert.True(p.Until(() => p.T.descriptionText.Text == TutorialManager.OlliePrompt, 10f), "never reached the lesson's volume: " + p.T.descriptionText.Text);
        p.Until(() => p.T.canJump, 10f);
        p.G.Run(3);
        p.Tap(Key.Space, 2f / 60f);
        Assert.True(p.Until(() => p.T.descriptionText.Text == TutorialManager.GrindPrompt, 10f), "no grind prompt: " + p.T.descriptionText.Text);
        p.Until(() => Revealed(p), 10f);
        p.G.Run(3);
        p.Hold(Key.Space);
        Assert.True(p.Until(() => p.T.descriptionText.Text == TutorialManager.LandPrompt, 5f), "never grinding: " + p.Tail());
        p.Until(() => Revealed(p), 10f);
        p.G.Run(3);
        p.Let(Key.Space);
        Assert.True(p.Until(() => !d.isDoingGrindAutoTutorial, 15f), "the lesson never ended");
        p.Read();
        Assert.True(p.Until(() => p.C.HasControl(), 5f));
        float railStart = p.T.tutorialGrindObject.transform.Find(Content.Level.LevelPiece.PathName).GetComponent<Grind.GrindObstacle>().Nodes[0].Position.Z;
        p.Hold(Key.W);
        Assert.True(p.Until(() => p.C.playerRb.position.Z > railStart - 2.6f, 8f), $"stuck at {p.C.playerRb.position}");
        p.Tap(Key.Space, 0.15f);
        p.Let(Key.W);
        p.Hold(Key.Space);
        Assert.True(p.Until(() => p.T.waitingNextStep || p.Step > 6, 4f), "the rail was not ground: " + p.Tail());
        p.Until(() => !Grind.PlayerGrindController.instance.grinding, 6f);
        p.Let(Key.Space);
        p.Passed(6);

        // 7: a spin, the last step: brake to a stop off the rail, push, and an ollie with D held in the air.
        p.Hold(Key.S);
        p.Run(2f);
        p.Let(Key.S);
        p.Tap(Key.W, 0.3f);
        p.Run(0.3f);
        p.Tap(Key.Space, 0.2f);
        p.Run(0.05f);
        p.Tap(Key.D, 0.6f);
        Assert.True(p.Until(() => d.controlsTutorialFinished, 6f), "no spin: " + p.Tail());

        // Into the city, in front of Chris, who starts the main quest.
        Assert.True(p.Until(() => Platform.Engine.Current.Scenes.ActiveIndex == CityLevelScene.BuildIndex, 10f), "never reached the city");
        Assert.Equal("Chris", p.Read());
        Assert.NotNull(p.Quest);
        Assert.True(d.activeMissions[0].isComplete, "the tutorial's mission is done");
        Assert.True(p.Until(() => p.C.HasControl(), 3f));

        // DJ, on his platform: the talk opens by itself since the quest's step names him.
        var dj = p.Named("StartPoint_DJNPC").Position;
        p.Stand(dj - new Vector3(0f, 0.2f, 0f), 0f);
        Assert.Equal("DJ", p.Read());
        Assert.True(p.Quest.subRequirements[0].isComplete);

        // The four crates: ride into each one.
        var crates = p.Named(DialogueTrigger_NPC_DJ.CratesName);
        for (int i = 0; i < crates.ChildCount; i++)
        {
            var crate = crates.GetChild(i);
            Assert.True(crate.gameObject.ActiveSelf, crate.gameObject.Name + " is not out");
            p.Stand(crate.Position - new Vector3(0f, 0f, 3f), 0f);
            p.Tap(Key.W, 0.6f);
            p.Run(1.5f);
            Assert.True(p.Quest.subRequirements[i + 1].isComplete, $"{crate.gameObject.Name}: {p.Quest.subRequirements[i + 1].subDescription} not done\n{p.Tail()}");
        }

        // Taken back to Chris, who builds the board, then says his closing lines.
        Assert.Equal("Chris", p.Read());
        Assert.True(d.buildSkateFinished);
        Assert.True(p.Quest.isComplete);
        Assert.Equal("Chris", p.Read());
        // The board Chris holds up in front of the camera goes after a moment; the skater rides it.
        p.Run(2.5f);
        var cam = Camera.main.transform;
        Assert.DoesNotContain(Enumerable.Range(0, cam.ChildCount), i => cam.GetChild(i).gameObject.Name == "Finished Board");
        // So do the parts shown as each crate gave them up.
        Assert.DoesNotContain(Enumerable.Range(0, cam.ChildCount), i => cam.GetChild(i).gameObject.Name.EndsWith(" Part", StringComparison.Ordinal));
        var character = Component.FindObjectOfType<PlayerCharacter>();
        var deck = PlayerAnimations.instance.board.transform.GetChild(0).GetComponent<MeshRenderer>();
        Assert.Same(character.completeSkateTexture, deck.material.texture);
    }

    static bool Revealed(Player p) => p.T.descriptionText.MaxVisibleCharacters >= p.T.descriptionText.CharacterCount;
}
