using Curbside.Services;
using System.Collections;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Moves between scenes behind a black screen: fade out, show the loading bar while the next
/// scene's heavy parts are prepared a piece a frame (so the bar moves and the window stays alive),
/// load, and fade back in. Kept across loads, above every other canvas but the camera overlay.
/// </summary>
public class LoadingScreen : Behaviour
{
    public static LoadingScreen instance;

    /// <summary>The bar's panel ("Loading" and the bar), shown while preparing.</summary>
    public GameObject panel;

    /// <summary>The bar's fill (its fill amount is the progress).</summary>
    public Image bar;

    /// <summary>What a scene needs made before it builds, as named pieces of work; the content sets it.</summary>
    public Func<int, IReadOnlyList<Action>> preparations;

    /// <summary>Pieces of work quicker than this in all show no bar at all.</summary>
    public float blink = 0.1f;

    public bool IsLoading { get; private set; }

    /// <summary>0..1 through the current preparation.</summary>
    public float Progress { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fades out over <paramref name="fadeOut"/> seconds, loads the scene, fades in over <paramref name="fadeIn"/>.</summary>
    public void Load(int buildIndex, float fadeOut = 1f, float fadeIn = 1f)
    {
        if (IsLoading) return;
        StartCoroutine(Run(buildIndex, fadeOut, fadeIn));
    }

    IEnumerator Run(int buildIndex, float fadeOut, float fadeIn)
    {
        IsLoading = true;
        Progress = 0f;
        yield return ScreenFader.FadeIn(fadeOut);
        var work = preparations?.Invoke(buildIndex) ?? Array.Empty<Action>();
        double spent = 0;
        for (int i = 0; i < work.Count; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            try { work[i](); }
            catch (Exception ex) { Log.Exception("Preparing a scene", ex); }
            spent += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Progress = (i + 1f) / (work.Count + 1f);
            if (bar != null) bar.FillAmount = Progress;
            // Shown only once the work has taken longer than a blink, so quick loads just fade.
            if (panel != null && !panel.ActiveSelf && spent > blink) panel.SetActive(true);
            yield return null;
        }
        if (panel != null && panel.ActiveSelf)
        {
            if (bar != null) bar.FillAmount = 1f;
            yield return null;
        }
        yield return Engine.Current.Scenes.Load(buildIndex);
        Progress = 1f;
        panel?.SetActive(false);
        yield return ScreenFader.FadeOut(fadeIn);
        IsLoading = false;
    }
}
