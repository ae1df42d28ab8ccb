using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Content.Audio;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Missions;
using Curbside.Story;
using Curbside.UI;

namespace Curbside.Content.Kit;

/// <summary>
/// The one place the game's persistent managers come from. Each is made once per run, the first
/// time a scene asks for it, and kept across scene loads; a scene that asks again gets the ones
/// already there. Every scene gets the services (save and game managers, sound and music,
/// vibrations, analytics, graphics options, the loading screen with its fader, the HUD with its
/// pause menu and the notifications); gameplay scenes
/// add the managers of play. Adding a manager is one line in <see cref="Services"/> or
/// <see cref="Gameplay"/>. Objects are looked up by name because a scene is built in one batch and
/// its managers only wake (and publish themselves) when the batch ends.
/// </summary>
public static class ServiceKit
{
    public const string LoadingScreenName = "Loading Screen";

    /// <summary>Whether the scene being built is the start-up scene, whose analytics manager goes on to the home screen.</summary>
    static bool buildingStartUp;

    /// <summary>What every scene runs with, in the order they wake: the save manager first, since everything else reads the saved record when it wakes.</summary>
    public static readonly List<PersistentManager> Services = new()
    {
        // The saved record outlives its manager, which steps aside once the record is loaded.
        new("SaveManager", "nothing is loaded or saved", go => go.AddComponent<SaveManager>(), () => SaveManager.data != null || !Missing("SaveManager")),
        new("GameManager", "no trick, grind or crash is scored", go => go.AddComponent<GameManager>(g =>
        {
            g.spinXPs = GameManager.DefaultSpinRecords();
            g.playerLevelXP = LevelTable();
        })),
        new("PluginsManager", "no analytics are sent", go => go.AddComponent<PluginsManager>(p => p.loadHomeScreen = buildingStartUp)),
        new("AudioManager", "no sound effect plays", AddAudio),
        new("MusicPlayer", "no music plays", go => go.AddComponent<MusicPlayer>()),
        new("HapticsManager", "nothing vibrates", go => go.AddComponent<HapticsManager>()),
        new("GraphicsSettingsManager", "the saved graphics options are not applied", go => go.AddComponent<GraphicsSettingsManager>()),
        new(LoadingScreenName, "screen fades and the loading bar do not show", LoadingScreenKit),
        new(DebugPanelKit.CanvasName, "testers have no debug panel", DebugPanelKit.Build),
        new(ChatGroupPanelKit.ObjectName, "the chat-group invitation is never offered", ChatGroupPanelKit.Build),
        new(HudLayout.ObjectName, "no HUD or pause menu shows", go => HudLayout.Build(go)),
        new(NotificationsLayout.ObjectName, "no mission banner or reward panel shows", go => NotificationsLayout.Build(go)),
    };

    /// <summary>What gameplay scenes add to the services.</summary>
    public static readonly List<PersistentManager> Gameplay = new()
    {
        // The tutorial's permissions must outlive the tutorial scene's switch to the city.
        new("TutorialManager", "no tutorial can run", go => TutorialPanelLayout.Build(go)),
        new(DialoguePanelLayout.ManagerName, "nobody can be talked to", go => DialoguePanelLayout.Build(go)),
        new("MissionsManager", "no mission is offered or counted", go => go.AddComponent<MissionsManager>()),
    };

    public static void Build(bool startUp = false)
    {
        buildingStartUp = startUp;
        try { Make(Services); }
        finally { buildingStartUp = false; }
    }

    /// <summary>
    /// The services and the managers of play, for a scene the player skates in. Once the scene has
    /// woken it says, once per run for each, which of them it lacks, so a missing manager is a line
    /// in the log rather than a silent game.
    /// </summary>
    public static void BuildGameplay()
    {
        Build();
        Make(Gameplay);
        new GameObject("Manager Check").AddComponent<ManagerCheck>();
    }

    static void Make(List<PersistentManager> managers)
    {
        foreach (var m in managers)
        {
            if (m.IsThere()) continue;
            var go = new GameObject(m.Name);
            Component.DontDestroyOnLoad(go);
            m.Create(go);
        }
    }

    static void AddAudio(GameObject audio)
    {
        audio.AddComponent<AudioSource>(s => s.playOnAwake = false);
        new GameObject("Loop", audio.transform).AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.loop = true;
        });
        audio.AddComponent<AudioManager>(GameSounds.Fill);
    }

    /// <summary>XP needed to reach each level (index = level); the game manager grows it past the end by a tenth a level.</summary>
    public static List<int> LevelTable() => new() { 0, 100, 250, 450, 700, 1000, 1400, 1900, 2500, 3200, 4000 };

    /// <summary>What each scene needs made before it builds: its music, and for skating scenes the skaters' animations and sounds.</summary>
    public static IReadOnlyList<Action> Preparations(int buildIndex)
    {
        var work = new List<Action>();
        if (buildIndex is >= SceneFlow.Tutorial)
        {
            work.Add(() => _ = SoundBank.All);
            for (int i = 0; i < 4; i++)
            {
                int k = i;
                work.Add(() => SkaterControllers.Character(k / 2 + 1, k % 2 + 1));
            }
            work.Add(() => SkaterControllers.Board(1));
            work.Add(() => SkaterControllers.Board(2));
            work.Add(() => MusicBank.Get(MusicBank.City));
        }
        else work.Add(() => MusicBank.Get(MusicBank.FrontEnd));
        return work;
    }

    /// <summary>
    /// Starts a scene's preparations on the thread pool, for a scene loaded at once with no
    /// loading screen to make them in (the first scene of a run): composing the streets' music
    /// and baking the skaters' motion took a second of the first frame. What they make is cached
    /// under locks, so the scene's own first use waits only for what is not done yet. A failure
    /// is left for that first use, which meets it again and reports it as usual.
    /// </summary>
    public static Task PrepareAhead(int buildIndex) => PrepareAhead(Preparations(buildIndex));

    /// <summary>Runs each piece of work on the thread pool; the task ends when all have, failed or not.</summary>
    public static Task PrepareAhead(IReadOnlyList<Action> work)
    {
        var tasks = new Task[work.Count];
        for (int i = 0; i < work.Count; i++)
        {
            var w = work[i];
            tasks[i] = Task.Run(() =>
            {
                try { w(); }
                catch (Exception) { }
            });
        }
        return Task.WhenAll(tasks);
    }

    /// <summary>The fader over everything and the loading bar on it.</summary>
    static void LoadingScreenKit(GameObject screen)
    {
        var canvas = screen.AddComponent<Canvas>(c => c.SortOrder = 900);
        var fade = FrontEndUi.Rect(canvas.transform, "Fader", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        fade.Stretch(-10f, -10f, -10f, -10f);
        var image = fade.gameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0f);
            i.RaycastTarget = true;
        });
        image.enabled = false;
        fade.gameObject.AddComponent<ScreenFader>();

        var panel = FrontEndUi.Rect(canvas.transform, "Loading", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(900f, 120f));
        var label = FrontEndUi.Text(panel.transform, "Loading Label", "LOADING", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -25f), new Vector2(900f, 60f), TextAlignment.Center, FontStyles.Bold);
        label.Color = Color.White;
        FrontEndUi.Box(panel.transform, "Bar Back", new Vector2(0.5f, 0f), new Vector2(0f, 25f), new Vector2(860f, 22f), new Color(1f, 1f, 1f, 0.18f));
        var bar = FrontEndUi.Box(panel.transform, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 25f), new Vector2(860f, 22f), FrontEndUi.Accent).GetComponent<Image>();
        bar.FillAmount = 0f;
        canvas.gameObject.AddComponent<LoadingScreen>(l =>
        {
            l.panel = panel.gameObject;
            l.bar = bar;
            l.preparations = Preparations;
        });
    }

    internal static bool Missing(string name) => GameObject.Find(name, true) == null;

    /// <summary>Remembers which missing managers have been reported this run.</summary>
    static readonly ConditionalWeakTable<Engine, HashSet<string>> reported = new();

    /// <summary>Logs each manager of play this scene lacks that has not been reported this run; returns how many it logged.</summary>
    public static int ReportMissing(string scene)
    {
        var seen = reported.GetOrCreateValue(Engine.Current);
        int logged = 0;
        foreach (var m in Services.Concat(Gameplay))
        {
            if (m.IsThere() || !seen.Add(m.Name)) continue;
            Log.Warning($"The {scene} scene runs without a {m.Name}: {m.WithoutIt}");
            logged++;
        }
        return logged;
    }

    sealed class ManagerCheck : Behaviour
    {
        protected override void Start() => ReportMissing(Engine.Current.Scenes.ActiveName);
    }
}

/// <summary>
/// One persistent manager: the object it lives on, what goes missing without it, how to make it,
/// and how to tell it is there (by default: its object is).
/// </summary>
public sealed record PersistentManager(string Name, string WithoutIt, Action<GameObject> Create, Func<bool> Present = null)
{
    public bool IsThere() => Present?.Invoke() ?? !ServiceKit.Missing(Name);
}
