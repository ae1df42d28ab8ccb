using System.Reflection;

namespace Curbside.Platform;

/// <summary>
/// The kinds a level file may name, each found by its <see cref="LevelKindAttribute"/> in the
/// assemblies given: a folder adds a kind by declaring the class, and no loader changes.
/// </summary>
public sealed class LevelKinds
{
    readonly Dictionary<string, Type> byName = new(StringComparer.OrdinalIgnoreCase);

    public IEnumerable<string> Names => byName.Keys.OrderBy(n => n, StringComparer.Ordinal);

    public static LevelKinds FromAssemblies(params Assembly[] assemblies)
    {
        var kinds = new LevelKinds();
        foreach (var a in assemblies.Append(typeof(LevelKinds).Assembly).Distinct())
            foreach (var t in a.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
                if (LevelObject.KindOf(t) is string name) kinds.Add(name, t);
        return kinds;
    }

    public void Add(string name, Type type)
    {
        if (!typeof(LevelObject).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"Level kind \"{name}\": {type.FullName} must be a concrete level object with a constructor that takes nothing");
        if (byName.TryGetValue(name, out var had) && had != type)
            throw new ArgumentException($"Level kind \"{name}\" is claimed by both {had.FullName} and {type.FullName}");
        byName[name] = type;
    }

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name ?? "", out type);
}
