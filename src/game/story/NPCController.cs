/*
 * Animates a standing character through two independent coroutines. One runs between the enter and
 * exit calls of the dialogue trigger and turns the body toward the player every frame; the other
 * starts with the object and fires idle specials at random intervals. Waving is switched on by
 * GreetPlayer and off when a dialogue starts or the player leaves. Parameters are checked on the
 * animator before being set, so figures with different controllers can share this code.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Story;

/// <summary>
/// A character standing in the world: turns toward the skater while it is near, waves and turns
/// through its animator, and now and then plays an idle special.
/// </summary>
public class NPCController : Behaviour
{
    public Animator myAnimator;
    public Animator skateAnimator;
    public float rotationSpeed = 10f;
    public bool canRotate = true;
    /// <summary>
    /// X is the shortest and Y the longest wait in seconds; X at zero or below turns the specials
    /// off.
    /// </summary>
    public Vector2 specificAnimInterval = Vector2.Zero;

    /// <summary>Mirrors "IsWaving" for figures whose animator has no such parameter.</summary>
    public bool waving;

    Coroutine turning;

    protected override void Start()
    {
        if (specificAnimInterval.X > 0f) StartCoroutine(SpecialAnimations());
    }

    /// <summary>
    /// The animated figure turns rather than this object when an animator is assigned.
    /// </summary>
    Transform Body => myAnimator != null ? myAnimator.transform : transform;

    public void GreetPlayer() => Wave(true);

    void Wave(bool on)
    {
        waving = on;
        Set("IsWaving", on);
    }

    /// <summary>Figures whose controllers have no such parameter wave by <see cref="waving"/> instead.</summary>
    void Set(string parameter, bool value)
    {
        if (myAnimator != null && myAnimator.HasParameter(parameter)) myAnimator.SetBool(parameter, value);
    }

    public void PlayerEenteredDialogueTrigger()
    {
        if (!canRotate) return;
        // Stops an earlier turn first, since two running loops would both rotate the body and
        // double its speed.
        if (turning != null) StopCoroutine(turning);
        turning = StartCoroutine(LookTowardsPlayer());
    }

    public void PlayerExitedDialogueTrigger()
    {
        if (!canRotate) return;
        Wave(false);
        Set("IsTurning", false);
        if (turning != null) StopCoroutine(turning);
        turning = null;
    }

    public void PlayerStartedDialogue()
    {
        if (canRotate) Wave(false);
    }

    public void PlayerAcceptedDialogue() { }
    public void PlayerCancelledDialogue() { }

    IEnumerator LookTowardsPlayer()
    {
        while (true)
        {
            var player = PlayerController.instance;
            if (player != null)
            {
                var body = Body;
                var to = player.transform.Position - body.Position;
                // Height is dropped so that the figure turns only about the vertical and does not
                // lean toward a higher or lower player.
                to.Y = 0f;
                // Normalising a zero vector gives no usable direction, so a player directly above
                // or below leaves the rotation unchanged.
                if (to.LengthSquared() > 1e-8f)
                {
                    var target = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
                    // Turns by a share of the remaining angle: speed 10 at 60 frames a second
                    // gives about 0.17 per frame. The clamp stops frames longer than 0.1 s from
                    // overshooting.
                    body.Rotation = Quaternion.Slerp(body.Rotation, target, Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f));
                }
                var forward = body.Forward;
                forward.Y = 0f;
                float angle = forward.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f ? 0f : MathX.Angle(forward, to);
                // The eased turn closes in on its target ever more slowly, so the 5 degree margin
                // lets the turning animation end.
                Set("IsTurning", angle >= 5f);
            }
            yield return null;
        }
    }

    IEnumerator SpecialAnimations()
    {
        while (true)
        {
            // Max keeps the range valid when Y is below X: X 5 and Y 0 give a steady 5 seconds.
            yield return new WaitForSeconds(Rng.Range(specificAnimInterval.X, Math.Max(specificAnimInterval.X, specificAnimInterval.Y)));
            if (myAnimator != null && myAnimator.HasParameter("SpecificAnimation")) myAnimator.SetTrigger("SpecificAnimation");
            if (skateAnimator != null && skateAnimator.HasParameter("SpecificAnimation")) skateAnimator.SetTrigger("SpecificAnimation");
        }
    }
}
