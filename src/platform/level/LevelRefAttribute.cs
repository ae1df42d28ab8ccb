namespace Curbside.Platform;

/// <summary>
/// A text field (or a list of them) of a level kind that names another object of the same level,
/// of the given kind, or of any kind when none is given. A name that is not there stops the load.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LevelRefAttribute : Attribute
{
    public LevelRefAttribute(string kind = null) => Kind = kind;

    public string Kind { get; }
}
