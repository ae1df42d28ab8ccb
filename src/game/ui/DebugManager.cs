/*
 * Lets a tester change tuning values, swap the character, jump between areas and wipe the save
 * while the game runs. One instance survives scene loads, and Update toggles its panel with a key.
 * Opening copies the RemoteConfigManager values into the text fields; an edit or a nudge goes back
 * through OnInputFieldChanged, which stores the number and has the player recompute its skill
 * values. The character switch and the reset both change the save data first and then load a
 * scene, so the new scene is built from the changed data.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;
using Curbside.Story;

namespace Curbside.UI;

/// <summary>
/// The testers' panel: four tuning values edited while playing, the character and stance switch,
/// teleports to each area's respawn point, and a reset of the whole game. Opened with F1 in a
/// scene with a skater, and only when the game was started with its debug tools on.
/// </summary>
public class DebugManager : Behaviour
{
    public static DebugManager instance;

    public const Key OpenKey = Key.F1;

    /// <summary>A field of text the panel edits (its buttons step the number it holds).</summary>
    public sealed class InputField
    {
        public string text = "";
        public Label label;

        public void Show() { if (label != null) label.Text = text; }
    }

    public GameObject debugContent;
    public InputField baseSpeedInputField = new(), speedIncrementInputField = new(), baseJumpInputField = new(), jumpIncrementInputField = new();

    /// <summary>
    /// Scene index that ResetGame loads.
    /// </summary>
    public const int HomeScreenIndex = 1;

    protected override void Awake()
    {
        // A second copy destroys itself and returns before touching the shared instance or the
        // panel. A leftover reference to a destroyed manager does not count, so a new one can take
        // its place.
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        debugContent?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the surviving manager.
        if (instance == this) instance = null;
    }

    public bool IsOpen => debugContent != null && debugContent.ActiveSelf;

    protected override void Update()
    {
        if (!Application.DebugTools) return;
        if (!Input.GetKeyDown(OpenKey)) return;
        // Closing needs no skater, so the panel can still be shut in a scene without one; opening
        // does need one.
        if (IsOpen) CloseDebugContent();
        else if (PlayerController.instance != null && !PlayerController.instance.IsDestroyed) ShowDebugContent();
    }

    public void ShowDebugContent()
    {
        HapticsManager.instance?.UIVibration();
        // The fields are filled before the panel appears, so it shows the values now in force and
        // not those from the last time it was open.
        Write(baseSpeedInputField, RemoteConfigManager.baseSpeed);
        Write(speedIncrementInputField, RemoteConfigManager.speedAdditive);
        Write(baseJumpInputField, RemoteConfigManager.baseJump);
        Write(jumpIncrementInputField, RemoteConfigManager.jumpAdditive);
        debugContent?.SetActive(true);
    }

    public void CloseDebugContent() => debugContent?.SetActive(false);

    static void Write(InputField f, float v)
    {
        // Written in the invariant culture because the parsing below uses it too; a system that
        // writes 1,5 for 1.5 would otherwise break the round trip.
        f.text = v.ToString(CultureInfo.InvariantCulture);
        f.Show();
    }

    public void OnInputFieldChanged(InputField field)
    {
        HapticsManager.instance?.UIVibration();
        // Text that is not a number, or is NaN or infinite, leaves the stored value as it was.
        // There is no check on range.
        if (field != null && float.TryParse(field.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
        {
            // Fields are told apart by reference, so callers must pass the manager's own
            // InputField objects.
            if (field == baseSpeedInputField) RemoteConfigManager.baseSpeed = v;
            else if (field == speedIncrementInputField) RemoteConfigManager.speedAdditive = v;
            else if (field == baseJumpInputField) RemoteConfigManager.baseJump = v;
            else if (field == jumpIncrementInputField) RemoteConfigManager.jumpAdditive = v;
        }
        field?.Show();
        PlayerController.instance?.UpdateSkillValues();
    }

    /// <summary>Steps a field's number by <paramref name="delta"/> (the panel's - and + buttons) and applies it.</summary>
    public void Nudge(InputField field, float delta)
    {
        // Unreadable text counts as 0, so nudging "abc" by 0.5 gives 0.5.
        if (!float.TryParse(field.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) v = 0f;
        // Rounding to three decimals keeps float error from piling up in the text over repeated
        // steps.
        field.text = MathF.Round(v + delta, 3).ToString(CultureInfo.InvariantCulture);
        OnInputFieldChanged(field);
    }

    public void SelectCharacter(GameObject button)
    {
        (int gender, int stance)? choice = button?.Name switch
        {
            "Male Regular" => (1, 1),
            "Male Goofy" => (1, 2),
            "Female Regular" => (2, 1),
            "Female Goofy" => (2, 2),
            _ => null,
        };
        // An unknown or missing button, or no save data, leaves the character unchanged and loads
        // nothing.
        if (choice is not { } c || SaveManager.data == null) return;
        SaveManager.data.gender = c.gender;
        SaveManager.data.stance = c.stance;
        // Runs on this manager because it survives the scene load; a coroutine on an object of the
        // old scene would end with it.
        StartCoroutine(ChangeCharacter());
    }

    /// <summary>Builds the scene again around the new figure, then puts the skater back where it was, in the same area.</summary>
    IEnumerator ChangeCharacter()
    {
        // Area and position are read before the load, while the old skater still exists. Without a
        // respawner the area falls back to the city centre.
        var respawner = PlayerRespawner.instance;
        var area = respawner != null ? respawner.environment : Falls.Environment.CityCenter;
        var body = PlayerController.instance?.playerRb;
        var at = body != null ? body.position : (Vector3?)null;
        yield return Engine.Current.Scenes.Load(Engine.Current.Scenes.ActiveIndex);
        yield return new WaitForSeconds(0.1f);
        if (PlayerRespawner.instance != null) PlayerRespawner.instance.environment = area;
        // The instances are fetched again, as the ones read before the load belonged to the old
        // scene.
        var rb = PlayerController.instance?.playerRb;
        if (rb != null && at is { } p)
        {
            // Body and transform are both moved so they agree, and the velocity is cleared so the
            // skater does not start off moving.
            rb.position = p;
            rb.velocity = Vector3.Zero;
            PlayerController.instance.transform.Position = p;
        }
        Journal.Write("debug", $"character {SaveManager.data?.gender} stance {SaveManager.data?.stance}");
    }

    public void Spawn(GameObject button)
    {
        HapticsManager.instance?.UIVibration();
        var respawner = PlayerRespawner.instance;
        if (respawner == null) return;
        // The area is set before the respawn that uses it. Another name keeps the current area, so
        // the skater respawns there.
        switch (button?.Name)
        {
            case "City Center": respawner.environment = Falls.Environment.CityCenter; break;
            case "Underbelly": respawner.environment = Falls.Environment.Underbelly; break;
        }
        respawner.StartCoroutine(respawner.FadeRespawn());
    }

    public void ResetGame()
    {
        HapticsManager.instance?.UIVibration();
        SaveManager.DeleteAllData();
        SaveManager.SaveData(true);
        TutorialManager.instance?.Reset();
        MissionsUIController.instance?.Reset();
        var ui = UIManager.instance;
        if (ui != null && !ui.IsDestroyed)
        {
            ui.ClosePauseMenu(true);
            // Comes after closing the pause menu, so the play menu ends up hidden for the home
            // screen.
            ui.TogglePlayMenu(false);
        }
        CloseDebugContent();
        Engine.Current.Scenes.Load(HomeScreenIndex);
        // Puts time back to normal speed, in case the game was paused or slowed when the reset was
        // pressed.
        Time.TimeScale = 1f;
        Journal.Write("debug", "reset");
    }
}
