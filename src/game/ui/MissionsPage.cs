/*
 * Builds the missions tab as a tree of UI objects and leaves its behaviour to the controllers it
 * attaches. Build makes the held list and the offers board as siblings on one page and shows one
 * of them at a time. MissionsUIController finds the parts made here by child index and sibling
 * order, not by name, so the order of creation in Section, Row, Line and Instructions is a
 * contract with it. Row and Line serve as templates: the controller instantiates a Row per held
 * mission and a Line per described step through the prefabs set in Build.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// The missions tab: the held missions in their four sections and, on a second sub-tab, the
/// mission board of generated offers; the row and line templates; the instructions panel.
/// </summary>
public static class MissionsPage
{
    /// <summary>
    /// The last column in Row, the claim button, starts at 1536 and is 140 wide, so it ends at
    /// 1676, inside this width.
    /// </summary>
    public const float RowWidth = 1700f;

    /// <summary>
    /// The controller has to exist before the sections and the instructions are built, because
    /// their buttons are wired to its methods.
    /// </summary>
    public static UiElement Build(Transform panel, UIManager ui)
    {
        var page = PageKit.Page(panel, "Missions Page", IconKind.Missions, "Missions");

        // The held missions.
        var held = UiKit.Fill(page.transform, "Held Missions");
        var content = PageKit.ScrollBody(held, PageKit.TitleHeight, 20f, 8f);
        var c = held.gameObject.AddComponent<MissionsUIController>(m =>
        {
            // ScrollBody returns the content, while the ScrollList sits on its parent. The
            // controller needs the list to scroll to the top and lock it during the missions
            // tutorial.
            m.scrollRect = content.transform.Parent.GetComponent<ScrollList>();
            // The template is made without a parent; BuildRow passes the section's holder when it
            // instantiates it.
            m.missionUITemplate = new Prefab("Mission Row", () => Row(null));
            m.subRequirementTemplate = new Prefab("Mission Step", () => Line(null));
            // ShowInstructions hides this object and CloseInstructions shows it again, so the
            // instructions panel must not hang below it.
            m.pageFrame = panel.gameObject;
            m.flyLayer = ui.pauseMenu != null ? ui.pauseMenu.transform : null;
        });
        // Each call appends two children to the list, a toggle and then its holder, and the
        // sections stand in the order of the calls. The toggle and the holder of one call must go
        // to matching fields, because Sections() in the controller pairs them again.
        c.mainQuestToggle = Section(content.transform, c, "Main Quest", "Talk to the locals to start", out c.mainQuestMissionsHolder);
        c.level1MissionToggle = Section(content.transform, c, "City Center", "Missions from around the center", out c.level1MissionsHolder);
        c.level2MissionToggle = Section(content.transform, c, "Underbelly", "Opens later in the story", out c.level2MissionsHolder);
        c.completeMissionToggle = Section(content.transform, c, "Completed", "Claimed missions land here", out c.completedMissionsHolder);
        c.instructionsPanel = Instructions(ui.pauseMenu.transform, c);

        // The board of generated offers.
        var board = UiKit.Fill(page.transform, "Mission Board");
        var boardContent = PageKit.ScrollBody(board, PageKit.TitleHeight, 20f, 14f);
        board.gameObject.AddComponent<MissionGeneratorUIController>(g => g.content = boardContent.transform);
        // The starting state agrees with the button colours below, where My Missions has the
        // accent colour, so Switch need not run during the build.
        board.gameObject.SetActive(false);

        // Two sub-tabs switch between them.
        var mine = UiKit.Button(page.transform, "My Missions Button", "My Missions", UiKit.TopRight, UiKit.TopRight, new Vector2(-320f, -18f), new Vector2(270f, 64f), UiTheme.Accent, null, 26f);
        var offers = UiKit.Button(page.transform, "Mission Board Button", "Mission Board", UiKit.TopRight, UiKit.TopRight, new Vector2(-30f, -18f), new Vector2(270f, 64f), UiTheme.PanelRaised, null, 26f);
        // Flips both bodies and both button colours together, so that one body is active after
        // each call. The controller is a component of the held body and goes inactive with it.
        void Switch(bool toBoard)
        {
            held.gameObject.SetActive(!toBoard);
            board.gameObject.SetActive(toBoard);
            mine.TargetImage.Color = toBoard ? UiTheme.PanelRaised : UiTheme.Accent;
            offers.TargetImage.Color = toBoard ? UiTheme.Accent : UiTheme.PanelRaised;
        }
        mine.OnClick.AddListener(() => Switch(false));
        offers.OnClick.AddListener(() => Switch(true));
        return page;
    }

    // A section: its toggle (arrow, caption, lock note) and, right after it, the holder of its rows.
    static Button Section(Transform content, MissionsUIController c, string caption, string emptyNote, out Transform holder)
    {
        var toggleRow = PageKit.Row(content, caption + " Toggle", 60f);
        UiKit.Panel(toggleRow, UiTheme.PanelRaised.WithAlpha(0.6f), UiTheme.SmallRadius, edge: false);
        var toggle = toggleRow.gameObject.AddComponent<Button>();
        // Must stay child 0 of the toggle. Its rotation is the only record of whether the section
        // is open: 90 is collapsed, 270 is expanded, and the controller tests for more than 91.
        var arrow = UiKit.Rect(toggleRow.transform, "Arrow", UiKit.Left, UiKit.Middle, new Vector2(36f, 0f), new Vector2(28f, 28f));
        arrow.Rotation = 90f;
        var tip = UiKit.Rect(arrow.transform, "Tip", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(28f, 22f));
        // Offsets the arrow's own angle: 90 - 90 = 0 when collapsed and 270 - 90 = 180 when
        // expanded, so the triangle turns half a circle.
        tip.Rotation = -90f;
        UiKit.Shape(tip, UiTheme.Accent, ImageShape.Triangle);
        UiKit.Text(toggleRow.transform, "Caption", caption.ToUpperInvariant(), 28f, UiKit.Left, UiKit.Left, new Vector2(70f, 0f), new Vector2(700f, 50f), bold: true);
        // Must stay child 2 of the toggle: the controller hides that child as soon as the section
        // gets a row.
        var note = UiKit.Text(toggleRow.transform, "Note", emptyNote, UiTheme.SmallSize, UiKit.Right, UiKit.Right, new Vector2(-24f, 0f), new Vector2(500f, 40f), TextAlignment.Right);
        note.Color = UiTheme.InkMuted;
        toggle.OnClick.AddListener(() => c.ToggleMissions(toggle));
        // An empty section can't be opened. BuildRow and MarkComplete enable the toggle when a row
        // arrives.
        toggle.Interactable = false;
        // Must follow the toggle directly in the same parent, because Apply shows and hides
        // whatever sibling comes next.
        var h = new GameObject(caption + " Missions", content).AddComponent<UiElement>();
        h.Pivot = new Vector2(0.5f, 1f);
        h.SizeDelta = new Vector2(0f, 0f);
        // The holder starts with no height of its own and takes it from its rows through
        // FitContent.
        h.gameObject.AddComponent<StackLayout>(s => { s.Spacing = 8f; s.FitContent = true; s.PaddingTop = 6f; s.PaddingBottom = 6f; s.PaddingLeft = 16f; });
        // Collapsed, to agree with the arrow's starting angle of 90.
        h.gameObject.SetActive(false);
        holder = h.transform;
        return toggle;
    }

    /// <summary>One mission row, its parts at the child indexes the controller reads.</summary>
    public static GameObject Row(Transform parent)
    {
        var row = new GameObject("Mission Row", parent).AddComponent<UiElement>();
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, MissionsUIController.RowHeight);
        UiKit.Panel(row, UiTheme.PanelRaised, UiTheme.SmallRadius, edge: true, blocks: false);
        var t = row.transform;
        // The parts hang from the row's top edge, mostly at y -35, half of RowHeight. When the
        // controller makes the row taller for its steps, the first line stays where it is.
        var top = new Vector2(0f, 1f);

        // 0: the done mark's holder, 1: the objective.
        var checkHolder = UiKit.Rect(t, "Check", top, UiKit.Middle, new Vector2(36f, -35f), new Vector2(40f, 40f));
        UiKit.Shape(checkHolder, UiTheme.Track, ImageShape.Ellipse);
        // The tick is a child of this mark, so switching this one object shows or hides both, and
        // the grey disc behind it remains.
        var check = UiKit.Rect(checkHolder.transform, "Done", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(40f, 40f));
        UiKit.Shape(check, UiTheme.Accent, ImageShape.Ellipse);
        UiKit.Icon(UiKit.Rect(check.transform, "Tick", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(26f, 26f)), IconKind.Check, UiTheme.Ink);
        // Runs from 72 to 832, which leaves a gap before the progress bar at 860.
        UiKit.Text(t, "Objective", "", 25f, top, UiKit.TopLeft, new Vector2(72f, -4f), new Vector2(760f, 62f), TextAlignment.Left, bold: true);

        // 2: progress, 3: reward icon, 4: reward.
        var bar = UiKit.Rect(t, "Progress", top, UiKit.Left, new Vector2(860f, -35f), new Vector2(280f, 16f));
        UiKit.Bar(bar, UiTheme.Track, UiTheme.Gold);
        var star = UiKit.Rect(t, "Reward Icon", top, UiKit.Middle, new Vector2(1172f, -35f), new Vector2(34f, 34f));
        UiKit.Shape(star, UiTheme.Gold, ImageShape.Ellipse);
        UiKit.Text(UiKit.Fill(star.transform, "XP"), "XP", 14f, TextAlignment.Center, bold: true).Color = UiTheme.InkDark;
        // Keep the "XP " prefix in step with BuildRow, which writes it, and FlyReward, which
        // strips it to get the number back.
        var reward = UiKit.Text(t, "Reward", "XP 0", 25f, top, UiKit.Left, new Vector2(1196f, -35f), new Vector2(140f, 40f), bold: true);
        reward.Color = UiTheme.Gold;
        reward.WordWrap = false;

        // 5: follow on the HUD, 6: instructions, 7: claim.
        UiKit.Button(t, "Select Button", "Track", top, UiKit.Left, new Vector2(1330f, -35f), new Vector2(130f, 54f), UiTheme.PanelSolid, null, 22f);
        UiKit.Button(t, "Instructions Button", "?", top, UiKit.Left, new Vector2(1468f, -35f), new Vector2(60f, 54f), UiTheme.PanelSolid, null, 26f);
        // BuildRow hides this button on each new row; it appears when a mission with a reward is
        // complete.
        UiKit.Button(t, "Claim Button", "Claim", top, UiKit.Left, new Vector2(1536f, -35f), new Vector2(140f, 54f), new Color(0.85f, 0.62f, 0.12f, 1f), null, 24f);

        // 8: the steps, a stack under the first line; its first child is the (hidden) line template.
        var steps = UiKit.Rect(t, "Steps", top, UiKit.TopLeft, new Vector2(60f, -MissionsUIController.RowHeight), new Vector2(1000f, 0f));
        steps.gameObject.AddComponent<StackLayout>(s => { s.FitContent = true; });
        Line(steps.transform).SetActive(false);
        return row.gameObject;
    }

    /// <summary>One step of a mission: its check mark's holder (child 0) and its label (child 1).</summary>
    public static GameObject Line(Transform parent)
    {
        var line = new GameObject("Step", parent).AddComponent<UiElement>();
        line.Pivot = new Vector2(0.5f, 1f);
        line.SizeDelta = new Vector2(0f, MissionsUIController.LineHeight);
        var holder = UiKit.Rect(line.transform, "Check", UiKit.Left, UiKit.Middle, new Vector2(24f, 0f), new Vector2(28f, 28f));
        UiKit.Shape(holder, UiTheme.Track, ImageShape.Ellipse);
        // The controller reaches this mark as child 0 of child 0 and hides it until the step is
        // complete.
        var done = UiKit.Rect(holder.transform, "Done", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(28f, 28f));
        UiKit.Shape(done, UiTheme.Accent, ImageShape.Ellipse);
        var label = UiKit.Text(line.transform, "Text", "", 24f, UiKit.Left, UiKit.Left, new Vector2(56f, 0f), new Vector2(900f, 44f));
        label.Color = UiTheme.InkMuted;
        return line.gameObject;
    }

    // The instructions: a panel over the pause menu that grows open and shrinks closed.
    static AnimatedPanel Instructions(Transform menu, MissionsUIController c)
    {
        // Parented to the pause menu and not to the page, so it stays visible while the page frame
        // is hidden.
        var panel = UiKit.Rect(menu, "Instructions", UiKit.Middle, UiKit.Middle, new Vector2(0f, -30f), new Vector2(1200f, 640f));
        UiKit.Panel(panel, UiTheme.PanelSolid);
        UiKit.Text(panel.transform, "Title", "How to", UiTheme.HeadingSize, UiKit.Top, UiKit.Top, new Vector2(0f, -24f), new Vector2(1100f, 56f), TextAlignment.Center, bold: true).Color = UiTheme.Accent;
        // Must stay child 1 of the panel: ShowInstructions puts the card of each mission in here.
        UiKit.Fill(panel.transform, "Content", 40f, 130f, 40f, 90f);
        var close = UiKit.Button(panel.transform, "Close Instructions Button", "Got it", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(300f, 80f), UiTheme.AccentDark, IconKind.Check);
        close.OnClick.AddListener(c.CloseInstructions);
        var anim = panel.gameObject.AddComponent<AnimatedPanel>(a => a.ClosedScale = 0.85f);
        // Puts the animation in its closed state before the panel is hidden, so the first
        // PlayForward grows it from ClosedScale and InstructionsOpen starts out false.
        anim.Snap(false);
        panel.gameObject.SetActive(false);
        return anim;
    }
}
