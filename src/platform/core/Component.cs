using System.Numerics;

namespace Curbside.Platform;

/// <summary>A piece of an object. Behaviours add callbacks; plain components are data.</summary>
public abstract class Component
{
    internal GameObject owner;
    internal bool destroyed;

    public GameObject gameObject => owner;
    public Transform transform => owner?.Transform;
    public string name { get => owner?.Name; set { if (owner != null) owner.Name = value; } }
    public string tag { get => owner?.Tag; set { if (owner != null) owner.Tag = value; } }

    /// <summary>True once this component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => destroyed || owner == null || owner.IsDestroyed;

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => owner.CompareTag(t);

    /// <summary>Called by the engine right after the component is attached, before Awake.</summary>
    internal virtual void Attached() { }

    /// <summary>Called when the component is removed for good, after OnDestroy.</summary>
    internal virtual void Detached() { }

    /// <summary>Called when the owning object becomes active or inactive in the hierarchy.</summary>
    internal virtual void HierarchyActiveChanged(bool active) { }

    public static void Destroy(GameObject go, float delay = 0f) => Engine.Current.Destroy(go, delay);
    public static void Destroy(Component c) => Engine.Current.Destroy(c);
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.gameObject.Persistent = true;

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform parent = null) =>
        prefab.Instantiate(position, rotation, parent);

    public override string ToString() => $"{owner?.Name ?? "<detached>"} ({GetType().Name})";
}
