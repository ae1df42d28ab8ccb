using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Platform;

namespace Curbside.Bench;

/// <summary>
/// One headless frame of a scene that holds many hidden things that never started (a city's
/// collectibles and figures switched off until a mission shows them), beside a few that run.
/// What the hidden ones cost a frame should be nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class StartQueueBenchmark
{
    [Params(0, 10_000)]
    public int Hidden;

    HeadlessHost host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 20; i++) new GameObject($"running {i}").AddComponent<Spinner>();
        for (int i = 0; i < Hidden; i++)
        {
            var go = new GameObject($"hidden {i}");
            go.AddComponent<Spinner>();
            go.SetActive(false);
        }
        for (int i = 0; i < 60; i++) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Start() => angle = 1f;
        protected override void Update() => angle += Time.DeltaTime;
    }

    [Benchmark]
    public void Frame() => host.Step();
}
