using System.Diagnostics;
using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// The game in a window: each frame it reads the devices and the script into the engine's input,
/// steps the engine, draws the 3D view and the interface, takes any screenshot due, and then waits
/// for the next frame at the game's target frame rate.
/// </summary>
public sealed class WindowHost : IScriptHost
{
    readonly LaunchOptions options;
    readonly ScriptRunner script;
    readonly List<string> screenshots = new();
    GameSession session;

    public WindowHost(LaunchOptions options, ScriptRunner script)
    {
        this.options = options;
        this.script = script;
    }

    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public int Run()
    {
        // The session first: it starts a fresh log, and everything after may write to it.
        using var s = session = new GameSession(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Curbside");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            Console.Error.WriteLine("curbside: the window could not be opened (is there a display?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.FullScreen) SetFullScreen(true);
        var feed = new InputFeed();
        var devices = new DeviceReader();
        ScriptRecorder recorder = options.RecordPath != null
            ? new ScriptRecorder(feed, () => session.Time, () => (Screen.Width, Screen.Height))
            : null;
        IInputSink devicesInto = recorder != null ? recorder : feed;
        int exit = 0;
        using (var renderer = new SceneRenderer(AssetFolder))
        {
            try
            {
                Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                session.LoadFirstScene(options.Scene);
                Loop(renderer, feed, devices, devicesInto);
            }
            catch (UsageException) { throw; }
            catch (Exception ex)
            {
                Log.Exception("Desktop host", ex);
                exit = 1;
            }
        }
        recorder?.Save(options.RecordPath);
        if (options.ReportPath != null) session.Report(fps).Save(options.ReportPath);
        Raylib.CloseWindow();
        return exit;
    }

    double fps;

    void Loop(SceneRenderer renderer, InputFeed feed, DeviceReader devices, IInputSink devicesInto)
    {
        var engine = session.Engine;
        var wall = Stopwatch.StartNew();
        double last = 0;
        bool focused = Raylib.IsWindowFocused();
        bool shotTaken = false;
        while (true)
        {
            bool closed = Raylib.WindowShouldClose();
            long frameStart = Stopwatch.GetTimestamp();

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.FullScreen = !Screen.FullScreen;
            if (Screen.FullScreen != Raylib.IsWindowFullscreen()) SetFullScreen(Screen.FullScreen);
            Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                {
                    feed.ReleaseAll();
                    devices.Forget();
                }
                engine.SetApplicationFocus(focused);
            }

            if (!closed)
            {
                devices.Poll(devicesInto, feed, PressTaken);
                script?.Apply(session.Time, Screen.Width, Screen.Height, feed, this);
                feed.BeginFrame();
                double now = wall.Elapsed.TotalSeconds;
                float real = session.Frames == 0 ? 1f / 60f : (float)(now - last);
                last = now;
                float dt = options.FrameTime ?? real;
                session.Step(dt, dt);
            }

            bool final = closed || engine.QuitRequested || (options.Frames is int n && session.Frames >= n);
            Raylib.BeginDrawing();
            renderer.Render(RenderWorld.Of(engine), Screen.Width, Screen.Height, Screen.RenderWidth, Screen.RenderHeight);
            foreach (var path in screenshots) ScreenCapture.Save(path);
            screenshots.Clear();
            if (final && options.ScreenshotPath != null && !shotTaken)
            {
                ScreenCapture.Save(options.ScreenshotPath);
                shotTaken = true;
            }
            Raylib.EndDrawing();
            session.FrameMs.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            if (final) break;
            Pace(frameStart);
        }
        fps = session.Frames / Math.Max(1e-6, wall.Elapsed.TotalSeconds);
    }

    /// <summary>Waits out the rest of the frame at the game's target rate (0 or less: no wait).</summary>
    static void Pace(long frameStart)
    {
        int target = Application.TargetFrameRate;
        if (target <= 0) return;
        double period = 1.0 / target;
        while (true)
        {
            double left = period - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    static void SetFullScreen(bool on)
    {
        if (on == Raylib.IsWindowFullscreen()) return;
        if (on)
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        Raylib.ToggleFullscreen();
        if (!on) Raylib.SetWindowSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        Screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>A mouse press the interface claims never reaches the game as a touch.</summary>
    static bool PressTaken(System.Numerics.Vector2 point) => false;

    public void Screenshot(string path) => screenshots.Add(path);

    public void LoadScene(string nameOrIndex) => session.Engine.Scenes.Load(nameOrIndex);

    public void Quit() => session.Engine.Quit();
}
