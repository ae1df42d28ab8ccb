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

    static readonly List<string> captures = new();

    /// <summary>Screenshots asked for this frame, by file name (a plain name lands in the data folder); the host writes them after drawing.</summary>
    public static IReadOnlyList<string> PendingCaptures => captures;

    /// <summary>Asks the host for a picture of the next drawn frame, written as a PNG under this name.</summary>
    public static void CaptureScreenshot(string fileName)
    {
        if (!string.IsNullOrWhiteSpace(fileName) && captures.Count < 64) captures.Add(fileName);
    }

    /// <summary>Host only: the captures asked for, handed over once.</summary>
    public static string[] TakeCaptures()
    {
        var all = captures.ToArray();
        captures.Clear();
        return all;
    }

    public static void Reset()
    {
        captures.Clear();
        Width = 1280;
        Height = 720;
        RenderWidth = RenderHeight = 0;
        FullScreen = false;
        MaySleep = true;
    }
}
