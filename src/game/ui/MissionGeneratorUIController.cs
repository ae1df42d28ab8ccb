/*
 * Fills the mission board from an IMissionOffers source and follows that source while enabled.
 * OnEnable builds the category rows once, subscribes to the source and calls Refresh, which checks
 * the offers of unlocked categories against spawnedMissionUI and either spawns a row or switches
 * an existing one between start button and status. Update repeats Refresh while the mission timer
 * runs, and the source's events remove rows. Rows are read by child index, so the creation order
 * in OfferRow must match the indexes used in Refresh and Spawn.
 */
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>
/// The mission board: the generator's offers by category, each with a start button, the
/// "In Progress" state and time left of the running one, and the level a locked category opens at.
/// Each category has a row template (description at child 2, start button at 3, status at 4, an
/// extra at 5, and the unlock message as child 1 of its last child); offers are copies of it.
/// </summary>
public class MissionGeneratorUIController : Behaviour
{
    public static readonly string[] CategoryNames = { "Scavenger Hunts", "Races", "Combos", "Score", "Area" };

    public GameObject scavengerUITemplate, raceUITemplate, comboUITemplate, scoreUITemplate, areaUITemplate;
    /// <summary>
    /// Maps each offer to its live row, so repeated refreshes reuse rows instead of adding
    /// duplicates; an entry must leave together with its row.
    /// </summary>
    public readonly Dictionary<MissionData, GameObject> spawnedMissionUI = new();

    /// <summary>The board's scrolling content, where the categories are built.</summary>
    public Transform content;

    /// <summary>The offers shown; the generator's when none is set.</summary>
    public IMissionOffers source;

    /// <summary>
    /// The source whose events are currently hooked, kept apart from Offers so that handlers come
    /// off the right object after a switch.
    /// </summary>
    IMissionOffers subscribed;
    Label emptyNote;

    IMissionOffers Offers => source ?? MissionOffers.Current;

    /// <summary>
    /// Position in this array is the category index passed to the source, so the order must match
    /// CategoryNames.
    /// </summary>
    public GameObject[] Templates => new[] { scavengerUITemplate, raceUITemplate, comboUITemplate, scoreUITemplate, areaUITemplate };

    protected override void OnEnable()
    {
        BuildTemplates();
        Subscribe(Offers);
        Refresh();
    }

    protected override void OnDisable() => Subscribe(null);

    protected override void Update()
    {
        // The running offer's timer counts down while the board is open.
        var offers = Offers;
        // The source can be swapped or appear while the board is open, so the handlers move to the
        // new one here.
        if (offers != subscribed) Subscribe(offers);
        if (offers != null && offers.currentMissionTimer > 0f) Refresh();
    }

    /// <summary>
    /// Detaches from the old source before attaching to the new, so passing the same one twice
    /// never doubles the handlers, and null only detaches.
    /// </summary>
    void Subscribe(IMissionOffers offers)
    {
        if (subscribed != null)
        {
            subscribed.OfferFinished -= MissionFinished;
            subscribed.OffersCleared -= RemoveMissionUI;
        }
        subscribed = offers;
        if (offers != null)
        {
            offers.OfferFinished += MissionFinished;
            offers.OffersCleared += RemoveMissionUI;
        }
    }

    void BuildTemplates()
    {
        // Skips building when templates are already assigned or were built by an earlier enable,
        // which would otherwise add a second set of headers.
        if (scavengerUITemplate != null || content == null) return;
        var made = new GameObject[CategoryNames.Length];
        for (int i = 0; i < made.Length; i++)
        {
            var header = PageKit.Row(content, CategoryNames[i] + " Header", 52f);
            UiKit.Text(header.transform, "Caption", CategoryNames[i].ToUpperInvariant(), 28f, UiKit.Left, UiKit.Left, new Vector2(16f, 0f), new Vector2(800f, 48f), bold: true).Color = UiTheme.Accent;
            made[i] = OfferRow(content, CategoryNames[i] + " Offer");
        }
        scavengerUITemplate = made[0];
        raceUITemplate = made[1];
        comboUITemplate = made[2];
        scoreUITemplate = made[3];
        areaUITemplate = made[4];
        emptyNote = UiKit.Text(PageKit.Row(content, "Empty", 80f).transform, "Note", "", UiTheme.BodySize, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(1400f, 70f), TextAlignment.Center);
        emptyNote.Color = UiTheme.InkMuted;
    }

    /// <summary>A category's row template: its parts at the indexes the board reads.</summary>
    public static GameObject OfferRow(Transform parent, string name)
    {
        var row = PageKit.Row(parent, name, 84f, UiTheme.PanelRaised);
        var t = row.transform;
        var icon = UiKit.Rect(t, "Icon", UiKit.Left, UiKit.Middle, new Vector2(40f, 0f), new Vector2(44f, 44f));          // 0
        UiKit.Icon(icon, IconKind.Missions, UiTheme.Accent);
        UiKit.Rect(t, "Spacer", UiKit.Left, UiKit.Middle, Vector2.Zero, Vector2.Zero);                                      // 1
        UiKit.Text(t, "Description", "", 27f, UiKit.Left, UiKit.Left, new Vector2(84f, 0f), new Vector2(1100f, 76f), bold: true); // 2
        // Start button and status share the same right-hand spot, so code showing one must hide
        // the other.
        var start = UiKit.Button(t, "Start Button", "Start", UiKit.Right, UiKit.Right, new Vector2(-24f, 0f), new Vector2(200f, 60f), UiTheme.AccentDark, IconKind.Play, 26f); // 3
        start.gameObject.SetActive(false);
        var status = UiKit.Text(t, "Status", "", 26f, UiKit.Right, UiKit.Right, new Vector2(-24f, 0f), new Vector2(300f, 76f), TextAlignment.Right, bold: true); // 4
        status.Color = UiTheme.Gold;
        UiKit.Rect(t, "Extra", UiKit.Right, UiKit.Right, new Vector2(-340f, 0f), new Vector2(10f, 10f)).gameObject.SetActive(false); // 5
        // Must stay the last child, because Refresh finds it through ChildCount - 1 and its
        // message as child 1, after the lock icon.
        var locked = UiKit.Rect(t, "Locked", UiKit.Left, UiKit.Left, Vector2.Zero, new Vector2(1500f, 84f));                  // last
        UiKit.Icon(UiKit.Rect(locked.transform, "Lock", UiKit.Left, UiKit.Middle, new Vector2(40f, 0f), new Vector2(40f, 40f)), IconKind.Lock, UiTheme.InkMuted);
        var msg = UiKit.Text(locked.transform, "Message", "", 27f, UiKit.Left, UiKit.Left, new Vector2(84f, 0f), new Vector2(1200f, 70f));
        msg.Color = UiTheme.InkMuted;
        locked.gameObject.SetActive(false);
        return row.gameObject;
    }

    public void Refresh()
    {
        var offers = Offers;
        var templates = Templates;
        if (emptyNote != null) emptyNote.Text = offers == null ? "No missions on offer here. Skate the city to find more." : "";
        if (offers == null) return;
        // Without save data the player counts as level 1.
        int level = SaveManager.data?.playerLevel ?? 1;
        // Stops at the shorter of the two lists, so a source with three categories touches only
        // the first three templates.
        int n = Math.Min(offers.CategoryCount, templates.Length);
        for (int c = 0; c < n; c++)
        {
            var template = templates[c];
            if (template == null) continue;
            var t = template.transform;
            var lockRoot = t.GetChild(t.ChildCount - 1);
            int min = offers.MinUnlockLevel(c);
            // With a minimum of 5, level 4 shows the lock message and level 5 shows the offers.
            if (level < min)
            {
                lockRoot.gameObject.SetActive(true);
                lockRoot.GetChild(1).GetComponent<Label>().Text = "UNLOCKS AT LEVEL " + min.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Hides all parts but the lock, leaving the template itself as the visible locked
                // row; no offers are spawned for this category.
                for (int k = 0; k < t.ChildCount - 1; k++) t.GetChild(k).gameObject.SetActive(false);
                template.SetActive(true);
                continue;
            }
            lockRoot.gameObject.SetActive(false);
            // Once unlocked, the template only marks where offer rows go.
            template.SetActive(false);
            foreach (var offer in offers.Offers(c) ?? Array.Empty<MissionData>())
            {
                if (offer == null) continue;
                if (offers.IsInProgress(offer))
                {
                    if (!spawnedMissionUI.TryGetValue(offer, out var running)) running = Spawn(template, offer);
                    var rt = running.transform;
                    rt.GetChild(3).gameObject.SetActive(false);
                    var status = rt.GetChild(4).GetComponent<Label>();
                    string text = "In Progress";
                    // The size tag is left open because the time is the last text in the label; a
                    // mission without a running timer shows just the first line.
                    if (offers.currentMissionTimer > 0f) text += "\n<size=120%>" + offers.FormatCurrentMissionTimer();
                    status.Text = text;
                    status.gameObject.SetActive(true);
                }
                else if (!spawnedMissionUI.TryGetValue(offer, out var row)) Spawn(template, offer);
                else if (!row.transform.GetChild(3).gameObject.ActiveSelf)
                {
                    // No longer running: it can be started again.
                    row.transform.GetChild(3).gameObject.SetActive(true);
                    row.transform.GetChild(4).gameObject.SetActive(false);
                }
            }
        }
    }

    /// <summary>
    /// Builds a fresh row with OfferRow rather than cloning, so parts hidden on a locked template
    /// do not carry over. The template supplies only the parent and the position.
    /// </summary>
    GameObject Spawn(GameObject template, MissionData offer)
    {
        var t = template.transform;
        var copy = OfferRow(t.Parent, "Offer " + offer.description);
        // Taking the template's index pushes the template down one: with it at 1, the first offer
        // lands at 1 and the next at 2, so offers keep their order under their own header.
        copy.transform.SetSiblingIndex(t.GetSiblingIndex());
        template.SetActive(false);
        copy.SetActive(true);
        spawnedMissionUI[offer] = copy;
        var ct = copy.transform;
        ct.GetChild(2).GetComponent<Label>().Text = MissionText.Clean(offer.description);
        var start = ct.GetChild(3).GetComponent<Button>();
        start.OnClick.RemoveAllListeners();
        // Looks the source up at click time, so a row spawned under an earlier source starts its
        // mission through the current one, and does nothing if there is none.
        start.OnClick.AddListener(() => Offers?.StartMissionFromUI(offer));
        start.gameObject.SetActive(true);
        ct.GetChild(4).gameObject.SetActive(false);
        ct.GetChild(5).gameObject.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Drops a single row; null and offers without a row, such as those in a locked category, are
    /// ignored.
    /// </summary>
    public void MissionFinished(MissionData mission)
    {
        if (mission == null || !spawnedMissionUI.TryGetValue(mission, out var row)) return;
        Destroy(row);
        spawnedMissionUI.Remove(mission);
    }

    /// <summary>
    /// Destroys the offer rows but leaves headers and templates, so a later Refresh can spawn into
    /// the same places.
    /// </summary>
    public void RemoveMissionUI()
    {
        foreach (var row in spawnedMissionUI.Values) Destroy(row);
        spawnedMissionUI.Clear();
    }
}
