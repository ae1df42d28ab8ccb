/*
 * Runs the start-up scene and checks the render size, frame rate and sleep policy, the platform
 * services, the move to the home scene and the managers that outlive it. The scene tests register
 * the catalog, put local services into PlatformServices.Current where they need to observe them,
 * and only then load the scene. They run a few frames before checking the outcome, because the
 * dependency check and the scene change finish after the load call.
 */
using Curbside.Content;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game;

public class StartUpTests
{
    [Theory]
    [InlineData(1080, 2400, 756, 1680)]
    [InlineData(1280, 720, 896, 504)]
    [InlineData(1285, 725, 900, 508)] // 899.5 and 507.5: halves go to the even neighbour
    public void TheStartUpRenderSizeIsSevenTenthsOfTheScreenRounded(int w, int h, int rw, int rh) =>
        Assert.Equal((rw, rh), PluginsManager.StartRenderSize(w, h));

    [Fact]
    public void StartUpSetsTheScreenPolicyStartsTheServicesAndOpensTheHomeScreen()
    {
        using var g = new GameHost();
        SceneCatalog.Register(g.Host.Engine.Scenes);
        // Seven tenths of this window is 756 by 1680, the start-up size, and three quarters is 810
        // by 1800, the size expected once the saved resolution applies.
        Screen.SetWindowSize(1080, 2400);
        // Set to something other than 60, so the later check proves that start-up changed it.
        Application.TargetFrameRate = 30;
        var services = PlatformServices.Current;
        var platform = new LocalAppPlatform();
        services.AppPlatform = platform;
        var social = new LocalSocialSdk();
        services.Social = social;
        g.Host.LoadScene(SceneFlow.StartUp);
        // Checked before any frame runs: the screen policy is already in force when LoadScene
        // returns.
        Assert.Equal((756, 1680), (Screen.RenderWidth, Screen.RenderHeight));
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Screen.MaySleep);
        g.Run(5);
        Assert.Equal(SceneFlow.Home, g.Host.Engine.Scenes.ActiveIndex);
        Assert.True(platform.AppCreated);
        Assert.Equal(1, social.Activations);
        // The saved resolution (Medium on a new game) takes over from the start-up size.
        Assert.Equal((810, 1800), (Screen.RenderWidth, Screen.RenderHeight));
        // The normal route must log no error at all, unlike the failed dependency check in the
        // next test.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedWithItsStatusAndTheGameGoesOn()
    {
        using var g = new GameHost();
        SceneCatalog.Register(g.Host.Engine.Scenes);
        // The check reports this status, so the app must not be created, yet the home scene must
        // still open.
        var platform = new LocalAppPlatform(DependencyStatus.UnavailableMissing);
        PlatformServices.Current.AppPlatform = platform;
        g.Host.LoadScene(SceneFlow.StartUp);
        g.Run(5);
        Assert.False(platform.AppCreated);
        Assert.True(Log.Contains(LogLevel.Error, "UnavailableMissing"));
        Assert.Equal(SceneFlow.Home, g.Host.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void ComingBackToTheStartUpSceneLeavesOneOfEachManager()
    {
        using var g = new GameHost();
        SceneCatalog.Register(g.Host.Engine.Scenes);
        g.Host.LoadScene(SceneFlow.StartUp);
        g.Run(3);
        // Held so that the second visit can be compared by identity: the first manager has to
        // survive and the newcomer has to go.
        var first = PluginsManager.instance;
        g.Host.LoadScene(SceneFlow.StartUp);
        g.Run(3);
        Assert.Same(first, PluginsManager.instance);
        // A count of one per type also catches a duplicate that lives on without being the static
        // instance.
        Assert.Single(g.Host.Engine.FindObjectsOfType<PluginsManager>());
        Assert.Single(g.Host.Engine.FindObjectsOfType<AudioManager>());
        Assert.Single(g.Host.Engine.FindObjectsOfType<SaveManager>());
        Assert.Single(g.Host.Engine.FindObjectsOfType<LoadingScreen>());
    }

    [Fact]
    public void TheReviewRequestRunsTheStoresFlowAndTheLeaderboardIsALogLine()
    {
        using var g = new GameHost();
        PluginsManager plugins = null;
        g.Host.Build(() => plugins = new GameObject("PluginsManager").AddComponent<PluginsManager>());
        plugins.RequestReview();
        // The review flow needs frames to reach its log line, while the leaderboard call below
        // logs before it returns.
        g.Run(4);
        Assert.True(Log.Contains(LogLevel.Info, "review prompt would be shown"));
        plugins.ShowLeaderboard();
        Assert.True(Log.Contains(LogLevel.Info, "Leaderboard"));
    }
}
