using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Content;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Bench;

/// <summary>
/// One headless frame of the interface sandbox (the park with a seasoned player) with the HUD
/// showing, and with the pause menu open on its missions page: the frame's game code and the
/// layout of every canvas. The ratio of the two means is what the open menu costs; allocation
/// should be zero in both.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class InterfaceFrameBenchmark
{
    HeadlessHost host;
    UiSystem ui;

    [Params(false, true)]
    public bool MenuOpen;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        host.Engine.Scenes.TryGet(HudSandbox.SceneName, out var scene);
        host.LoadScene(scene.Index);
        ui = UiSystem.Of(host.Engine);
        for (int i = 0; i < 120; i++) Frame();
        if (MenuOpen)
        {
            UIManager.instance.OpenPauseMenu();
            UIManager.instance.ActivateMissionsTab(true);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        host.Step();
        ui.Layout();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
