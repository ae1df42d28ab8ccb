/*
 * Turns the saved mission progress into what the craft page shows. Enabling the component runs
 * Refresh, which asks Found about the parts in CraftPage.Parts, recolours the matching slots,
 * switches the board pieces on or off and picks the texts. Nothing here listens for progress, so a
 * part found while the page stays open shows after the next Refresh.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>Shows the parts found so far and the board when the page opens.</summary>
public class CraftPageView : Behaviour
{
    public sealed class Slot
    {
        public Image face, disc;
        public Transform icon;
        public Label state;
        public GameObject check;
    }

    /// <summary>
    /// Empty rather than null, so Refresh can read the lengths before CraftPage.Build has filled
    /// them in.
    /// </summary>
    public Slot[] slots = Array.Empty<Slot>();
    public GameObject[] boardParts = Array.Empty<GameObject>();
    public Label status, boardTitle, boardLine;

    protected override void OnEnable() => Refresh();

    /// <summary>Whether a part has been found: the board is built, or a held mission's step for it is done.</summary>
    public static bool Found(GameData d, MissionData.SubRequirement.RequirementType part)
    {
        // With no save data loaded, parts count as not found.
        if (d == null) return false;
        if (d.buildSkateFinished) return true;
        foreach (var m in d.activeMissions ?? new List<MissionData>())
        {
            if (m?.subRequirements == null) continue;
            // A step passes by its flag or by its count, so 1 of 1 is enough even while isComplete
            // is still false. A step that requires 0 passes at once.
            foreach (var s in m.subRequirements)
                if (s != null && s.requirementType == part && (s.isComplete || s.subAchievedCount >= s.subRequiredCount)) return true;
        }
        return false;
    }

    public void Refresh()
    {
        var d = SaveManager.data;
        int found = 0;
        // Stops at the shorter of the two arrays. The found count comes from this loop, so it is 0
        // while there are no slots.
        for (int i = 0; i < slots.Length && i < CraftPage.Parts.Length; i++)
        {
            bool has = Found(d, CraftPage.Parts[i].type);
            if (has) found++;
            var s = slots[i];
            if (s.disc != null) s.disc.Color = has ? UiTheme.Accent : UiTheme.Track;
            if (s.icon != null) UiKit.Tint(s.icon, has ? UiTheme.Ink : UiTheme.InkMuted);
            if (s.state != null)
            {
                s.state.Text = has ? "Found" : "Still out there";
                s.state.Color = has ? UiTheme.Accent : UiTheme.InkMuted;
            }
            if (s.check != null) s.check.SetActive(has);
            // Once the board is built, Found is true for the parts in the list, so the whole board
            // is drawn.
            if (i < boardParts.Length && boardParts[i] != null) boardParts[i].SetActive(has);
        }
        bool built = d?.buildSkateFinished ?? false;
        if (status != null) status.Text = built ? "Your board is built. Ride it well." : $"Parts found: {found} of {CraftPage.Parts.Length}";
        if (boardTitle != null) boardTitle.Text = built ? "Your board" : "Board in progress";
        if (boardLine != null) boardLine.Text = built ? "Deck, trucks, wheels and grip tape: all yours."
            : found == 0 ? "Find the four parts around the city to build your own board." : "Keep looking: the board needs every part.";
    }
}
