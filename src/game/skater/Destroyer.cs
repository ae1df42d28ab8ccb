using System.Collections;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>Removes its object a while after it starts: shrinks it to nothing over 0.2 s, then destroys it.</summary>
public class Destroyer : Behaviour
{
    public float delay = 2f;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(delay);
        var go = gameObject;
        transform.TweenScale(0f, 0.2f).OnComplete(() => { if (!go.IsDestroyed) Destroy(go); });
    }
}
