using System.Text.Json;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;

namespace Curbside.Desktop;

/// <summary>
/// The interface at the end of a run: whether the pause menu is open and on which page, the focused
/// button, the clock, what the HUD reads (level, XP, cash, skill points) and which notification shows.
/// </summary>
public sealed class UiReportSection : IReportSection
{
    public string Name => "ui";

    public void Write(Utf8JsonWriter w)
    {
        var ui = UIManager.instance;
        if (ui == null || ui.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        var d = SaveManager.data;
        w.WriteStartObject();
        w.WriteBoolean("pauseMenuOpen", ui.IsPauseMenuOpen);
        w.WriteString("page", ui.OpenPageName());
        w.WriteString("focused", UiSystem.Current.Focused?.gameObject.Name ?? "");
        w.WriteNumber("timeScale", Time.TimeScale);
        w.WriteBoolean("hudShown", ui.playMenu != null && ui.playMenu.ActiveInHierarchy);
        w.WriteString("level", ui.lvText != null ? RichText.StripTags(ui.lvText.Text).Replace("\n", " ") : "");
        w.WriteString("xp", ui.xpText?.Text ?? "");
        w.WriteString("cash", ui.cashText?.Text ?? "");
        if (d != null)
        {
            w.WriteNumber("skillPoints", d.skillPoints);
            w.WriteNumber("xpAmount", d.xpAmount);
        }
        var n = NotificationsManager.instance;
        if (n != null && !n.IsDestroyed)
        {
            w.WriteBoolean("bannerShown", n.missionsNotification != null && n.missionsNotification.ActiveSelf);
            w.WriteBoolean("levelUpPanelShown", n.levelupPanel != null && n.levelupPanel.ActiveSelf);
            w.WriteBoolean("missionPanelShown", n.missionsPanel != null && n.missionsPanel.ActiveSelf);
        }
        w.WriteEndObject();
    }
}
