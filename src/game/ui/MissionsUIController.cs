/*
 * Keeps one row per held mission and brings the rows in line with the saved missions at each
 * refresh. Row i in missionUIs belongs to mission i in SaveManager.data.activeMissions, and the
 * row buttons carry only that index, so the two lists must keep the same order. UpdateUIData adds
 * missing rows, rebuilds them all when the saved list has shrunk, and then updates progress, steps
 * and claim buttons. ClaimXP marks the mission, starts the flying reward and hands the row to
 * MarkComplete, which also closes sections left empty. The instructions panel acts as a modal over
 * the pause menu, and showing it hides the page that holds this component.
 */
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Story;

namespace Curbside.UI;

/// <summary>
/// The missions page: every held mission as a row in one of four collapsible sections (main quest,
/// first location, second location, completed), with its objective, progress, XP reward, and
/// buttons to follow it on the HUD, read its instructions and claim its reward. Claiming flies the
/// XP to the HUD's XP counter and pays it when it lands; a claimed row moves to the completed section.
/// </summary>
public class MissionsUIController : Behaviour, UIManager.IModal
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, but only by the controller that still holds it, so a
    /// late destroy can't wipe out a newer one.
    /// </summary>
    public static MissionsUIController instance;

    /// <summary>
    /// Heights of a row's first line, of each step under it, and of a finished row. The templates
    /// in MissionsPage use the first two as well, so layout and growth stay in step.
    /// </summary>
    public const float RowHeight = 70f, LineHeight = 50f, DoneHeight = 50f;

    public Transform mainQuestMissionsHolder, level1MissionsHolder, level2MissionsHolder, completedMissionsHolder;
    public Prefab missionUITemplate;
    public ScrollList scrollRect;
    public Button mainQuestToggle, level1MissionToggle, level2MissionToggle, completeMissionToggle;
    /// <summary>
    /// Used for finished steps and, as a hex colour in the text's markup, for finished rows.
    /// </summary>
    public Color completeTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public AnimatedPanel instructionsPanel;
    /// <summary>
    /// True until the first refresh that has missions, and again after Reset. While it is true, the
    /// next refresh opens the sections that have rows; later refreshes leave the player's choice
    /// alone.
    /// </summary>
    public bool firstTimeLoad = true;
    /// <summary>
    /// Parallel to the saved mission list. A null mission still takes a hidden row here, since a
    /// gap would shift the later indexes.
    /// </summary>
    public List<MissionUI> missionUIs = new();
    /// <summary>
    /// The instruction card shown last, kept so that opening another mission's card can hide it
    /// first.
    /// </summary>
    public GameObject lastInstructionPrefab;

    /// <summary>The pause menu's frame that holds the pages: hidden while instructions show.</summary>
    public GameObject pageFrame;

    /// <summary>Where the flying reward is placed: the pause menu's root.</summary>
    public Transform flyLayer;

    /// <summary>Builds the instructions for a mission by its instructions name (content may register its own).</summary>
    public static readonly Dictionary<string, Action<Transform, MissionData>> instructions = new();

    /// <summary>The tutorial overlay's alpha (the story sets it; 0 while instructions show).</summary>
    public static Action<float> tutorialOverlayAlpha;

    /// <summary>
    /// References to the parts of one instantiated row, filled by Read, plus the state the
    /// controller keeps for that row.
    /// </summary>
    public sealed class MissionUI
    {
        public sealed class SubRequirement
        {
            public Label subDescription;
            public GameObject subCompleteCheckmark;
            /// <summary>
            /// The saved step this line shows; UpdateLines uses it to tell which steps already have
            /// a line.
            /// </summary>
            public MissionData.SubRequirement source;
        }

        public List<SubRequirement> subRequirements = new();
        public GameObject rootObject;
        public UiElement root;
        public Transform subRequirementsHolder;
        public GameObject completeCheckmark;
        public GameObject rewardIcon;
        public Slider progressSlider;
        public Label objectiveText, rewardText;
        public Button selectButton, instructionsButton, claimButton;
        /// <summary>
        /// Built at the first opening of this mission's instructions and shown again from then on,
        /// so its text is the text of that first opening.
        /// </summary>
        public GameObject instructionsPrefab;
        /// <summary>
        /// Tells that the row already has its finished look, so a refresh doesn't run MarkComplete
        /// on it again. The mission has its own flag of the same name.
        /// </summary>
        public bool isClaimed;
        /// <summary>
        /// The running or last scale animation, kept so that quick repeated clicks restart it.
        /// </summary>
        public Tween punch;
    }

    /// <summary>Builds one sub-requirement line under a row's holder.</summary>
    public Prefab subRequirementTemplate;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // OnDisable leaves this registration in place: opening the instructions hides the page
        // around this component, while the panel must still answer as the modal.
        if (UIManager.pauseOverlay == this) UIManager.pauseOverlay = null;
    }

    protected override void OnEnable()
    {
        // In scene 0 nothing is subscribed or refreshed. OnDisable still unsubscribes there, which
        // does no harm, since removing a handler that was not added has no effect.
        if (Engine.Current.Scenes.ActiveIndex == 0) return;
        GameManager.OnMissionCompleted += MissionCompleted;
        GameManager.OnMissionsTutorialEnded += MissionsTutorialEnded;
        UIManager.pauseOverlay = this;
        UpdateUIData();
    }

    protected override void OnDisable()
    {
        GameManager.OnMissionCompleted -= MissionCompleted;
        GameManager.OnMissionsTutorialEnded -= MissionsTutorialEnded;
        // Leaving the page in mid-tutorial unlocks the toggle and the scrolling. If the tutorial
        // is still running at the next refresh, UpdateUIData locks them again.
        if (SaveManager.data?.isDoingMissionsTutorial ?? false) MissionsTutorialEnded();
    }

    void MissionCompleted(MissionData m)
    {
        // A hidden page can skip this, because OnEnable refreshes it when it is shown again.
        if (gameObject.ActiveInHierarchy) UpdateUIData();
    }

    void MissionsTutorialEnded()
    {
        if (mainQuestToggle != null) mainQuestToggle.Interactable = true;
        if (scrollRect != null) scrollRect.enabled = true;
    }

    /// <summary>
    /// The colour of the counts inside objective texts, with cyan as the fallback while there is no
    /// UIManager.
    /// </summary>
    static string CountHex => TrickText.Hex(UIManager.instance != null ? UIManager.instance.missionCountColor : new Color(0f, 1f, 1f, 1f));

    // ---- refresh ---------------------------------------------------------------------------------

    public void UpdateUIData()
    {
        var d = SaveManager.data;
        var list = d?.activeMissions;
        // With no missions nothing is built or expanded, and firstTimeLoad keeps its value for a
        // later refresh.
        if (list == null || list.Count == 0) return;
        // A shorter list means missions were removed and the indexes no longer match, so the rows
        // start over. With 5 rows and 4 missions, Reset empties the list and the loop below builds
        // 4 new rows.
        if (missionUIs.Count > list.Count) Reset();

        // Only the tail is built: with 3 rows and 5 missions, this adds rows 3 and 4 and leaves
        // the others alone.
        for (int i = missionUIs.Count; i < list.Count; i++) missionUIs.Add(BuildRow(list[i], i));

        // Has to come after the rows are built, because it opens just the sections whose holder
        // has children.
        if (firstTimeLoad)
        {
            firstTimeLoad = false;
            foreach (var (toggle, holder) in Sections())
                if (holder != null && holder.ChildCount > 0) SetExpanded(toggle, true);
        }

        // Has to come after BuildRow, which makes the toggle of its section clickable. The
        // tutorial needs the main quest open, at the top and impossible to fold or scroll away.
        if (d.isDoingMissionsTutorial)
        {
            if (scrollRect != null)
            {
                scrollRect.ScrollToTop();
                scrollRect.enabled = false;
            }
            if (mainQuestToggle != null) mainQuestToggle.Interactable = false;
            SetExpanded(mainQuestToggle, true);
        }

        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            var row = missionUIs[i];
            if (m == null || row == null) continue;
            // A complete mission without XP has nothing to claim, so it goes to the completed
            // section by itself, just like a claimed one.
            if (m.isClaimed || (m.isComplete && m.rewardXP == 0))
            {
                if (!row.isClaimed) MarkComplete(row, MissionText.Plain(m.description, m.requiredCount), true);
                continue;
            }
            // For a mission with steps, UpdateLines below replaces this value with the share of
            // finished steps.
            row.progressSlider.Value = Finite(m.completePercentage);
            // The check on the button makes this happen once per row. Moving the row to the top
            // changes only its place on screen; its index in missionUIs, and so its button
            // handlers, stay valid.
            if (m.isComplete && m.rewardXP > 0 && !row.claimButton.gameObject.ActiveSelf)
            {
                row.claimButton.gameObject.SetActive(true);
                row.rootObject.transform.SetAsFirstSibling();
            }
            if (m.subRequirements != null && m.subRequirements.Count > 0) UpdateLines(m, row);
        }
    }

    /// <summary>
    /// Turns NaN and infinity, such as the result of 0 / 0, into 0 before they reach the slider.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Adds lines for steps that have none yet, then rewrites every line of the row. The caller
    /// must make sure that subRequirements is not empty, because its count is the divisor at the
    /// end.
    /// </summary>
    void UpdateLines(MissionData m, MissionUI row)
    {
        foreach (var s in m.subRequirements)
        {
            if (s == null || string.IsNullOrEmpty(s.subDescription)) continue;
            if (row.subRequirements.Exists(l => l.source == s)) continue;
            row.subRequirements.Add(BuildLine(row, s));
        }
        if (row.subRequirements.Count > 0)
        {
            // Makes room below the first line: 3 steps give 70 + 50 * 3 = 220. The width is kept
            // as it is.
            row.root.SizeDelta = new Vector2(row.root.SizeDelta.X, RowHeight + LineHeight * row.subRequirements.Count);
            row.subRequirementsHolder.gameObject.SetActive(true);
        }
        int done = 0;
        foreach (var line in row.subRequirements)
        {
            var s = line.source;
            string text = MissionText.Clean(s.subDescription);
            if (s.isComplete)
            {
                line.subDescription.Color = completeTextColor;
                line.subDescription.FontStyle = FontStyles.Strikethrough;
                line.subDescription.Text = text;
                line.subCompleteCheckmark.SetActive(true);
                done++;
            }
            else
            {
                // Only a step that needs more than one shows its count; for a single one the text
                // is enough.
                line.subDescription.Text = s.subRequiredCount > 1 ? text + " " + MissionText.Progress(s.subAchievedCount, s.subRequiredCount) : text;
            }
        }
        // The cast keeps this from being an integer division: 1 of 4 steps gives 0.25, not 0.
        row.progressSlider.Value = (float)done / m.subRequirements.Count;
    }

    (Button toggle, Transform holder)[] Sections() => new[]
    {
        (mainQuestToggle, mainQuestMissionsHolder), (level1MissionToggle, level1MissionsHolder),
        (level2MissionToggle, level2MissionsHolder), (completeMissionToggle, completedMissionsHolder),
    };

    /// <summary>
    /// Level 0 is the main quest and 2 the second location. BuildRow passes 1 for a null mission,
    /// which lands in the default case.
    /// </summary>
    Transform SectionOf(int levelIndex, out Button toggle)
    {
        switch (levelIndex)
        {
            case 0: toggle = mainQuestToggle; return mainQuestMissionsHolder;
            case 2: toggle = level2MissionToggle; return level2MissionsHolder;
            // Anything else has no section of its own: it joins the first location's.
            default: toggle = level1MissionToggle; return level1MissionsHolder;
        }
    }

    /// <summary>
    /// Builds the row for one mission and enables its section. The index is a parameter, so the
    /// handlers of each row capture their own value, and they look the mission up again at each
    /// click.
    /// </summary>
    MissionUI BuildRow(MissionData m, int index)
    {
        var section = SectionOf(m?.levelIndex ?? 1, out var toggle);
        // The toggle's third child says what an empty section waits for.
        if (toggle != null && toggle.transform.ChildCount > 2) toggle.transform.GetChild(2).gameObject.SetActive(false);
        if (toggle != null) toggle.Interactable = true;
        var go = missionUITemplate.Instantiate(section);
        go.SetActive(true);
        var row = Read(go);
        row.selectButton.OnClick.AddListener(() => SelectMission(index));
        row.instructionsButton.OnClick.AddListener(() => ShowInstructions(index));
        row.claimButton.OnClick.AddListener(() => ClaimXP(index));
        row.claimButton.gameObject.SetActive(false);
        row.subRequirementsHolder.gameObject.SetActive(false);
        // The hidden row keeps missionUIs aligned with the saved list. UpdateUIData skips it as
        // long as the mission is null.
        if (m == null)
        {
            go.SetActive(false);
            return row;
        }
        row.objectiveText.Text = MissionText.Coloured(m.description, m.requiredCount, CountHex);
        row.rewardText.Text = "XP " + m.rewardXP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without an instructions name there is nothing for the "?" button to look up, so it is
        // hidden.
        if (string.IsNullOrEmpty(m.instructionsPrefabName)) row.instructionsButton.gameObject.SetActive(false);
        // A mission without XP has no use for the reward parts, and its progress bar is hidden
        // with them.
        if (m.rewardXP == 0)
        {
            row.progressSlider.gameObject.SetActive(false);
            row.rewardText.gameObject.SetActive(false);
            row.rewardIcon.SetActive(false);
        }
        return row;
    }

    // The row's parts by child index, as the template lays them out.
    static MissionUI Read(GameObject go)
    {
        // Fails on a missing child, so the indexes must change together with MissionsPage.Row.
        var t = go.transform;
        var row = new MissionUI
        {
            rootObject = go,
            root = go.GetComponent<UiElement>(),
            completeCheckmark = t.GetChild(0).GetChild(0).gameObject,
            objectiveText = t.GetChild(1).GetComponent<Label>(),
            progressSlider = t.GetChild(2).GetComponent<Slider>(),
            rewardIcon = t.GetChild(3).gameObject,
            rewardText = t.GetChild(4).GetComponent<Label>(),
            selectButton = t.GetChild(5).GetComponent<Button>(),
            instructionsButton = t.GetChild(6).GetComponent<Button>(),
            claimButton = t.GetChild(7).GetComponent<Button>(),
            subRequirementsHolder = t.GetChild(8),
        };
        // The template shows its done mark, so a fresh row has to hide it.
        row.completeCheckmark.SetActive(false);
        return row;
    }

    /// <summary>
    /// Instantiates the line template, takes its parts by the child order of MissionsPage.Line, and
    /// starts it as not done. UpdateLines sets the final look right afterwards.
    /// </summary>
    MissionUI.SubRequirement BuildLine(MissionUI row, MissionData.SubRequirement s)
    {
        var holder = row.subRequirementsHolder;
        var copy = subRequirementTemplate.Instantiate(holder);
        copy.SetActive(true);
        var line = new MissionUI.SubRequirement
        {
            source = s,
            subCompleteCheckmark = copy.transform.GetChild(0).GetChild(0).gameObject,
            subDescription = copy.transform.GetChild(1).GetComponent<Label>(),
        };
        line.subCompleteCheckmark.SetActive(false);
        line.subDescription.Text = MissionText.Clean(s.subDescription);
        return line;
    }

    /// <summary>Shows a row as done: short, struck through, its buttons gone; optionally moved under "completed".</summary>
    public void MarkComplete(MissionUI row, string text, bool parentUnderCompleted)
    {
        // Drops the extra height of the steps as well, since their holder is hidden below.
        row.root.SizeDelta = new Vector2(row.root.SizeDelta.X, DoneHeight);
        row.completeCheckmark.SetActive(true);
        foreach (var go in new[] { row.progressSlider.gameObject, row.selectButton.gameObject, row.instructionsButton.gameObject, row.claimButton.gameObject,
                     row.subRequirementsHolder.gameObject, row.rewardIcon, row.rewardText.gameObject })
            go.SetActive(false);
        // The markup wraps the whole text, so callers pass plain text without the count colour.
        row.objectiveText.Text = "<s><color=#" + TrickText.Hex(completeTextColor) + ">" + text + "</color></s>";
        if (parentUnderCompleted && completedMissionsHolder != null)
        {
            row.rootObject.transform.SetParent(completedMissionsHolder, false);
            if (completeMissionToggle != null)
            {
                completeMissionToggle.Interactable = true;
                if (completeMissionToggle.transform.ChildCount > 2) completeMissionToggle.transform.GetChild(2).gameObject.SetActive(false);
            }
        }
        // Set here, whoever the caller is, so that later refreshes leave the row alone.
        row.isClaimed = true;
        // Has to come after the move above: only then does the old section's child count show that
        // its last row has left. Such a section is folded and disabled, while the completed
        // section is left out of the check.
        foreach (var (toggle, holder) in Sections())
        {
            if (holder == null || holder == completedMissionsHolder || holder.ChildCount > 0) continue;
            SetExpanded(toggle, false);
            if (toggle != null) toggle.Interactable = false;
        }
    }

    // ---- row buttons ---------------------------------------------------------------------------

    static MissionData MissionAt(int index)
    {
        // Reads the saved list at each call and gives null for an index outside it, so a click on
        // an outdated row ends quietly in the callers.
        var list = SaveManager.data?.activeMissions;
        return list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>
    /// The saved flag is set before anything else happens, so a second click on the same mission
    /// returns early and can't start a second reward.
    /// </summary>
    public void ClaimXP(int index)
    {
        HapticsManager.instance?.UIVibration();
        var m = MissionAt(index);
        if (m == null || index >= missionUIs.Count || m.isClaimed) return;
        var row = missionUIs[index];
        m.isClaimed = true;
        // Must run before MarkComplete, which hides the reward text and moves the row; the flight
        // starts from that text's current position.
        FlyReward(row);
        MarkComplete(row, MissionText.Plain(m.description, m.requiredCount), true);
        TutorialManager.instance?.MissionClaimed();
        Journal.Write("Mission Claimed", m.description + " / XP " + m.rewardXP.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Flies a copy of the reward text to the XP counter and pays the amount in the tween's
    /// completion callback, not at the click.
    /// </summary>
    void FlyReward(MissionUI row)
    {
        var source = row.rewardText;
        var ui = UIManager.instance;
        var into = flyLayer ?? ui?.pauseMenu?.transform;
        if (into == null || source == null) return;
        // The amount is read back from the label: "XP 250" becomes "250" and then 250. Text that
        // is not a whole number ends the method here.
        string number = source.Text.Replace("XP ", "");
        if (!int.TryParse(number, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int amount)) return;
        var copy = new GameObject("Flying Reward", into);
        copy.AddComponent<UiElement>().SizeDelta = source.Element.SizeDelta;
        copy.AddComponent<Label>(l =>
        {
            l.Text = "+" + source.Text;
            l.FontSize = source.FontSize * 1.3f;
            l.FontStyle = FontStyles.Bold;
            l.Alignment = TextAlignment.Center;
            l.Color = UiTheme.Gold;
            l.ShadowColor = UiTheme.TextShadow;
            l.WordWrap = false;
        });
        // Starts exactly over the row's own reward text, although the copy has a different parent.
        copy.transform.Position = source.transform.Position;
        var t = copy.transform;
        // Without an XP counter the target is the start point, so the copy hops in place and the
        // payment still follows.
        var target = ui?.xpText != null ? ui.xpText.transform.Position : t.Position;
        // Real time: the reward flies in the paused menu.
        Tweens.Jump(() => t.Position, p => t.Position = p, target, 50f, 1, 1f)
            .SetUpdate(true)
            .SetTarget(t)
            .OnComplete(() =>
            {
                Destroy(copy);
                // The amount was captured at the start, so changes to the row during the flight
                // don't affect what is paid.
                GameManager.instance?.ReceiveXP(amount);
            });
    }

    /// <summary>
    /// Tells the GameManager first, so the mission is selected even when no row exists for the
    /// index; the punch is only feedback on the row.
    /// </summary>
    public void SelectMission(int index)
    {
        HapticsManager.instance?.UIVibration();
        var m = MissionAt(index);
        if (m == null) return;
        GameManager.instance?.MissionSelected(m);
        if (index >= missionUIs.Count) return;
        var row = missionUIs[index];
        // Restarting avoids a second tween on the same scale, which would take a half-grown row as
        // its starting point.
        if (row.punch != null && row.punch.IsActive)
        {
            row.punch.Restart();
            return;
        }
        var rt = row.rootObject.transform;
        // A new punch has to start from the normal size, or leftover scale would become the row's
        // resting size.
        rt.LocalScale = Vector3.One;
        row.punch = Tweens.Punch(() => rt.LocalScale, v => rt.LocalScale = v, new Vector3(0.03f), 0.3f, 10f, 0.5f).SetUpdate(true).SetTarget(rt);
    }

    /// <summary>
    /// Opening the instructions also selects the mission for the HUD. After that come the card, the
    /// panel, the hidden page and the keyboard focus, in that order.
    /// </summary>
    public void ShowInstructions(int index)
    {
        SelectMission(index);
        var m = MissionAt(index);
        if (m == null || instructionsPanel == null || index >= missionUIs.Count) return;
        var row = missionUIs[index];
        if (row.instructionsPrefab == null)
        {
            // Child 1 is the content area made in MissionsPage.Instructions; a panel with fewer
            // children takes the card itself.
            var holder = instructionsPanel.transform.ChildCount > 1 ? instructionsPanel.transform.GetChild(1) : instructionsPanel.transform;
            var card = new GameObject("Instructions " + m.instructionsPrefabName, holder).AddComponent<UiElement>();
            card.Stretch();
            // The dictionary can't look up null, so a missing name becomes an empty one, and a
            // name without a builder gets the default card.
            if (instructions.TryGetValue(m.instructionsPrefabName ?? "", out var build)) build(card.transform, m);
            else DefaultInstructions(card.transform, m);
            row.instructionsPrefab = card.gameObject;
        }
        if (lastInstructionPrefab != null && lastInstructionPrefab != row.instructionsPrefab) lastInstructionPrefab.SetActive(false);
        lastInstructionPrefab = row.instructionsPrefab;
        lastInstructionPrefab.SetActive(true);
        // Activated before PlayForward, so the growing panel can be seen.
        instructionsPanel.gameObject.SetActive(true);
        instructionsPanel.PlayForward();
        if (pageFrame != null) pageFrame.SetActive(false);
        tutorialOverlayAlpha?.Invoke(0f);
        openedFrom = row.instructionsButton;
        UIManager.instance?.Navigator.Focus(CloseButton);
    }

    /// <summary>
    /// The "?" button that led to the panel, remembered so that closing can give the focus back to
    /// it.
    /// </summary>
    Button openedFrom;

    /// <summary>The instructions panel's close button (its third child's button, or the first found).</summary>
    public Button CloseButton => instructionsPanel != null ? instructionsPanel.GetComponentInChildren<Button>(true) : null;

    /// <summary>
    /// The card for missions without a registered builder: the objective, and below it a general
    /// hint for the mission type.
    /// </summary>
    static void DefaultInstructions(Transform into, MissionData m)
    {
        UiKit.Text(into, "Objective", MissionText.Coloured(m.description, m.requiredCount, CountHex), UiTheme.HeadingSize, UiKit.Top, UiKit.Top,
            new Vector2(0f, -20f), new Vector2(1000f, 110f), TextAlignment.Center, bold: true);
        var how = UiKit.Text(into, "How", HowTo(m), UiTheme.BodySize, UiKit.Top, UiKit.Top, new Vector2(0f, -150f), new Vector2(1000f, 200f), TextAlignment.Top);
        how.Color = UiTheme.InkMuted;
    }

    /// <summary>
    /// Related types share a hint, and a type without an arm of its own gets the general one.
    /// </summary>
    static string HowTo(MissionData m) => m.missionType switch
    {
        MissionData.MissionType.grindTime or MissionData.MissionType.grindObjects => "Ollie onto a rail, ledge or planter and hold the grind. Pick variants with the arrows or the right stick.",
        MissionData.MissionType.completeSingleTrick or MissionData.MissionType.completeComboTricks => "Throw the tricks in the air: the Tricks tab lists every input.",
        MissionData.MissionType.trickScore or MissionData.MissionType.comboScore => "Chain tricks without landing in between: each trick adds to the combo's multiplier.",
        MissionData.MissionType.race => "Follow the rings and cross the line first.",
        _ => "Skate the city and watch the banner at the top for your progress.",
    };

    /// <summary>
    /// Starts the shrinking animation; the page comes back and the panel goes inactive only in the
    /// callback at its end.
    /// </summary>
    public void CloseInstructions()
    {
        HapticsManager.instance?.UIVibration();
        if (instructionsPanel == null) return;
        // Copied so that the callback hides the card that was showing at the time of closing, even
        // if the field has changed by then.
        var last = lastInstructionPrefab;
        instructionsPanel.PlayBackward(() =>
        {
            // Comes before the focus change, because the button that gets the focus lies inside
            // this frame.
            if (pageFrame != null) pageFrame.SetActive(true);
            tutorialOverlayAlpha?.Invoke(1f);
            if (last != null) last.SetActive(false);
            instructionsPanel.gameObject.SetActive(false);
            // Keys carry on from the button that opened the instructions.
            var nav = UIManager.instance?.Navigator;
            // The focus moves only if it is still on the close button; if the player has gone
            // elsewhere, it stays there.
            if (nav != null && openedFrom != null && UiSystem.Current.Focused == CloseButton) nav.Focus(openedFrom);
        });
    }

    /// <summary>True while the instructions panel is open or opening.</summary>
    public bool InstructionsOpen => instructionsPanel != null && instructionsPanel.gameObject.ActiveSelf && (instructionsPanel.Progress > 0f || instructionsPanel.IsPlaying);

    /// <summary>
    /// Null while the panel is closed, so this controller can stay registered as the overlay all
    /// the time.
    /// </summary>
    Transform UIManager.IModal.ModalRoot => InstructionsOpen ? instructionsPanel.transform : null;
    Button UIManager.IModal.DefaultButton => CloseButton;

    /// <summary>
    /// Returns true only when it had an open panel to close, so the caller can tell whether the key
    /// press was used.
    /// </summary>
    bool UIManager.IModal.Back()
    {
        if (!InstructionsOpen) return false;
        CloseInstructions();
        return true;
    }

    // ---- sections ------------------------------------------------------------------------------

    public void ToggleMissions(Button toggle)
    {
        HapticsManager.instance?.UIVibration();
        // During the upgrades tutorial a click vibrates but changes nothing.
        if (SaveManager.data?.isDoingUpgradesTutorial ?? false) return;
        var arrow = Arrow(toggle);
        // The arrow's angle is the state: 270 counts as open, 90 as closed. A toggle without an
        // arrow counts as open, so a click folds it.
        bool expanded = arrow == null || arrow.Rotation > 91f;
        Apply(toggle, !expanded);
    }

    /// <summary>
    /// For changes made by code: unlike ToggleMissions, it sets a given state and ignores the
    /// tutorial check.
    /// </summary>
    void SetExpanded(Button toggle, bool on)
    {
        HapticsManager.instance?.UIVibration();
        Apply(toggle, on);
    }

    /// <summary>
    /// Keeps the arrow and the holder in agreement, since the angle set here is what later reads
    /// the state back. A null toggle is ignored.
    /// </summary>
    static void Apply(Button toggle, bool expand)
    {
        if (toggle == null) return;
        var arrow = Arrow(toggle);
        if (arrow != null) arrow.Rotation = expand ? 270f : 90f;
        var t = toggle.transform;
        var parent = t.Parent;
        // The holder is whatever stands right after the toggle, so nothing may be inserted between
        // the two in the list.
        int next = t.GetSiblingIndex() + 1;
        if (parent != null && next < parent.ChildCount) parent.GetChild(next).gameObject.SetActive(expand);
    }

    static UiElement Arrow(Button toggle) => toggle != null && toggle.transform.ChildCount > 0 ? toggle.transform.GetChild(0).GetComponent<UiElement>() : null;

    /// <summary>True when a section (by its toggle) is expanded.</summary>
    public static bool IsExpanded(Button toggle) => Arrow(toggle)?.Rotation > 91f;

    // ---- for others --------------------------------------------------------------------------------

    public void Reset()
    {
        // Clears the state that belongs to the old rows, so the next refresh builds them all again
        // and opens the filled sections anew.
        lastInstructionPrefab = null;
        firstTimeLoad = true;
        foreach (var row in missionUIs)
            if (row?.rootObject != null) Destroy(row.rootObject);
        missionUIs.Clear();
    }

    /// <summary>
    /// Finds the row by its exact label text, including colour markup, and changes only the first
    /// match. The HUD is refreshed even when no row matches.
    /// </summary>
    public void UpdateMissionDescriptionText(string textToChange, string updatedText)
    {
        foreach (var row in missionUIs)
        {
            if (row?.objectiveText == null || row.objectiveText.Text != textToChange) continue;
            row.objectiveText.Text = updatedText;
            break;
        }
        UIManager.instance?.UpdateTopMissionUI(null);
    }
}
