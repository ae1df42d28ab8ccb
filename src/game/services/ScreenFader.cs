using Curbside.Platform;

namespace Curbside.Services;

/// <summary>
/// Darkens and clears the whole screen through one full-screen image of the scene's canvas, and
/// hands the caller something to wait on before it teleports the skater or loads a scene.
/// </summary>
public class ScreenFader : Behaviour
{
    public static Image faderImage;

    // The fade under way. A new fade stops it, so the later fade always wins: an older fade-out
    // can no longer switch the image off under a newer fade-in. Its waiters are released.
    static Tween running;

    protected override void Awake()
    {
        // A fade left over from the last scene belongs to an image that is gone.
        StopRunning();
        faderImage = GetComponent<Image>();
        if (faderImage == null) Log.Error("This scripts depends on missing script: <b>Image</b>");
    }

    protected override void OnDestroy()
    {
        if (faderImage != null && faderImage.gameObject == gameObject) faderImage = null;
    }

    /// <summary>To opaque; the returned wait ends when the screen is fully dark.</summary>
    public static IAwaitable FadeIn(float transitionDuration)
    {
        if (faderImage == null || faderImage.IsDestroyed) return Done.Instance;
        StopRunning();
        faderImage.enabled = true;
        running = faderImage.TweenFade(1f, transitionDuration);
        return running.WaitForCompletion();
    }

    /// <summary>To clear; the image is switched off at the end so it no longer blocks touches.</summary>
    public static IAwaitable FadeOut(float transitionDuration)
    {
        if (faderImage == null || faderImage.IsDestroyed) return Done.Instance;
        StopRunning();
        var image = faderImage;
        running = image.TweenFade(0f, transitionDuration).OnComplete(() => image.enabled = false);
        return running.WaitForCompletion();
    }

    static void StopRunning()
    {
        if (running != null && running.IsActive) running.Kill();
        running = null;
    }

    sealed class Done : IAwaitable
    {
        public static readonly Done Instance = new();
        public bool IsDone => true;
    }
}
