/*
 * Presses the switches of the options page and checks the game record, the effect on sound,
 * picture or pad, the label shown and the analytics event sent. OptionsRig builds the services, a
 * camera and the page in an otherwise empty scene, with analytics and haptics outputs that the
 * tests can read. The five on-off switches share one test, in which Parts supplies what to press
 * and read for a name and Effect looks at the result. Resolution, difficulty and the finer points
 * of sound and haptics have tests of their own.
 */
using Curbside.Content.Kit;
using Curbside.Content;
using Curbside.Content.FrontEnd;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.FrontEnd;

public class OptionsTests
{
    /// <summary>The services and a camera in an empty scene, the options page on a canvas, and the record from a fresh game.</summary>
    sealed class OptionsRig : IDisposable
    {
        public readonly GameHost G = new();
        public readonly RecordingAnalytics Analytics = new();
        public readonly OptionsUIController Options;
        public readonly Camera Camera;
        public readonly HapticsOutput Haptics = new(null);

        /// <summary>
        /// The outputs are set before the build, so they are in place when the services are made.
        /// The window size matters too: the resolution test expects render sizes based on 1280 by
        /// 720. Locals carry the page and camera out of the build, because a lambda can't assign
        /// readonly fields.
        /// </summary>
        public OptionsRig()
        {
            PlatformServices.Current.Analytics = Analytics;
            PlatformServices.Current.Haptics = Haptics;
            Screen.SetWindowSize(1280, 720);
            OptionsUIController options = null;
            Camera camera = null;
            G.Host.Build(() =>
            {
                ServiceKit.Build();
                camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                options = OptionsPage.Build(FrontEndUi.Canvas("Options Canvas").transform);
            });
            Options = options;
            Camera = camera;
            G.Run(2);
            SaveManager.data.controlsTutorialFinished = true;
        }

        public void Dispose() => G.Dispose();
    }

    public static IEnumerable<object[]> Toggles() => new[]
    {
        new object[] { "Haptics" }, new object[] { "SoundFX" }, new object[] { "Music" },
        new object[] { "Shadows" }, new object[] { "Anti-Alias" },
    };

    /// <summary>
    /// The toggle and the saved flag are functions, so a test can press twice and read the record
    /// afresh each time. The holder is the object whose second child holds the two state labels. A
    /// name not listed throws.
    /// </summary>
    static (Action<OptionsUIController> toggle, Func<GameData, bool> saved, GameObject holder) Parts(OptionsUIController o, string name) => name switch
    {
        "Haptics" => (c => c.ToggleHaptics(), d => d.hapticsOn, o.haptics),
        "SoundFX" => (c => c.ToggleSoundFX(), d => d.soundFXOn, o.soundFX),
        "Music" => (c => c.ToggleMusic(), d => d.musicOn, o.music),
        "Shadows" => (c => c.ToggleShadows(), d => d.shadowsOn, o.shadows),
        "Anti-Alias" => (c => c.ToggleAntiAlias(), d => d.antiAliasOn, o.antialias),
        _ => throw new ArgumentException(name),
    };

    /// <summary>What each switch does outside the record, read from the renderer's, the mixer's or the pad's state.</summary>
    static bool Effect(OptionsRig rig, string name) => name switch
    {
        "Haptics" => HapticsProbe(rig),
        "SoundFX" => !AudioManager.instance.singleSoundSource.mute,
        "Music" => MusicPlayer.instance.IsPlaying,
        "Shadows" => rig.Camera.shadows,
        "Anti-Alias" => rig.Camera.antiAliasing,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Asking has an effect of its own: it triggers a landing vibration and sees whether the count
    /// rises, so with haptics on each look adds to the count.
    /// </summary>
    static bool HapticsProbe(OptionsRig rig)
    {
        int before = rig.Haptics.Count;
        HapticsManager.instance.LandVibration();
        return rig.Haptics.Count > before;
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void EachSwitchFlipsItsSettingSaysSoAndTakesEffectAtOnce(string name)
    {
        using var rig = new OptionsRig();
        MusicPlayer.instance.Play(Content.Audio.MusicBank.Get(Content.Audio.MusicBank.FrontEnd));
        // The music switch is judged by whether a track is playing, so one is started and given 70
        // steps first; the same time is allowed after switching on again.
        rig.G.Run(70);
        var (toggle, saved, holder) = Parts(rig.Options, name);
        Assert.True(saved(SaveManager.data));
        Assert.True(Effect(rig, name));
        var states = holder.transform.GetChild(1);
        string storedBefore = Settings.GetString(SaveManager.DataKey, "");

        toggle(rig.Options);
        // The options never write the saved game themselves; its own save moments do.
        Assert.Equal(storedBefore, Settings.GetString(SaveManager.DataKey, ""));
        Assert.False(saved(SaveManager.data));
        Assert.False(Effect(rig, name));
        Assert.True(states.GetChild(0).gameObject.ActiveSelf);
        Assert.False(states.GetChild(1).gameObject.ActiveSelf);
        // Looked at again after five steps, in case something that runs each step brings the
        // effect back.
        rig.G.Run(5);
        Assert.False(Effect(rig, name));

        toggle(rig.Options);
        rig.G.Run(70);
        Assert.True(saved(SaveManager.data));
        Assert.True(Effect(rig, name));
        Assert.True(states.GetChild(1).gameObject.ActiveSelf);
        Assert.Equal(new[] { $"Name={name};State=OFF;", $"Name={name};State=ON;" }, rig.Analytics.Events.Where(e => e.Name == "Settings").Select(e => e.Parameters));
    }

    [Fact]
    public void HapticsOnVibratesForItsOwnPressAndOffDoesNot()
    {
        using var rig = new OptionsRig();
        int before = rig.Haptics.Count;
        rig.Options.ToggleHaptics();
        // Off must give no pulse and on exactly one, which holds only if the setting flips before
        // the press's own feedback is asked for.
        Assert.Equal(before, rig.Haptics.Count);
        rig.Options.ToggleHaptics();
        Assert.Equal(before + 1, rig.Haptics.Count);
    }

    /// <summary>
    /// The saved numbers are 1 High, 2 Medium and 3 Low, so the cycle is 1, 2, 3 and back to 1; 0
    /// and 7, outside it, also go to 1. The sizes are the window's 1280 by 720 times 1, 0.75 and
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "Low", 640, 360)]
    [InlineData(3, 1, "High", 1280, 720)]
    [InlineData(1, 2, "Medium", 960, 540)]
    [InlineData(0, 1, "High", 1280, 720)]
    [InlineData(7, 1, "High", 1280, 720)]
    public void ResolutionStepsHighMediumLowAndSetsTheRenderSizeAtOnce(int from, int to, string said, int w, int h)
    {
        using var rig = new OptionsRig();
        SaveManager.data.resolution = from;
        rig.Options.ToggleResolution();
        Assert.Equal(to, SaveManager.data.resolution);
        Assert.Equal((w, h), (Screen.RenderWidth, Screen.RenderHeight));
        Assert.Equal($"Name=Resolution;State={said};", rig.Analytics.Events.Last().Parameters);
        var states = rig.Options.resolution.transform.GetChild(1);
        for (int i = 0; i < 3; i++) Assert.Equal(i == to - 1, states.GetChild(i).gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 2, "Hard")]
    [InlineData(2, 1, "Easy")]
    [InlineData(0, 1, "Easy")]
    public void DifficultyGoesFromEasyToHardAndAnythingElseToEasy(int from, int to, string said)
    {
        using var rig = new OptionsRig();
        SaveManager.data.difficulty = from;
        rig.Options.ToggleDifficulty();
        Assert.Equal(to, SaveManager.data.difficulty);
        Assert.Equal($"Name=Difficulty Select;State={said};", rig.Analytics.Events.Last().Parameters);
        // Child 1 of the labels is shown for Easy and hidden for Hard, unlike resolution, where
        // number 1 lights child 0.
        Assert.Equal(to == 1, rig.Options.difficulty.transform.GetChild(1).GetChild(1).gameObject.ActiveSelf);
    }

    [Fact]
    public void SoundOffStopsTheBoardLoopAndMutesWhatIsRinging()
    {
        using var rig = new OptionsRig();
        var audio = AudioManager.instance;
        audio.StartRollingSound();
        audio.PlayLandSound();
        Assert.True(audio.loopSoundSource.isPlaying);
        rig.Options.ToggleSoundFX();
        Assert.False(audio.loopSoundSource.isPlaying);
        Assert.False(audio.playingRollingSound);
        Assert.True(audio.singleSoundSource.mute);
        // Counted after the switch, so an unchanged number means that the push sound was never
        // started, not merely played muted.
        int voices = AudioSystem.Current.VoiceCount;
        audio.PlayPushSound();
        Assert.Equal(voices, AudioSystem.Current.VoiceCount);
    }
}
