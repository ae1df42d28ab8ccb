using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Something that travels the path network on its own at its follower's speed (a car, a cart, a
/// bird), taking a random other path at each junction as the computer skaters do.
/// </summary>
public class NewBehaviourScript : Behaviour
{
    public SplineFollower follower;
    public float lastOnNodeTime;

    bool listening;

    protected override void Start()
    {
        follower ??= GetComponent<SplineFollower>();
        if (follower == null)
        {
            Log.Error($"This scripts depends on missing script: <b>{nameof(SplineFollower)}</b>");
            enabled = false;
            return;
        }
        follower.NodePassed += OnNodePassed;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && follower != null) follower.NodePassed -= OnNodePassed;
    }

    public void OnNodePassed(IReadOnlyList<SplineNodePass> passed)
    {
        if (!AIJunctions.Choose(passed, follower.Spline, follower.Percent, ref lastOnNodeTime, out var next, out double percent, name)) return;
        follower.Spline = next;
        follower.SetPercent(percent);
    }
}
