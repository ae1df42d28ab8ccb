/*
 * Checks that the park scene comes up with its managers working together. One test loads the park
 * twice through a GameHost and counts the managers left in it. Another plays a kickflip with key
 * presses in a SessionPark and looks for its traces in the journal and the recorded analytics. The
 * last adds a manager that cannot be found and expects one warning for two loads. The lists in
 * ServiceKit are static and shared by these tests, so whatever a test adds there it must take out
 * again.
 */
using Curbside.Content.Sandbox;
using Curbside.Content.Kit;
using Curbside.Missions;
using Curbside.UI;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Story;
using Xunit;

namespace Curbside.Tests.Game;

public class WiringTests
{
    /// <summary>
    /// The keys have to match the names registered in ServiceKit, which the first test compares
    /// with this table. The values are functions so that the search runs when a test asks, after
    /// its scene is loaded, and not when this static table is built.
    /// </summary>
    static readonly Dictionary<string, Func<int>> Counts = new()
    {
        ["SaveManager"] = () => Component.FindObjectsOfType<SaveManager>().Length,
        ["GameManager"] = () => Component.FindObjectsOfType<GameManager>().Length,
        ["PluginsManager"] = () => Component.FindObjectsOfType<PluginsManager>().Length,
        ["AudioManager"] = () => Component.FindObjectsOfType<AudioManager>().Length,
        ["MusicPlayer"] = () => Component.FindObjectsOfType<MusicPlayer>().Length,
        ["HapticsManager"] = () => Component.FindObjectsOfType<HapticsManager>().Length,
        ["GraphicsSettingsManager"] = () => Component.FindObjectsOfType<GraphicsSettingsManager>().Length,
        [ServiceKit.LoadingScreenName] = () => Component.FindObjectsOfType<LoadingScreen>().Length,
        [DebugPanelKit.CanvasName] = () => Component.FindObjectsOfType<DebugManager>().Length,
        [ChatGroupPanelKit.ObjectName] = () => Component.FindObjectsOfType<DiscordPanel>().Length,
        ["TutorialManager"] = () => Component.FindObjectsOfType<TutorialManager>().Length,
        [DialoguePanelLayout.ManagerName] = () => Component.FindObjectsOfType<DialogueManager>().Length,
        ["MissionsManager"] = () => Component.FindObjectsOfType<MissionsManager>().Length,
        [HudLayout.ObjectName] = () => Component.FindObjectsOfType<UIManager>().Length,
        [NotificationsLayout.ObjectName] = () => Component.FindObjectsOfType<NotificationsManager>().Length,
    };

    [Fact]
    public void EveryPersistentManagerIsMadeOnceAndOutlivesSceneLoads()
    {
        using var g = new GameHost();
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();
        // Kept from the first load to be compared by reference after the second. A manager
        // destroyed and built anew would still count as one, and only this comparison would show
        // it.
        var audio = AudioManager.instance;
        var tutorial = TutorialManager.instance;
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();

        // Every registered manager is counted here, so one added to the kit without a line here fails.
        var registered = ServiceKit.Services.Concat(ServiceKit.Gameplay).Select(m => m.Name).ToList();
        // Sorted on both sides because sequences are compared in order. A name registered twice
        // fails as well, since the table holds each key once.
        Assert.Equal(Counts.Keys.OrderBy(n => n), registered.OrderBy(n => n));
        foreach (var (name, count) in Counts)
            Assert.True(count() == 1, $"{name}: {count()} after two loads");
        Assert.Same(audio, AudioManager.instance);
        Assert.Same(tutorial, TutorialManager.instance);
        Assert.NotEmpty(audio.pushSounds);
        Assert.NotNull(audio.loopSoundSource);
        // "runs without" is part of the warning for a lacking manager, worded in full in the last
        // test, so its absence means both loads found what they needed.
        Assert.False(Log.Contains(LogLevel.Warning, "runs without"), string.Join("\n", Log.Entries.Select(e => e.Text)));
        Assert.NotNull(ScreenFader.faderImage);
        Assert.NotNull(Camera.main.gameObject.GetComponent<CameraFade>());
    }

    [Fact]
    public void APushedKickflipInTheParkIsHeardFeltAndReported()
    {
        using var s = new SessionPark();
        var analytics = (RecordingAnalytics)PlatformServices.Current.Analytics;
        s.Place(new System.Numerics.Vector3(0f, 0f, -12f), 0f);
        s.Key(Key.W, true);
        // From z -12 the skater has ten units to gain speed before the trick; a blocked run fails
        // here with its position instead of later with a missing trick.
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
        // The prefix requires the trick to be the first parameter and leaves the ones after it
        // open.
        Assert.Contains(analytics.Events, e => e.Name == "Trick Performed" && e.Parameters.StartsWith("Trick=Kickflip;"));
    }

    [Fact]
    public void AManagerAGameplaySceneLacksIsLoggedOncePerRun()
    {
        // The empty callback makes nothing and the last one answers false, so this manager is
        // still lacking at the second load.
        var ghost = new PersistentManager("Ghost Manager", "the test hears nothing", _ => { }, () => false);
        ServiceKit.Gameplay.Add(ghost);
        try
        {
            using var g = new GameHost();
            g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
            g.Host.LoadScene(ParkScene.BuildIndex);
            g.Step();
            g.Host.LoadScene(ParkScene.BuildIndex);
            g.Step();
            var lines = Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("Ghost Manager")).ToList();
            var line = Assert.Single(lines);
            Assert.Equal("The park scene runs without a Ghost Manager: the test hears nothing", line.Text);
        }
        finally { ServiceKit.Gameplay.Remove(ghost); }
    }
}
