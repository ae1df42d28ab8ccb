using System.Collections;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>Makes its element pulse: up to 1.1 in half a second, a pause, back to 1, a pause, again.</summary>
public class TweenScale : Behaviour
{
    Coroutine loop;

    protected override void OnEnable() => loop = StartCoroutine(Pulse());

    protected override void OnDisable()
    {
        if (loop != null) StopCoroutine(loop);
        loop = null;
        Tweens.Kill(transform);
    }

    IEnumerator Pulse()
    {
        var half = new WaitForSeconds(0.5f);
        while (true)
        {
            transform.TweenScale(1.1f, 0.5f).SetTarget(transform);
            yield return half;
            yield return half;
            transform.TweenScale(1f, 0.5f).SetTarget(transform);
            yield return half;
            yield return half;
        }
    }
}
