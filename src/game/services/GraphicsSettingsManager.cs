using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Services;

/// <summary>Applies the saved graphics options: shadows, anti-aliasing and render resolution.</summary>
public class GraphicsSettingsManager : Behaviour
{
    public static GraphicsSettingsManager instance;

    public static int nativeScreenWidth;
    public static int nativeScreenHeight;

    SceneManager subscribedScenes;

    protected override void Awake()
    {
        Singletons.Claim(ref instance, this);
    }

    protected override void OnDestroy() => Singletons.Release(ref instance, this);

    /// <summary>
    /// The window is the display here, and a player can resize it or go full screen: the render
    /// size follows, at the chosen resolution's share of the new size.
    /// </summary>
    protected override void Update()
    {
        if (Screen.Width == nativeScreenWidth && Screen.Height == nativeScreenHeight) return;
        nativeScreenWidth = Screen.Width;
        nativeScreenHeight = Screen.Height;
        SetResolution();
    }

    protected override void Start()
    {
        nativeScreenWidth = Screen.Width;
        nativeScreenHeight = Screen.Height;
        SetResolution();
        CheckShadows();
        CheckAntiAlias();
    }

    protected override void OnEnable()
    {
        subscribedScenes = Engine.Current.Scenes;
        subscribedScenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (subscribedScenes != null) subscribedScenes.Loaded -= OnSceneLoaded;
        subscribedScenes = null;
    }

    void OnSceneLoaded(int buildIndex)
    {
        CheckShadows();
        CheckAntiAlias();
    }

    public static void CheckShadows()
    {
        var cam = Camera.main;
        if (cam != null && SaveManager.data != null) cam.shadows = SaveManager.data.shadowsOn;
    }

    public static void CheckAntiAlias()
    {
        var cam = Camera.main;
        if (cam != null && SaveManager.data != null) cam.antiAliasing = SaveManager.data.antiAliasOn;
    }

    /// <summary>The render size for a saved resolution setting, or null for a value that changes nothing.</summary>
    public static (int width, int height)? RenderSize(int resolution, int w, int h)
    {
        switch (resolution)
        {
            case 1: return (w, h);
            case 2: return ((int)(w * 0.75f), (int)(h * 0.75f));
            case 3:
                int lw = (int)(w * 0.5f);
                int lh = (int)(h * 0.5f);
                // Low never renders taller than 1080: trim the width in proportion.
                if (lh >= 1081) lw -= (int)((lh - 1080) / (float)lh * lw);
                return (lw, Math.Min(lh, 1080));
            default: return null;
        }
    }

    public static void SetResolution()
    {
        if (SaveManager.data == null) return;
        var size = RenderSize(SaveManager.data.resolution, nativeScreenWidth, nativeScreenHeight);
        if (size is { } s) Screen.SetResolution(s.width, s.height, true);
    }
}
