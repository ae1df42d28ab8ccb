namespace Curbside.Platform;

/// <summary>
/// Pairs that must not touch: single collider pairs asked for by the game, and whole body pairs
/// held by joints. Ignored pairs neither collide nor report triggers to each other.
/// </summary>
internal sealed class CollisionIgnores
{
    readonly HashSet<long> colliders = new();
    readonly Dictionary<(Rigidbody, Rigidbody), int> bodies = new();

    public bool IsEmpty => colliders.Count == 0 && bodies.Count == 0;

    public void Set(Collider a, Collider b, bool ignore)
    {
        if (a == null || b == null || a == b) return;
        if (ignore) colliders.Add(Key(a, b));
        else colliders.Remove(Key(a, b));
    }

    /// <summary>Counted per pair: two joints between the same bodies keep them apart until both let go.</summary>
    public void SetBodies(Rigidbody a, Rigidbody b, bool ignore)
    {
        if (a == null || b == null || a == b) return;
        Count((a, b), ignore);
        Count((b, a), ignore);
    }

    void Count((Rigidbody, Rigidbody) key, bool add)
    {
        bodies.TryGetValue(key, out int n);
        n += add ? 1 : -1;
        if (n > 0) bodies[key] = n;
        else bodies.Remove(key);
    }

    public bool Ignores(Collider a, Collider b)
    {
        if (IsEmpty || a == null || b == null) return false;
        if (colliders.Count > 0 && colliders.Contains(Key(a, b))) return true;
        var ba = a.body;
        var bb = b.body;
        return bodies.Count > 0 && ba != null && bb != null && bodies.ContainsKey((ba, bb));
    }

    static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
}
