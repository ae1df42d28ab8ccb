using System.Numerics;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.AI;

/// <summary>
/// Steers a computer skater along the level's path network: every frame it aims at the point
/// <see cref="LookAhead"/> units ahead on its path and holds its set speed; at a junction it takes
/// one of the other paths at random. It plans nothing else: jumps, tricks, grinds and wall rides
/// are the commands below, given by the level's volumes and by the paths' scene events.
/// </summary>
public class AIPathController : Behaviour
{
    /// <summary>How far ahead along the path the skater aims.</summary>
    public const float LookAhead = 5f;

    /// <summary>A forward run along the path longer than this in one frame is a jump (a respawn): it fires no scene events.</summary>
    public const float MaxEventRun = 10f;

    public AIController aiController;
    public AIAnimations aiAnimations;
    public AIGrindController aiGrindController;
    public AIFallManager aIFallManager;
    public AIWallRideController aiWallRideController;
    public string[] trickNames = FlipTricks.All.Select(f => f.Swipe).ToArray();
    public SplineProjector splineProjector;
    public float lastOnNodeTime = -1f;

    /// <summary>Where the skater was along its path last frame, for the paths' scene events.</summary>
    public double pathPercent;

    SplinePath eventsPath;
    AIPathEvents pathEvents;
    bool hasPercent;
    bool ready;

    protected override void Awake()
    {
        aiController ??= GetComponent<AIController>();
        aiAnimations ??= GetComponent<AIAnimations>();
        aiGrindController ??= GetComponent<AIGrindController>();
        aIFallManager ??= GetComponent<AIFallManager>();
        aiWallRideController ??= GetComponent<AIWallRideController>();
        splineProjector ??= GetComponent<SplineProjector>();
        if (aiController == null)
        {
            Missing(nameof(AIController));
            return;
        }
        if (splineProjector == null)
        {
            Missing(nameof(SplineProjector));
            return;
        }
        // The skater steers by the projector, so the projector moves when the steering asks.
        splineProjector.updateMode = SplineUpdateMode.Manual;
        if (splineProjector.projectTarget == null)
        {
            var target = new GameObject(name + " Look Target");
            splineProjector.projectTarget = target.transform;
        }
        splineProjector.NodePassed += OnNodePassed;
        ready = true;
        CheckPath(splineProjector.Spline);
    }

    void Missing(string script)
    {
        Log.Error($"This scripts depends on missing script: <b>{script}</b>");
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (splineProjector != null) splineProjector.NodePassed -= OnNodePassed;
        var target = splineProjector != null ? splineProjector.projectTarget : null;
        if (target != null && !target.IsDestroyed && target.gameObject.Name == name + " Look Target") Destroy(target.gameObject);
    }

    /// <summary>The path ridden; a race hands each opponent its own.</summary>
    public SplinePath Spline
    {
        get => splineProjector != null ? splineProjector.Spline : null;
        set
        {
            if (splineProjector == null) return;
            splineProjector.Spline = value;
            hasPercent = false;
            CheckPath(value);
        }
    }

    /// <summary>A path of fewer than two points gives nothing to steer by: one clear line, and the skater is left alone.</summary>
    bool CheckPath(SplinePath path)
    {
        if (path == null || path.PointCount >= 2) return true;
        Log.Error($"{name}: the path {path.gameObject.Name} has {path.PointCount} point(s); a computer skater needs at least two to follow it.");
        splineProjector.Spline = null;
        return false;
    }

    // ---- steering ------------------------------------------------------------------------------

    protected override void Update()
    {
        var c = aiController;
        if (!ready || c == null || !c.enabled || c.IsDestroyed) return;
        var path = splineProjector.Spline;
        if (path == null || path.PointCount < 2) return;

        var position = c.transform.Position;
        double here = path.Project(position);
        var sample = path.Evaluate(here);
        splineProjector.projectTarget.Position = sample.Position + LookAhead * sample.Forward;
        splineProjector.ProjectNow();
        // A junction may have switched paths: the events are those of the path now ridden.
        if (splineProjector.Spline == path) RunPathEvents(path, here);
        else hasPercent = false;

        bool grinding = aiGrindController != null && aiGrindController.grinding;
        if (c.isJumping || grinding || !c.onGround) return;

        var toTarget = splineProjector.ResultPosition - position;
        float length = toTarget.Length();
        var d = length < 0.00001f ? Vector3.Zero : toTarget / length;
        c.ControlSteer(Vector3.Dot(c.transform.Right, d));
        Accelerate();
    }

    void RunPathEvents(SplinePath path, double here)
    {
        if (eventsPath != path)
        {
            eventsPath = path;
            pathEvents = path.GetComponent<AIPathEvents>();
            hasPercent = false;
        }
        double before = pathPercent;
        bool had = hasPercent;
        pathPercent = here;
        hasPercent = true;
        if (!had || pathEvents == null || here == before) return;
        bool wrapped = path.Closed && here < before;
        if (!path.Closed && here < before) return;
        if (path.CalculateLength(before, here) > MaxEventRun) return;
        pathEvents.FireBetween(before, here, wrapped, this);
    }

    /// <summary>Junctions passed by the look-ahead point: maybe a new path from here on.</summary>
    public void OnNodePassed(IReadOnlyList<SplineNodePass> passed)
    {
        var current = splineProjector.Spline;
        if (!AIJunctions.Choose(passed, current, splineProjector.Percent, ref lastOnNodeTime, out var next, out double percent, name)) return;
        splineProjector.Spline = next;
        splineProjector.SetPercent(percent);
        hasPercent = false;
    }

    // ---- commands ------------------------------------------------------------------------------

    public void Accelerate() => aiController?.ControlAccelerate(1f);

    public void Break() => aiController?.ControlBrake();

    public void Crouch()
    {
        if (aiController != null) aiController.isCrouching = true;
    }

    public void Jump()
    {
        if (aiController == null) return;
        aiController.ControlJump();
        aiController.isCrouching = false;
    }

    public void TryGrinding() => aiGrindController?.SearchGrindingTargets();

    public void TryDismount()
    {
        if (aiGrindController != null && aiGrindController.grinding) aiGrindController.requestDismount = true;
    }

    public void PlaySpecificTrick(string trickName) => aiAnimations?.AnimateTrick(trickName);

    public void PlayRandomTrick()
    {
        if (trickNames == null || trickNames.Length == 0) return;
        PlaySpecificTrick(trickNames[Rng.Range(0, trickNames.Length)]);
    }

    public void PlaySpecificGrind(int grindIndex)
    {
        if (aiGrindController == null) return;
        aiGrindController.SearchGrindingTargets();
        // The grind is the path event's own state number, set where the path is laid out.
        if (aiGrindController.grinding) aiAnimations?.PlayAnimation((SkaterState)grindIndex);
    }

    public void PlayRandomGrind() => PlaySpecificGrind(Rng.Range(20, 29));

    public void TryWallRiding()
    {
        var c = aiController;
        if (c == null || aiWallRideController == null) return;
        if (c.isJumping && !c.nearGround) aiWallRideController.CheckWallRide();
    }

    public void TryWallie()
    {
        if (aiWallRideController != null && aiWallRideController.wallRiding) aiWallRideController.Wallie();
    }

    /// <summary>Brings the skater to a standstill and switches its controller off until a race or a respawn wakes it.</summary>
    public void Stop()
    {
        var c = aiController;
        if (c == null) return;
        if (aiGrindController != null && aiGrindController.grinding) aiGrindController.StopGrinding();
        c.ControlBrake();
        c.ResetSpeed();
        if (c.myRB != null)
        {
            c.myRB.velocity = Vector3.Zero;
            c.myRB.angularVelocity = Vector3.Zero;
        }
        c.enabled = false;
        aiAnimations?.PlayAnimation(SkaterState.Idle);
    }

    /// <summary>One scene event of the path.</summary>
    public void Run(AIPathEvents.PathEvent e)
    {
        switch (e.command)
        {
            case AIPathCommand.Accelerate: Accelerate(); break;
            case AIPathCommand.Break: Break(); break;
            case AIPathCommand.Crouch: Crouch(); break;
            case AIPathCommand.Jump: Jump(); break;
            case AIPathCommand.TryGrinding: TryGrinding(); break;
            case AIPathCommand.TryDismount: TryDismount(); break;
            case AIPathCommand.PlaySpecificTrick: PlaySpecificTrick(e.trickName); break;
            case AIPathCommand.PlayRandomTrick: PlayRandomTrick(); break;
            case AIPathCommand.PlaySpecificGrind: PlaySpecificGrind(e.grindIndex); break;
            case AIPathCommand.PlayRandomGrind: PlayRandomGrind(); break;
            case AIPathCommand.TryWallRiding: TryWallRiding(); break;
            case AIPathCommand.TryWallie: TryWallie(); break;
            case AIPathCommand.Stop: Stop(); break;
        }
    }
}
