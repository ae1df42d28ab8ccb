/*
 * Builds a fixed page in one pass: PageKit supplies the titled frame, and a disc, an icon and a
 * muted line of text are placed inside it, with no reference kept for later updates.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>A page that says, in one line under a big icon, what it will hold.</summary>
public static class InfoPage
{
    public static UiElement Build(Transform panel, string name, IconKind icon, string title, string line)
    {
        var page = PageKit.Page(panel, name, icon, title);
        var big = UiKit.Rect(page.transform, "Picture", UiKit.Middle, UiKit.Middle, new Vector2(0f, 70f), new Vector2(200f, 200f));
        // The disc is 240 wide in a 200 holder with the same centre, so it overhangs by 20 on each
        // side.
        var disc = UiKit.Rect(big.transform, "Disc", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(240f, 240f));
        UiKit.Shape(disc, UiTheme.PanelRaised, ImageShape.Ellipse);
        var pic = UiKit.Rect(big.transform, "Icon", UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(130f, 130f));
        UiKit.Icon(pic, icon, UiTheme.Accent);
        var text = UiKit.Text(page.transform, "Line", line, UiTheme.BodySize + 2f, UiKit.Middle, UiKit.Middle, new Vector2(0f, -140f), new Vector2(1200f, 100f), TextAlignment.Top);
        text.Color = UiTheme.InkMuted;
        return page;
    }
}
