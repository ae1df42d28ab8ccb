/*
 * Assembles the in-game interface in code under one canvas object and stores the pieces in a new
 * UIManager, which drives them from then on. Build adds the canvas and the manager, then makes the
 * HUD, the pause menu and the loading screen in that order. The builders set fields on the manager
 * and connect buttons to its methods, but hold no state themselves. Pieces that should not show at
 * first, such as the pause menu, the trick text and the loading screen, are switched off once
 * built. UIManager.optionsPageBuilder has to be set before Build runs for the real options page to
 * appear.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Builds the persistent interface and hands its pieces to a new <see cref="UIManager"/>: the HUD
/// (XP frame, cash frame, trick text, top mission, pause button, in that child order), the pause
/// menu with its tab strip, pages and footer, the character-selection overlay and the loading
/// screen, on one canvas laid out for 1920 x 1080 and scaled with the screen.
/// </summary>
public static class HudLayout
{
    /// <summary>
    /// Sort order given to the canvas, which places the whole interface relative to other canvases.
    /// </summary>
    public const int CanvasOrder = 10;
    public const string ObjectName = "UIManager";

    /// <summary>Builds the interface on the given object (a new one when none) and returns its manager.</summary>
    public static UIManager Build(GameObject root = null)
    {
        root ??= new GameObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        UIManager m = null;
        // The pieces are made inside the callback because it hands over the new manager whose
        // fields they fill. It also captures that manager in m, which is what Build returns.
        root.AddComponent<UIManager>(ui =>
        {
            m = ui;
            BuildHud(root.transform, ui);
            BuildPauseMenu(root.transform, ui);
            BuildLoading(root.transform, ui);
        });
        return m;
    }

    // ---- HUD -------------------------------------------------------------------------------------

    static void BuildHud(Transform root, UIManager ui)
    {
        // The numbered pieces below are children of this element in that order. A new piece
        // belongs after the pause button, so the existing child indexes stay the same.
        var play = UiKit.Fill(root, "Play Menu");
        ui.playMenu = play.gameObject;
        var t = play.transform;

        // 0: the XP frame.
        var xpFrame = UiKit.Rect(t, "XP Frame", UiKit.TopLeft, UiKit.TopLeft, new Vector2(36f, -32f), new Vector2(620f, 108f));
        UiKit.Panel(xpFrame, UiTheme.Panel);
        var disc = UiKit.Rect(xpFrame.transform, "Level Disc", UiKit.Left, UiKit.Left, new Vector2(6f, 0f), new Vector2(96f, 96f));
        var discImage = UiKit.Shape(disc, UiTheme.Accent, ImageShape.Ellipse);
        discImage.OutlineWidth = 4f;
        discImage.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        // The level and XP texts set here are starting values, held until the manager writes real
        // ones.
        ui.lvText = UiKit.Text(UiKit.Fill(disc.transform, "Level"), UIManager.LevelPrefix + "1", 22f, TextAlignment.Center, bold: true);
        ui.lvText.LineSpacing = 0.95f;
        ui.xpText = UiKit.Text(xpFrame.transform, "XP Text", "XP 0 / 100", 26f, UiKit.TopLeft, UiKit.TopLeft, new Vector2(122f, -12f), new Vector2(470f, 38f), bold: true);
        ui.xpText.WordWrap = false;
        var bar = UiKit.Rect(xpFrame.transform, "XP Bar", UiKit.TopLeft, UiKit.TopLeft, new Vector2(122f, -60f), new Vector2(470f, 28f));
        ui.xpSlider = UiKit.Bar(bar, UiTheme.Track, UiTheme.Accent);
        // The fill image is looked up once from the bar, so the manager can reach it directly
        // beside the slider.
        ui.xpFiller = ui.xpSlider.FillRect.GetComponent<Image>();

        // 1: the cash frame.
        var cashFrame = UiKit.Rect(t, "Cash Frame", UiKit.TopLeft, UiKit.TopLeft, new Vector2(36f, -152f), new Vector2(320f, 66f));
        UiKit.Panel(cashFrame, UiTheme.Panel);
        var coin = UiKit.Rect(cashFrame.transform, "Coin", UiKit.Left, UiKit.Left, new Vector2(10f, 0f), new Vector2(46f, 46f));
        var coinImage = UiKit.Shape(coin, UiTheme.Gold, ImageShape.Ellipse);
        coinImage.OutlineWidth = 4f;
        coinImage.OutlineColor = new Color(0.8f, 0.55f, 0.1f, 1f);
        var dollar = UiKit.Text(UiKit.Fill(coin.transform, "Sign"), "$", 30f, TextAlignment.Center, bold: true);
        dollar.Color = new Color(0.55f, 0.36f, 0.05f, 1f);
        dollar.ShadowColor = Color.Clear;
        ui.cashText = UiKit.Text(cashFrame.transform, "Cash", "0", 34f, UiKit.Left, UiKit.Left, new Vector2(68f, 0f), new Vector2(240f, 50f), bold: true);
        ui.cashText.WordWrap = false;

        // 2: the trick text, hidden until a trick starts.
        var holder = UiKit.Rect(t, "Trick Text", UiKit.Top, UiKit.Top, new Vector2(0f, -300f), new Vector2(UIManager.TrickBackgroundWidth, 190f));
        // Holder and background take their width from the same UIManager constant, so the manager
        // and the layout agree on the size.
        ui.currentTrickTextsHolder = holder.gameObject;
        var bg = UiKit.Rect(holder.transform, "Trick Background", UiKit.Top, UiKit.Top, Vector2.Zero, new Vector2(UIManager.TrickBackgroundWidth, 100f));
        UiKit.Panel(bg, new Color(0.06f, 0.08f, 0.12f, 0.72f), 50f, edge: false, blocks: false);
        ui.currentTrickTextBG = bg.transform;
        ui.currentTrickText = UiKit.Text(UiKit.Fill(bg.transform, "Tricks", 30f, 6f, 30f, 6f), "", 40f, TextAlignment.Center, bold: true);
        ui.currentTrickXPText = UiKit.Text(holder.transform, "Trick XP", "", 64f, UiKit.Top, UiKit.Top, new Vector2(0f, -104f), new Vector2(600f, 84f), TextAlignment.Center, bold: true);
        ui.currentTrickXPText.WordWrap = false;
        holder.gameObject.SetActive(false);

        // 3: the top mission read-out.
        var readout = UiKit.Rect(t, "Top Mission", UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -152f), new Vector2(600f, 280f));
        UiKit.Panel(readout, UiTheme.Panel, blocks: false);
        var head = UiKit.Text(readout.transform, "Heading", "CURRENT MISSION", 22f, UiKit.TopLeft, UiKit.TopLeft, new Vector2(24f, -14f), new Vector2(380f, 30f), bold: true);
        head.Color = UiTheme.Accent;
        ui.topMissionCountText = UiKit.Text(readout.transform, "Count", "", 26f, UiKit.TopRight, UiKit.TopRight, new Vector2(-24f, -12f), new Vector2(180f, 32f), TextAlignment.Right, bold: true);
        ui.topMissionCountText.WordWrap = false;
        ui.topMissionText = UiKit.Text(readout.transform, "Description", "", 28f, UiKit.TopLeft, UiKit.TopLeft, new Vector2(24f, -48f), new Vector2(552f, 104f), TextAlignment.TopLeft, bold: true);
        // The block heights are tight: the description ends at 48 + 104 = 152, the steps run from
        // 154 to 244, and the progress bar starts at 280 - 18 - 14 = 248. Making one taller means
        // moving the others or growing the frame.
        ui.topMissionSubRequirementText = UiKit.Text(readout.transform, "Steps", "", 24f, UiKit.TopLeft, UiKit.TopLeft, new Vector2(24f, -154f), new Vector2(552f, 90f), TextAlignment.TopLeft);
        ui.topMissionSubRequirementText.LineSpacing = 1.15f;
        var missionBar = UiKit.Rect(readout.transform, "Progress", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 18f), new Vector2(552f, 14f));
        ui.topMissionSlider = UiKit.Bar(missionBar, UiTheme.Track, UiTheme.Gold);
        readout.gameObject.SetActive(false);

        // 4: the pause button with its badge.
        var pause = UiKit.RoundButton(t, "Pause Button", IconKind.Pause, UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -32f), 104f, UiTheme.PanelRaised);
        // The button calls the manager directly, so ui must be the instance that owns these
        // pieces.
        pause.OnClick.AddListener(ui.OpenPauseMenu);
        ui.pauseBtn = pause.gameObject;
        ui.pauseBtnBadge = UiKit.Badge(pause.transform, UiKit.TopRight, new Vector2(-10f, -10f));
        ui.pauseBtnBadge.SetActive(false);
    }

    // ---- pause menu ------------------------------------------------------------------------------

    static void BuildPauseMenu(Transform root, UIManager ui)
    {
        var menu = UiKit.Fill(root, "Pause Menu");
        ui.pauseMenu = menu.gameObject;
        // The shade fills the screen and takes pointer hits, so clicks beside the buttons do not
        // reach the HUD underneath.
        UiKit.Shape(menu, UiTheme.Shade).RaycastTarget = true;
        var t = menu.transform;
        var header = UiKit.Fill(t, "Header");
        ui.pauseMenuHeader = header.transform;

        // The vertical margins of 136 and 236 make room for the footer and the top row, leaving
        // 1080 - 372 = 708 for a page. OptionsTab repeats these two numbers, so change them in
        // both places.
        var panel = UiKit.Fill(t, "Page Panel", 60f, 136f, 60f, 236f);
        UiKit.Panel(panel, UiTheme.PanelSolid);

        // The tab strip right of the XP frame; the options button stands apart at the pause button's place.
        var strip = UiKit.Rect(t, "Tabs", UiKit.Top, UiKit.Top, new Vector2(196f, -30f), new Vector2(6 * 152f + 5 * 12f, 118f));
        ui.tabsPanel = strip.gameObject;
        // The colours are set before the tabs are made, because Tab reads the inactive ones.
        ui.activeTabBtnColor = UiTheme.Accent;
        ui.inactiveTabBtnColor = UiTheme.PanelRaised;
        ui.activeTabTextColor = UiTheme.Ink;
        ui.inactiveTabTextColor = UiTheme.InkMuted;
        Button Tab(int i, string caption, IconKind icon, Action click)
        {
            // The step of 164 is the tab width of 152 plus the gap of 12; the last tab starts at
            // 820 and ends at 972, the width of the strip. A seventh tab would need a wider strip.
            var e = UiKit.Rect(strip.transform, caption + " Tab", UiKit.Left, UiKit.Left, new Vector2(i * 164f, 0f), new Vector2(152f, 118f));
            var b = UiKit.Button(e, caption, ui.inactiveTabBtnColor, icon, 22f, iconAbove: true);
            // The caption and icon are reached as the button's first two children, so this depends
            // on the order in which UiKit.Button makes them.
            UiKit.Tint(e.transform.GetChild(0), ui.inactiveTabTextColor);
            UiKit.Tint(e.transform.GetChild(1), ui.inactiveTabTextColor);
            b.OnClick.AddListener(click);
            return b;
        }
        ui.missionsTabBtn = Tab(0, "Missions", IconKind.Missions, () => ui.ActivateMissionsTab(true));
        ui.skillsTabBtn = Tab(1, "Upgrades", IconKind.Upgrades, ui.ActivateUpgradesTab);
        ui.trickTabBtn = Tab(2, "Tricks", IconKind.Tricks, ui.ActivateTricksTab);
        ui.craftTabBtn = Tab(3, "Craft", IconKind.Craft, ui.ActivateCraftTab);
        ui.clothesTabBtn = Tab(4, "Clothes", IconKind.Clothes, ui.ActivateClothesTab);
        ui.shopTabBtn = Tab(5, "Shop", IconKind.Shop, ui.ActivateShopTab);
        // Added after the tab is finished, so the badge does not shift the child indexes used for
        // tinting.
        ui.upgradesBtnBadge = UiKit.Badge(ui.skillsTabBtn.transform, UiKit.TopRight, new Vector2(-8f, -8f), 32f);
        ui.upgradesBtnBadge.SetActive(false);

        // Has the same corner, offset and size as the HUD's pause button, so the gear appears
        // where the player has just pressed.
        var optionsElement = UiKit.Rect(t, "Options Tab", UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -32f), new Vector2(104f, 104f));
        var options = UiKit.Button(optionsElement, "", UiTheme.PanelRaised, IconKind.Options, 1f, iconAbove: false);
        options.TargetImage.Shape = ImageShape.Ellipse;
        // A round gear button: its icon centred instead of beside a caption.
        var gear = optionsElement.transform.GetChild(1).GetComponent<UiElement>();
        gear.SetAnchors(UiKit.Middle);
        gear.AnchoredPosition = Vector2.Zero;
        gear.SizeDelta = new Vector2(56f, 56f);
        options.OnClick.AddListener(ui.ActivateOptionsTab);
        ui.optionsTabBtn = options;

        // The pages, each filling the panel.
        var pages = panel.transform;
        // The pages share the one panel and lie on top of each other, so no more than one should
        // be active at a time.
        ui.missionsTab = MissionsPage.Build(pages, ui).gameObject;
        ui.skillsTab = UpgradesPage.Build(pages).gameObject;
        ui.tricksTab = TricksPage.Build(pages).gameObject;
        ui.craftTab = CraftPage.Build(pages).gameObject;
        ui.clothesTab = InfoPage.Build(pages, "Clothes Page", IconKind.Clothes, "Clothes",
            "New clothes are on their way: your first outfits arrive with the next update.").gameObject;
        ui.shopTab = InfoPage.Build(pages, "Shop Page", IconKind.Shop, "Shop",
            "The shop opens soon. Every dollar you earn now will be waiting for you there.").gameObject;
        ui.optionsTab = OptionsTab(pages);
        // Pages start inactive, and switching one on enables its components; that is how
        // CraftPageView comes to refresh on opening. A new page must join this list, or it would
        // show through from the start.
        foreach (var p in new[] { ui.missionsTab, ui.skillsTab, ui.tricksTab, ui.craftTab, ui.clothesTab, ui.shopTab, ui.optionsTab }) p.SetActive(false);

        // The footer: respawn on the left, resume on the right, and what the keys do between them.
        var respawn = UiKit.Button(t, "Respawn Button", "Respawn", UiKit.BottomLeft, UiKit.BottomLeft, new Vector2(60f, 28f), new Vector2(320f, 88f), UiTheme.PanelRaised, IconKind.Respawn);
        respawn.OnClick.AddListener(ui.Respawn);
        var resume = UiKit.Button(t, "Resume Button", "Resume", UiKit.BottomRight, UiKit.BottomRight, new Vector2(-60f, 28f), new Vector2(320f, 88f), UiTheme.AccentDark, IconKind.Play);
        resume.OnClick.AddListener(() => ui.ClosePauseMenu(true));
        // The hint line is 1120 wide and centred, from 400 to 1520, which leaves 20 to the Respawn
        // button ending at 380 and to the Resume button starting at 1540.
        var hint = UiKit.Text(t, "Key Hints",
            "<color=#FFCC3DFF>Esc</color> / <color=#FFCC3DFF>Start</color> resume    <color=#FFCC3DFF>Q E</color> / <color=#FFCC3DFF>LB RB</color> tabs    " +
            "<color=#FFCC3DFF>Arrows</color> / <color=#FFCC3DFF>D-pad</color> move    <color=#FFCC3DFF>Enter</color> / <color=#FFCC3DFF>A</color> press    " +
            "<color=#FFCC3DFF>Backspace</color> / <color=#FFCC3DFF>B</color> back",
            22f, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 56f), new Vector2(1120f, 36f), TextAlignment.Center);
        hint.Color = UiTheme.InkMuted;
        // Without wrapping the hints stay on one line, as the box is just 36 high.
        hint.WordWrap = false;

        // Switched off last, when the whole menu is in place; the manager shows it on demand.
        menu.gameObject.SetActive(false);
    }

    // ---- options and loading ---------------------------------------------------------------------

    // The options page is the front end's: it fills the tab when it has said how, scaled to fit the
    // panel; until then the tab says what it will hold.
    static GameObject OptionsTab(Transform pages)
    {
        // The choice is made once, when the interface is built. Setting a builder later does not
        // replace the placeholder page.
        if (UIManager.optionsPageBuilder == null)
            return InfoPage.Build(pages, "Options Tab Page", IconKind.Options, "Options",
                "Sound, music, haptics, shadows, anti-aliasing, difficulty and resolution will be set here.").gameObject;
        var tab = UiKit.Fill(pages, "Options Tab Page");
        UIManager.optionsPageBuilder(tab.gameObject);
        foreach (var child in tab.GetComponentsInChildren<UiElement>(true))
        {
            // The search also returns deeper descendants. Scaling those too would shrink nested
            // elements several times over, so direct children alone are scaled.
            if (child.transform.Parent != tab.transform) continue;
            // The space is 708 less 20 of slack, so 688. A child 860 high gets 688 / 860 = 0.8,
            // while one 500 high stays at 1 because nothing is enlarged. The inner Max keeps a
            // height of zero or less from dividing by zero or flipping the scale. Width is not
            // considered.
            float fit = MathF.Min(1f, (1080f - 236f - 136f - 20f) / MathF.Max(1f, child.SizeDelta.Y));
            // The same factor on both axes keeps the page's proportions.
            child.Scale = new Vector2(fit, fit);
        }
        return tab.gameObject;
    }

    static void BuildLoading(Transform root, UIManager ui)
    {
        var l = UiKit.Fill(root, "Loading");
        // Opaque and a pointer target, so the scene behind is hidden and clicks do not get through
        // while it is up.
        UiKit.Shape(l, new Color(0.06f, 0.07f, 0.1f, 1f)).RaycastTarget = true;
        UiKit.Text(UiKit.Fill(l.transform, "Text"), "Loading…", UiTheme.TitleSize, TextAlignment.Center, bold: true);
        ui.loading = l.gameObject;
        l.gameObject.SetActive(false);
    }
}
