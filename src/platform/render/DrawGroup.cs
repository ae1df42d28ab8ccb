namespace Curbside.Platform;

/// <summary>
/// Marks an object whose meshes below it move as parts of one figure (a body of jointed parts,
/// say), so the host may draw the plain ones in one call per pass instead of one call per part.
/// Each part still moves, hides and changes colour through its own renderer, whichever object it
/// hangs from later; a part the host cannot take along (see-through, textured, or not both casting
/// and receiving shadows) is simply drawn on its own.
/// </summary>
public sealed class DrawGroup : Behaviour
{
    MeshRenderer[] members;

    /// <summary>Changes whenever the members are collected again.</summary>
    public int Version { get; private set; }

    /// <summary>The renderers below this object when the host first asked (or since <see cref="Refresh"/>).</summary>
    public ReadOnlySpan<MeshRenderer> Members
    {
        get
        {
            if (members == null) Collect();
            return members;
        }
    }

    /// <summary>Collects the members again at the next draw: call after adding or removing parts.</summary>
    public void Refresh()
    {
        Release();
        members = null;
    }

    void Collect()
    {
        var found = gameObject.GetComponentsInChildren<MeshRenderer>(true);
        // A part that already belongs to another figure stays with it.
        int n = 0;
        foreach (var r in found)
            if (r.Group == null || r.Group == this) found[n++] = r;
        Array.Resize(ref found, n);
        foreach (var r in found) r.Group = this;
        members = found;
        Version++;
    }

    void Release()
    {
        if (members == null) return;
        foreach (var r in members)
            if (r.Group == this) r.Group = null;
    }

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).groups, this);

    internal override void Detached()
    {
        Release();
        members = null;
        RenderWorld.Of(gameObject.engine).groups.Remove(this);
    }
}
