/*
 * Runs one countdown at a time in a coroutine and calls back when it reaches zero. StartCountdown
 * replaces a countdown still running and StopCountdown drops it; the callback of the replaced or
 * dropped one is not called. Time adds up only in frames where the pause menu is closed, so a
 * pause costs the player nothing.
 */
using System.Collections;
using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Missions;

/// <summary>
/// A countdown display: whole seconds left, and a fill that empties and changes colour as the
/// time runs out. Stands still (hidden) while the pause menu is open.
/// </summary>
public class CountdownUIController : Behaviour
{
    public static CountdownUIController instance;

    public GameObject timer;
    public Label raceNotificationText;
    public Label counterText;
    public Image fillerImage;
    public Gradient gradientColor = new();

    Coroutine running;
    static readonly string[] seconds = new string[1000];

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartCountdown(float startTime, Action callback)
    {
        if (running != null) StopCoroutine(running);
        running = StartCoroutine(Run(startTime, callback));
    }

    public void StopCountdown()
    {
        timer?.SetActive(false);
        if (running != null) StopCoroutine(running);
        running = null;
    }

    IEnumerator Run(float startTime, Action callback)
    {
        float elapsed = 0f;
        while (true)
        {
            // Checked before the division below, so a start time of 0 or less calls back at once
            // and never divides by zero.
            if (startTime - elapsed <= 0f)
            {
                // Cleared before the callback, so a countdown started inside it keeps its own
                // handle.
                running = null;
                callback?.Invoke();
                timer?.SetActive(false);
                yield break;
            }
            if (ScreenHooks.IsPauseMenuOpen)
            {
                timer?.SetActive(false);
            }
            else
            {
                timer?.SetActive(true);
                // Fractions are cut: 3 seconds with 0.5 gone shows 2, and the last second shows 0.
                int left = (int)(startTime - elapsed);
                if (counterText != null) counterText.Text = left < seconds.Length ? seconds[left] ??= left.ToString() : left.ToString();
                float fill = 1f - elapsed / startTime;
                if (fillerImage != null)
                {
                    fillerImage.FillAmount = fill;
                    if (gradientColor != null) fillerImage.Color = gradientColor.Evaluate(fill);
                }
                elapsed += Time.DeltaTime;
            }
            yield return null;
        }
    }
}
