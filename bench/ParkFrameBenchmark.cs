using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Content;
using Curbside.Content.Sandbox;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>
/// One headless frame of the park with the skater rolling: the whole game simulation of a frame
/// (input, animators, fixed steps with the skater's sensing and physics, camera, tweens, layout).
/// Compare the mean with the 16.7 ms of a frame at 60 per second; the allocation should be zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class ParkFrameBenchmark
{
    HeadlessHost host;
    UiSystem ui;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        host.LoadScene(ParkScene.BuildIndex);
        ui = UiSystem.Of(host.Engine);
        Input.Feed.SetKey(Key.W, true);
        Input.Feed.SetKey(Key.D, true);
        // Rolling in a wide circle, so the skater keeps moving for as long as the benchmark runs.
        for (int i = 0; i < 300; i++) Frame();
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
