using System.Collections;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.UI;

/// <summary>
/// The title screen: waits for a tap, a click or any key or pad button, then fades into the
/// character select for a new player, the tutorial while it is unfinished, or the city.
/// </summary>
public class HomeScreen : Behaviour
{
    /// <summary>The "tap to play" prompt.</summary>
    public GameObject playText;

    bool started;

    protected override void Awake()
    {
        if (SavedChoices.Check(SaveManager.data)) SaveManager.SaveData(true);
    }

    protected override void Update()
    {
        if (started) return;
        if (Pressed()) StartPlaying();
    }

    static bool Pressed()
    {
        if (Input.anyKeyDown) return true;
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began) return true;
        for (int b = 0; b <= (int)GamepadButton.DpadRight; b++)
            if (Input.GetGamepadButtonDown((GamepadButton)b)) return true;
        return false;
    }

    public void StartPlaying()
    {
        if (started) return;
        started = true;
        playText?.SetActive(false);
        PluginsManager.instance?.LogEvent("Play Button", "True", 0f);
        HapticsManager.instance?.UIVibration();
        int next = SceneFlow.AfterHome(SaveManager.data);
        Journal.Write("front end", $"home -> {next}");
        if (LoadingScreen.instance != null) LoadingScreen.instance.Load(next, 1f, 1f);
        else StartCoroutine(LoadDirectly(next));
    }

    IEnumerator LoadDirectly(int next)
    {
        yield return ScreenFader.FadeIn(1f);
        Engine.Current.Scenes.Load(next);
    }
}
