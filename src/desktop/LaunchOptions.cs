namespace Curbside.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Scene by name or build index; null starts the first scene of the catalogue.</summary>
    public string Scene;
    public bool ListScenes;
    public bool Help;
    public bool Headless;

    /// <summary>Frames to run before quitting; null runs until quit (or, headless, until the script is done).</summary>
    public int? Frames;

    /// <summary>Fixed frame time in seconds; null uses the real frame time (1/60 headless).</summary>
    public float? FrameTime;

    public string ScriptPath;
    public int Seed = 1;
    public string ScreenshotPath;
    public string ReportPath;
    public string DataDir;

    /// <summary>Where level files are read from instead of the folder beside the game.</summary>
    public string LevelDir;

    /// <summary>A viewpoint marker of the level to start the camera at, looking at the place itself.</summary>
    public string View;
    public int Width = DefaultWidth;
    public int Height = DefaultHeight;
    public bool FullScreen;
    public string RecordPath;

    /// <summary>A WAV file that gets everything the game plays, in step with its frames.</summary>
    public string AudioOutPath;

    /// <summary>Shows the debug panel's key (F1) in gameplay scenes.</summary>
    public bool Debug;

    /// <summary>Times the renderer against a bare drawing loop and prints the ratio.</summary>
    public bool BenchRender;
}
