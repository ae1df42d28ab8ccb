using System.Diagnostics;
using Curbside.Content;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// The game as both hosts run it: a fresh engine with the catalogue's scenes, the chosen first
/// scene, frames stepped and timed, and the report at the end. The window host adds drawing and
/// devices around it; the headless run steps it as fast as it can.
/// </summary>
public sealed class GameSession : IDisposable
{
    public Engine Engine { get; }
    public FrameStats FrameMs { get; }

    /// <summary>Frame times once settled (after <see cref="SettleFrames"/>): play, without the first second's warming up.</summary>
    public FrameStats SettledFrameMs { get; }
    public FrameStats SimMs { get; }

    /// <summary>Time the window spends painting the interface each frame (empty headless).</summary>
    public FrameStats UiMs { get; }
    public int Frames { get; private set; }
    public bool Headless { get; }

    /// <summary>The skater every tenth of a second of game time, for the report.</summary>
    public SkaterTimeline Timeline { get; }

    public GameSession(LaunchOptions options)
    {
        Headless = options.Headless;
        Log.Clear();
        Journal.Clear();
        Layers.Reset();
        Screen.Reset();
        Application.Reset();
        Application.DebugTools = options.Debug;
        Settings.Reset();
        Rng.Seed(options.Seed);
        Screen.SetWindowSize(options.Width, options.Height);
        int capacity = options.Frames ?? 4096;
        FrameMs = new FrameStats(Math.Min(capacity, 1 << 20));
        SettledFrameMs = new FrameStats(Math.Min(capacity, 1 << 20));
        SimMs = new FrameStats(Math.Min(capacity, 1 << 20));
        UiMs = new FrameStats(Math.Min(capacity, 1 << 20));
        Timeline = new SkaterTimeline(Math.Min(capacity / 6 + 64, 1 << 16));
        FrontEnd = new FrontEndReportSection(Math.Min(capacity, 1 << 20));
        Engine = new Engine();
        Engine.MakeCurrent();
        DataFolderPath = DataFolder.Resolve(options.DataDir);
        try
        {
            Settings.Current = SettingsStore.Open(DataFolderPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The settings in {DataFolderPath} cannot be opened ({ex.Message}); nothing will be saved this run");
        }
        PlatformServices.Of(Engine).Analytics = new JsonLinesAnalytics(DataFolderPath);
        if (options.AudioOutPath != null)
        {
            try
            {
                AudioOut = new AudioRecorder(options.AudioOutPath);
                AudioSystem.Of(Engine).Backend = AudioOut.Mixer;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new UsageException($"cannot write the sound to {options.AudioOutPath}: {ex.Message}");
            }
        }
        SceneCatalog.Register(Engine.Scenes);
        Engine.Scenes.Loaded += index => FrontEnd.SceneLoaded(index, Engine.Scenes.ActiveName, Frames);
        // The first scene loads with no loading screen to make its music and motion first: that
        // work starts now, beside the window opening and the fonts loading.
        var first = options.Scene == null ? SceneCatalog.Default : TryFindScene(options.Scene, out var e) ? e : null;
        if (first != null) Curbside.Content.Kit.ServiceKit.PrepareAhead(first.Index);
    }

    /// <summary>When each scene was ready and what each graphics setting cost a frame.</summary>
    public FrontEndReportSection FrontEnd { get; }

    /// <summary>The WAV recording of the run's sound (--audio-out), or null.</summary>
    public AudioRecorder AudioOut { get; }

    /// <summary>Where the settings and the saved game live for this run.</summary>
    public string DataFolderPath { get; }

    /// <summary>Seconds of run time so far (unscaled, so a paused game still moves a script on).</summary>
    public double Time => Engine.Clock.RealTime;

    /// <summary>Looks a scene up by name or build index; false when there is none.</summary>
    public bool TryFindScene(string nameOrIndex, out SceneEntry entry) => Engine.Scenes.TryGet(nameOrIndex, out entry);

    public void LoadFirstScene(string nameOrIndex, string view = null)
    {
        var entry = nameOrIndex == null ? SceneCatalog.Default
            : TryFindScene(nameOrIndex, out var e) ? e
            : throw new UsageException($"no scene called '{nameOrIndex}' (see --list-scenes)");
        Engine.Scenes.LoadNow(entry.Index);
        if (view != null && !Curbside.Content.Levels.Viewpoint.Apply(view))
            Log.Error($"No viewpoint called {view} in the scene {entry.Name}");
    }

    /// <summary>One frame of the simulation, timed into <see cref="SimMs"/>.</summary>
    public void Step(float dt, float realDt)
    {
        long t0 = Stopwatch.GetTimestamp();
        Engine.Frame(dt, realDt);
        AudioOut?.Advance(realDt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        SimMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        Frames++;
        Timeline.Sample(Engine.Clock.GameTime);
        CountAsRecord(before);
    }

    /// <summary>
    /// Counts what the thread allocated since <paramref name="before"/> as the run's own records
    /// (frame times, the timeline, screenshots taken), apart from the game's bytes, so the game's
    /// figure says what a player's frame costs.
    /// </summary>
    public void CountAsRecord(long before)
    {
        if (allocStart >= 0) recordBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    long recordBytes;

    /// <summary>Adds a frame's interface painting time to <see cref="UiMs"/>, a record like the frame times.</summary>
    public void AddUiTime(double ms)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        UiMs.Add(ms);
        CountAsRecord(before);
    }

    /// <summary>Frames before the allocation count starts: loading and first-use caches settle by then.</summary>
    public const int SettleFrames = 60;

    long allocStart = -1, allocEnd, jitStart = -1, jitEnd;
    int allocFrames;

    /// <summary>Time spent writing screenshots, one entry per frame that wrote any (kept out of the frame times).</summary>
    public FrameStats ScreenshotMs { get; } = new(64);

    /// <summary>
    /// The end of a whole frame (simulation, drawing, waiting aside): times it and counts what it
    /// allocated. <paramref name="excludedTicks"/> of stopwatch time (writing screenshots) are no
    /// part of what the game costs a player, so they stay out of the frame times.
    /// </summary>
    public void EndFrame(long frameStart, long excludedTicks = 0)
    {
        long spent = Stopwatch.GetTimestamp() - frameStart - Math.Max(0, excludedTicks);
        double ms = Math.Max(0, spent) * 1000.0 / Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        FrameMs.Add(ms);
        if (Frames > SettleFrames) SettledFrameMs.Add(ms);
        FrontEnd.Frame(ms);
        if (excludedTicks > 0) ScreenshotMs.Add(excludedTicks * 1000.0 / Stopwatch.Frequency);
        CountAsRecord(before);
        if (Frames == SettleFrames)
        {
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            jitStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        }
        else if (Frames > SettleFrames)
        {
            allocFrames = Frames - SettleFrames;
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            jitEnd = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long game = allocEnd - allocStart - recordBytes;
            gameBytes.Add(game - gameSoFar);
            CountAsRecord(allocEnd);
            gameSoFar = game;
        }
    }

    // What the game allocated in each frame once settled, and in all of them so far.
    readonly FrameStats gameBytes = new();
    long gameSoFar;

    /// <summary>
    /// Methods the game's thread had to compile once settled (-1 for a short run): each one is a
    /// stall the first time a move is made, so what the warm-up misses shows here.
    /// </summary>
    public long MethodsCompiledInPlay => jitStart < 0 || allocFrames == 0 ? -1 : jitEnd - jitStart;

    /// <summary>
    /// Bytes the game's thread allocated per frame once settled (-1 when the run was too short to
    /// tell): the game, the engine, the window's drawing and devices, and the journal, log and
    /// sound record the game writes, all but the report's own frame times and timeline.
    /// </summary>
    public double AllocatedBytesPerFrame =>
        allocStart < 0 || allocFrames == 0 ? -1 : (allocEnd - allocStart - recordBytes) / (double)allocFrames;

    /// <summary>
    /// <see cref="AllocatedBytesPerFrame"/> over the least of the run's three thirds: garbage the
    /// game makes every frame, or every few, shows in all three, while the runtime's own one-off
    /// work on the thread (loading a type, recompiling a method when the machine is busy) lands in
    /// one. This is the figure that says whether play makes garbage.
    /// </summary>
    public double SteadyAllocatedBytesPerFrame => allocStart < 0 || allocFrames == 0 ? -1 : gameBytes.LeastMeanOfThirds();

    /// <summary>Bytes per frame the report's frame times and timeline took as they grew (-1 for a short run).</summary>
    public double RecordBytesPerFrame => allocStart < 0 || allocFrames == 0 ? -1 : recordBytes / (double)allocFrames;

    /// <summary>Writes a file at the end of the run; false (and one line on standard error) when it cannot.</summary>
    public static bool TryWrite(string what, string path, Action<string> write)
    {
        try
        {
            write(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(Printable.Escape($"curbside: cannot write the {what} {path}: {ex.Message}"));
            return false;
        }
    }

    public RunReport Report(double fps = 0)
    {
        var r = MakeReport(fps);
        r.Extra.Add(Timeline);
        r.Extra.Add(FrontEnd);
        return r;
    }

    RunReport MakeReport(double fps) => new()
    {
        AllocatedBytesPerFrame = AllocatedBytesPerFrame,
        SteadyAllocatedBytesPerFrame = SteadyAllocatedBytesPerFrame,
        RecordBytesPerFrame = RecordBytesPerFrame,
        MethodsCompiledInPlay = MethodsCompiledInPlay,
        Frames = Frames,
        Seconds = Time,
        Scene = Engine.Scenes.ActiveName,
        Headless = Headless,
        Fps = fps,
        FrameMs = FrameMs.Summarise(),
        SettledFrameMs = SettledFrameMs.Summarise(),
        SimMs = SimMs.Summarise(),
        UiMs = UiMs.Summarise(),
        ScreenshotMs = ScreenshotMs.Count > 0 ? ScreenshotMs.Summarise() : null,
    };

    public void Dispose()
    {
        // Closing the game is its last pause: whatever saves on a pause (the saved game) saves now,
        // so progress since the last save moment is not lost with the window.
        Engine.SetApplicationPause(true);
        Engine.Shutdown();
        if (Settings.Current.IsDirty) Settings.Save();
        AudioOut?.Dispose();
    }
}
