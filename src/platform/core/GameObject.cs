/*
 * Holds an object's components and its active, destroyed and persistent state, and answers
 * component lookups on it, down its children and up its parents. Construction needs a running
 * engine, because the object registers itself there before it is parented. Adding components,
 * switching active state, destroying and scene-wide finding are passed to that engine, while
 * lookups read the component list directly and skip destroyed entries. Tree walks go through
 * Transform, which links each object to its parent and children.
 */
namespace Curbside.Platform;

/// <summary>A named thing in a scene: a transform plus components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    /// <summary>
    /// SetActive does not recompute this; it changes activeSelf and leaves the rest to
    /// engine.RefreshActive.
    /// </summary>
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool persistent;
    internal readonly Engine engine;

    public string Name;
    public string Tag = "Untagged";
    public int Layer;

    public Transform Transform { get; }
    public Transform transform => Transform;

    public GameObject(string name = "GameObject", Transform parent = null)
    {
        engine = Engine.Current ?? throw new InvalidOperationException("No engine is running; create a HeadlessHost or a desktop host first.");
        Name = name;
        Transform = new Transform();
        // The transform bypasses AddComponent, so its owner is set by hand and
        // engine.ComponentAdded is not called for it here. It takes index 0, so a lookup for a
        // type it matches finds it first.
        Transform.owner = this;
        components.Add(Transform);
        activeInHierarchy = true;
        engine.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// A destroyed object reads as inactive even while the stored flag is still true.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;

    /// <summary>Kept across scene loads (only roots can be; a child follows its root).</summary>
    public bool Persistent
    {
        // Both accessors go to the root, so setting this on a child marks the whole tree, and a
        // non-root's own field is ignored.
        get => Transform.Root.gameObject.persistent;
        set => Transform.Root.gameObject.persistent = value;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        engine.RefreshActive(this);
    }

    public bool CompareTag(string t) => string.Equals(Tag, t, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component, letting the caller set its fields before it wakes up.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        // The callback runs before the component has an owner, so it can set fields but cannot
        // rely on the object. If it throws, nothing has been attached.
        var c = new T();
        init?.Invoke(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object {Name}");
        if (component.owner != null) throw new InvalidOperationException("Component already belongs to an object");
        // Owner and list entry are set before the engine is told, so the engine receives a
        // component that is already attached.
        component.owner = this;
        components.Add(component);
        engine.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order components were added; T may be an interface or base
    /// class.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. Unless includeInactive is set,
    /// an inactive object hides its whole subtree.
    /// </summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var found = tr.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, since the recursion shares one list; callers pass it in empty.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            tr.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.gameObject;
            // An inactive object is skipped but the climb goes on, so an active ancestor can still
            // answer.
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // Finders over the running engine, in the spirit of looking objects up by their scene names.
    public static GameObject Find(string name, bool includeInactive = false) => Engine.Current.Find(name, includeInactive);
    public static GameObject FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
    public static void Destroy(GameObject go, float delay = 0f) => Engine.Current.Destroy(go, delay);

    public override string ToString() => Name;
}
