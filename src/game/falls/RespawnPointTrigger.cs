using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// A level volume that, while the skater is inside it, replaces the area's respawn point with its
/// own. The count is shared by all such volumes, so overlapping volumes keep the point of the one
/// entered last until the skater has left them all.
/// </summary>
public class RespawnPointTrigger : Behaviour
{
    public static int triggeredCount;

    public Transform specificSpawnPoint;

    // How many of the player's colliders are inside this volume now.
    int playerInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playerInside++;
        var respawner = PlayerRespawner.instance;
        if (respawner != null) respawner.specificSpawnPoint = specificSpawnPoint;
        triggeredCount++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || playerInside == 0) return;
        playerInside--;
        Left();
    }

    // A volume that goes away with the skater inside (a scene change) counts as left: the shared
    // count would otherwise stay up for good and keep a stale point after the next volume.
    protected override void OnDisable()
    {
        while (playerInside > 0)
        {
            playerInside--;
            Left();
        }
    }

    static void Left()
    {
        if (triggeredCount > 0) triggeredCount--;
        if (triggeredCount > 0) return;
        var respawner = PlayerRespawner.instance;
        if (respawner != null) respawner.specificSpawnPoint = null;
    }
}
