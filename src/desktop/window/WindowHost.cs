using System.Diagnostics;
using System.Numerics;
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
    InputFeed feed;
    PointerRouter router;
    DeviceReader devices;
    ScriptRecorder recorder;
    IInputSink devicesInto;
    SceneRenderer renderer;
    UiPainter painter;
    FontSet fonts;
    RaylibAudio audio;
    double fps;
    RenderReportSection renderStats = new(4096);

    RunReport WithRender(RunReport report)
    {
        report.Extra.Add(renderStats);
        return report;
    }
    int shotsFailed;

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
            Console.Error.WriteLine($"curbside: the window could not be opened; {DisplayCheck.Advice}");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.FullScreen) SetFullScreen(true);
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        feed = new InputFeed();
        router = new PointerRouter(feed);
        devices = new DeviceReader();
        if (options.RecordPath != null) recorder = new ScriptRecorder(router, () => session.Time, () => (Screen.Width, Screen.Height));
        devicesInto = recorder != null ? recorder : router;

        int exit = 0;
        try
        {
            fonts = FontSet.Load(AssetFolder, withTextures: true);
            UiSystem.Of(session.Engine).TextMeasurer = fonts;
            renderer = new SceneRenderer(AssetFolder);
            painter = new UiPainter(fonts, AssetFolder);
            audio = RaylibAudio.Open(session.Engine);
            var services = PlatformServices.Of(session.Engine);
            services.Haptics = new HapticsOutput(Rumble);
            services.Links = new XdgOpenLinks(new SystemProcessLauncher());
            session.LoadFirstScene(options.Scene, options.View);
            Loop();
        }
        catch (UsageException) { throw; }
        catch (Exception ex)
        {
            Log.Exception("Desktop host", ex);
            exit = 1;
        }
        finally
        {
            audio?.Dispose();
            painter?.Dispose();
            renderer?.Dispose();
            fonts?.Dispose();
        }
        // Each failed picture has its line in the log already; the run as a whole failed.
        if (shotsFailed > 0) exit = 1;
        if (recorder != null && !GameSession.TryWrite("recording", options.RecordPath, recorder.Save)) exit = 1;
        if (options.ReportPath != null && !GameSession.TryWrite("report", options.ReportPath, WithRender(session.Report(fps)).Save)) exit = 1;
        Raylib.CloseWindow();
        return exit;
    }

    void Loop()
    {
        var engine = session.Engine;
        var wall = Stopwatch.StartNew();
        Func<System.Numerics.Vector2, float, bool> scroll = router.Scroll;
        double last = 0;
        bool focused = Raylib.IsWindowFocused();
        bool shotTaken = false, shown = false;
        // Each frame's view is handed to the renderer's threads and finished (smoothed, stretched,
        // the interface painted over it) and shown only in the next frame, after that frame's
        // input and simulation: the software renderer shades one frame while the game steps the
        // next, instead of each waiting on the other. The interface painted is the newer frame's,
        // one step ahead of the view under it.
        while (true)
        {
            long frameStart = Stopwatch.GetTimestamp();
            Raylib.PollInputEvents();
            bool closed = Raylib.WindowShouldClose();

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.FullScreen = !Screen.FullScreen;
            if (Screen.FullScreen != Raylib.IsWindowFullscreen()) SetFullScreen(Screen.FullScreen);
            Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (!focused)
                {
                    router.CancelAll();
                    feed.ReleaseAll();
                    devices.Forget();
                }
                engine.SetApplicationFocus(focused);
            }

            if (!closed)
            {
                devices.Poll(devicesInto, feed, scroll);
                script?.Apply(session.Time, Screen.Width, Screen.Height, router, this);
                feed.BeginFrame();
                double now = wall.Elapsed.TotalSeconds;
                float real = session.Frames == 0 ? 1f / 60f : (float)(now - last);
                last = now;
                float dt = options.FrameTime ?? real;
                session.Step(dt, dt);
            }

            bool final = closed || engine.QuitRequested || (options.Frames is int n && session.Frames >= n);
            // What is in view is worked out while the last view is still shading.
            var drawn = RenderWorld.Of(engine);
            renderer.Prepare(drawn, Screen.Width, Screen.Height, Screen.RenderWidth, Screen.RenderHeight);
            double finishMs = 0, paintMs = 0;
            if (shown)
            {
                (finishMs, paintMs) = FinishFrame(engine);
                Gl.glFlush();
                // Drawn now, the shadow maps are shaded while the last picture goes on screen.
                long shadowStart = Stopwatch.GetTimestamp();
                renderer.DrawShadowMaps();
                finishMs += Stopwatch.GetElapsedTime(shadowStart).TotalMilliseconds;
                Present();
            }
            Raylib.BeginDrawing();
            long renderStart = Stopwatch.GetTimestamp();
            renderer.DrawView(drawn, Screen.Width, Screen.Height, Screen.RenderWidth, Screen.RenderHeight);
            // The draw calls are issued by now; waiting for the picture itself would time the GPU, not us.
            long recordStart = GC.GetAllocatedBytesForCurrentThread();
            renderStats.RenderMs.Add(Stopwatch.GetElapsedTime(renderStart).TotalMilliseconds + finishMs);
            renderStats.DrawCalls.Add(renderer.DrawCalls);
            renderStats.Culled.Add(renderer.Culled);
            renderStats.Vertices.Add(renderer.Vertices);
            renderStats.Triangles.Add(renderer.Triangles);
            renderStats.ShadowTriangles.Add(renderer.ShadowTriangles);
            renderStats.ShadowDrawCalls.Add(renderer.ShadowDrawCalls);
            renderStats.StillShadowRedraws = renderer.StillShadowRedraws;
            renderStats.AntiAliasedFrames[(int)renderer.AntiAliasingDrawn]++;
            session.CountAsRecord(recordStart);
            // A screenshot, and the last frame, are finished at once: the picture must be this frame's.
            bool shooting = screenshots.Count > 0 || (final && options.ScreenshotPath != null && !shotTaken);
            long shotStart = Stopwatch.GetTimestamp();
            long shotBytes = GC.GetAllocatedBytesForCurrentThread();
            double lastPaintMs = 0;
            if (shooting || final)
            {
                lastPaintMs = FinishFrame(engine).PaintMs;
                foreach (var path in screenshots) Shoot(path);
                screenshots.Clear();
                if (final && options.ScreenshotPath != null && !shotTaken)
                {
                    Shoot(options.ScreenshotPath);
                    shotTaken = true;
                }
            }
            long shotTicks = shooting ? Stopwatch.GetTimestamp() - shotStart : 0;
            if (shooting) session.CountAsRecord(shotBytes);
            // One sample a frame, the last view's painting and this one's if it was finished too; after
            // the count above, which must not take in what this counts itself.
            session.AddUiTime(paintMs + lastPaintMs);
            // Start shading now; the view is finished and shown once the next frame has been stepped.
            Rlgl.DrawRenderBatchActive();
            Gl.glFlush();
            shown = true;
            session.EndFrame(frameStart, shotTicks);
            if (final)
            {
                Present();
                break;
            }
            if (shooting)
            {
                // Already finished: show it now, so the next frame does not paint over it again.
                Present();
                shown = false;
            }
            Pace(frameStart);
        }
        fps = session.Frames / Math.Max(1e-6, wall.Elapsed.TotalSeconds);
    }

    /// <summary>The last view smoothed and stretched onto the window, and the interface over it, with the milliseconds each took.</summary>
    (double FinishMs, double PaintMs) FinishFrame(Engine engine)
    {
        long start = Stopwatch.GetTimestamp();
        renderer.FinishPicture();
        long paintStart = Stopwatch.GetTimestamp();
        painter.Paint(engine);
        long paintEnd = Stopwatch.GetTimestamp();
        // Sending the batch waits for the smoothed view the stretch reads: drawing's time, not painting's.
        Rlgl.DrawRenderBatchActive();
        long end = Stopwatch.GetTimestamp();
        return ((paintStart - start + end - paintEnd) * 1000.0 / Stopwatch.Frequency, (paintEnd - paintStart) * 1000.0 / Stopwatch.Frequency);
    }

    void Present()
    {
        Raylib.SwapScreenBuffer();
        if (renderStats.FirstFrameSeconds == 0)
            renderStats.FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    void Shoot(string path)
    {
        if (!ScreenCapture.Save(path)) shotsFailed++;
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
            // Give the core up while waiting: the renderer's threads are still shading the view.
            else Thread.Yield();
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

    // A haptic pattern becomes a rumble of both motors of the first gamepad.
    static void Rumble(HapticPattern pattern, float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0) || seconds <= 0f) return;
        Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }

    public void Screenshot(string path) => screenshots.Add(path);

    /// <summary>A screenshot the game asked for: a plain name goes into the data folder, as a PNG.</summary>
    string InDataFolder(string name)
    {
        var file = Path.GetFileName(name);
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) file += ".png";
        Directory.CreateDirectory(session.DataFolderPath);
        return Path.Combine(session.DataFolderPath, file);
    }

    public void LoadScene(string nameOrIndex) => session.Engine.Scenes.Load(nameOrIndex);

    public void Quit() => session.Engine.Quit();
}
