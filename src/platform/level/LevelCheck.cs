namespace Curbside.Platform;

/// <summary>What a kind's own check sees: the level being loaded, and a way to stop the load at a field.</summary>
public sealed class LevelCheck
{
    readonly LevelObject entry;

    internal LevelCheck(LevelFile level, LevelObject entry)
    {
        Level = level;
        this.entry = entry;
    }

    public LevelFile Level { get; }

    /// <summary>Stops the load, naming the file, the field's line and the field.</summary>
    public void Fail(string field, string problem)
    {
        var src = entry.Source;
        throw new LevelFileException(src?.File ?? Level.File, src?.LineOf(field) ?? 0, field, problem);
    }
}
