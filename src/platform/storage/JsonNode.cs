namespace Curbside.Platform;

/// <summary>
/// One value of a parsed JSON document. Numbers keep their literal text so that whoever reads
/// them can convert to int, float or double without a detour through another type (a float
/// read through a double can round twice).
/// </summary>
public sealed class JsonNode
{
    public enum Kind { Null, Bool, Number, String, Array, Object }

    static readonly List<JsonNode> noItems = new();
    static readonly List<KeyValuePair<string, JsonNode>> noMembers = new();

    public Kind Type { get; }

    /// <summary>The string's value, or a number's literal text.</summary>
    public string Text { get; }

    public bool Bool { get; }

    /// <summary>Array elements in document order (empty for other kinds).</summary>
    public IReadOnlyList<JsonNode> Items { get; }

    /// <summary>Object members in document order, duplicates included (empty for other kinds).</summary>
    public IReadOnlyList<KeyValuePair<string, JsonNode>> Members { get; }

    JsonNode(Kind type, string text = null, bool value = false,
        List<JsonNode> items = null, List<KeyValuePair<string, JsonNode>> members = null)
    {
        Type = type;
        Text = text;
        Bool = value;
        Items = items ?? noItems;
        Members = members ?? noMembers;
    }

    public static readonly JsonNode Null = new(Kind.Null);
    public static readonly JsonNode True = new(Kind.Bool, value: true);
    public static readonly JsonNode False = new(Kind.Bool, value: false);

    public static JsonNode Number(string literal) => new(Kind.Number, literal);
    public static JsonNode String(string value) => new(Kind.String, value ?? "");
    public static JsonNode Array(List<JsonNode> items) => new(Kind.Array, items: items);
    public static JsonNode Object(List<KeyValuePair<string, JsonNode>> members) => new(Kind.Object, members: members);

    /// <summary>The last member of that name (later duplicates win), or null.</summary>
    public JsonNode Member(string name)
    {
        for (int i = Members.Count - 1; i >= 0; i--)
            if (string.Equals(Members[i].Key, name, StringComparison.Ordinal)) return Members[i].Value;
        return null;
    }

    public override string ToString() => Type switch
    {
        Kind.Null => "null",
        Kind.Bool => Bool ? "true" : "false",
        Kind.Number => Text,
        Kind.String => "string",
        Kind.Array => $"array[{Items.Count}]",
        _ => $"object{{{Members.Count}}}",
    };
}
