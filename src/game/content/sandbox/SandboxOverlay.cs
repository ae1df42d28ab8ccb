using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Content.Sandbox;

/// <summary>
/// A sandbox's on-screen help: the controls in a corner panel (the HUD shows what scored).
/// </summary>
public static class SandboxOverlay
{
    public const string ControlsText =
        "<b>Controls</b>\n" +
        "<color=#FFD23F>W</color> push   <color=#FFD23F>A D</color> steer   <color=#FFD23F>S</color> brake\n" +
        "<color=#FFD23F>Space</color> hold to crouch, let go to ollie\n" +
        "<color=#FFD23F>U I O  J L  M , .</color> flip tricks\n" +
        "<color=#FFD23F>Arrows</color> in the air: manuals; on a rail: grinds\n" +
        "<color=grey>Mouse: left half steers, right half is the board (hold, lift, swipe)</color>";

    public static void Build()
    {
        var canvas = new GameObject("Sandbox Canvas").AddComponent<Canvas>();

        // Bottom left, clear of the HUD's frames along the top.
        var panel = Element(canvas.transform, "Controls Panel", new Vector2(0f, 0f), new Vector2(24f, 260f), new Vector2(640f, 236f));
        panel.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.06f, 0.08f, 0.12f, 0.6f); i.RaycastTarget = false; });
        var controls = Element(panel.transform, "Controls", new Vector2(0f, 1f), new Vector2(18f, -14f), new Vector2(610f, 210f));
        controls.gameObject.AddComponent<Label>(l => { l.Text = ControlsText; l.FontSize = 26f; });
        canvas.gameObject.AddComponent<HideWhilePaused>(h => h.target = panel.gameObject);

        TouchSticks();
    }

    /// <summary>
    /// The two on-screen sticks under their manager: the left half steers, the right half picks
    /// grind variants and manuals. Invisible and free-floating, as the game plays by default.
    /// </summary>
    public static TouchControlManager TouchSticks()
    {
        var root = new GameObject("Touch Controls");
        var manager = root.AddComponent<TouchControlManager>();
        new GameObject(TouchControlManager.LeftStickName, root.Transform).AddComponent<TouchStick>(s => s.side = StickSide.Left);
        new GameObject(TouchControlManager.RightStickName, root.Transform).AddComponent<TouchStick>(s => s.side = StickSide.Right);
        GameManager.ConfigureTouchSticks(manager, keepSceneLook: false);
        return manager;
    }

    static UiElement Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.SetAnchors(anchor);
        e.Pivot = new Vector2(0f, 1f);
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }
}
