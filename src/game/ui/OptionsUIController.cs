using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.UI;

/// <summary>
/// The options page: haptics, sound effects, music, shadows, anti-aliasing, difficulty and
/// resolution. Each button flips its saved setting, says so to analytics, takes effect at once
/// (the renderer's passes, the render size, the mixer's channels, the pad's rumble) and shows its
/// new state. A holder's child 1 holds the state pictures: for on/off settings its child 0 shows
/// "off" and child 1 "on"; for the resolution children 0, 1 and 2 are High, Medium and Low.
/// Nothing here saves at once; the record is written at the game's usual save moments.
/// </summary>
public class OptionsUIController : Behaviour
{
    public GameObject haptics, soundFX, music, shadows, resolution, antialias, difficulty;

    public static readonly string[] ResolutionNames = { "High", "Medium", "Low" };

    static GameData Data => SaveManager.data;

    protected override void Start() => ShowAll();

    protected override void OnEnable()
    {
        // The page may be opened again after a setting changed elsewhere (the debug panel, a reset).
        if (Data != null) ShowAll();
    }

    public void ShowAll()
    {
        var d = Data;
        if (d == null) return;
        ShowOnOff(haptics, d.hapticsOn);
        ShowOnOff(soundFX, d.soundFXOn);
        ShowOnOff(music, d.musicOn);
        ShowOnOff(shadows, d.shadowsOn);
        ShowOnOff(antialias, d.antiAliasOn);
        ShowOnOff(difficulty, d.difficulty == 1);
        ShowResolution(d.resolution);
    }

    public void ToggleHaptics()
    {
        var d = Data;
        if (d == null) return;
        d.hapticsOn = !d.hapticsOn;
        Settings("Haptics", d.hapticsOn);
        if (!d.hapticsOn) HapticsManager.instance?.StopGrindVibration();
        // After the change: turning haptics on is felt, turning them off is not.
        HapticsManager.instance?.UIVibration();
        ShowOnOff(haptics, d.hapticsOn);
    }

    public void ToggleSoundFX()
    {
        var d = Data;
        if (d == null) return;
        d.soundFXOn = !d.soundFXOn;
        Settings("SoundFX", d.soundFXOn);
        if (!d.soundFXOn) AudioManager.instance?.StopLoopingSound();
        AudioManager.instance?.ApplySoundSetting();
        HapticsManager.instance?.UIVibration();
        ShowOnOff(soundFX, d.soundFXOn);
    }

    public void ToggleMusic()
    {
        var d = Data;
        if (d == null) return;
        d.musicOn = !d.musicOn;
        Settings("Music", d.musicOn);
        MusicPlayer.instance?.ApplyMusicSetting();
        HapticsManager.instance?.UIVibration();
        ShowOnOff(music, d.musicOn);
    }

    public void ToggleShadows()
    {
        var d = Data;
        if (d == null) return;
        d.shadowsOn = !d.shadowsOn;
        Settings("Shadows", d.shadowsOn);
        GraphicsSettingsManager.CheckShadows();
        HapticsManager.instance?.UIVibration();
        ShowOnOff(shadows, d.shadowsOn);
    }

    public void ToggleAntiAlias()
    {
        var d = Data;
        if (d == null) return;
        d.antiAliasOn = !d.antiAliasOn;
        Settings("Anti-Alias", d.antiAliasOn);
        GraphicsSettingsManager.CheckAntiAlias();
        HapticsManager.instance?.UIVibration();
        ShowOnOff(antialias, d.antiAliasOn);
    }

    public void ToggleDifficulty()
    {
        var d = Data;
        if (d == null) return;
        d.difficulty = d.difficulty == 1 ? 2 : 1;
        PluginsManager.instance?.LogEvent_Settings("Difficulty Select", d.difficulty == 1 ? "Easy" : "Hard");
        HapticsManager.instance?.UIVibration();
        ShowOnOff(difficulty, d.difficulty == 1);
    }

    public void ToggleResolution()
    {
        var d = Data;
        if (d == null) return;
        d.resolution = d.resolution is >= 1 and < 3 ? d.resolution + 1 : 1;
        PluginsManager.instance?.LogEvent_Settings("Resolution", ResolutionNames[d.resolution - 1]);
        GraphicsSettingsManager.SetResolution();
        HapticsManager.instance?.UIVibration();
        ShowResolution(d.resolution);
    }

    static void Settings(string name, bool on) => PluginsManager.instance?.LogEvent_Settings(name, on ? "ON" : "OFF");

    static Transform States(GameObject holder) =>
        holder != null && holder.transform.ChildCount > 1 ? holder.transform.GetChild(1) : null;

    static void ShowOnOff(GameObject holder, bool on)
    {
        var states = States(holder);
        if (states == null || states.ChildCount < 2) return;
        states.GetChild(0).gameObject.SetActive(!on);
        states.GetChild(1).gameObject.SetActive(on);
    }

    void ShowResolution(int value)
    {
        var states = States(resolution);
        if (states == null || value is < 1 or > 3 || states.ChildCount < 3) return;
        for (int i = 0; i < 3; i++) states.GetChild(i).gameObject.SetActive(i == value - 1);
    }
}
