using System.Collections;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>Switches its object off a while after each time it is switched on (a burst, a popup).</summary>
public class DeactivateOverTime : Behaviour
{
    public float timeLeft = 3f;

    protected override void OnEnable() => StartCoroutine(Wait());

    // Routines stop when the object goes inactive, so each enable starts the wait afresh.
    IEnumerator Wait()
    {
        yield return new WaitForSeconds(timeLeft);
        gameObject.SetActive(false);
    }
}
