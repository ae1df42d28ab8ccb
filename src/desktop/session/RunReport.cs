using System.Text;
using System.Text.Json;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// The JSON written by --report: frame count, seconds of game time, frame and simulation timings,
/// the log and the journal, then any sections added by others (<see cref="Sections"/>).
/// </summary>
public sealed class RunReport
{
    /// <summary>Extra blocks every report carries; the game's own reporters add theirs here.</summary>
    public static readonly List<Func<IReportSection>> Sections = new();

    public int Frames;
    public double Seconds;
    public string Scene;
    public bool Headless;

    /// <summary>Frames per second of real time (windowed runs; 0 headless).</summary>
    public double Fps;

    /// <summary>Bytes the game's thread allocated per frame after the first second, or -1 for a short run.</summary>
    public double AllocatedBytesPerFrame = -1;

    /// <summary>The same over the least of the run's thirds: the runtime's one-off work on the thread left out.</summary>
    public double SteadyAllocatedBytesPerFrame = -1;
    public double RecordBytesPerFrame = -1;

    /// <summary>Methods the game's thread compiled after the first second (first-use stalls), or -1 for a short run.</summary>
    public long MethodsCompiledInPlay = -1;

    public FrameStats.Summary FrameMs;

    /// <summary>Frame times after the first second: what play costs once loading and warming up are behind it.</summary>
    public FrameStats.Summary SettledFrameMs;
    public FrameStats.Summary SimMs;

    /// <summary>The interface's share of each windowed frame: painting the canvases.</summary>
    public FrameStats.Summary UiMs;

    /// <summary>Time spent writing screenshots, per frame that wrote any; null when none were taken.</summary>
    public FrameStats.Summary? ScreenshotMs;
    public readonly List<IReportSection> Extra = new();

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seconds", Math.Round(Seconds, 4));
            w.WriteString("scene", Scene ?? "");
            w.WriteBoolean("headless", Headless);
            if (!Headless) w.WriteNumber("fps", Math.Round(Fps, 2));
            WriteSummary(w, "frame_ms", FrameMs);
            WriteSummary(w, "frame_ms_settled", SettledFrameMs);
            WriteSummary(w, "sim_ms", SimMs);
            if (!Headless) WriteSummary(w, "ui_ms", UiMs);
            if (ScreenshotMs is { } shots) WriteSummary(w, "screenshot_ms", shots);
            w.WriteNumber("alloc_bytes_per_frame", Math.Round(AllocatedBytesPerFrame, 1));
            w.WriteNumber("alloc_bytes_per_frame_steady", Math.Round(SteadyAllocatedBytesPerFrame, 1));
            w.WriteNumber("record_bytes_per_frame", Math.Round(RecordBytesPerFrame, 1));
            w.WriteNumber("methods_compiled_in_play", MethodsCompiledInPlay);
            w.WriteStartArray("log");
            foreach (var e in Log.Entries)
            {
                w.WriteStartObject();
                w.WriteString("level", e.Level.ToString().ToLowerInvariant());
                w.WriteNumber("t", Math.Round(e.Time, 4));
                w.WriteString("text", e.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("journal");
            foreach (var e in Journal.Entries)
            {
                w.WriteStartObject();
                w.WriteNumber("t", Math.Round(e.Time, 4));
                w.WriteString("name", e.Name);
                w.WriteString("text", e.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            var all = new List<IReportSection>(Extra);
            foreach (var make in Sections)
            {
                try { all.Add(make()); }
                catch (Exception ex) { Log.Exception("Report section", ex); }
            }
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in all)
            {
                // One block per name: the first added wins.
                if (s == null || !written.Add(s.Name)) continue;
                w.WritePropertyName(s.Name);
                w.WriteRawValue(SectionJson(s), skipInputValidation: false);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A section is written on its own first, so a broken one becomes an error note instead of half a report.</summary>
    static string SectionJson(IReportSection s)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var sw = new Utf8JsonWriter(buffer)) s.Write(sw);
            var json = Encoding.UTF8.GetString(buffer.ToArray());
            if (json.Length > 0) return json;
            throw new InvalidOperationException("the section wrote nothing");
        }
        catch (Exception ex)
        {
            Log.Exception($"Report section {s.Name}", ex);
            return JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = ex.Message });
        }
    }

    static void WriteSummary(Utf8JsonWriter w, string name, FrameStats.Summary s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("min", Math.Round(s.Min, 4));
        w.WriteNumber("median", Math.Round(s.Median, 4));
        w.WriteNumber("p99", Math.Round(s.P99, 4));
        w.WriteNumber("max", Math.Round(s.Max, 4));
        w.WriteEndObject();
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }
}
