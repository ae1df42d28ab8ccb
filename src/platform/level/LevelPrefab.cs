namespace Curbside.Platform;

/// <summary>
/// Places a copy of one of the level's prefabs (a set of steps with its handrail, a row of
/// benches): an object named after the placement, with the prefab's entries under it.
/// </summary>
[LevelKind("prefab")]
public sealed class LevelPrefab : LevelObject
{
    [LevelRequired] public string Prefab;

    List<LevelObject> body = new();

    public override IReadOnlyList<LevelObject> Children => body;
    protected override string DefaultName => Prefab ?? "Prefab";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
    }

    protected internal override void Check(LevelCheck check)
    {
        if (!check.Level.Prefabs.TryGetValue(Prefab, out var found))
            check.Fail("prefab", $"names \"{Prefab}\", which is not one of this level's prefabs ({string.Join(", ", check.Level.Prefabs.Keys)})");
        // A prefab that places itself, however deep, would never finish building.
        if (Places(found, Prefab, check.Level, 0)) check.Fail("prefab", $"\"{Prefab}\" places itself");
        body = found;
    }

    static bool Places(List<LevelObject> entries, string prefab, LevelFile level, int depth)
    {
        if (depth > 16) return true;
        foreach (var e in entries.SelectMany(LevelFile.Walk))
            if (e is LevelPrefab p && (p.Prefab == prefab || level.Prefabs.TryGetValue(p.Prefab, out var inner) && Places(inner, prefab, level, depth + 1)))
                return true;
        return false;
    }
}
