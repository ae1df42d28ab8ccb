namespace Curbside.Platform;

public readonly record struct JournalEntry(double Time, string Name, string Text);

/// <summary>
/// What happened in the game, in order: tricks, grinds, crashes, button clicks. The host writes it
/// into the run report so a scripted session can be checked after the fact.
/// </summary>
public static class Journal
{
    // Room for a long session's entries from the start, so writing one costs play nothing.
    static readonly List<JournalEntry> entries = new(2048);

    public static IReadOnlyList<JournalEntry> Entries => entries;

    /// <summary>Raised for every entry (the desktop can echo them).</summary>
    public static event Action<JournalEntry> Written;

    public static void Write(string name, string text = "")
    {
        var e = new JournalEntry(Engine.Current?.Clock.GameTime ?? 0, name, text ?? "");
        if (entries.Count < 100000) entries.Add(e);
        Written?.Invoke(e);
    }

    public static bool Contains(string name) => entries.Exists(e => e.Name == name);

    public static void Clear() => entries.Clear();
}
