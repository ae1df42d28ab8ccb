/*
 * Builds the craft page once as a tree of UI elements and leaves its changing parts to a
 * CraftPageView on the same object. Build makes the header, one card per entry of Parts and a
 * drawing of the board, then stores the labels, images and objects that vary in the view's fields.
 * No progress is read here: texts that depend on it start empty, and the view's Refresh fills them
 * from the save data. Parts ties the two classes together, since the view walks it by the same
 * index as its slots and board pieces.
 */
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>
/// The craft page: the four skateboard parts of the main quest (deck, trucks, wheels, grip tape),
/// each marked found or still to find, and the board they build, drawn whole once it is built.
/// </summary>
public static class CraftPage
{
    /// <summary>
    /// The order matters: the index of a part here is also its index in the view's slots and
    /// boardParts. Moving or adding an entry means changing the boardParts array in Build to match,
    /// or finding the wheels could light up the trucks.
    /// </summary>
    public static readonly (MissionData.SubRequirement.RequirementType type, string name, IconKind icon)[] Parts =
    {
        (MissionData.SubRequirement.RequirementType.collectDecks, "Deck", IconKind.Deck),
        (MissionData.SubRequirement.RequirementType.collectTrucks, "Trucks", IconKind.Trucks),
        (MissionData.SubRequirement.RequirementType.collectWheels, "Wheels", IconKind.Wheels),
        (MissionData.SubRequirement.RequirementType.collectGripTape, "Grip Tape", IconKind.GripTape),
    };

    public static UiElement Build(Transform panel)
    {
        var page = PageKit.Page(panel, "Craft Page", IconKind.Craft, "Craft");
        // The view is added before its fields are set. A Refresh that ran this early would meet
        // empty arrays and null labels, which it skips.
        var view = page.gameObject.AddComponent<CraftPageView>();
        view.status = UiKit.Text(page.transform, "Status", "", UiTheme.BodySize, UiKit.TopLeft, UiKit.TopLeft, new Vector2(40f, -84f), new Vector2(1400f, 44f));
        view.status.Color = UiTheme.InkMuted;
        view.slots = new CraftPageView.Slot[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var (_, name, icon) = Parts[i];
            // Two cards to a row: the column is i % 2 and the row i / 2. Part 3 lands at x = 40 +
            // 440 = 480 and y = -150 - 250 = -400, leaving gaps of 30 between columns and 24
            // between rows.
            var card = UiKit.Rect(page.transform, name + " Slot", UiKit.TopLeft, UiKit.TopLeft, new Vector2(40f + (i % 2) * 440f, -150f - (i / 2) * 250f), new Vector2(410f, 226f));
            var face = UiKit.Panel(card, UiTheme.PanelRaised);
            var disc = UiKit.Rect(card.transform, "Disc", UiKit.Left, UiKit.Middle, new Vector2(90f, 14f), new Vector2(120f, 120f));
            var discImage = UiKit.Shape(disc, UiTheme.Track, ImageShape.Ellipse);
            var iconHolder = UiKit.Rect(disc.transform, "Icon", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(76f, 76f));
            UiKit.Icon(iconHolder, icon, UiTheme.Ink);
            UiKit.Text(card.transform, "Name", name, UiTheme.HeadingSize, UiKit.TopLeft, UiKit.TopLeft, new Vector2(170f, -40f), new Vector2(230f, 54f), bold: true);
            var state = UiKit.Text(card.transform, "State", "", UiTheme.SmallSize, UiKit.TopLeft, UiKit.TopLeft, new Vector2(170f, -100f), new Vector2(230f, 70f));
            var check = UiKit.Rect(card.transform, "Found", UiKit.TopRight, UiKit.Middle, new Vector2(-34f, -34f), new Vector2(44f, 44f));
            UiKit.Shape(check, UiTheme.Accent, ImageShape.Ellipse);
            UiKit.Icon(UiKit.Rect(check.transform, "Tick", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(30f, 30f)), IconKind.Check, UiTheme.Ink);
            view.slots[i] = new CraftPageView.Slot { face = face, disc = discImage, icon = iconHolder.transform, state = state, check = check.gameObject };
        }

        // The board: deck, grip, trucks and wheels drawn from shapes, each shown once found.
        var stage = UiKit.Rect(page.transform, "Board", UiKit.TopRight, UiKit.TopRight, new Vector2(-60f, -150f), new Vector2(760f, 476f));
        // The stage is 476 high to match the two rows of cards beside it: a row step of 250 plus a
        // card height of 226.
        UiKit.Panel(stage, UiTheme.PanelRaised);
        view.boardTitle = UiKit.Text(stage.transform, "Title", "", UiTheme.HeadingSize, UiKit.Top, UiKit.Top, new Vector2(0f, -26f), new Vector2(700f, 56f), TextAlignment.Center, bold: true);
        var wheels = UiKit.Rect(stage.transform, "Wheels", UiKit.Middle, UiKit.Middle, new Vector2(0f, -70f), new Vector2(600f, 80f));
        // Two wheels sit 30 to either side of the truck centres at -180 and 180, so these offsets
        // and the trucks' must move together.
        foreach (float x in new[] { -210f, -150f, 150f, 210f })
            UiKit.Shape(UiKit.Rect(wheels.transform, "Wheel", UiKit.Middle, UiKit.Middle, new Vector2(x, 0f), new Vector2(56f, 56f)), new Color(0.95f, 0.9f, 0.8f), ImageShape.Ellipse);
        var trucks = UiKit.Rect(stage.transform, "Trucks", UiKit.Middle, UiKit.Middle, new Vector2(0f, -36f), new Vector2(600f, 40f));
        foreach (float x in new[] { -180f, 180f })
            UiKit.Shape(UiKit.Rect(trucks.transform, "Truck", UiKit.Middle, UiKit.Middle, new Vector2(x, 0f), new Vector2(150f, 26f)), new Color(0.75f, 0.78f, 0.82f), ImageShape.Rectangle, 8f);
        var deck = UiKit.Rect(stage.transform, "Deck", UiKit.Middle, UiKit.Middle, new Vector2(0f, 0f), new Vector2(620f, 56f));
        UiKit.Shape(deck, new Color(0.85f, 0.45f, 0.25f), ImageShape.Rectangle, 28f);
        var grip = UiKit.Rect(stage.transform, "Grip Tape", UiKit.Middle, UiKit.Middle, new Vector2(0f, 18f), new Vector2(600f, 22f));
        UiKit.Shape(grip, new Color(0.16f, 0.17f, 0.2f), ImageShape.Rectangle, 11f);
        // Listed in the order of Parts, not in the order the pieces were made above.
        view.boardParts = new[] { deck.gameObject, trucks.gameObject, wheels.gameObject, grip.gameObject };
        view.boardLine = UiKit.Text(stage.transform, "Line", "", UiTheme.SmallSize, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(700f, 80f), TextAlignment.Center);
        view.boardLine.Color = UiTheme.InkMuted;
        return page;
    }
}
