namespace Curbside.Platform;

/// <summary>
/// A loaded and checked level: its sky, fog and lights, its entries in file order and the
/// prefabs they place. Nothing of it is in the scene until <see cref="Build"/>.
/// </summary>
public sealed class LevelFile
{
    public string Name = "Level";

    /// <summary>The file it came from, as the loader was given it.</summary>
    public string File = "";

    public Color Sky = new(0.56f, 0.76f, 0.94f);
    public LevelFog Fog = new();
    public readonly List<LevelObject> Lights = new();
    public readonly List<LevelObject> Objects = new();

    /// <summary>Shared groups of entries, placed by name with the "prefab" kind.</summary>
    public readonly Dictionary<string, List<LevelObject>> Prefabs = new();

    /// <summary>Every entry outside the prefabs, depth first in file order.</summary>
    public IEnumerable<LevelObject> All()
    {
        foreach (var o in Lights) foreach (var e in Walk(o)) yield return e;
        foreach (var o in Objects) foreach (var e in Walk(o)) yield return e;
    }

    public static IEnumerable<LevelObject> Walk(LevelObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var e in Walk(c)) yield return e;
    }

    /// <summary>The entry given that name, or null.</summary>
    public LevelObject Find(string name) => All().FirstOrDefault(e => e.Name == name);

    /// <summary>
    /// Builds the level under one root object named after it, then wires the objects that name each
    /// other. They all wake together once the whole level stands, so an object may be wired to one
    /// placed after it.
    /// </summary>
    public LevelBuild Build()
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            var build = new LevelBuild();
            var root = new GameObject(Name);
            build.Root = root;
            foreach (var l in Lights) l.Build(build, root.transform);
            foreach (var o in Objects) o.Build(build, root.transform);
            build.WireAll();
            return build;
        }
        finally { engine.EndBatch(); }
    }
}
