namespace Curbside.Platform;

/// <summary>
/// A level file that cannot be loaded: which file, which line, which field, and what is wrong,
/// in one line a person can act on.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, int line, string field, string problem)
        : base(Format(file, line, field, problem))
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based; 0 when the problem is the file as a whole.</summary>
    public int Line { get; }

    /// <summary>The field at fault, or null when the problem is not one field's.</summary>
    public string Field { get; }

    public string Problem { get; }

    static string Format(string file, int line, string field, string problem)
    {
        var where = line > 0 ? $"{file}, line {line}" : file;
        return field != null ? $"{where}, field \"{field}\": {problem}" : $"{where}: {problem}";
    }
}
