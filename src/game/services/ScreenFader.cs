using Curbside.Platform;

namespace Curbside.Services;

/// <summary>
/// Darkens and clears the whole screen through one full-screen image of the scene's canvas, and
/// hands the caller something to wait on before it teleports the skater or loads a scene.
/// </summary>
public class ScreenFader : Behaviour
{
    public static Image faderImage;

    protected override void Awake()
    {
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
        faderImage.enabled = true;
        return faderImage.TweenFade(1f, transitionDuration).WaitForCompletion();
    }

    /// <summary>To clear; the image is switched off at the end so it no longer blocks touches.</summary>
    public static IAwaitable FadeOut(float transitionDuration)
    {
        if (faderImage == null || faderImage.IsDestroyed) return Done.Instance;
        var image = faderImage;
        return image.TweenFade(0f, transitionDuration).OnComplete(() => image.enabled = false).WaitForCompletion();
    }

    sealed class Done : IAwaitable
    {
        public static readonly Done Instance = new();
        public bool IsDone => true;
    }
}
