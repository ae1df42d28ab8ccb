using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// What anti-aliasing must smooth and what it must leave alone, in flat colours on a dark
/// ground: a wide pale panel tilted a few degrees (two long shallow edges, which should fade in
/// steps), a thin rail tilted the other way (barely thicker than a pixel: it must stay one
/// unbroken line), and a wall of small square windows face-on (their sides run along the pixel
/// rows, so they must stay square and crisp). The camera looks along +z from the origin.
/// </summary>
public static class ShowcaseEdges
{
    public const string SceneName = "edges";
    public const string SmoothSceneName = "edges-smooth";

    public const float Distance = 10f;
    public const float FieldOfView = 60f;

    /// <summary>The panel: centre, size and tilt (degrees about the view axis).</summary>
    public static readonly Vector3 PanelCentre = new(-2.5f, 2.2f, Distance);
    public static readonly Vector2 PanelSize = new(6f, 2f);
    public const float PanelTilt = 3f;

    /// <summary>The rail: centre, length, thickness and tilt.</summary>
    public static readonly Vector3 RailCentre = new(-1f, -2.4f, Distance);
    public const float RailLength = 8f;
    public const float RailThickness = 0.022f;
    public const float RailTilt = -5f;

    /// <summary>The wall of windows: centre and size, then the windows' rows, columns, side and spacing.</summary>
    public static readonly Vector3 WallCentre = new(3.6f, 0.6f, Distance);
    public static readonly Vector2 WallSize = new(3f, 2.4f);
    public const int WindowRows = 4, WindowColumns = 5;
    public const float WindowSide = 0.2f, WindowSpacing = 0.5f;

    public static readonly Color Ground = new(0.08f, 0.08f, 0.1f);
    public static readonly Color Pale = new(0.95f, 0.92f, 0.8f);
    public static readonly Color WallColour = new(0.35f, 0.3f, 0.45f);
    public static readonly Color WindowColour = new(1f, 0.85f, 0.3f);

    public static void Build() => Build(smooth: false);

    public static void BuildSmooth() => Build(smooth: true);

    static void Build(bool smooth)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = FieldOfView;
            c.antiAliasing = smooth;
            c.shadows = false;
            c.backgroundColor = Ground;
            c.fogEnd = 0f;
        });
        new GameObject("Light").AddComponent<Light>(l =>
        {
            l.type = LightType.Ambient;
            l.intensity = 1f;
        });
        Box("Panel", PanelCentre, new Vector3(PanelSize.X, PanelSize.Y, 0.1f), PanelTilt, Pale);
        Box("Rail", RailCentre, new Vector3(RailLength, RailThickness, 0.1f), RailTilt, Pale);
        Box("Wall", WallCentre + new Vector3(0f, 0f, 0.1f), new Vector3(WallSize.X, WallSize.Y, 0.1f), 0f, WallColour);
        for (int row = 0; row < WindowRows; row++)
            for (int col = 0; col < WindowColumns; col++)
            {
                var at = WallCentre + new Vector3((col - (WindowColumns - 1) * 0.5f) * WindowSpacing, (row - (WindowRows - 1) * 0.5f) * WindowSpacing, 0f);
                // Flat, so no sliver of a side shows beside the square.
                Showcase.Shape($"Window {row} {col}", PrimitiveType.Quad, at, WindowColour).transform.LocalScale = new Vector3(WindowSide, WindowSide, 1f);
            }
    }

    static void Box(string name, Vector3 centre, Vector3 size, float tilt, Color colour)
    {
        var box = Showcase.Shape(name, PrimitiveType.Cube, centre, colour);
        box.transform.LocalScale = size;
        box.transform.Rotation = MathX.Euler(0f, 0f, tilt);
    }
}
