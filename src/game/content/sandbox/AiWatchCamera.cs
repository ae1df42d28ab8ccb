using System.Numerics;
using Curbside.AI;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The computer-skater sandbox's camera. It starts high over the whole network; number keys 1 to 8
/// ride behind one skater, 0 goes back up, and G, W and C pick the first skater grinding, riding
/// the wall or lying crashed and watch it from the side.
/// </summary>
public sealed class AiWatchCamera : Behaviour
{
    public static readonly Vector3 Overview = new(0f, 38f, -52f);
    public static readonly Vector3 OverviewAngles = new(38f, 0f, 0f);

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
        if (Input.GetKeyDown(Key.G)) Pick(c => c.aIGrindController != null && c.aIGrindController.grinding);
        if (Input.GetKeyDown(Key.W)) Pick(c => c.wallRideController != null && c.wallRideController.wallRiding);
        if (Input.GetKeyDown(Key.C)) Pick(c => c.fallManager != null && c.fallManager.isCrashed);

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

    void Pick(Func<AIController, bool> which)
    {
        foreach (var c in skaters)
        {
            if (c == null || c.IsDestroyed || !which(c)) continue;
            target = c;
            fromSide = true;
            var eye = Watched() + Vector3.UnitY * 3f;
            transform.Position = eye - c.transform.Forward * 6f;
            return;
        }
    }
}
