using Curbside.Content.Level;
using Curbside.Platform;

namespace Curbside.Content.Levels;

/// <summary>
/// Merges the drawing of a level's still pieces into chunks (see <see cref="StaticBatch"/>). A
/// piece is still when its file leaves it static and nothing on the way from its drawing up to it
/// does anything but collide: a volume's behaviour, a fade, a body or an outline keep it apart.
/// </summary>
public static class LevelBatching
{
    /// <summary>
    /// Side of the largest chunk's square of ground, metres. A heavy square is cut into quarters
    /// (see <see cref="StaticBatch.SplitAbove"/>), so the busy streets cull and go far in small
    /// squares while the empty ones cost a single draw: on the software renderer a draw costs
    /// about as much as three or four hundred triangles.
    /// </summary>
    public const float CellSize = 144f;

    public const string HolderName = "Static Drawing";

    public static List<MeshRenderer> Merge(LevelBuild build)
    {
        var picked = new List<MeshRenderer>();
        foreach (var (entry, go) in build.Built)
        {
            if (entry is not LevelPiece { Static: true }) continue;
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
                if (Still(r.transform, go.transform)) picked.Add(r);
        }
        var holder = new GameObject(HolderName, build.Root.transform);
        return StaticBatch.Merge(picked, CellSize, holder.transform);
    }

    /// <summary>The same for a level laid out in code: each object right under <paramref name="root"/> is a piece, still unless its behaviour says otherwise.</summary>
    public static List<MeshRenderer> Merge(GameObject root)
    {
        var picked = new List<MeshRenderer>();
        var top = root.transform;
        for (int i = 0; i < top.ChildCount; i++)
        {
            var piece = top.GetChild(i);
            foreach (var r in piece.gameObject.GetComponentsInChildren<MeshRenderer>())
                if (Still(r.transform, piece)) picked.Add(r);
        }
        var holder = new GameObject(HolderName, top);
        return StaticBatch.Merge(picked, CellSize, holder.transform);
    }

    static bool Still(Transform from, Transform piece)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            foreach (var c in t.gameObject.GetComponents<Component>())
                if (c is Rigidbody || c is Behaviour and not MeshRenderer and not Collider) return false;
            if (t == piece) return true;
        }
        return true;
    }
}
