namespace Curbside.Platform;

/// <summary>
/// Where the game keeps its files. In order: the folder given on the command line
/// (--data-dir), the CURBSIDE_DATA_DIR environment variable, $XDG_DATA_HOME/curbside, and
/// ~/.local/share/curbside. The environment comes in as a function so tests can hand in their own.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "curbside";
    public const string EnvironmentOverride = "CURBSIDE_DATA_DIR";

    public static string Resolve(string dataDirArgument = null) =>
        Resolve(dataDirArgument, Environment.GetEnvironmentVariable);

    public static string Resolve(string dataDirArgument, Func<string, string> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDirArgument)) return Path.GetFullPath(dataDirArgument);

        string overridden = environment(EnvironmentOverride);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        // A relative XDG_DATA_HOME is invalid and must be ignored, not resolved against
        // whatever folder the game happened to start in.
        string xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        string home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
        {
            string fallback = Path.Combine(Path.GetTempPath(), AppFolderName);
            Log.Warning($"No home folder is known; keeping the game's files in {fallback}");
            return fallback;
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
