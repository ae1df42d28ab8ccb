using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Curbside.Platform;

/// <summary>
/// Appends every event as one line of JSON to analytics.jsonl in the data folder:
/// {"time":"...","frame":N,"event":"...","params":"..."}. A line is written and closed per event,
/// so a crash loses nothing already sent. When the file cannot be written the game goes on; the
/// first failure is logged as a warning.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly Func<DateTimeOffset> clock;
    bool warned;

    public string FilePath { get; }

    public JsonLinesAnalytics(string dataFolder, Func<DateTimeOffset> clock = null)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("A data folder is needed", nameof(dataFolder));
        FilePath = Path.Combine(dataFolder, FileName);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public void LogEvent(string name, string parameters)
    {
        string line = Line(name ?? "", parameters ?? "", clock(), Engine.Current?.Clock.FrameCount ?? 0);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (warned) return;
            warned = true;
            Log.Warning($"Analytics could not be written to {FilePath}: {ex.Message}");
        }
    }

    internal static string Line(string name, string parameters, DateTimeOffset time, int frame)
    {
        using var buffer = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteNumber("frame", frame);
            w.WriteString("event", name);
            w.WriteString("params", parameters);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
