/*
 * Lays out one canvas with four separate samples, each a UiKit element with a single behaviour
 * added to its object. Build only places and configures them; the motion comes from the added
 * components, which share no state here.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The interface's small behaviours on one screen: a line typed out in real time (a press finishes
/// it), a pulsing badge, a wiggling icon and a marker placed at 10 % of the screen.
/// </summary>
public static class WidgetsSandbox
{
    public const string SceneName = "widgets";
    public const string Line = "Chris: Hey, new face! Grab a board and show me what you've got.";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.backgroundColor = new Color(0.2f, 0.24f, 0.32f));
        var canvas = new GameObject("Widgets Canvas").AddComponent<Canvas>();
        var t = canvas.transform;

        var box = UiKit.Rect(t, "Dialogue", UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 80f), new Vector2(1400f, 220f));
        UiKit.Panel(box, UiTheme.PanelSolid);
        var text = UiKit.Text(UiKit.Fill(box.transform, "Text", 40f, 30f, 40f, 30f), Line, UiTheme.HeadingSize, TextAlignment.TopLeft);
        // At 0.04 a character, the 63 characters of Line take about 2.5 seconds to appear unless a
        // tap finishes them.
        text.gameObject.AddComponent<TeletypeText>(tt => { tt.finishOnTap = true; tt.charDelay = 0.04f; });

        var pulse = UiKit.Rect(t, "Pulse", UiKit.Middle, UiKit.Middle, new Vector2(-300f, 120f), new Vector2(200f, 200f));
        UiKit.Shape(pulse, UiTheme.Danger, ImageShape.Ellipse);
        UiKit.Text(UiKit.Fill(pulse.transform, "Mark"), "!", 120f, TextAlignment.Center, bold: true);
        // Sits on the parent of the exclamation mark, so the mark scales together with the disc.
        pulse.gameObject.AddComponent<TweenScale>();

        var shake = UiKit.Rect(t, "Shake", UiKit.Middle, UiKit.Middle, new Vector2(300f, 120f), new Vector2(220f, 220f));
        UiKit.Icon(shake, IconKind.Upgrades, UiTheme.Accent);
        shake.gameObject.AddComponent<TweenShake>();

        // The offset is left at zero because AlignUIByPercentage does the placing; the middle
        // pivot makes the marker's centre, not its corner, the point that is placed.
        var marker = UiKit.Rect(t, "Aligned Marker", UiKit.BottomLeft, UiKit.Middle, Vector2.Zero, new Vector2(60f, 60f));
        UiKit.Shape(marker, UiTheme.Gold, ImageShape.Ellipse);
        marker.gameObject.AddComponent<AlignUIByPercentage>();
    }
}
