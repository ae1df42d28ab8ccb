using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;
using Curbside.UI;

namespace Curbside.Tests.Game.UI;

/// <summary>
/// A headless scene with the game's interface: the hub with a short level table, the analytics
/// recorded, the HUD and the notifications on a 1280 x 720 screen, and a saved record to show.
/// Keys and pad buttons are pressed for one frame each.
/// </summary>
sealed class UiRig : IDisposable
{
    public static List<int> Levels() => new() { 0, 100, 250, 450, 700, 1000, 1400 };

    public readonly GameHost G;
    public readonly RecordingAnalytics Analytics = new();
    public UIManager Ui;
    public NotificationsManager Notes;
    public GameManager Hub;

    public UiRig(GameData data = null, int sceneIndex = 4, float frameTime = 1f / 60f)
    {
        G = new GameHost(frameTime: frameTime);
        UIManager.modals.Clear();
        UIManager.pauseOverlay = null;
        UIManager.instance = null;
        NotificationsManager.instance = null;
        MissionOffers.Current = null;
        Screen.SetWindowSize(1280, 720);
        PlatformServices.Current.Analytics = Analytics;
        SaveManager.data = data ?? new GameData { controlsTutorialFinished = true };
        G.Host.Register(sceneIndex, "ui scene", () =>
        {
            var plugins = new GameObject("PluginsManager").AddComponent<PluginsManager>();
            Component.DontDestroyOnLoad(plugins.gameObject);
            Hub = new GameObject("GameManager").AddComponent<GameManager>(h => h.playerLevelXP = Levels());
            Ui = HudLayout.Build();
            Notes = NotificationsLayout.Build();
        });
        G.Host.LoadScene(sceneIndex);
        G.Step();
    }

    public GameData Data => SaveManager.data;

    public void Seconds(float s) => G.Host.RunSeconds(s);

    public void Tap(Key key)
    {
        Input.Feed.SetKey(key, true);
        G.Step();
        Input.Feed.SetKey(key, false);
        G.Step();
    }

    public void Press(GamepadButton b)
    {
        Input.Feed.SetGamepadButton(b, true);
        G.Step();
        Input.Feed.SetGamepadButton(b, false);
        G.Step();
    }

    /// <summary>A trick the way the trackers report one: started, then finished.</summary>
    public static TrickData Trick(TrickData.TrickName name, int xp) => new(name, xp);

    public void Combo(params TrickData[] tricks)
    {
        foreach (var t in tricks)
        {
            Hub.TrickStarted(t);
            Hub.TrickFinished(t);
        }
    }

    public Button FocusedButton => UiSystem.Current.Focused;

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        G.Dispose();
        UIManager.modals.Clear();
        UIManager.pauseOverlay = null;
        MissionOffers.Current = null;
    }
}
