namespace Curbside.Platform;

/// <summary>Application-wide settings the game asks of its host.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the window has focus (the host keeps it current).</summary>
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>Tools for testers (the debug panel) are offered; the host sets it from its command line.</summary>
    public static bool DebugTools { get; set; }

    public static void Quit() => Engine.Current?.Quit();

    public static void Reset()
    {
        TargetFrameRate = 60;
        IsFocused = true;
        DebugTools = false;
    }
}
