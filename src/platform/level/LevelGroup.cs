namespace Curbside.Platform;

/// <summary>
/// A named object whose children are entries of their own, built under it in file order: the
/// game finds a group by name and its children by position.
/// </summary>
[LevelKind("group")]
public sealed class LevelGroup : LevelObject
{
    public List<LevelObject> Contents = new();

    public override IReadOnlyList<LevelObject> Children => Contents;
    protected override string DefaultName => "Group";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
    }
}
