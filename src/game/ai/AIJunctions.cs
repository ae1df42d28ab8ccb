using System.Numerics;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// What a rider of the path network does at a junction: at most one switch a second, then a
/// uniform choice among the junction's points on other paths, starting the new path as far past
/// its joined point as the rider had already run past the junction on the old one.
/// <para>
/// Only a way that leads somewhere is a choice: not the last point of an open path (nothing lies
/// ahead of it), not a path that is switched off, and not one closed a few metres on by a wall
/// across it (a gate still shut). With no such way the rider rides on along its own path.
/// </para>
/// </summary>
public static class AIJunctions
{
    /// <summary>A run past the junction longer than this was a jump (a respawn), not travel: it carries over nothing.</summary>
    public const float MaxOvershoot = 10f;

    /// <summary>How far along a way the rider looks for a wall across it before taking it.</summary>
    public const float ClearAhead = 60f;

    /// <summary>Steps of the look along the way, and the height above the path it looks at (a rider's knees).</summary>
    const float LookStep = 2f;
    const float LookHeight = 0.6f;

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

        int others = 0, open = 0;
        for (int i = 0; i < connections.Count; i++)
        {
            var c = connections[i];
            if (c.Path == current || c.Path == null) continue;
            others++;
            if (LeadsOn(c)) open++;
        }
        if (others == 0)
        {
            // Every point of this junction lies on the path already ridden: a level fault, and no
            // amount of drawing finds another way. Ride on.
            Log.Warning($"{rider}: junction {node.gameObject.Name} joins no other path than {current.gameObject.Name}; riding on along it.");
            return false;
        }
        // Every other way ends here or is shut for now: stay on the path ridden.
        if (open == 0) return false;

        float overshoot = current.CalculateLength(pass.Percent, percent);
        if (!(overshoot <= MaxOvershoot)) overshoot = 0f;

        int pick = Rng.Range(0, open);
        for (int i = 0; i < connections.Count; i++)
        {
            var c = connections[i];
            if (c.Path == current || c.Path == null || !LeadsOn(c)) continue;
            if (pick-- > 0) continue;
            next = c.Path;
            nextPercent = c.Path.Travel(c.Percent, overshoot, SplineDirection.Forward);
            return true;
        }
        return false;
    }

    /// <summary>True when a rider starting at the joined point has somewhere to go along its path.</summary>
    public static bool LeadsOn(SplineConnection c)
    {
        var path = c.Path;
        if (path == null || path.IsDestroyed || !path.gameObject.ActiveInHierarchy) return false;
        if (!path.Closed && c.PointIndex >= path.PointCount - 1) return false;
        return WayClear(path, c.Percent);
    }

    /// <summary>No wall across the path for <see cref="ClearAhead"/> metres on from <paramref name="from"/>, at a rider's knee height.</summary>
    static bool WayClear(SplinePath path, double from)
    {
        var lift = new Vector3(0f, LookHeight, 0f);
        var last = path.EvaluatePosition(from) + lift;
        double at = from;
        for (float run = LookStep; run <= ClearAhead; run += LookStep)
        {
            double next = path.Travel(at, LookStep, SplineDirection.Forward, out float moved);
            if (moved < 1e-3f) break;
            var point = path.EvaluatePosition(next) + lift;
            var step = point - last;
            float length = step.Length();
            if (length > 1e-4f && Physics.Raycast(last, step / length, out _, length, GameLayers.WallMask, QueryTriggerInteraction.Ignore))
                return false;
            last = point;
            at = next;
        }
        return true;
    }
}
