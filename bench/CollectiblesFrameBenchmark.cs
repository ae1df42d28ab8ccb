using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Content;
using Curbside.Content.Sandbox;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>
/// One headless frame of the park with the skater rolling, bare and with 300 idle collectibles of
/// every kind standing about (boards turning and glowing, rings of fire burning, cans and crates
/// at rest). The ratio of the two means is what idle collectibles cost; allocation should be zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class CollectiblesFrameBenchmark
{
    HeadlessHost host;
    UiSystem ui;

    [Params(0, 300)]
    public int Collectibles;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        host.LoadScene(ParkScene.BuildIndex);
        if (Collectibles > 0) CollectibleField.Build(Collectibles);
        ui = UiSystem.Of(host.Engine);
        Input.Feed.SetKey(Key.W, true);
        Input.Feed.SetKey(Key.D, true);
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        host.Step();
        ui.Layout();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Input.Feed.SetKey(Key.W, false);
        Input.Feed.SetKey(Key.D, false);
        host.Dispose();
    }
}
