using Curbside.Platform;
using Curbside.Falls;

namespace Curbside.AI;

/// <summary>
/// A computer skater's body as a ragdoll: the player's ragdoll (see <see cref="SkaterRagdoll"/>)
/// holding the computer skater's controller instead, and leaving the camera alone.
/// </summary>
public class AIRagdoll : SkaterRagdoll
{
    public Rigidbody head;
    public float headForce = 20f;
    public AIController aiController;

    protected override Behaviour Rider => aiController;
    protected override Rigidbody RiderBody => aiController != null ? aiController.myRB : null;
    protected override void FindRider() => aiController ??= GetComponentInParent<AIController>(true);

    protected override Rigidbody HeadBody
    {
        get => head;
        set => head = value;
    }

    protected override float HeadForce => headForce;

    protected override void HoldRider(bool hold)
    {
        if (aiController == null) return;
        if (hold) aiController.GiveUpControl();
        else aiController.RetakeControl();
    }
}
