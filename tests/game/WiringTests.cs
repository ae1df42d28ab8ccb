using Curbside.Content.Sandbox;
using Curbside.Content.Wiring;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Story;
using Xunit;

namespace Curbside.Tests.Game;

public class WiringTests
{
    static readonly Dictionary<Type, Func<int>> Counts = new()
    {
        [typeof(SaveManager)] = () => Component.FindObjectsOfType<SaveManager>().Length,
        [typeof(GameManager)] = () => Component.FindObjectsOfType<GameManager>().Length,
        [typeof(AudioManager)] = () => Component.FindObjectsOfType<AudioManager>().Length,
        [typeof(HapticsManager)] = () => Component.FindObjectsOfType<HapticsManager>().Length,
        [typeof(PluginsManager)] = () => Component.FindObjectsOfType<PluginsManager>().Length,
        [typeof(GraphicsSettingsManager)] = () => Component.FindObjectsOfType<GraphicsSettingsManager>().Length,
        [typeof(TutorialManager)] = () => Component.FindObjectsOfType<TutorialManager>().Length,
    };

    [Fact]
    public void EveryPersistentManagerIsMadeOnceAndOutlivesSceneLoads()
    {
        using var g = new GameHost();
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();
        var audio = AudioManager.instance;
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();

        // Every registered manager is counted here, so one added to the root without a line here fails.
        Assert.Equal(Counts.Keys.OrderBy(t => t.Name), GameRoot.Managers.Select(m => m.Type).OrderBy(t => t.Name));
        foreach (var (type, count) in Counts)
            Assert.True(count() == 1, $"{type.Name}: {count()} after two loads");
        Assert.Same(audio, AudioManager.instance);
        Assert.NotEmpty(audio.pushSounds);
        Assert.NotNull(audio.loopSoundSource);
        Assert.False(Log.Contains(LogLevel.Warning, "runs without"), string.Join("\n", Log.Entries.Select(e => e.Text)));
        // The scene's own faders come with each load.
        Assert.NotNull(ScreenFader.faderImage);
        Assert.False(ScreenFader.faderImage.enabled);
        Assert.NotNull(Camera.main.gameObject.GetComponent<CameraFade>());
    }

    [Fact]
    public void APushedKickflipInTheParkIsHeardFeltAndReported()
    {
        using var s = new SessionPark();
        var analytics = (RecordingAnalytics)PlatformServices.Current.Analytics;
        s.Place(new System.Numerics.Vector3(0f, 0f, -12f), 0f);
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Position.Z > -2f, 8f), $"stuck at {s.Position}");
        s.Key(Key.W, false);
        s.Key(Key.J, true);
        s.G.Step();
        s.Key(Key.J, false);
        Assert.True(s.RunUntil(() => s.Logged("OnTrickFinished") && s.C.onGround, 3f), s.Tail());
        s.Run(0.5f);
        foreach (var sound in new[] { "push", "jump", "land" })
            Assert.True(s.Logged("sound", sound), $"no {sound} sound\n{s.Tail()}");
        Assert.True(s.Logged("haptic", "jump"), s.Tail());
        Assert.Contains(analytics.Events, e => e.Name == "Trick Performed" && e.Parameters.StartsWith("Trick=Kickflip;"));
    }

    [Fact]
    public void AManagerAGameplaySceneLacksIsLoggedOncePerRun()
    {
        var ghost = new PersistentManager(typeof(WiringTests), "the test hears nothing", _ => { }, () => false);
        GameRoot.Managers.Add(ghost);
        try
        {
            using var g = new GameHost();
            g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
            g.Host.LoadScene(ParkScene.BuildIndex);
            g.Step();
            g.Host.LoadScene(ParkScene.BuildIndex);
            g.Step();
            var lines = Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains(nameof(WiringTests))).ToList();
            var line = Assert.Single(lines);
            Assert.Equal("The park scene runs without a WiringTests: the test hears nothing", line.Text);
        }
        finally { GameRoot.Managers.Remove(ghost); }
    }
}
