using Curbside.Content.Audio;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Story;

namespace Curbside.Content.Wiring;

/// <summary>
/// Where the game's persistent managers come from: each is made once per run, the first time a
/// scene asks for them, and lives across scene loads after that. A manager is one line in
/// <see cref="Managers"/>: its type, what it needs on its object, and what goes missing without it.
/// </summary>
public static class GameRoot
{
    /// <summary>The object that remembers which missing managers have already been reported.</summary>
    public const string ObjectName = "Game Root";

    /// <summary>XP needed to reach each level (index = level); the game manager grows it past the end by a tenth a level.</summary>
    public static List<int> LevelTable() => new() { 0, 100, 250, 450, 700, 1000, 1400, 1900, 2500, 3200, 4000 };

    /// <summary>
    /// Every persistent manager, in the order they wake: the save manager first, since everything
    /// else reads the saved record when it wakes.
    /// </summary>
    public static readonly List<PersistentManager> Managers = new()
    {
        // The saved record outlives its manager, which steps aside once the record is loaded.
        new(typeof(SaveManager), "nothing is loaded or saved", go => go.AddComponent<SaveManager>(), () => SaveManager.data != null),
        PersistentManager.Of<GameManager>("no trick, grind or crash is scored", g =>
        {
            g.spinXPs = GameManager.DefaultSpinRecords();
            g.playerLevelXP = LevelTable();
        }),
        new(typeof(AudioManager), "no sound plays", AddAudio, PersistentManager.Exists<AudioManager>),
        PersistentManager.Of<HapticsManager>("nothing rumbles"),
        PersistentManager.Of<PluginsManager>("no analytics are written"),
        PersistentManager.Of<GraphicsSettingsManager>("the saved graphics options are not applied"),
        PersistentManager.Of<TutorialManager>("no tutorial can run"),
    };

    /// <summary>Makes whichever persistent managers this run does not have yet.</summary>
    public static void Ensure()
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            if (ManagerRoll.instance == null || ManagerRoll.instance.IsDestroyed)
            {
                var root = new GameObject(ObjectName);
                root.AddComponent<ManagerRoll>();
                Component.DontDestroyOnLoad(root);
            }
            foreach (var m in Managers)
            {
                if (m.IsPresent()) continue;
                var go = new GameObject(m.Name);
                Component.DontDestroyOnLoad(go);
                m.Create(go);
            }
        }
        finally { engine.EndBatch(); }
    }

    /// <summary>The sound effects: one source for one-shots, a child source for the board's loop, the synthesised clips.</summary>
    static void AddAudio(GameObject go)
    {
        go.AddComponent<AudioSource>(s => s.playOnAwake = false);
        new GameObject("Loop", go.transform).AddComponent<AudioSource>(s => s.playOnAwake = false);
        go.AddComponent<AudioManager>(SoundBank.Fill);
    }
}

/// <summary>One persistent manager: how to make it and how to tell it is there.</summary>
public sealed record PersistentManager(Type Type, string WithoutIt, Action<GameObject> Create, Func<bool> IsPresent)
{
    public string Name => Type.Name;

    /// <summary>A manager that is its one component on its own object, there when one exists.</summary>
    public static PersistentManager Of<T>(string withoutIt, Action<T> configure = null) where T : Behaviour, new() =>
        new(typeof(T), withoutIt, go => go.AddComponent(configure), Exists<T>);

    public static bool Exists<T>() where T : class => Component.FindObjectOfType<T>() != null;
}

/// <summary>
/// Lives with the persistent managers and says, once per run for each, when a gameplay scene
/// starts without one, so a missing manager is a line in the log rather than a silent game.
/// </summary>
public sealed class ManagerRoll : Behaviour
{
    public static ManagerRoll instance;

    readonly HashSet<Type> reported = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Logs each manager this scene lacks that has not been reported yet; returns how many it logged.</summary>
    public int Check(string scene)
    {
        int logged = 0;
        foreach (var m in GameRoot.Managers)
        {
            if (m.IsPresent() || !reported.Add(m.Type)) continue;
            Log.Warning($"The {scene} scene runs without a {m.Name}: {m.WithoutIt}");
            logged++;
        }
        return logged;
    }
}
