using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Which way is which on screen: the camera sits at the origin looking along +z; a red box lies
/// to the right (+x), a blue box above (+y), and a green one straight ahead turned by a positive
/// yaw of 25 degrees, so it must show right of centre too. On the left two quads: a yellow one
/// facing the camera and a magenta one turned away, which must not be drawn (its back is to us).
/// </summary>
public static class ShowcaseAxes
{
    public const float Distance = 10f;

    public static void Build() => Build(smooth: false);

    /// <summary>The same with anti-aliasing on: the boxes' edges blend into the background.</summary>
    public static void BuildSmooth() => Build(smooth: true);

    /// <summary>The same drawn at a quarter of the window's size and stretched over it: big square pixels.</summary>
    public static void BuildCoarse()
    {
        Build(smooth: false);
        Screen.SetResolution(CoarseWidth, CoarseHeight, Screen.FullScreen);
    }

    public const int CoarseWidth = 320;
    public const int CoarseHeight = 180;

    static void Build(bool smooth)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.antiAliasing = smooth;
            c.shadows = false;
            c.backgroundColor = new Color(0.1f, 0.1f, 0.1f);
            c.fogEnd = 0f;
        });
        new GameObject("Light").AddComponent<Light>(l =>
        {
            l.type = LightType.Ambient;
            l.intensity = 1f;
        });
        Showcase.Shape("Right", PrimitiveType.Cube, new Vector3(3f, 0f, Distance), new Color(1f, 0f, 0f));
        Showcase.Shape("Up", PrimitiveType.Cube, new Vector3(0f, 3f, Distance), new Color(0f, 0f, 1f));
        Showcase.Shape("Facing", PrimitiveType.Quad, new Vector3(-3f, -1.5f, Distance), new Color(1f, 1f, 0f)).transform.LocalScale = new Vector3(2f);
        var away = Showcase.Shape("Turned Away", PrimitiveType.Quad, new Vector3(-3f, 1.5f, Distance), new Color(1f, 0f, 1f));
        away.transform.LocalScale = new Vector3(2f);
        away.transform.Rotation = MathX.Euler(0f, 180f, 0f);
        Showcase.Shape("Yawed", PrimitiveType.Cube, Vector3.Transform(new Vector3(0f, -2f, Distance), MathX.Euler(0f, 25f, 0f)), new Color(0f, 1f, 0f));
    }
}
