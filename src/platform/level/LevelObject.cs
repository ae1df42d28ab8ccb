using System.Numerics;
using System.Reflection;

namespace Curbside.Platform;

/// <summary>
/// One entry of a level: a piece, a volume, a marker, a path. A kind is a subclass marked with
/// <see cref="LevelKindAttribute"/>; its public fields are its designer-set data with their
/// defaults, read from the level file, and <see cref="BuildInto"/> is what it becomes in the
/// scene. <see cref="Position"/> and <see cref="Yaw"/> are relative to the parent the entry is
/// built under (the level, a group, a prefab).
/// </summary>
public abstract class LevelObject
{
    /// <summary>The object's name in the scene; null takes the kind's own. Names given are unique in a level.</summary>
    public string Name;
    public Vector3 Position;

    /// <summary>Turn about the vertical, degrees (positive turns +z toward +x).</summary>
    public float Yaw;

    /// <summary>A tag for the built object, for the game to find it by.</summary>
    public string Tag;

    /// <summary>False builds the object switched off, for the game to switch on.</summary>
    public bool Active = true;

    /// <summary>Where a loaded entry was written; null for one made in code.</summary>
    public LevelSource Source { get; internal set; }

    /// <summary>The kind's name as level files write it.</summary>
    public string KindName => KindOf(GetType());

    protected virtual string DefaultName => KindName ?? GetType().Name;

    /// <summary>The entries built under this one, in order (a group's children).</summary>
    public virtual IReadOnlyList<LevelObject> Children => Array.Empty<LevelObject>();

    /// <summary>Builds the object alone, outside a loaded level.</summary>
    public GameObject Build(Transform parent = null) => Build(new LevelBuild(), parent);

    public GameObject Build(LevelBuild build, Transform parent)
    {
        var go = new GameObject(Name ?? DefaultName, parent);
        go.transform.LocalPosition = Position;
        go.transform.LocalRotation = MathX.Euler(0f, Yaw, 0f);
        BuildInto(go, build);
        if (!string.IsNullOrEmpty(Tag)) go.Tag = Tag;
        build.Record(this, go);
        foreach (var child in Children) child.Build(build, go.transform);
        if (!Active) go.SetActive(false);
        return go;
    }

    protected abstract void BuildInto(GameObject root, LevelBuild build);

    /// <summary>Called once every object of the level is built: hook up the objects this one names.</summary>
    protected internal virtual void Wire(GameObject built, LevelBuild build)
    {
    }

    /// <summary>Checks beyond the fields' types and names, at load, before anything is built.</summary>
    protected internal virtual void Check(LevelCheck check)
    {
    }

    public static string KindOf(Type type) => type.GetCustomAttribute<LevelKindAttribute>(false)?.Name;
}
