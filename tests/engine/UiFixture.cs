using System.Numerics;
using Curbside.Platform;

namespace Curbside.Tests.Engine;

/// <summary>Builds small interfaces: a 1920 x 1080 reference canvas on a chosen screen, and elements on it.</summary>
static class UiFixture
{
    public static Canvas MakeCanvas(int screenWidth = 1280, int screenHeight = 720, string name = "Canvas", int sortOrder = 0)
    {
        Screen.SetWindowSize(screenWidth, screenHeight);
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element centred on its anchor point, with a size and an anchored position.</summary>
    public static UiElement Element(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        if (anchor is { } a) e.SetAnchors(a);
        if (pivot is { } p) e.Pivot = p;
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }

    public static Button MakeButton(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var e = Element(parent, name, size, position, anchor);
        e.gameObject.AddComponent<Image>();
        return e.gameObject.AddComponent<Button>();
    }

    public static void Layout() => UiSystem.Current.Layout();

    public static bool Near(float a, float b, float tolerance = 0.01f) => MathF.Abs(a - b) <= tolerance;
}
