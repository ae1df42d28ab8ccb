using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.Skater;

/// <summary>The airborne half of the skater: ollies and their charged boost, landings, manuals, stumbles.</summary>
public partial class PlayerController
{
    public void ControlJump()
    {
        var d = SaveManager.data;
        var tutorial = TutorialGate.current;
        // Inside the grind lesson the tutorial says when the ollie may come.
        if (d != null && d.isDoingGrindAutoTutorial && tutorial != null && !tutorial.canJump) return;
        if (!HasControl() || jumpTimer > 0f || speed <= 0f || !nearGround) return;

        isJumping = true;
        jumpTimer = 0.25f;
        DropStepLift(playerRb);
        playerRb?.AddForce(Vector3.UnitY * jumpForce * 20f, ForceMode.Impulse);
        if (crouchHoldingTimer >= 1.5f)
        {
            playerRb?.AddForce(Vector3.UnitY * jumpForce * 20f * jumpBoostPercent * 0.01f, ForceMode.Impulse);
            crouchHoldingTimer = 0f;
        }
        JumpFeedback();
    }

    /// <summary>Leaves a grind or a wall: a push to the side and up, without the ollie's checks.</summary>
    public void JumpOffGrind(float rightForce, float upForce, Vector3 rightDirection)
    {
        isJumping = true;
        playerRb?.AddForce(rightDirection * rightForce, ForceMode.Impulse);
        playerRb?.AddForce(Vector3.UnitY * upForce, ForceMode.Impulse);
        if (animator != null) animator.PlayAnimation(SkaterState.Jump);
        HapticsManager.instance?.JumpVibration();
        AudioManager.instance?.PlayJumpSound();
    }

    void JumpFeedback()
    {
        if (animator != null)
        {
            animator.ReverseBoard(false);
            animator.PlayAnimation(SkaterState.Jump);
        }
        HapticsManager.instance?.JumpVibration();
        AudioManager.instance?.PlayJumpSound();
    }

    void AirborneBookkeeping(float dt)
    {
        if (Input.GetKeyUp(jump)) ControlJump();
        if (jumpTimer > 0f) jumpTimer -= dt;

        SettleAtStandstill(dt);

        if (!nearGround)
        {
            landed = false;
            isManualing = false;
            isNoseManualing = false;
            TestManualGestures();
        }
        else if (!landed)
        {
            Landed();
        }

        if (speed < 0f)
        {
            speed = 0f;
            isManualing = false;
            isNoseManualing = false;
        }
    }

    /// <summary>
    /// Up then down on the right stick (or arrow keys) in the air arms a manual; down then up a nose
    /// manual. The first direction pushed decides which one.
    /// </summary>
    void TestManualGestures()
    {
        float v = input != null ? input.RightStickVertical : 0f;
        bool upKey = Input.GetKeyDown(Key.UpArrow);
        bool downKey = Input.GetKeyDown(Key.DownArrow);

        // Each second step is tested in the same frame as its first, so it needs a later frame in
        // which the stick has crossed the middle.
        if ((upKey || v > 0.1f) && !noseManualCheck1) manualCheck1 = true;
        if ((downKey || v < 0f) && manualCheck1) manualCheck2 = true;
        if (manualCheck1 && manualCheck2) canActivateManual = true;

        if ((downKey || v < -0.1f) && !manualCheck1) noseManualCheck1 = true;
        if ((upKey || v > 0f) && noseManualCheck1) noseManualCheck2 = true;
        if (noseManualCheck1 && noseManualCheck2) canActivateNoseManual = true;
    }

    public void Landed()
    {
        if (inVertTrigger && !isVertActive) SetVertPhysics(true, true);

        if (isVertActive && hitNear.collider != null && stance != null)
        {
            var groundRight = hitNear.collider.transform.Right;
            if (stance.Up.Y < 0.9f && MathF.Abs(Vector3.Dot(groundRight, stance.Right)) < 0.5f)
            {
                fallManager?.ActivateRagdoll(playerRb != null ? playerRb.velocity : Vector3.Zero);
                return;
            }
        }

        // Coming down while a trick's clip still plays is a crash, here where the landing shows:
        // past this point the landing pose ends the trick, and a later touch must not crash.
        if (fallManager != null && fallManager.TrickStillPlaying && !fallManager.CrashesSuppressed && !fallManager.ragdollRequested)
        {
            fallManager.CrashMidTrick(playerRb != null ? playerRb.velocity : Vector3.Zero);
            return;
        }

        if (!isVertActive) TweenStance(IsRegular() ? Quaternion.Identity : MathX.Euler(0f, 180f, 0f), 0.5f);

        jumpTimer = 0.25f;
        isJumping = false;
        landed = true;

        bool pressing = Input.GetKey(Key.Space) || (input != null && input.TouchingRightSide());
        if (speed > 0f && pressing)
        {
            if (canActivateManual)
            {
                isManualing = true;
                canActivateManual = false;
            }
            else if (canActivateNoseManual)
            {
                isNoseManualing = true;
                canActivateNoseManual = false;
            }
        }
        manualCheck1 = manualCheck2 = noseManualCheck1 = noseManualCheck2 = false;

        animator?.Landed(true);
        LandingFeedback();
        HapticsManager.instance?.LandVibration();
        AudioManager.instance?.PlayLandSound();
    }

    /// <summary>Turns the skater away from the wall it rolled into, toward open space.</summary>
    public void Stumble()
    {
        if (IsGrinding) PlayerGrindController.instance.StopGrind();
        moveDirection = Vector3.Zero;

        var pos = transform.Position;
        var toWall = hitWall.point - pos;
        toWall.Y = 0f;
        var n = hitWall.normal;
        var mirrored = toWall - 2f * Vector3.Dot(toWall, n) * n;
        float s = Vector3.Dot(mirrored, transform.Right);
        var eye = pos + Vector3.UnitY * 0.7f;

        Vector3 escape;
        var a = Vector3.Transform(n, MathX.Euler(0f, s <= 0f ? 75f : -75f, 0f));
        if (!Physics.Raycast(eye, a, out _, 3f, WallMask, QueryTriggerInteraction.Ignore)) escape = a;
        else if (!Physics.Raycast(eye, n, out _, 3.5f, WallMask, QueryTriggerInteraction.Ignore)) escape = n;
        else
        {
            var b = Vector3.Transform(n, MathX.Euler(0f, s >= 0f ? 75f : -75f, 0f));
            escape = !Physics.Raycast(eye, b, out _, 3.5f, WallMask, QueryTriggerInteraction.Ignore) ? b : -transform.Forward;
        }

        // Turn to the escape direction itself: aiming at a point one unit away would skew the
        // heading by however far the skater rolls before the turn starts.
        var flat = new Vector3(escape.X, 0f, escape.Z);
        if (flat.LengthSquared() > 1e-8f) headingTurn.Start(transform, MathX.LookRotation(flat, Vector3.UnitY), 0.1f, false);
        animator?.PlayAnimation(SkaterState.Stumble);
        if (PlayerCamera.instance != null) PlayerCamera.instance.followRotation = false;
        HapticsManager.instance?.CollisionVibration();
        AudioManager.instance?.PlayWallStumbleSound();
        StartCoroutine(StumbleReset());
    }

    IEnumerator StumbleReset()
    {
        canStumble = false;
        yield return new WaitForSeconds(0.5f);
        animator?.PlayAnimation(SkaterState.Ride);
        canStumble = true;
        yield return new WaitForSeconds(0.2f);
        if (PlayerCamera.instance != null) PlayerCamera.instance.followRotation = true;
    }
}
