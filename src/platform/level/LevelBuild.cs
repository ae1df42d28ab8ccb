namespace Curbside.Platform;

/// <summary>The objects of a level as they are built: found by the names the file gave them.</summary>
public sealed class LevelBuild
{
    readonly Dictionary<string, GameObject> named = new();
    readonly List<(LevelObject Entry, GameObject Built)> built = new();

    public GameObject Root { get; internal set; }

    public IReadOnlyList<(LevelObject Entry, GameObject Built)> Built => built;

    internal void Record(LevelObject entry, GameObject go)
    {
        built.Add((entry, go));
        if (entry.Name != null) named.TryAdd(entry.Name, go);
    }

    /// <summary>The object built for the entry of that name, or null.</summary>
    public GameObject Find(string name) => name != null && named.TryGetValue(name, out var go) ? go : null;

    /// <summary>A component of the named object, or null when either is missing.</summary>
    public T Get<T>(string name) where T : Component => Find(name)?.GetComponent<T>();

    /// <summary>Every built object whose entry is of kind T, in file order.</summary>
    public IEnumerable<(T Entry, GameObject Built)> OfKind<T>() where T : LevelObject
    {
        foreach (var (e, go) in built)
            if (e is T t) yield return (t, go);
    }

    internal void WireAll()
    {
        foreach (var (e, go) in built) e.Wire(go, this);
    }
}
