namespace Curbside.Platform;

/// <summary>
/// The window as the game sees it. The host sets the size every frame; the game may ask for a
/// render size (the 3D view is drawn at that size and scaled to the window), full screen and
/// whether the screen may sleep.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    /// <summary>Size the 3D view is rendered at; 0 means the window's own size.</summary>
    public static int RenderWidth { get; private set; }
    public static int RenderHeight { get; private set; }

    public static bool FullScreen { get; set; }

    /// <summary>When false the host keeps the screen awake (no screensaver while playing).</summary>
    public static bool MaySleep { get; set; } = true;

    /// <summary>Host only: the window's current size in pixels.</summary>
    public static void SetWindowSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The game's render-size request.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        RenderWidth = Math.Max(0, width);
        RenderHeight = Math.Max(0, height);
        FullScreen = fullScreen;
    }

    public static void Reset()
    {
        Width = 1280;
        Height = 720;
        RenderWidth = RenderHeight = 0;
        FullScreen = false;
        MaySleep = true;
    }
}
