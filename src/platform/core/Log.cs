namespace Curbside.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, double Time);

/// <summary>
/// The game's error and warning log. Everything the game reports goes through here, so tests and
/// the host's report can read what went wrong without scraping the console.
/// </summary>
public static class Log
{
    static readonly List<LogEntry> entries = new(256);
    static readonly object gate = new();

    /// <summary>Raised for every entry; the desktop host echoes them to the console.</summary>
    public static event Action<LogEntry> Written;

    /// <summary>When false (the default under tests) nothing is echoed to standard error.</summary>
    public static bool EchoToConsole;

    public static IReadOnlyList<LogEntry> Entries { get { lock (gate) return entries.ToArray(); } }

    public static int ErrorCount { get { lock (gate) return entries.Count(e => e.Level == LogLevel.Error); } }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(string where, Exception ex) =>
        Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public static bool Contains(LogLevel level, string fragment)
    {
        lock (gate) return entries.Any(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }

    static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Engine.Current?.Clock.RealTime ?? 0);
        lock (gate)
        {
            // A runaway error in a per-frame callback must not eat the heap.
            if (entries.Count < 10000) entries.Add(entry);
        }
        // Information to standard output; standard error is kept for what went wrong.
        if (EchoToConsole) (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine($"[{level}] {Printable.Escape(text, keepLineBreaks: true)}");
        Written?.Invoke(entry);
    }
}
