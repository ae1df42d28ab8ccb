using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Keeps the point of a path nearest to a target object (its own object unless given one): the
/// result's percent, position and direction, refreshed every frame. Reports the junction nodes
/// the result moves past, so whatever steers by it can pick a branch.
/// </summary>
public sealed class SplineProjector : Behaviour
{
    SplinePath spline;
    double percent;
    SplineSample result;
    bool hasBaseline;
    readonly List<SplineNodePass> passes = new(4);

    /// <summary>The object projected onto the path; null projects this object.</summary>
    public Transform projectTarget;

    public SplineUpdateMode updateMode = SplineUpdateMode.Update;

    /// <summary>
    /// A result that jumps farther than this along the path in one update (the target was
    /// teleported, say by a respawn) passes no nodes: it did not travel past them.
    /// </summary>
    public float maxPassDistance = 10f;

    /// <summary>Raised with the nodes passed this update, in the order met. The list is reused: read it during the call.</summary>
    public event Action<IReadOnlyList<SplineNodePass>> NodePassed;

    /// <summary>The path projected onto; changing it starts the count of passed nodes afresh.</summary>
    public SplinePath Spline
    {
        get => spline;
        set
        {
            spline = value;
            hasBaseline = false;
        }
    }

    public double Percent => percent;
    public SplineSample Result => result;
    public Vector3 ResultPosition => result.Position;

    /// <summary>Puts the result at a percent now; nodes are counted from there on the next update.</summary>
    public void SetPercent(double value)
    {
        if (spline == null) return;
        result = spline.Evaluate(value);
        percent = result.Percent;
        hasBaseline = true;
    }

    protected override void Update()
    {
        if (updateMode == SplineUpdateMode.Update) ProjectNow();
    }

    protected override void LateUpdate()
    {
        if (updateMode == SplineUpdateMode.LateUpdate) ProjectNow();
    }

    /// <summary>Projects the target now, reporting any nodes passed since the last update.</summary>
    public void ProjectNow()
    {
        var path = spline;
        var target = projectTarget != null ? projectTarget : transform;
        if (path == null || target == null || path.PointCount == 0) return;
        double previous = percent;
        bool counted = hasBaseline;
        double now = path.Project(target.Position);
        percent = now;
        result = path.Evaluate(now);
        hasBaseline = true;
        if (!counted || now == previous || path.NodeCount == 0) return;

        // Which way it went: on a closed path the short way round, which may cross the seam.
        var direction = now > previous ? SplineDirection.Forward : SplineDirection.Backward;
        bool wrapped = false;
        if (path.Closed && Math.Abs(now - previous) > 0.5)
        {
            wrapped = true;
            direction = direction == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
        }
        float travelled = path.CalculateLength(direction == SplineDirection.Forward ? previous : now, direction == SplineDirection.Forward ? now : previous);
        if (travelled > maxPassDistance) return;
        passes.Clear();
        path.CollectPasses(previous, now, direction, wrapped, passes);
        if (passes.Count == 0) return;
        try { NodePassed?.Invoke(passes); }
        catch (Exception ex) { Log.Exception($"{this} node passed", ex); }
    }
}
