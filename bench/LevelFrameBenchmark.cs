using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Content.Sandbox;
using Curbside.AI;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>
/// One headless frame with the skater rolling, in the park and in the city: the whole game
/// simulation of a frame (input, animators, fixed steps with the skater's sensing and physics,
/// camera, tweens, layout). The city is the big level, so its ratio to the park is the cost of
/// size and its crowd; the city without its computer skaters is the cost of size alone. Compare the
/// means with the 16.7 ms of a frame at 60 per second. Allocation should be zero.
/// Each case runs in its own process, so the cases never share the game's singletons.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class LevelFrameBenchmark
{
    HeadlessHost host;
    UiSystem ui;

    [GlobalSetup(Target = nameof(Park))]
    public void SetupPark() => Setup(ParkScene.BuildIndex);

    [GlobalSetup(Target = nameof(City))]
    public void SetupCity() => Setup(CityLevelScene.BuildIndex);

    [GlobalSetup(Target = nameof(CityWithoutCrews))]
    public void SetupCityWithoutCrews() => Setup(CityLevelScene.BuildIndex, withoutCrews: true);

    void Setup(int scene, bool withoutCrews = false)
    {
        host = new HeadlessHost();
        SceneCatalog.Register(host.Engine.Scenes);
        host.LoadScene(scene);
        ui = UiSystem.Of(host.Engine);
        // The place alone: its computer skaters taken away, so the size of the level and the
        // crowd riding it are measured apart.
        if (withoutCrews)
        {
            foreach (var rider in Component.FindObjectsOfType<AIController>()) GameObject.Destroy(rider.transform.Parent.gameObject);
            host.Step();
        }
        Input.Feed.SetKey(Key.W, true);
        Input.Feed.SetKey(Key.D, true);
        // Rolling in a wide circle, so the skater keeps moving for as long as the benchmark runs.
        for (int i = 0; i < 300; i++) Step();
    }

    [Benchmark(Baseline = true)]
    public void Park() => Step();

    [Benchmark]
    public void City() => Step();

    [Benchmark]
    public void CityWithoutCrews() => Step();

    void Step()
    {
        host.Step();
        ui.Layout();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
