/*
 * A single looping coroutine casts a ray along the object's forward axis, switches off the mesh
 * renderers it hits and remembers them in a list for the next pass to restore.
 */
using System.Collections;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>Hides whatever stands in the camera's line of sight, checked a few times a second.</summary>
public class HideOccluder : Behaviour
{
    public int mask = Layers.AllMask;
    public float maxDistance = 5f;
    public float checkInterval = 0.1f;
    public List<MeshRenderer> hiddenRenderers = new();

    /// <summary>
    /// Reused by each cast; at most 16 hits are reported.
    /// </summary>
    readonly RaycastHit[] hits = new RaycastHit[16];

    protected override void Start() => StartCoroutine(Loop());

    IEnumerator Loop()
    {
        var wait = new WaitForSeconds(checkInterval);
        while (true)
        {
            yield return wait;
            // Restoring comes before the cast: a renderer still off would be skipped below and,
            // with the list cleared, stay hidden.
            foreach (var r in hiddenRenderers)
                if (r != null && !r.IsDestroyed) r.enabled = true;
            hiddenRenderers.Clear();
            int n = Physics.RaycastNonAlloc(transform.Position, transform.Forward, hits, maxDistance, mask, QueryTriggerInteraction.UseGlobal);
            for (int i = 0; i < n; i++)
            {
                var r = hits[i].collider != null ? hits[i].collider.GetComponent<MeshRenderer>() : null;
                // One already disabled elsewhere is not listed, so the next pass won't switch it
                // on.
                if (r == null || !r.enabled) continue;
                r.enabled = false;
                hiddenRenderers.Add(r);
            }
        }
    }
}
