/*
 * Carries the player to the destination as one timed coroutine. OnTriggerEnter filters contacts
 * and starts Warp, which takes away camera and player control, moves the body, turns the figure,
 * and gives control back before the picture returns. The warping flag spans the whole sequence,
 * about 1.7 seconds of waits, so further contacts meanwhile start nothing.
 */
using System.Collections;
using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Missions;

/// <summary>
/// A tunnel: riding in fades the screen to black, moves the skater out at the destination facing
/// its forward, fades back and reports the warp.
/// </summary>
public class TunnelTrigger : Behaviour
{
    public Transform destination;

    bool warping;

    protected override void Start()
    {
        if (destination == null) Log.Warning($"TunnelTrigger {gameObject.Name}: no destination, the tunnel does nothing");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (warping || destination == null || !other.CompareTag("Player")) return;
        var player = PlayerController.instance;
        if (player == null) return;
        StartCoroutine(Warp(player));
    }

    IEnumerator Warp(PlayerController player)
    {
        warping = true;
        var cam = PlayerCamera.instance;
        if (cam != null) cam.hasControl = false;
        var fade = FindObjectOfType<CameraFade>();
        fade?.StartFade(new Color(0f, 0f, 0f, 1f), 1f);
        // Slightly longer than the fade's 1, so the move happens behind a black screen.
        yield return new WaitForSeconds(1.1f);

        player.GiveUpControl();
        yield return new WaitForSeconds(0.1f);

        var pos = destination.Position;
        if (player.playerRb != null)
        {
            // Body and transform both get the new position, and the velocity is cleared so the
            // skater does not leave the exit with the speed it entered at.
            player.playerRb.position = pos;
            player.playerRb.velocity = Vector3.Zero;
        }
        player.transform.Position = pos;
        var forward = destination.Forward;
        // Flattened to keep the figure upright. A marker pointing straight up, (0, 1, 0), becomes
        // zero length, which cannot be normalized, so the turn is skipped and the old facing
        // stays.
        forward.Y = 0f;
        var root = player.animator != null ? player.animator.transform : null;
        if (root != null && forward.LengthSquared() > 1e-6f)
            root.Rotation = MathX.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        yield return new WaitForSeconds(0.1f);

        player.RetakeControl();
        cam = PlayerCamera.instance;
        if (cam != null) cam.hasControl = true;
        yield return new WaitForSeconds(0.4f);

        PlayerCamera.instance?.ResetTransform();
        fade?.StartFade(new Color(0f, 0f, 0f, 0f), 1f);
        // Reported as the fade back begins, not when it ends.
        GameManager.instance?.TunnelWarp();
        warping = false;
    }
}
