/*
 * Creates the notification objects and hands their references to a NotificationsManager, which
 * works with them from then on. Build adds the canvas and the manager, and fills the manager
 * through Banner, LevelUp and Mission. All three start hidden, and the buttons call methods of the
 * manager. LevelUp and Mission share the frame made by Modal, and the level track rests on one set
 * of measures that ties content width, dots, slider and scrolling together.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Builds the notifications on their own canvas above the HUD: the banner under the top edge, and
/// the level-up and mission-complete panels, each over a shade that keeps presses off the game.
/// </summary>
public static class NotificationsLayout
{
    public const int CanvasOrder = 20;
    /// <summary>
    /// Sets the content width, the track length, the number of dots and the slider's maximum, so
    /// the track stays consistent when this changes.
    /// </summary>
    public const int LevelEntries = 50;
    public const string ObjectName = "NotificationsManager";

    /// <summary>Builds the notifications on the given object (a new one when none) and returns their manager.</summary>
    public static NotificationsManager Build(GameObject root = null)
    {
        // A caller may bring its own object; only without one is a new object made under
        // ObjectName.
        root ??= new GameObject(ObjectName);
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        NotificationsManager made = null;
        // The panels are built in the setup callback, where the manager is at hand for their
        // references and button handlers. Build relies on the callback having run when
        // AddComponent returns, because that is where made gets its value.
        root.AddComponent<NotificationsManager>(n =>
        {
            made = n;
            Banner(root.transform, n);
            LevelUp(root.transform, n);
            Mission(root.transform, n);
        });
        return made;
    }

    static void Banner(Transform root, NotificationsManager n)
    {
        // Top middle, between the XP frame and the mission read-out.
        var banner = UiKit.Rect(root, "Mission Banner", UiKit.Top, UiKit.Top, new Vector2(0f, -32f), new Vector2(600f, NotificationsManager.BannerHeight));
        UiKit.Panel(banner, new Color(0.07f, 0.09f, 0.14f, 0.9f), 26f, edge: true, blocks: false).OutlineColor = UiTheme.Accent.WithAlpha(0.6f);
        var icon = UiKit.Rect(banner.transform, "Icon", UiKit.Left, UiKit.Middle, new Vector2(52f, 0f), new Vector2(52f, 52f));
        UiKit.Icon(icon, IconKind.Missions, UiTheme.Accent);
        // The icon is centred at 52 and 52 wide, so it ends at 78; the inset of 96 keeps the text
        // clear of it.
        n.missionsText = UiKit.Text(UiKit.Fill(banner.transform, "Text", 96f, 8f, 24f, 8f), "", 32f, TextAlignment.Center, bold: true);
        n.missionsText.LineSpacing = 1.1f;
        n.missionsNotification = banner.gameObject;
        banner.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the shade and gives out the card: callers build on the card but store the shade, so
    /// that one SetActive shows or hides both.
    /// </summary>
    static UiElement Modal(Transform root, string name, Vector2 size, out UiElement card)
    {
        var shade = UiKit.Fill(root, name);
        // The shade fills the canvas and takes the raycasts, so presses beside the card don't
        // reach what lies below.
        UiKit.Shape(shade, UiTheme.Shade).RaycastTarget = true;
        card = UiKit.Rect(shade.transform, "Card", UiKit.Middle, UiKit.Middle, Vector2.Zero, size);
        UiKit.Panel(card, UiTheme.PanelSolid);
        var ribbon = UiKit.Rect(card.transform, "Ribbon", UiKit.Top, UiKit.Top, Vector2.Zero, new Vector2(size.X, 14f));
        UiKit.Shape(ribbon, UiTheme.Accent, ImageShape.Rectangle, 7f);
        shade.gameObject.SetActive(false);
        return shade;
    }

    static void LevelUp(Transform root, NotificationsManager n)
    {
        var panel = Modal(root, "Level Up Panel", new Vector2(1100f, 600f), out var card);
        n.levelupPanel = panel.gameObject;
        var c = card.transform;
        // Centred on the card's top edge, so half of its 130 stands out above. It reaches 65 down
        // into the card, and the title starts below it at 84.
        var disc = UiKit.Rect(c, "Level Disc", UiKit.Top, UiKit.Middle, new Vector2(0f, 0f), new Vector2(130f, 130f));
        var discImage = UiKit.Shape(disc, UiTheme.Accent, ImageShape.Ellipse);
        discImage.OutlineWidth = 6f;
        discImage.OutlineColor = UiTheme.Ink;
        n.levelText = UiKit.Text(UiKit.Fill(disc.transform, "Level"), "", 60f, TextAlignment.Center, bold: true);
        n.levelPanelTitle = UiKit.Text(c, "Title", "", UiTheme.TitleSize, UiKit.Top, UiKit.Top, new Vector2(0f, -84f), new Vector2(1000f, 100f), TextAlignment.Center, bold: true);
        var sub = UiKit.Text(c, "Line", "A new skill point is waiting in the pause menu's Upgrades tab.", UiTheme.BodySize, UiKit.Top, UiKit.Top, new Vector2(0f, -186f), new Vector2(1000f, 50f), TextAlignment.Center);
        sub.Color = UiTheme.InkMuted;

        // The level track: a bar through one entry per level, scrolled to the new level.
        var view = UiKit.Rect(c, "Level Track", UiKit.Middle, UiKit.Middle, new Vector2(0f, -30f), new Vector2(980f, 150f));
        var scroll = view.gameObject.AddComponent<ScrollList>(s => { s.Vertical = false; s.Horizontal = true; });
        // An invisible image gives the whole window something to hit, including the space between
        // the dots.
        view.gameObject.AddComponent<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        var content = new GameObject("Content", view.transform).AddComponent<UiElement>();
        // Half a window of room at each end, and the first level one step in: scrolled to level / levels,
        // the window is centred on that level.
        float spacing = 150f, half = 490f;
        // With 50 levels this is 2 * 490 + 150 * 50 = 8480. The window is 980 wide, which leaves
        // 7500 to scroll, or 150 per level. The value of half has to remain half the window's
        // width.
        content.SizeDelta = new Vector2(2f * half + spacing * LevelEntries, 0f);
        scroll.Content = content;
        // Level 1 stands at 490 + 150 = 640, and the track covers the 49 steps to the last level.
        // For level 10 the dot is at 640 + 9 * 150 = 1990; scrolled to 10 / 50 the offset is 1500,
        // and the window's middle is at 1500 + 490 = 1990 too.
        var track = UiKit.Rect(content.transform, "Level Slider", UiKit.Left, UiKit.Left, new Vector2(half + spacing, 0f), new Vector2(spacing * (LevelEntries - 1), 18f));
        UiKit.Shape(track, UiTheme.Track, ImageShape.Rectangle, 9f);
        // An empty node that takes index 0, so that the fill area, the levels and the handle get
        // 1, 2 and 3.
        UiKit.Rect(track.transform, "Back", UiKit.Middle, UiKit.Middle, Vector2.Zero, Vector2.Zero);              // 0
        var area = UiKit.Fill(track.transform, "Fill Area");                                                     // 1
        var fill = UiKit.Fill(area.transform, "Fill");
        UiKit.Shape(fill, UiTheme.Accent, ImageShape.Rectangle, 9f);
        var entries = UiKit.Fill(track.transform, "Levels");                                                    // 2
        for (int i = 1; i <= LevelEntries; i++)
        {
            // Spreads the dots from 0 for level 1 to 1 for the last level. The cast is needed,
            // because an integer division would put all but the last dot at 0.
            float x = (i - 1) / (float)(LevelEntries - 1);
            var dot = UiKit.Rect(entries.transform, "Level " + i, new Vector2(x, 0.5f), UiKit.Middle, Vector2.Zero, new Vector2(38f, 38f));
            UiKit.Shape(dot, UiTheme.PanelRaised, ImageShape.Ellipse).OutlineWidth = 3f;
            dot.GetComponent<Image>().OutlineColor = UiTheme.Accent;
            UiKit.Text(dot.transform, "Number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, UiKit.Middle, UiKit.Middle, new Vector2(0f, -48f), new Vector2(80f, 30f), TextAlignment.Center).Color = UiTheme.InkMuted;
        }
        var handle = UiKit.Rect(track.transform, "Handle", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(120f, 60f)); // 3
        // Raised by 44 so that the gold label rides above the track, while the level numbers hang
        // 48 below it.
        var handleFace = UiKit.Rect(handle.transform, "Face", UiKit.Middle, UiKit.Middle, new Vector2(0f, 44f), new Vector2(140f, 56f));
        UiKit.Panel(handleFace, UiTheme.Gold, 28f, edge: false, blocks: false);
        var handleLabel = UiKit.Text(handleFace, "LVL1", 30f, TextAlignment.Center, bold: true);
        handleLabel.Color = UiTheme.InkDark;
        handleLabel.ShadowColor = Color.Clear;
        // The label must be the handle's first child: move the face's label up to it.
        handleFace.transform.SetAsFirstSibling();
        var slider = track.gameObject.AddComponent<Slider>();
        // The slider only displays the level and takes no input.
        slider.Interactable = false;
        // The range from 1 to LevelEntries matches the dots: level L lies at (L - 1) / 49 in both,
        // so the handle stops exactly on its dot.
        slider.MinValue = 1f;
        slider.MaxValue = LevelEntries;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        n.levelSlider = slider;
        n.levelScrollRect = scroll;

        n.levelCloseButton = UiKit.Button(c, "Level Up Close Button", "Continue", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(340f, 90f), UiTheme.AccentDark, IconKind.Play);
        // The panel does not hide itself; closing is left to the manager.
        n.levelCloseButton.OnClick.AddListener(n.CloseLevelUp);
    }

    static void Mission(Transform root, NotificationsManager n)
    {
        var panel = Modal(root, "Mission Complete Panel", new Vector2(1000f, 640f), out var card);
        n.missionsPanel = panel.gameObject;
        var c = card.transform;
        var check = UiKit.Rect(c, "Check", UiKit.Top, UiKit.Middle, new Vector2(0f, -90f), new Vector2(110f, 110f));
        UiKit.Shape(check, UiTheme.Accent, ImageShape.Ellipse);
        UiKit.Icon(UiKit.Rect(check.transform, "Tick", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(70f, 70f)), IconKind.Check, UiTheme.Ink);
        // The parts are stacked without overlap on the 640 high card: the tick ends at 145, the
        // title covers 160 to 310, the reward text 325 to 495, and the buttons start at 512.
        n.missionPanelTitle = UiKit.Text(c, "Title", "", UiTheme.TitleSize, UiKit.Top, UiKit.Top, new Vector2(0f, -160f), new Vector2(920f, 150f), TextAlignment.Top, bold: true);
        n.missionPanelRewardText = UiKit.Text(c, "Reward", "", UiTheme.HeadingSize, UiKit.Middle, UiKit.Middle, new Vector2(0f, -90f), new Vector2(920f, 170f), TextAlignment.Center, bold: true);
        // The two buttons are 320 wide and centred 180 to either side of the middle, which leaves
        // a gap of 40 between them.
        n.rewardButton = UiKit.Button(c, "Reward Button", "Claim x2", UiKit.Bottom, UiKit.Bottom, new Vector2(-180f, 36f), new Vector2(320f, 92f), new Color(0.85f, 0.62f, 0.12f, 1f), IconKind.Coin);
        n.rewardButton.OnClick.AddListener(n.GetMissionReward);
        n.looseRewardButton = UiKit.Button(c, "Loose Reward Button", "Claim", UiKit.Bottom, UiKit.Bottom, new Vector2(180f, 36f), new Vector2(320f, 92f), UiTheme.PanelRaised, IconKind.Check);
        // The plain claim goes through the manager's closing method, while the "x2" button has a
        // handler of its own.
        n.looseRewardButton.OnClick.AddListener(n.CloseMissionsPanel);
    }
}
