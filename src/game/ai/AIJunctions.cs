using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// What a rider of the path network does at a junction: at most one switch a second, then a
/// uniform choice among the junction's points on other paths, starting the new path as far past
/// its joined point as the rider had already run past the junction on the old one.
/// </summary>
public static class AIJunctions
{
    /// <summary>A run past the junction longer than this was a jump (a respawn), not travel: it carries over nothing.</summary>
    public const float MaxOvershoot = 10f;

    /// <summary>
    /// Picks the next path for a rider on <paramref name="current"/> at <paramref name="percent"/>
    /// that has passed the junctions in <paramref name="passed"/>. Returns false when it stays on its
    /// path (too soon after the last switch, a plain point, or a junction with no other path);
    /// <paramref name="lastOnNodeTime"/> is restarted whenever the wait has run out.
    /// </summary>
    public static bool Choose(IReadOnlyList<SplineNodePass> passed, SplinePath current, double percent, ref float lastOnNodeTime,
        out SplinePath next, out double nextPercent, string rider)
    {
        next = null;
        nextPercent = 0.0;
        float now = Time.GameTime;
        if (passed == null || passed.Count == 0 || current == null) return false;
        if (lastOnNodeTime >= 0f && now - lastOnNodeTime < 1f) return false;
        lastOnNodeTime = now;

        var pass = passed[0];
        var node = pass.Node;
        if (node == null) return false;
        var connections = node.Connections;
        if (connections.Count < 2) return false;

        int others = 0;
        for (int i = 0; i < connections.Count; i++)
            if (connections[i].Path != current && connections[i].Path != null) others++;
        if (others == 0)
        {
            // Every point of this junction lies on the path already ridden: a level fault, and no
            // amount of drawing finds another way. Ride on.
            Log.Warning($"{rider}: junction {node.gameObject.Name} joins no other path than {current.gameObject.Name}; riding on along it.");
            return false;
        }

        float overshoot = current.CalculateLength(pass.Percent, percent);
        if (!(overshoot <= MaxOvershoot)) overshoot = 0f;

        int pick = Rng.Range(0, others);
        for (int i = 0; i < connections.Count; i++)
        {
            var c = connections[i];
            if (c.Path == current || c.Path == null) continue;
            if (pick-- > 0) continue;
            next = c.Path;
            nextPercent = c.Path.Travel(c.Percent, overshoot, SplineDirection.Forward);
            return true;
        }
        return false;
    }
}
