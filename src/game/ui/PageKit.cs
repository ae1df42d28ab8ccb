using System.Numerics;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>The frame every pause-menu page shares: a title with its icon, and a scrolling body when asked.</summary>
public static class PageKit
{
    public const float TitleHeight = 86f;

    /// <summary>A page filling the menu's panel, with its title; returns the page.</summary>
    public static UiElement Page(Transform panel, string name, IconKind icon, string title)
    {
        var page = UiKit.Fill(panel, name);
        var iconHolder = UiKit.Rect(page.transform, "Title Icon", UiKit.TopLeft, UiKit.TopLeft, new Vector2(36f, -22f), new Vector2(52f, 52f));
        UiKit.Icon(iconHolder, icon, UiTheme.Accent);
        UiKit.Text(page.transform, "Title", title, UiTheme.HeadingSize, UiKit.TopLeft, UiKit.TopLeft, new Vector2(104f, -20f), new Vector2(900f, 58f), bold: true);
        return page;
    }

    /// <summary>A vertical scrolling list under the title; returns its content, a stack that grows with its rows.</summary>
    public static UiElement ScrollBody(UiElement page, float top = TitleHeight, float bottom = 20f, float spacing = 10f)
    {
        var view = UiKit.Fill(page.transform, "List", 28f, bottom, 28f, top);
        var list = view.gameObject.AddComponent<ScrollList>();
        // The viewport takes presses so the list can be dragged and wheeled anywhere inside it.
        view.gameObject.AddComponent<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = true; });
        var content = new GameObject("Content", view.transform).AddComponent<UiElement>();
        content.SizeDelta = new Vector2(0f, 10f);
        content.gameObject.AddComponent<StackLayout>(s =>
        {
            s.Spacing = spacing;
            s.FitContent = true;
            s.PaddingTop = 4f;
            s.PaddingBottom = 12f;
            s.PaddingRight = 8f;
        });
        list.Content = content;
        return content;
    }

    /// <summary>A row of the given height for a stack.</summary>
    public static UiElement Row(Transform stack, string name, float height, Color? color = null, float radius = UiTheme.SmallRadius)
    {
        var row = new GameObject(name, stack).AddComponent<UiElement>();
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, height);
        if (color is { } c) UiKit.Panel(row, c, radius, edge: false, blocks: false);
        return row;
    }
}
