namespace Curbside.Platform;

/// <summary>A scene the game can load: its build index, its name and the code that builds it.</summary>
public sealed record SceneEntry(int Index, string Name, Action Build);

/// <summary>
/// Scenes by build index. A load asked for during a frame happens at the end of that frame:
/// everything not persistent is destroyed, the new scene is built, then <see cref="Loaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly SortedDictionary<int, SceneEntry> byIndex = new();
    int pending = -1;
    SceneLoadOperation pendingOp;

    internal SceneManager(Engine engine) => this.engine = engine;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => byIndex.TryGetValue(ActiveIndex, out var e) ? e.Name : "";
    public IEnumerable<SceneEntry> All => byIndex.Values;
    public bool IsLoading => pending >= 0;

    /// <summary>Raised after a scene has been built, with its build index.</summary>
    public event Action<int> Loaded;

    public void Register(int index, string name, Action build)
    {
        if (byIndex.Values.Any(e => e.Index != index && string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)))
            throw new ArgumentException($"A scene named {name} is registered already");
        byIndex[index] = new SceneEntry(index, name, build);
    }

    public bool TryGet(string nameOrIndex, out SceneEntry entry)
    {
        if (int.TryParse(nameOrIndex, out int i) && byIndex.TryGetValue(i, out entry)) return true;
        entry = byIndex.Values.FirstOrDefault(e => string.Equals(e.Name, nameOrIndex, StringComparison.OrdinalIgnoreCase));
        return entry != null;
    }

    /// <summary>Asks for a scene; it loads at the end of the current frame.</summary>
    public SceneLoadOperation Load(int index)
    {
        if (!byIndex.ContainsKey(index))
        {
            Log.Error($"No scene with build index {index}");
            return SceneLoadOperation.Failed;
        }
        pending = index;
        pendingOp = new SceneLoadOperation();
        return pendingOp;
    }

    public SceneLoadOperation Load(string name)
    {
        if (TryGet(name, out var e)) return Load(e.Index);
        Log.Error($"No scene named {name}");
        return SceneLoadOperation.Failed;
    }

    /// <summary>Swaps to a scene right away (hosts use it for the first scene).</summary>
    public void LoadNow(int index)
    {
        if (!byIndex.TryGetValue(index, out var entry))
        {
            Log.Error($"No scene with build index {index}");
            return;
        }
        pending = -1;
        engine.DestroyScene();
        ActiveIndex = index;
        engine.BeginBatch();
        try { entry.Build(); }
        catch (Exception ex) { Log.Exception($"Building scene {entry.Name}", ex); }
        finally { engine.EndBatch(); }
        try { Loaded?.Invoke(index); }
        catch (Exception ex) { Log.Exception("Scene loaded handler", ex); }
    }

    internal void ProcessPending()
    {
        if (pending < 0) return;
        int index = pending;
        var op = pendingOp;
        pendingOp = null;
        LoadNow(index);
        if (op != null) op.IsDone = true;
    }
}

/// <summary>A scene load that routines can wait on.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal static readonly SceneLoadOperation Failed = new() { IsDone = true };
    public bool IsDone { get; internal set; }
}
