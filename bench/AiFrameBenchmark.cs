using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Bench;

/// <summary>
/// One headless frame of the computer-skater sandbox with none, one, eight or thirty-two skaters
/// riding its network (steering, junctions, volumes, grinds, wall rides, animators, sound, falls):
/// how the cost of a frame grows with the crowd. Compare with the park frame of
/// <see cref="LevelFrameBenchmark"/> (the player's skater alone), from the same run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class AiFrameBenchmark
{
    HeadlessHost host;
    UiSystem ui;

    [Params(0, 1, 8, 32)]
    public int Skaters;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SaveManager.data = new GameData { gender = 1, stance = 1 };
        int n = Skaters;
        host.Engine.Scenes.Register(300, "ai-bench", () => AiParkScene.BuildWith(n));
        host.LoadScene(300);
        ui = UiSystem.Of(host.Engine);
        // Past the start: every skater pushed off and riding its loops.
        for (int i = 0; i < 600; i++) Frame();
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
