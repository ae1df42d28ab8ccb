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
    readonly System.Buffers.ArrayBufferWriter<byte> line = new(256);
    readonly Utf8JsonWriter writer;
    bool warned;

    public string FilePath { get; }

    public JsonLinesAnalytics(string dataFolder, Func<DateTimeOffset> clock = null)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("A data folder is needed", nameof(dataFolder));
        FilePath = Path.Combine(dataFolder, FileName);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        writer = new Utf8JsonWriter(line);
        // One line made and thrown away now, so the first event of a run (a trick landed) does
        // not pay for the writer's and the formatter's first use in the middle of play.
        Encode("", "", default, 0);
    }

    public void LogEvent(string name, string parameters)
    {
        Encode(name ?? "", parameters ?? "", clock(), Engine.Current?.Clock.FrameCount ?? 0);
        try
        {
            // The folder is made when it is missing, not looked for at every event.
            try { Append(); }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                Append();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (warned) return;
            warned = true;
            Log.Warning($"Analytics could not be written to {FilePath}: {ex.Message}");
        }
    }

    // Opened, appended and closed per event, so a crash loses nothing already sent; the line is
    // encoded into a buffer kept for the run, so an event costs no garbage to speak of.
    void Append()
    {
        using var file = File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        RandomAccess.Write(file, line.WrittenSpan, RandomAccess.GetLength(file));
    }

    void Encode(string name, string parameters, DateTimeOffset time, int frame)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        Span<char> stamp = stackalloc char[32];
        time.UtcDateTime.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteStartObject();
        writer.WriteString("time", stamp[..length]);
        writer.WriteNumber("frame", frame);
        writer.WriteString("event", name);
        writer.WriteString("params", parameters);
        writer.WriteEndObject();
        writer.Flush();
        System.Buffers.BuffersExtensions.Write(line, "\n"u8);
    }
}
