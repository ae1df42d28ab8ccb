/*
 * Builds the upgrades page in code and wires it to the UpgradesUIController that keeps it current.
 * Build adds the controller to the page first, then stores the points label and each card's
 * slider, button and level caption in its fields as they are made. From then on the controller's
 * UpdateUI writes saved values into those widgets when the page is enabled and after a purchase,
 * while a buy button's click goes to the controller's method for that skill.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>The upgrades page: a card per skill with its level bar, cost and buy button, and the points left.</summary>
public static class UpgradesPage
{
    public static UiElement Build(Transform panel)
    {
        var page = PageKit.Page(panel, "Upgrades Page", IconKind.Upgrades, "Upgrades");
        // The fields are still null here; UpdateUI checks each widget for null, so a refresh that
        // runs before the wiring below is harmless.
        var c = page.gameObject.AddComponent<UpgradesUIController>();
        var sp = UiKit.Rect(page.transform, "Skill Points", UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -18f), new Vector2(300f, 70f));
        UiKit.Panel(sp, UiTheme.AccentDark, 35f, edge: false, blocks: false);
        // UpdateUI rewrites this whole string, size tag included, so a change to the wording or
        // markup must be made there too.
        c.spText = UiKit.Text(UiKit.Fill(sp.transform, "Points", 24f, 0f, 24f, 0f), "SP <size=150%>  0", 30f, TextAlignment.Center, bold: true);
        var note = UiKit.Text(page.transform, "Note", "Level up to earn skill points. Each level of a skill costs 1 SP.", UiTheme.SmallSize,
            UiKit.TopLeft, UiKit.TopLeft, new Vector2(40f, -84f), new Vector2(1200f, 40f));
        note.Color = UiTheme.InkMuted;

        // The order matters: the switch at the end of the loop picks the controller's fields by
        // position in this array, not by name.
        var skills = new (string name, IconKind icon, string line)[]
        {
            ("Speed", IconKind.Speed, "Push harder and roll faster"),
            ("Jump", IconKind.Jump, "Ollie higher, stay up longer"),
            ("Spin", IconKind.Spin, "Turn faster in the air"),
            ("Balance", IconKind.Balance, "Hold grinds and manuals"),
        };
        // The row is 4 * 400 + 3 * 28 = 1684 wide, so the card centres fall at -642, -214, 214 and
        // 642 around the page's middle.
        float width = 400f, gap = 28f, total = 4 * width + 3 * gap;
        for (int i = 0; i < 4; i++)
        {
            var (name, icon, line) = skills[i];
            var card = UiKit.Rect(page.transform, name + " Card", UiKit.Top, UiKit.Top, new Vector2(-total / 2f + width / 2f + i * (width + gap), -140f), new Vector2(width, 470f));
            UiKit.Panel(card, UiTheme.PanelRaised);
            var disc = UiKit.Rect(card.transform, "Disc", UiKit.Top, UiKit.Middle, new Vector2(0f, -84f), new Vector2(120f, 120f));
            UiKit.Shape(disc, UiTheme.Accent, ImageShape.Ellipse);
            UiKit.Icon(UiKit.Rect(disc.transform, "Icon", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(70f, 70f)), icon, UiTheme.Ink);
            UiKit.Text(card.transform, "Name", name, UiTheme.HeadingSize, UiKit.Top, UiKit.Top, new Vector2(0f, -156f), new Vector2(360f, 54f), TextAlignment.Center, bold: true);
            UiKit.Text(card.transform, "Line", line, UiTheme.SmallSize, UiKit.Top, UiKit.Top, new Vector2(0f, -210f), new Vector2(360f, 36f), TextAlignment.Center).Color = UiTheme.InkMuted;
            var barRect = UiKit.Rect(card.transform, "Level Bar", UiKit.Top, UiKit.Top, new Vector2(0f, -264f), new Vector2(340f, 26f));
            // The bar runs from 0 to MaxLevel because the controller assigns the skill's level to
            // it unscaled.
            var slider = UiKit.Bar(barRect, UiTheme.Track, UiTheme.Gold, 0f, UpgradesUIController.MaxLevel);
            slider.WholeNumbers = true;
            // Nine notches split the bar into its ten levels.
            for (int k = 1; k < UpgradesUIController.MaxLevel; k++)
            {
                // 340 repeats the bar's width, putting notches at 34, 68 and so on up to 306;
                // resize both together.
                var notch = UiKit.Rect(barRect.transform, "Notch", UiKit.Left, UiKit.Middle, new Vector2(340f * k / UpgradesUIController.MaxLevel, 0f), new Vector2(3f, 26f));
                UiKit.Shape(notch, UiTheme.PanelRaised);
            }
            var level = UiKit.Text(card.transform, "Level", "0 / 10", 28f, UiKit.Top, UiKit.Top, new Vector2(0f, -300f), new Vector2(340f, 40f), TextAlignment.Center, bold: true);
            var buy = UiKit.Button(card.transform, name + " Upgrade Button", "Upgrade  ·  1 SP", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 28f), new Vector2(340f, 84f), UiTheme.AccentDark, IconKind.Upgrades, 26f);
            // Balance is the default case, so a fifth skill would need its own case or it would
            // overwrite Balance's widgets.
            switch (i)
            {
                case 0: c.speedSlider = slider; c.speedButton = buy; c.speedLevelText = level; buy.OnClick.AddListener(c.UpgradeSpeed); break;
                case 1: c.jumpSlider = slider; c.jumpButton = buy; c.jumpLevelText = level; buy.OnClick.AddListener(c.UpgradeJump); break;
                case 2: c.spinSlider = slider; c.spinButton = buy; c.spinLevelText = level; buy.OnClick.AddListener(c.UpgradeSpin); break;
                default: c.balanceSlider = slider; c.balanceButton = buy; c.balanceLevelText = level; buy.OnClick.AddListener(c.UpgradeBalance); break;
            }
        }
        return page;
    }
}
