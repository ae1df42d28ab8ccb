/*
 * Plays the front end from start-up to the first playable scene with simulated keys, touches and
 * pad buttons, and checks which scene is reached, what is saved and which analytics events are
 * sent. FrontEndRig holds the game for the scene tests: it takes an optional saved game, starts at
 * a chosen scene and steps until a condition holds. The last two tests cover the repair of a
 * damaged save by SavedChoices.Check, first through a start-up and then by calling it directly.
 */
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.FrontEnd;

public class FrontEndFlowTests
{
    /// <summary>
    /// Three saves, each further on than the one before: none leads to character selection, a
    /// chosen character to the tutorial, and a finished tutorial to the city. The last item is the
    /// expected scene index.
    /// </summary>
    public static IEnumerable<object[]> Saves() => new[]
    {
        new object[] { "fresh save", null, SceneFlow.CharacterSelect },
        new object[] { "character chosen, tutorial unfinished", new GameData { gender = 2, stance = 1 }, SceneFlow.Tutorial },
        new object[] { "tutorial finished", new GameData { gender = 1, stance = 2, controlsTutorialFinished = true }, SceneFlow.City },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void FromStartUpTheHomeScreensTapLeadsWhereTheSavedGameSays(string what, GameData saved, int expected)
    {
        // Null leaves the settings without a save at all, which is not the same as storing an
        // empty record.
        using var rig = new FrontEndRig(saved == null ? null : JsonCodec.ToJson(saved));
        rig.Start();
        Assert.True(rig.RunUntil(() => rig.Scene == SceneFlow.Home, 2f), what + ": start-up never reached the home screen");
        rig.Run(0.5f);
        rig.Tap(Key.Enter);
        // The scene index alone would not show that the loading screen has finished too.
        Assert.True(rig.RunUntil(() => rig.Scene == expected && !LoadingScreen.instance.IsLoading, 10f), $"{what}: ended in scene {rig.Scene}");
        Assert.Equal(new[] { "Tapped=True;" }, rig.Events("Play Button"));
        // One set of persistent managers, whatever the scenes asked for.
        Assert.Single(rig.Engine.FindObjectsOfType<AudioManager>());
        Assert.Single(rig.Engine.FindObjectsOfType<PluginsManager>());
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("South")]
    [InlineData("tap")]
    [InlineData("none")]
    public void TheTitleGoesOnAtAClickATapAKeyOrTheSouthButtonAndWaitsOtherwise(string input)
    {
        using var rig = new FrontEndRig();
        rig.Start(SceneFlow.Home);
        rig.Run(0.5f);
        // The word none matches no case, so nothing is pressed and the three seconds below pass
        // without input. The pad and touch cases hold for one step; their release is first seen
        // when those seconds run.
        switch (input)
        {
            case "Enter": rig.Tap(Key.Enter); break;
            case "Space": rig.Tap(Key.Space); break;
            case "South":
                Input.Feed.SetGamepadButton(GamepadButton.South, true);
                rig.G.Step();
                Input.Feed.SetGamepadButton(GamepadButton.South, false);
                break;
            case "tap":
                Input.Feed.SetTouch(0, 640f, 360f, true);
                rig.G.Step();
                Input.Feed.SetTouch(0, 640f, 360f, false);
                break;
        }
        rig.Run(3f);
        bool goes = input != "none";
        Assert.Equal(goes ? 1 : 0, rig.Events("Play Button").Count());
        Assert.Equal(goes ? SceneFlow.CharacterSelect : SceneFlow.Home, rig.Scene);
        if (!goes) Assert.True(GameObject.Find("Play Text").ActiveSelf);
    }

    [Fact]
    public void ANewPlayerChoosesTheFemaleSkaterGoofyAndHardAndLandsInTheTutorialWithTheChoicesSaved()
    {
        using var rig = new FrontEndRig();
        rig.Start(SceneFlow.Home);
        rig.Run(0.3f);
        rig.Tap(Key.Space);
        Assert.True(rig.RunUntil(() => rig.Scene == SceneFlow.CharacterSelect && CharacterSelect.instance != null && !LoadingScreen.instance.IsLoading));
        var cs = CharacterSelect.instance;
        Assert.Equal(CharacterSelect.TapCharacterHeader, cs.headerText.Text);

        // Right arrow picks the second figure: the phase becomes 2 and the first figure is hidden.
        // The next right arrow and Enter settle the stance and open the difficulty panel, where
        // right arrow selects Hard and brings up the button that Enter then confirms.
        rig.Tap(Key.RightArrow);
        Assert.Equal(2, cs.phase);
        Assert.False(cs.characters[0].ActiveSelf);
        Assert.Equal(CharacterSelect.SelectStanceHeader, cs.headerText.Text);
        rig.Tap(Key.RightArrow);
        rig.Tap(Key.Enter);
        Assert.True(cs.difficultyPanel.ActiveSelf);
        rig.Tap(Key.RightArrow);
        Assert.True(cs.difficultyConfirmButton.gameObject.ActiveSelf);
        rig.Tap(Key.Enter);
        Assert.True(rig.RunUntil(() => rig.Scene == SceneFlow.Tutorial));

        Assert.Equal((2, 2, 2), (SaveManager.data.gender, SaveManager.data.stance, SaveManager.data.difficulty));
        // Gender and stance are written the moment they are chosen.
        var stored = new GameData();
        Assert.True(JsonCodec.FromJsonOverwrite(Settings.GetString(SaveManager.DataKey), stored));
        Assert.Equal((2, 2), (stored.gender, stored.stance));
        Assert.Equal(new[] { "Gender=Female;" }, rig.Events("Character Select"));
        Assert.Equal(new[] { "Stance=Goofy;" }, rig.Events("Stance Select"));
        Assert.Equal(new[] { "Difficulty=Hard;" }, rig.Events("Difficulty Select"));
        Assert.Equal(new[] { "Step=1;", "Step=2;" }, rig.Events("Tutorial"));
    }

    [Fact]
    public void TappingSomethingOtherThanAFigureLooksAtItAndChoosesNothingWhileTappingAFigureChoosesIt()
    {
        using var rig = new FrontEndRig();
        rig.Start(SceneFlow.CharacterSelect);
        rig.Run(0.7f);
        var cs = CharacterSelect.instance;
        var crate = GameObject.Find("Right Crate");
        // The crate is remembered as the last thing tapped and the camera moves level with it in
        // X, yet the phase stays 1. The 0.7 seconds after the tap give the camera time to arrive.
        TapOn(rig, cs, crate.transform.Position);
        rig.Run(0.7f);
        Assert.Equal(1, cs.phase);
        Assert.Same(crate, cs.lastChosenChar);
        Assert.Equal(crate.transform.Position.X, cs.cam.transform.Position.X, 2);

        var male = cs.characters[0];
        TapOn(rig, cs, male.transform.Position + new System.Numerics.Vector3(0f, 1f, 0f));
        Assert.Equal(2, cs.phase);
        Assert.Equal(1, SaveManager.data.gender);
        Assert.Equal(new[] { "Gender=Male;" }, rig.Events("Character Select"));

        // Back to the start clears the choice, so leaving now asks again next time.
        cs.ResetSelection();
        Assert.Equal(0, SaveManager.data.gender);
        Assert.True(cs.characters[1].ActiveSelf);
        Assert.Equal(CharacterSelect.TapCharacterHeader, cs.headerText.Text);
    }

    /// <summary>
    /// Turns a point in the world into a screen position through the scene's camera as it stands
    /// now, so a tap still lands after the camera has moved. The touch is down for one step and up
    /// for the next.
    /// </summary>
    static void TapOn(FrontEndRig rig, CharacterSelect cs, System.Numerics.Vector3 world)
    {
        var p = cs.cam.WorldToScreenPoint(world);
        Input.Feed.SetTouch(0, p.X, p.Y, true);
        rig.G.Step();
        Input.Feed.SetTouch(0, p.X, p.Y, false);
        rig.G.Step();
    }

    [Fact]
    public void ASavedGameWithChoicesOutOfRangeIsPutRightOnceAndThePlayerChoosesAgain()
    {
        // Gender 9 and stance -1 both go back to 0, difficulty 0 becomes 1 and resolution 7
        // becomes 2. The tutorial is marked finished, so ending in character selection shows that
        // a missing character counts first.
        var bad = new GameData { gender = 9, stance = -1, difficulty = 0, resolution = 7, controlsTutorialFinished = true };
        using var rig = new FrontEndRig(JsonCodec.ToJson(bad));
        rig.Start();
        Assert.True(rig.RunUntil(() => rig.Scene == SceneFlow.Home, 2f));
        var d = SaveManager.data;
        Assert.Equal((0, 0, 1, 2), (d.gender, d.stance, d.difficulty, d.resolution));
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        // Single fails on two matches as well as on none, so a repair reported twice would show
        // up.
        Assert.Single(warnings, w => w.Contains("saved character 9"));
        Assert.Single(warnings, w => w.Contains("difficulty 0"));
        Assert.Single(warnings, w => w.Contains("resolution 7"));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        rig.Tap(Key.Enter);
        Assert.True(rig.RunUntil(() => rig.Scene == SceneFlow.CharacterSelect));
        // Checked again on the way back home, nothing more to say.
        Assert.False(SavedChoices.Check(SaveManager.data));
    }

    /// <summary>
    /// Gender 1 is valid, yet with stance -1 both end at 0, since a bad stance takes its character
    /// back with it. The pair 2 and 2 is left alone; a null text means that Check must return
    /// false.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0, 0, "stance -1")]
    [InlineData(0, 5, 0, 0, "stance 5")]
    [InlineData(2, 2, 2, 2, null)]
    public void OnlyAStanceOutOfRangeIsTakenBackWithItsCharacter(int gender, int stance, int expectGender, int expectStance, string said)
    {
        using var g = new GameHost();
        var d = new GameData { gender = gender, stance = stance };
        Assert.Equal(said != null, SavedChoices.Check(d));
        Assert.Equal((expectGender, expectStance), (d.gender, d.stance));
        if (said != null) Assert.Contains(Log.Entries, e => e.Text.Contains(said));
    }
}
