using System.Numerics;
using Curbside.Content.Audio;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.UI;

namespace Curbside.Content.Kit;

/// <summary>
/// The game's persistent services, made once per run whichever scene comes first: the save and game
/// managers, sound (effects and music), vibrations, analytics, the graphics options, the
/// loading screen with its fader, and the interface (HUD, pause menu, notifications). Each is kept
/// across scene loads; a scene that asks again gets the ones already there. Objects are looked up by name because a scene is built in one batch and its
/// managers only wake (and publish themselves) when the batch ends.
/// </summary>
public static class ServiceKit
{
    public const string LoadingScreenName = "Loading Screen";

    /// <param name="startUp">True for the start-up scene, whose analytics manager goes on to the home screen.</param>
    public static void Build(bool startUp = false)
    {
        // The save manager first: everything else reads the saved record when it wakes.
        if (SaveManager.data == null && Missing("SaveManager")) Keep("SaveManager").AddComponent<SaveManager>();
        if (Missing("GameManager"))
            Keep("GameManager").AddComponent<GameManager>(g =>
            {
                g.spinXPs = GameManager.DefaultSpinRecords();
                g.playerLevelXP = LevelTable();
            });
        if (Missing("PluginsManager")) Keep("PluginsManager").AddComponent<PluginsManager>(p => p.loadHomeScreen = startUp);
        if (Missing("AudioManager"))
        {
            var audio = Keep("AudioManager");
            audio.AddComponent<AudioSource>(s => s.playOnAwake = false);
            new GameObject("Loop", audio.transform).AddComponent<AudioSource>(s =>
            {
                s.playOnAwake = false;
                s.loop = true;
            });
            audio.AddComponent<AudioManager>(GameSounds.Fill);
        }
        if (Missing("MusicPlayer")) Keep("MusicPlayer").AddComponent<MusicPlayer>();
        if (Missing("HapticsManager")) Keep("HapticsManager").AddComponent<HapticsManager>();
        if (Missing("GraphicsSettingsManager")) Keep("GraphicsSettingsManager").AddComponent<GraphicsSettingsManager>();
        if (Missing(LoadingScreenName)) LoadingScreenKit();
        if (Missing(HudLayout.ObjectName)) HudLayout.Build();
        if (Missing(NotificationsLayout.ObjectName)) NotificationsLayout.Build();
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

    /// <summary>The fader over everything and the loading bar on it.</summary>
    static void LoadingScreenKit()
    {
        var canvas = FrontEndUi.Canvas(LoadingScreenName, 900);
        Component.DontDestroyOnLoad(canvas.gameObject);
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

    static bool Missing(string name) => GameObject.Find(name, true) == null;

    static GameObject Keep(string name)
    {
        var go = new GameObject(name);
        Component.DontDestroyOnLoad(go);
        return go;
    }
}
