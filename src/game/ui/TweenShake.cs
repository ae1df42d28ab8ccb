using System.Collections;
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>Wiggles its element a second after it shows and every two seconds after, from its first orientation.</summary>
public class TweenShake : Behaviour
{
    public Quaternion startRotation;
    public bool startRotSet;

    Coroutine loop;

    protected override void OnEnable()
    {
        if (!startRotSet)
        {
            startRotation = transform.LocalRotation;
            startRotSet = true;
        }
        loop = StartCoroutine(Shake());
    }

    protected override void OnDisable()
    {
        if (loop != null) StopCoroutine(loop);
        loop = null;
        Tweens.Kill(transform);
        transform.LocalRotation = startRotation;
    }

    IEnumerator Shake()
    {
        yield return new WaitForSeconds(1f);
        var every = new WaitForSeconds(2f);
        while (true)
        {
            Tweens.Kill(transform);
            transform.LocalRotation = startRotation;
            var t = transform;
            var start = startRotation;
            // A turn about the view axis only: the element wiggles in the screen's plane.
            Tweens.Shake(() => 0f, a => t.LocalRotation = start * MathX.Euler(0f, 0f, a), 1f, 15f, 6f, 30f, true).SetTarget(t);
            yield return every;
        }
    }
}
