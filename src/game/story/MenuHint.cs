using System.Numerics;
using Curbside.Platform;

namespace Curbside.Story;

/// <summary>
/// A frame that sits over a button of another screen and follows it as that screen lays out,
/// so a hint points at the button wherever the layout has put it. Hidden while its target is not
/// drawn: a hint never points at empty screen.
/// </summary>
public class MenuHint : Behaviour
{
    public UiElement[] targets = Array.Empty<UiElement>();
    public UiElement[] frames = Array.Empty<UiElement>();
    /// <summary>Space kept round the target, in canvas units.</summary>
    public float margin = 10f;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        for (int i = 0; i < frames.Length; i++) Follow(i < targets.Length ? targets[i] : null, frames[i]);
    }

    void Follow(UiElement target, UiElement frame)
    {
        if (frame == null) return;
        var canvas = frame.GetComponentInParent<Canvas>();
        bool shown = target != null && !target.IsDestroyed && target.IsDrawn && canvas != null;
        if (frame.gameObject.ActiveSelf != shown) frame.gameObject.SetActive(shown);
        if (!shown) return;
        var r = target.ScreenRect;
        float s = canvas.ScaleFactor;
        if (s <= 0f) s = 1f;
        frame.SizeDelta = new Vector2(r.Width / s + 2f * margin, r.Height / s + 2f * margin);
        frame.AnchoredPosition = new Vector2(r.X / s - margin, -(r.Y / s - margin));
    }
}
