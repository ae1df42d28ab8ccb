using System.Numerics;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// A computer skater's wall rides: asked in the air by a path command, it turns the skater along a
/// wall close beside it (the left one first) and plays the ride pose; the controller's gravity is
/// halved until the skater lands or kicks off with a wallie.
/// </summary>
public class AIWallRideController : Behaviour
{
    public const float SideRayLength = 0.7f;
    public const float WallieSideForce = 600f;
    public const float WallieUpForce = 1500f;

    public AIController aiController;
    public AIAnimations animatorController;
    public bool wallRiding;
    public int wallLayer = Layers.AllMask;
    public bool rightSide;

    /// <summary>Wall rides started since the skater was made.</summary>
    public int ridesStarted;

    protected override void Awake()
    {
        aiController ??= GetComponent<AIController>();
        animatorController ??= GetComponent<AIAnimations>();
        if (aiController == null)
        {
            Log.Error($"This scripts depends on missing script: <b>{nameof(AIController)}</b>");
            enabled = false;
        }
    }

    public void CheckWallRide()
    {
        if (!enabled || aiController == null || !aiController.IsRegular()) return;
        var t = transform;
        var right = t.Right;
        if (Physics.Raycast(t.Position, -right, out var hit, SideRayLength, wallLayer, QueryTriggerInteraction.Ignore))
            WallRide(false, hit.normal);
        else if (Physics.Raycast(t.Position, right, out hit, SideRayLength, wallLayer, QueryTriggerInteraction.Ignore))
            WallRide(true, hit.normal);
        else
            wallRiding = false;
    }

    public void WallRide(bool right, Vector3 normal)
    {
        var v = MathX.Cross(normal, Vector3.UnitY);
        // A floor or a ceiling has no direction to ride along.
        if (v.LengthSquared() < 1e-8f) return;
        if (Vector3.Dot(v, transform.Forward) < 0f) v = new Vector3(-v.X, v.Y, -v.Z);
        transform.Rotation = MathX.LookRotation(v, Vector3.UnitY);
        // Riding along the wall, not into it: whatever carried the skater toward the wall is gone,
        // or it would scrape along it and come down against it.
        var rb = aiController != null ? aiController.myRB : null;
        if (rb != null)
        {
            var n = new Vector3(normal.X, 0f, normal.Z);
            if (n.LengthSquared() > 1e-8f)
            {
                n = Vector3.Normalize(n);
                float into = Vector3.Dot(rb.velocity, n);
                if (into < 0f) rb.velocity -= into * n;
            }
        }
        if (!wallRiding) ridesStarted++;
        wallRiding = true;
        animatorController?.WallRide(right);
        rightSide = right;
    }

    /// <summary>Kicks off the wall, away from it and upward.</summary>
    public void Wallie()
    {
        var away = rightSide ? -transform.Right : transform.Right;
        aiController?.JumpOffGrind(WallieSideForce, WallieUpForce, away);
        wallRiding = false;
    }

    public void Reset() => wallRiding = false;
}
