using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.UI;

/// <summary>
/// Invites the player to the game's chat group, once the skateboard is built: offered after each
/// respawn and each closing of the pause menu, until the player follows the link. The link is a
/// setting; only a plain https address is ever handed to the browser.
/// </summary>
public class DiscordPanel : Behaviour, UIManager.IModal
{
    /// <summary>Settings key (int): 1 once the player has followed the invitation.</summary>
    public const string DiscordKey = "Discord";

    /// <summary>Settings key that may hold another invitation link (a string).</summary>
    public const string LinkKey = "DiscordLink";

    public const string DefaultLink = "https://discord.gg/curbside";

    public static GameObject panelObj;

    /// <summary>Hides and shows the play menu and touch controls while the panel is up; the HUD's by default.</summary>
    public static Action<bool> togglePlayMenu = visible =>
    {
        var ui = UIManager.instance;
        if (ui != null && !ui.IsDestroyed) ui.TogglePlayMenu(visible);
    };

    /// <summary>True while a generated mission runs: the generator's mission in play, unless a test says otherwise.</summary>
    public static Func<bool> missionInProgress = GeneratedMissionRunning;

    static bool GeneratedMissionRunning()
    {
        var g = Missions.MissionGenerator.instance;
        return g != null && !g.IsDestroyed && g.currentMission != null && g.currentMission.inProgress;
    }

    /// <summary>The invitation link: the setting when there is one, else the game's own.</summary>
    public static string InviteLink => Settings.GetString(LinkKey, DefaultLink);

    protected override void Awake()
    {
        if (transform.ChildCount > 0) panelObj = transform.GetChild(0).gameObject;
        panelObj?.SetActive(false);
        GameManager.OnRespawn += ShowPanel;
        // Closing the pause menu by the player offers it too.
        UIManager.DiscordPanelHook = ShowPanel;
        // The keys and the pad answer it too: Enter presses the focused button, Back says "not now".
        if (!UIManager.modals.Contains(this)) UIManager.modals.Add(this);
    }

    protected override void OnDestroy()
    {
        GameManager.OnRespawn -= ShowPanel;
        UIManager.modals.Remove(this);
        if (UIManager.DiscordPanelHook == ShowPanel) UIManager.DiscordPanelHook = null;
        if (panelObj != null && panelObj.transform.Parent == transform) panelObj = null;
    }

    public static void ShowPanel()
    {
        if (panelObj == null || panelObj.IsDestroyed) return;
        if (Settings.GetInt(DiscordKey, 0) == 1) return;
        if (SaveManager.data == null || !SaveManager.data.buildSkateFinished) return;
        if (missionInProgress != null && missionInProgress()) return;
        if (panelObj.ActiveSelf) return;
        panelObj.SetActive(true);
        togglePlayMenu?.Invoke(false);
        HapticsManager.instance?.UIVibration();
        PlayerController.instance?.GiveUpControl();
    }

    /// <summary>
    /// An invitation link is a plain https address: no spaces and none of the characters a shell
    /// reads. It never goes through a shell, but a link set in the settings file that holds them is
    /// not one we wrote, so it is not opened at all.
    /// </summary>
    public static bool IsPlainLink(string link)
    {
        if (!XdgOpenLinks.TryMakeSafe(link, out _)) return false;
        foreach (char c in link)
            if ("$`;|&<>(){}[]\\\"'!*".IndexOf(c) >= 0) return false;
        return true;
    }

    public void VisitDiscord()
    {
        // A refused link means the invitation was not followed: it stays on offer.
        string link = InviteLink;
        if (!IsPlainLink(link))
            Log.Warning($"Refused to open the chat-group link from the settings, it is not a plain https address: \"{Printable(link)}\"");
        else if (PlatformServices.Current.Links.Open(link))
        {
            Settings.SetInt(DiscordKey, 1);
            Settings.Save();
        }
        HidePanel();
    }

    Transform UIManager.IModal.ModalRoot => panelObj != null && !panelObj.IsDestroyed && panelObj.ActiveInHierarchy ? panelObj.transform : null;

    // A stray Enter (the last page of a talk read a press too far) must not open a browser: the
    // keys start on the panel's last button, "not now".
    Button UIManager.IModal.DefaultButton => panelObj != null && panelObj.GetComponentsInChildren<Button>() is { Length: > 0 } buttons ? buttons[^1] : null;

    bool UIManager.IModal.Back()
    {
        if (panelObj == null || !panelObj.ActiveSelf) return false;
        HidePanel();
        return true;
    }

    public void HidePanel()
    {
        if (panelObj == null || !panelObj.ActiveSelf) return;
        panelObj.SetActive(false);
        togglePlayMenu?.Invoke(true);
        HapticsManager.instance?.UIVibration();
        PlayerController.instance?.RetakeControl();
    }

    static string Printable(string s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var clean = new string(s.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return s.Length > 120 ? clean + "..." : clean;
    }

    /// <summary>Offers the invitation again (the debug tools).</summary>
    public static void DeleteDiscordKey()
    {
        Settings.SetInt(DiscordKey, 0);
        Settings.Save();
    }
}
