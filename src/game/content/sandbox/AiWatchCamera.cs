using System.Numerics;
using Curbside.AI;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The computer-skater sandbox's camera. It starts high over the whole network; number keys 1 to 8
/// ride behind one skater, 0 goes back up, and G, W and C wait for the next skater to grind, ride
/// the wall or crash and watch it from the side.
/// </summary>
public sealed class AiWatchCamera : Behaviour
{
    public static readonly Vector3 Overview = new(0f, 30f, -44f);
    public static readonly Vector3 OverviewAngles = new(42f, 0f, 0f);

    /// <summary>The skater watched, or null for the overview.</summary>
    public AIController target;

    /// <summary>Watching from the side (a grind, a wall ride, a crash) rather than from behind.</summary>
    public bool fromSide;

    AIController[] skaters = Array.Empty<AIController>();

    protected override void Start() => skaters = FindObjectsOfType<AIController>();

    protected override void LateUpdate()
    {
        for (int i = 0; i < 9; i++)
        {
            if (!Input.GetKeyDown(Key.Digit0 + i)) continue;
            target = i == 0 || i > skaters.Length ? null : skaters[i - 1];
            fromSide = false;
        }
        if (Input.GetKeyDown(Key.G)) waitingFor = Grinding;
        if (Input.GetKeyDown(Key.W)) waitingFor = WallRiding;
        if (Input.GetKeyDown(Key.C)) waitingFor = Crashed;
        if (waitingFor != null && Pick(waitingFor)) waitingFor = null;

        var t = transform;
        if (target == null || target.IsDestroyed)
        {
            t.SetPositionAndRotation(Overview, MathX.Euler(OverviewAngles.X, OverviewAngles.Y, OverviewAngles.Z));
            return;
        }
        var at = Watched();
        var heading = target.transform.Forward;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var side = new Vector3(heading.Z, 0f, -heading.X);
        var eye = fromSide ? at + side * -6f + heading * 2f + Vector3.UnitY * 2.5f : at - heading * 6f + Vector3.UnitY * 2.8f;
        t.Position = Vector3.Lerp(t.Position, eye, MathX.Clamp01(Time.DeltaTime * 6f));
        t.Rotation = MathX.LookRotation(at + Vector3.UnitY * 0.8f - t.Position, Vector3.UnitY);
    }

    /// <summary>The skater's body, or its flying limbs while it lies crashed.</summary>
    Vector3 Watched()
    {
        var fall = target.fallManager;
        if (fall != null && fall.isCrashed && fall.aiRagdoll.Length > 0)
        {
            var parts = fall.aiRagdoll[0].rigidbodies;
            if (parts != null && parts.Length > 0 && parts[0] != null) return parts[0].position;
        }
        return target.CalculateRenderingPosition();
    }

    static readonly Func<AIController, bool> Grinding = c => c.aIGrindController != null && c.aIGrindController.grinding;
    static readonly Func<AIController, bool> WallRiding = c => c.wallRideController != null && c.wallRideController.wallRiding;
    static readonly Func<AIController, bool> Crashed = c => c.fallManager != null && c.fallManager.isCrashed;

    // G, W and C wait for the next skater that does it, then watch that one.
    Func<AIController, bool> waitingFor;

    bool Pick(Func<AIController, bool> which)
    {
        foreach (var c in skaters)
        {
            if (c == null || c.IsDestroyed || !which(c)) continue;
            target = c;
            fromSide = true;
            var at = Watched();
            var heading = c.transform.Forward;
            heading.Y = 0f;
            heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
            transform.Position = at + new Vector3(heading.Z, 0f, -heading.X) * -6f + heading * 2f + Vector3.UnitY * 2.5f;
            Journal.Write("watching", c.name);
            return true;
        }
        return false;
    }
}
