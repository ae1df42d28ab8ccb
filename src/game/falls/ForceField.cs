using Curbside.Platform;
using Curbside.Grind;

namespace Curbside.Falls;

/// <summary>
/// A level volume that pushes bodies tagged <see cref="checkTag"/> along its forward direction,
/// and halves any speed they carry against it on every physics step they spend inside. A field
/// with an activation volume (a vert ramp's push) starts unarmed, is armed by that volume or by
/// <see cref="Activate"/>, and disarms when the player leaves it or starts grinding.
/// </summary>
public class ForceField : Behaviour
{
    public float forceAmount = 5f;
    public ForceMode forceMode = ForceMode.Acceleration;
    public string checkTag = "Player";
    public bool isActive = true;
    public Collider activationTrigger;

    public void Activate() => isActive = true;

    protected override void OnEnable() => isActive = activationTrigger == null;

    protected override void Update()
    {
        if (activationTrigger == null || !isActive) return;
        var grind = PlayerGrindController.instance;
        if (grind != null && grind.grinding) isActive = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!isActive || !other.CompareTag(checkTag)) return;
        var rb = other.attachedRigidbody;
        if (rb == null) return;
        var local = transform.InverseTransformDirection(rb.velocity);
        if (local.Z < 0f) local.Z *= 0.5f;
        rb.velocity = transform.TransformDirection(local);
        rb.AddForce(transform.Forward * forceAmount, forceMode);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (activationTrigger != null && other.CompareTag("Player")) isActive = false;
    }
}
