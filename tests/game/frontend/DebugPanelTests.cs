/*
 * Drives the debug panel in scene 10 through key presses and direct calls, then reads the game's
 * static state to see what changed. Rig starts from a save with the tutorial finished, written to
 * Settings before the scene is loaded, and turns the debug tools on or off. The tests set a
 * starting value, act, run some steps where the effect needs them, and compare the tuning values,
 * the skater or the stored save.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.FrontEnd;

/// <summary>The debug panel over the real park, as a tester with the debug tools on would use it.</summary>
public class DebugPanelTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameHost G = new();

        public Rig(bool tools = true)
        {
            SceneCatalog.Register(G.Host.Engine.Scenes);
            Settings.SetString(SaveManager.DataKey, JsonCodec.ToJson(new GameData { gender = 1, stance = 1, controlsTutorialFinished = true }));
            G.Host.LoadScene(10);
            Application.DebugTools = tools;
            G.Host.RunSeconds(0.5f);
        }

        public DebugManager Debug => DebugManager.instance;

        /// <summary>
        /// Holds the key for one step and leaves it up for another, so a second Tap of the same key
        /// counts as a new press; the F1 test opens and closes the panel that way.
        /// </summary>
        public void Tap(Key key)
        {
            Input.Feed.SetKey(key, true);
            G.Step();
            Input.Feed.SetKey(key, false);
            G.Step();
        }

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void F1OpensThePanelWithTheTuningValuesOnlyWhenTheToolsAreOn()
    {
        using (var rig = new Rig(tools: false))
        {
            rig.Tap(Key.F1);
            Assert.False(rig.Debug.IsOpen);
        }
        using (var rig = new Rig())
        {
            RemoteConfigManager.baseSpeed = 17.5f;
            rig.Tap(Key.F1);
            Assert.True(rig.Debug.IsOpen);
            Assert.Equal("17.5", rig.Debug.baseSpeedInputField.text);
            Assert.Equal("17.5", rig.Debug.baseSpeedInputField.label.Text);
            rig.Tap(Key.F1);
            Assert.False(rig.Debug.IsOpen);
        }
    }

    [Fact]
    public void ANewBaseSpeedChangesTheTopSpeedAtOnceAndTextThatIsNoNumberChangesNothing()
    {
        using var rig = new Rig();
        var c = PlayerController.instance;
        float before = c.acceleration;
        // Kept to show at the end that tuning leaves the stored save as it was.
        string saved = Settings.GetString(SaveManager.DataKey);
        rig.Debug.ShowDebugContent();
        rig.Debug.baseSpeedInputField.text = "30";
        rig.Debug.OnInputFieldChanged(rig.Debug.baseSpeedInputField);
        Assert.Equal(30f, RemoteConfigManager.baseSpeed);
        Assert.True(c.acceleration > before, $"top speed (acceleration) {c.acceleration} not above {before}");
        // Four kinds of bad text: a word, nothing at all, a text that float parsing reads as
        // not-a-number, and 1e40, which is beyond float's largest value of about 3.4e38. After
        // each the speed must still be 30.
        foreach (var text in new[] { "fast", "", "NaN", "1e40" })
        {
            rig.Debug.baseSpeedInputField.text = text;
            rig.Debug.OnInputFieldChanged(rig.Debug.baseSpeedInputField);
            Assert.Equal(30f, RemoteConfigManager.baseSpeed);
        }
        rig.Debug.Nudge(rig.Debug.jumpIncrementInputField, 0.5f);
        Assert.Equal(2.5f, RemoteConfigManager.jumpAdditive);
        Assert.Equal(saved, Settings.GetString(SaveManager.DataKey));
    }

    [Fact]
    public void ChangingTheCharacterKeepsTheSkaterWhereItWasAndInTheSameArea()
    {
        using var rig = new Rig();
        var spot = new Vector3(2f, PlayerController.instance.playerRb.position.Y, 6f);
        PlayerController.instance.playerRb.position = spot;
        PlayerRespawner.instance.environment = Falls.Environment.Underbelly;
        // The choice is read from the object's name, so a bare object called Female Goofy is
        // enough and gives gender 2 and stance 2.
        rig.Debug.SelectCharacter(new GameObject("Female Goofy"));
        rig.G.Host.RunSeconds(0.3f);
        Assert.Equal((2, 2), (SaveManager.data.gender, SaveManager.data.stance));
        Assert.Equal(1, PlayerCharacterShown());
        Assert.Equal(Falls.Environment.Underbelly, PlayerRespawner.instance.environment);
        var now = PlayerController.instance.playerRb.position;
        // Height is left out of the distance: only the place on the ground has to be kept, to
        // within 0.3 units.
        Assert.True(Vector3.Distance(new Vector3(now.X, 0f, now.Z), new Vector3(spot.X, 0f, spot.Z)) < 0.3f, $"the skater is at {now}, not {spot}");

        rig.Debug.SelectCharacter(new GameObject("Someone Else"));
        Assert.Equal((2, 2), (SaveManager.data.gender, SaveManager.data.stance));
    }

    static int PlayerCharacterShown() => Component.FindObjectOfType<PlayerCharacter>().m_charSelected;

    [Fact]
    public void ResetGoesHomeWithAnEmptyGameSoTheNextStartAsksForACharacterAndOffersTheInvitationAgain()
    {
        using var rig = new Rig();
        // This value and the time scale are set away from what the reset must leave, so the checks
        // for 0 and 1 can't pass by default.
        Settings.SetInt(DiscordPanel.DiscordKey, 1);
        Time.TimeScale = 0f;
        rig.Debug.ResetGame();
        rig.G.Step();
        Assert.Equal(SceneFlow.Home, rig.G.Host.Engine.Scenes.ActiveIndex);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, SaveManager.data.gender);
        Assert.Equal(0, Settings.GetInt(DiscordPanel.DiscordKey));
        // Starts at 5, so a 0 afterwards must have come from the stored text.
        var stored = new GameData { gender = 5 };
        Assert.True(JsonCodec.FromJsonOverwrite(Settings.GetString(SaveManager.DataKey), stored));
        Assert.Equal(0, stored.gender);
        Assert.Equal(SceneFlow.CharacterSelect, SceneFlow.AfterHome(SaveManager.data));
    }
}
