/*
 * Rebuilds the trick rows under content when the page is enabled, from TricksPage.Entries and
 * XpText, but only if the stance differs from the one last built for; reopening with the same
 * stance therefore keeps the XP texts read at that earlier build.
 */
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>Fills the tricks page when it opens, for the player's stance and the current tuning.</summary>
public class TricksPageView : Behaviour
{
    public Transform content;
    public Label stanceLabel;
    /// <summary>
    /// Starts at -1, which matches neither stance, so the first enabling builds.
    /// </summary>
    int builtFor = -1;

    protected override void OnEnable()
    {
        int stance = SaveManager.data?.stance == 2 ? 2 : 1;
        if (stanceLabel != null) stanceLabel.Text = stance == 2 ? "Goofy stance" : "Regular stance";
        if (builtFor == stance || content == null) return;
        builtFor = stance;
        for (int i = content.ChildCount - 1; i >= 0; i--) Destroy(content.GetChild(i).gameObject);
        int n = 0;
        foreach (var e in TricksPage.Entries(stance))
        {
            var row = PageKit.Row(content, "Trick " + e.Name, 58f, n++ % 2 == 0 ? UiTheme.PanelRaised : UiTheme.PanelRaised.WithAlpha(0.55f));
            TricksPage.Columns(row.transform, e.Name, e.Keyboard, e.Touch, e.Gamepad, TricksPage.XpText(e), UiTheme.Ink, bold: false);
        }
    }
}
