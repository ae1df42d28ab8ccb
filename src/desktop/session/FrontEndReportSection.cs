using System.Diagnostics;
using System.Text.Json;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// How the run went for a player: when each scene was ready, in milliseconds since the process
/// started (the home screen's and the city's are the figures that matter), and the frame time
/// under each graphics setting the run went through (shadows, anti-aliasing, render size), so a
/// run that flips the options measures what each costs.
/// </summary>
public sealed class FrontEndReportSection : IReportSection
{
    /// <summary>Frames after a change of setting that are not counted (the renderer re-makes its targets).</summary>
    public const int SettleFrames = 10;

    readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    readonly List<(int index, string name, double ms, int frame)> loads = new();
    readonly Dictionary<long, FrameStats> byGraphics = new();
    long currentKey = -1;
    int sinceChange;
    readonly int capacity;

    /// <param name="capacity">Frames each setting's times have room for before they grow.</param>
    public FrontEndReportSection(int capacity = 4096) => this.capacity = capacity;

    public string Name => "front_end";

    public void SceneLoaded(int index, string name, int frame) =>
        loads.Add((index, name, (DateTime.UtcNow - processStart).TotalMilliseconds, frame));

    /// <summary>Counts one frame's time under the graphics setting in force (allocates nothing in steady play).</summary>
    public void Frame(double ms)
    {
        var cam = Camera.main;
        long key = cam == null ? 0 : (cam.shadows ? 1L : 0L) | (cam.antiAliasing ? 2L : 0L)
            | ((long)Screen.RenderWidth << 2) | ((long)Screen.RenderHeight << 24) | (1L << 50);
        if (key != currentKey)
        {
            currentKey = key;
            sinceChange = 0;
        }
        if (++sinceChange <= SettleFrames || cam == null) return;
        if (!byGraphics.TryGetValue(key, out var stats)) byGraphics[key] = stats = new FrameStats(capacity);
        stats.Add(ms);
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("scene_loads");
        foreach (var (index, name, ms, frame) in loads)
        {
            w.WriteStartObject();
            w.WriteNumber("index", index);
            w.WriteString("name", name);
            w.WriteNumber("ms_since_start", Math.Round(ms, 1));
            w.WriteNumber("frame", frame);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("frame_ms_by_graphics");
        foreach (var (key, stats) in byGraphics)
        {
            var s = stats.Summarise();
            w.WriteStartObject();
            w.WriteBoolean("shadows", (key & 1) != 0);
            w.WriteBoolean("anti_aliasing", (key & 2) != 0);
            w.WriteNumber("render_width", (key >> 2) & 0x3FFFFF);
            w.WriteNumber("render_height", (key >> 24) & 0x3FFFFFF);
            w.WriteNumber("frames", stats.Count);
            w.WriteNumber("median", Math.Round(s.Median, 4));
            w.WriteNumber("p99", Math.Round(s.P99, 4));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
