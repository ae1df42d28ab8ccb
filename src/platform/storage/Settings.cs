namespace Curbside.Platform;

/// <summary>
/// The game's way to the settings store that is current. The host opens the real one in the
/// data folder and sets it; until someone does, an in-memory store stands in, so a test never
/// writes into a player's folder by accident.
/// </summary>
public static class Settings
{
    static SettingsStore current;

    public static SettingsStore Current
    {
        get => current ??= SettingsStore.InMemory();
        set => current = value;
    }

    /// <summary>Back to a fresh in-memory store (the host does this for every new engine).</summary>
    public static void Reset() => current = null;

    public static bool HasKey(string key) => Current.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes the store to the disk now; false when that failed (the log says why).</summary>
    public static bool Save() => Current.Save();
}
