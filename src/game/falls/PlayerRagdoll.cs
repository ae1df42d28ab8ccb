using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Falls;

/// <summary>
/// The player's skater as a ragdoll (see <see cref="SkaterRagdoll"/>): while it is on, the follow
/// camera watches the flying parts.
/// </summary>
public class PlayerRagdoll : SkaterRagdoll
{
    public Rigidbody playerHead;
    public float playerHeadForce = 20f;
    public PlayerController playerController;

    protected override Behaviour Rider => playerController;
    protected override Rigidbody RiderBody => playerController != null ? playerController.playerRb : null;
    protected override void FindRider() => playerController ??= GetComponentInParent<PlayerController>(true);

    protected override Rigidbody HeadBody
    {
        get => playerHead;
        set => playerHead = value;
    }

    protected override float HeadForce => playerHeadForce;

    protected override void HoldRider(bool hold)
    {
        if (playerController == null) return;
        if (hold) playerController.GiveUpControl();
        else playerController.RetakeControl();
    }

    protected override void Switched(bool on)
    {
        if (on) FillCameraTargets();
        var cam = PlayerCamera.instance;
        if (cam != null) cam.followRagdoll = on;
    }

    /// <summary>A camera with nothing to watch during a crash watches the first part, or the board after it.</summary>
    void FillCameraTargets()
    {
        var cam = PlayerCamera.instance;
        if (cam == null || rigidbodies.Length == 0) return;
        if (cam.ragdollFollowTransform == null || cam.ragdollFollowTransform.Length < 2) cam.ragdollFollowTransform = new Transform[2];
        if (cam.ragdollFollowTransform[0] == null) cam.ragdollFollowTransform[0] = rigidbodies[0].transform;
        if (cam.ragdollFollowTransform[1] == null) cam.ragdollFollowTransform[1] = rigidbodies[^1].transform;
    }
}
