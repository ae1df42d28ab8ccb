namespace Curbside.Platform;

/// <summary>One value of a level file, with the line it starts on, so every check can say where.</summary>
public sealed class LevelJsonNode
{
    public LevelJsonKind Kind;
    public int Line;
    public string Text;
    public double Number;
    public bool Bool;

    /// <summary>The items of an array, in file order.</summary>
    public List<LevelJsonNode> Items;

    /// <summary>The members of an object, in file order; each key once.</summary>
    public List<LevelJsonMember> Members;

    public LevelJsonMember Member(string key)
    {
        if (Members == null) return null;
        foreach (var m in Members)
            if (m.Key == key) return m;
        return null;
    }

    public string Describe() => Kind switch
    {
        LevelJsonKind.Object => "an object",
        LevelJsonKind.Array => "a list",
        LevelJsonKind.String => $"the text \"{Text}\"",
        LevelJsonKind.Number => $"the number {Number}",
        LevelJsonKind.Bool => Bool ? "true" : "false",
        _ => "null",
    };
}

public enum LevelJsonKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}

/// <summary>A key of an object in a level file, the line it is on, and its value.</summary>
public sealed record LevelJsonMember(string Key, int Line, LevelJsonNode Value);
