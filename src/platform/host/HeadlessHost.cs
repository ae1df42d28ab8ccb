namespace Curbside.Platform;

/// <summary>
/// Runs the engine without a window: a chosen frame time, a seeded random source, and whatever
/// input the caller scripts between frames. Tests and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public float FrameTime { get; set; }

    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f, bool clearLog = true)
    {
        if (clearLog) Log.Clear();
        Journal.Clear();
        Layers.Reset();
        LayerCollisionMatrix.Reset();
        Screen.Reset();
        Application.Reset();
        Settings.Reset();
        Rng.Seed(seed);
        FrameTime = frameTime;
        Engine = new Engine();
        Engine.MakeCurrent();
    }

    /// <summary>Called before every frame, for scripted input.</summary>
    public event Action<int> BeforeFrame;

    public void Register(int index, string name, Action build) => Engine.Scenes.Register(index, name, build);

    /// <summary>Builds a scene right away.</summary>
    public void LoadScene(int index) => Engine.Scenes.LoadNow(index);

    /// <summary>Builds an ad-hoc scene right away, with wake-ups held back until it is complete.</summary>
    public void Build(Action build)
    {
        Engine.BeginBatch();
        try { build(); }
        finally { Engine.EndBatch(); }
    }

    public void Step() => Step(FrameTime);

    public void Step(float dt)
    {
        BeforeFrame?.Invoke(Engine.Clock.FrameCount + 1);
        Engine.Frame(dt);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until the given seconds of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Run(frames);
    }

    /// <summary>Runs until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Shutdown();
}
