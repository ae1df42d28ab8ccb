/*
 * Replays the ParticleBurst found on its own object from a coroutine begun in Start, pausing for
 * interval between plays; without one the loop ends at once.
 */
using System.Collections;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>Plays the burst on its object again and again.</summary>
public sealed class ShowcaseBurster : Behaviour
{
    public float interval = 1.5f;

    protected override void Start() => StartCoroutine(Loop());

    IEnumerator Loop()
    {
        var burst = GetComponent<ParticleBurst>();
        while (burst != null)
        {
            burst.Play();
            yield return new WaitForSeconds(interval);
        }
    }
}
