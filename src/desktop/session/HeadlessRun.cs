using System.Diagnostics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// The game without a window or sound, stepped as fast as it goes. Without --frames it stops at
/// the script's quit, one second after the script's last command, or after ten seconds of game
/// time when there is no script.
/// </summary>
public sealed class HeadlessRun : IScriptHost
{
    public const int DefaultFrames = 600;

    readonly LaunchOptions options;
    readonly ScriptRunner script;
    GameSession session;

    public HeadlessRun(LaunchOptions options, ScriptRunner script)
    {
        this.options = options;
        this.script = script;
    }

    public InputFeed Input { get; private set; }

    PointerRouter router;

    public int Run()
    {
        using var s = Start();
        float dt = options.FrameTime ?? 1f / 60f;
        int limit = options.Frames ?? (script == null ? DefaultFrames : int.MaxValue);
        double stopAt = options.Frames == null && script != null ? script.EndTime + 1.0 : double.MaxValue;
        while (session.Frames < limit && !session.Engine.QuitRequested && session.Time < stopAt - 1e-9)
            Frame(dt);
        if (options.ReportPath != null && !GameSession.TryWrite("report", options.ReportPath, session.Report().Save)) return 1;
        return 0;
    }

    /// <summary>The session with its first scene loaded, ready for <see cref="Frame"/> (the caller disposes it).</summary>
    public GameSession Start()
    {
        session = new GameSession(options);
        Input = new InputFeed();
        router = new PointerRouter(Input);
        // The same font measurements as the window, so the interface lays out the same.
        UiSystem.Of(session.Engine).TextMeasurer = FontSet.Load(WindowHost.AssetFolder, withTextures: false);
        session.LoadFirstScene(options.Scene, options.View);
        // Played as fast as it goes, the first moves would come before the warm-up is done.
        CodeWarmup.Wait();
        return session;
    }

    /// <summary>One frame of the run: the script's input for the moment, the game's step, and the frame's bookkeeping.</summary>
    public void Frame(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        script?.Apply(session.Time, Screen.Width, Screen.Height, router, this);
        if (session.Engine.QuitRequested) return;
        Input.BeginFrame();
        session.Step(dt, dt);
        foreach (var name in Screen.TakeCaptures()) Log.Info($"Screenshot {name} skipped: no window in a headless run");
        session.EndFrame(t0);
    }

    public void Screenshot(string path) => Log.Info($"Screenshot {path} skipped: no window in a headless run");

    public void LoadScene(string nameOrIndex) => session.Engine.Scenes.Load(nameOrIndex);

    public void Quit() => session.Engine.Quit();
}
