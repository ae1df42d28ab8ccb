using System.Globalization;
using System.Text;

namespace Curbside.Platform;

/// <summary>
/// The key-value settings store: strings and ints under string keys, kept in memory and written
/// to one file when asked (<see cref="Save"/>). A save writes a temporary file beside the real
/// one, forces it to the disk and renames it over the old file, so a crash mid-save leaves the
/// previous settings whole. A file that cannot be read never stops the game: it is kept aside
/// under a new name for whoever wants to look at it, and the store starts empty.
///
/// On disk: {"format":1,"values":{"key":{"s":"text"},"other":{"i":42}}}, keys in ordinal order.
/// The one-letter marker keeps an int an int across a reopen.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    const int Format = 1;

    /// <summary>
    /// A settings file bigger than this is refused as damaged: a real one holds a few kilobytes,
    /// and reading whatever a bad link points at must not eat the machine.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    readonly struct Entry
    {
        public readonly bool IsInt;
        public readonly int Int;
        public readonly string Text;

        public Entry(int value) { IsInt = true; Int = value; Text = null; }
        public Entry(string value) { IsInt = false; Int = 0; Text = value ?? ""; }
    }

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly ISettingsFiles files;

    /// <summary>The folder of the file, or null for a store that lives in memory only.</summary>
    public string Folder { get; }

    /// <summary>The settings file, or null for a store that lives in memory only.</summary>
    public string FilePath { get; }

    /// <summary>True when something changed since the last successful save or load.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    SettingsStore(string folder, ISettingsFiles files)
    {
        this.files = files;
        if (folder == null) return;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
    }

    /// <summary>A store that is never written anywhere; for tests and for runs without a data folder.</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>Opens the store in the folder, reading the file there if there is one.</summary>
    public static SettingsStore Open(string folder, ISettingsFiles files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var store = new SettingsStore(folder, files ?? DiskSettingsFiles.Instance);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => entries.ContainsKey(Check(key));

    /// <summary>The string under the key; the default when the key is absent or holds an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(Check(key), out var e) && !e.IsInt ? e.Text : defaultValue;

    /// <summary>The int under the key; the default when the key is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(Check(key), out var e) && e.IsInt ? e.Int : defaultValue;

    public void SetString(string key, string value)
    {
        entries[Check(key)] = new Entry(value);
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        entries[Check(key)] = new Entry(value);
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (entries.Remove(Check(key))) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count > 0) IsDirty = true;
        entries.Clear();
    }

    /// <summary>The keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = entries.Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Writes everything to the disk now. False (and an error in the log) when the write failed;
    /// the values stay in memory and the old file stays as it was.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }
        string temp = FilePath + ".tmp";
        try
        {
            byte[] bytes = strictUtf8.GetBytes(Serialize());
            files.CreateDirectory(Folder);
            files.WriteDurably(temp, bytes);
            files.Replace(temp, FilePath);
            // The rename lives in the folder: until the folder is on the disk too, a power cut
            // can bring back the old name.
            files.FlushFolder(Folder);
            IsDirty = false;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Settings: could not write {FilePath}: {ex.GetType().Name}: {ex.Message}");
            try
            {
                if (files.Exists(temp)) files.Delete(temp);
            }
            catch (Exception)
            {
                // The old file is intact either way; a stray temporary is overwritten next time.
            }
            return false;
        }
    }

    string Serialize()
    {
        var w = new JsonWriter();
        w.BeginObject();
        w.Name("format");
        w.Value(Format);
        w.Name("values");
        w.BeginObject();
        foreach (string key in Keys)
        {
            var e = entries[key];
            w.Name(key);
            w.BeginObject();
            if (e.IsInt)
            {
                w.Name("i");
                w.Value(e.Int);
            }
            else
            {
                w.Name("s");
                w.Value(e.Text);
            }
            w.EndObject();
        }
        w.EndObject();
        w.EndObject();
        return w.ToString();
    }

    void Load()
    {
        bool exists;
        try { exists = files.Exists(FilePath); }
        catch (Exception ex)
        {
            Log.Error($"Settings: cannot look for {FilePath}: {ex.Message}; starting with empty settings");
            return;
        }
        if (!exists) return;

        string problem;
        try
        {
            string text = strictUtf8.GetString(files.ReadAllBytes(FilePath, MaxFileBytes));
            problem = Parse(text, out var loaded);
            if (problem == null)
            {
                foreach (var (k, v) in loaded) entries[k] = v;
                return;
            }
        }
        catch (Exception ex)
        {
            problem = $"{ex.GetType().Name}: {ex.Message}";
        }
        KeepAside(problem);
    }

    static string Parse(string text, out Dictionary<string, Entry> loaded)
    {
        loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!JsonParser.TryParse(text, out var root, out string error)) return $"not JSON ({error})";
        if (root.Type != JsonNode.Kind.Object) return "not a JSON object";
        var format = root.Member("format");
        if (format == null || format.Type != JsonNode.Kind.Number || format.Text != Format.ToString(CultureInfo.InvariantCulture))
            return "unknown format";
        var values = root.Member("values");
        if (values == null || values.Type != JsonNode.Kind.Object) return "no values";
        foreach (var (key, node) in values.Members)
        {
            if (node.Type != JsonNode.Kind.Object || node.Members.Count != 1) return $"bad entry \"{key}\"";
            var (marker, value) = node.Members[0];
            if (marker == "s" && value.Type == JsonNode.Kind.String) loaded[key] = new Entry(value.Text);
            else if (marker == "i" && value.Type == JsonNode.Kind.Number &&
                int.TryParse(value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                loaded[key] = new Entry(n);
            else return $"bad entry \"{key}\"";
        }
        return null;
    }

    void KeepAside(string problem)
    {
        string stamp = Stamp();
        string aside = $"{FilePath}.corrupt-{stamp}";
        try
        {
            for (int n = 2; files.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
            files.Move(FilePath, aside);
            Log.Error($"Settings: {FilePath} could not be read ({problem}); kept it as {aside} and started with empty settings");
        }
        catch (Exception ex)
        {
            Log.Error($"Settings: {FilePath} could not be read ({problem}) nor kept aside ({ex.Message}); started with empty settings");
        }
    }

    readonly List<(string Name, string Text)> keptInMemory = new();

    /// <summary>What <see cref="KeepAside"/> kept in a store that has no folder.</summary>
    public IReadOnlyList<(string Name, string Text)> KeptInMemory => keptInMemory;

    /// <summary>
    /// Writes text into a file of its own beside the settings, named after the label and the time,
    /// where no <see cref="DeleteAll"/> reaches it. Returns where it went, or null (and an error in
    /// the log) when it could not be written.
    /// </summary>
    public string KeepAside(string label, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        string stamp = Stamp();
        string name = $"{label}-{stamp}.json";
        if (Folder == null)
        {
            keptInMemory.Add((name, text ?? ""));
            return "(memory) " + name;
        }
        string path = Path.Combine(Folder, name);
        try
        {
            for (int n = 2; files.Exists(path); n++) path = Path.Combine(Folder, $"{label}-{stamp}-{n}.json");
            files.CreateDirectory(Folder);
            files.WriteDurably(path, strictUtf8.GetBytes(text ?? ""));
            files.FlushFolder(Folder);
            return path;
        }
        catch (Exception ex)
        {
            Log.Error($"Settings: could not keep a copy in {path}: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
    }

    static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture);

    static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
