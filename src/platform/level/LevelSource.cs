namespace Curbside.Platform;

/// <summary>Where an entry of a level file was written: the file, its line, and the line of each field it gave.</summary>
public sealed class LevelSource
{
    public LevelSource(string file, int line)
    {
        File = file;
        Line = line;
    }

    public string File { get; }
    public int Line { get; }
    internal readonly Dictionary<string, int> FieldLines = new();

    /// <summary>The line of a field, or the entry's own line when the field was not given.</summary>
    public int LineOf(string field) => field != null && FieldLines.TryGetValue(field, out int l) ? l : Line;

    public bool Gave(string field) => FieldLines.ContainsKey(field);
}
