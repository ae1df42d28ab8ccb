namespace Curbside.Platform;

/// <summary>
/// A junction of paths: the point where several paths (or two points of one) meet, so whatever
/// travels one of them can turn onto another. Paths join it by name; it moves to the first
/// point joined.
/// </summary>
[LevelKind("junction")]
public sealed class LevelJunction : LevelObject
{
    protected override string DefaultName => "Junction";

    protected override void BuildInto(GameObject root, LevelBuild build) => root.AddComponent<SplineNode>();
}
