using System.Numerics;
using Curbside.Platform;

namespace Curbside.Services;

/// <summary>
/// Paints a flat colour over everything the camera shows and moves it toward a target at a constant
/// rate each frame. The colour is drawn by a full-screen image on a canvas above every other one.
/// </summary>
public class CameraFade : Behaviour
{
    /// <summary>Above every game canvas, so the overlay covers the interface too.</summary>
    public const int OverlaySortOrder = 1000;

    public Color m_CurrentScreenOverlayColor = new(0f, 0f, 0f, 0f);
    public Color m_TargetScreenOverlayColor = new(0f, 0f, 0f, 0f);
    public Color m_DeltaColor = new(0f, 0f, 0f, 0f);
    public int m_FadeGUIDepth = -1000;
    public float fadeTime = 5f;
    public bool fadeOnAwake;

    Image overlay;

    protected override void Start()
    {
        var canvasObject = new GameObject("Camera Fade Overlay");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = OverlaySortOrder;
        var e = new GameObject("Overlay", canvasObject.Transform).AddComponent<UiElement>();
        // A margin on every side, so no edge pixel is ever left uncovered.
        e.Stretch(-10f, -10f, -10f, -10f);
        overlay = e.gameObject.AddComponent<Image>();
        overlay.RaycastTarget = false;
        SetScreenOverlayColor(m_CurrentScreenOverlayColor);
        if (fadeOnAwake)
        {
            SetScreenOverlayColor(new Color(0f, 0f, 0f, 1f));
            StartFade(new Color(0f, 0f, 0f, 0f), fadeTime);
        }
    }

    protected override void OnDestroy()
    {
        if (overlay != null && !overlay.IsDestroyed) Destroy(overlay.transform.Root.gameObject);
    }

    public void SetScreenOverlayColor(Color color)
    {
        m_CurrentScreenOverlayColor = color;
        if (overlay == null) return;
        overlay.Color = color;
        // Nothing is drawn while the overlay is fully clear, whatever its colour channels hold.
        overlay.enabled = color.A > 0f;
    }

    public void StartFade(Color color, float fadeDuration)
    {
        if (fadeDuration <= 0f)
        {
            // At once, and the jump is the newest fade: nothing keeps heading for an older target.
            m_TargetScreenOverlayColor = color;
            m_DeltaColor = new Color(0f, 0f, 0f, 0f);
            SetScreenOverlayColor(color);
            return;
        }
        m_TargetScreenOverlayColor = color;
        var c = m_CurrentScreenOverlayColor;
        m_DeltaColor = new Color((color.R - c.R) / fadeDuration, (color.G - c.G) / fadeDuration, (color.B - c.B) / fadeDuration, (color.A - c.A) / fadeDuration);
    }

    protected override void LateUpdate()
    {
        var d = m_DeltaColor;
        if (d.R == 0f && d.G == 0f && d.B == 0f && d.A == 0f) return;
        float dt = Time.DeltaTime;
        var cur = m_CurrentScreenOverlayColor;
        var tgt = m_TargetScreenOverlayColor;
        // Each channel moves toward its target and stops on it, so a fade lands exactly on its
        // colour at any frame rate, and a fade that leaves the alpha alone still ends.
        var next = new Color(
            Toward(cur.R, tgt.R, d.R * dt),
            Toward(cur.G, tgt.G, d.G * dt),
            Toward(cur.B, tgt.B, d.B * dt),
            Toward(cur.A, tgt.A, d.A * dt));
        if (Arrived(next.R, tgt.R, d.R) && Arrived(next.G, tgt.G, d.G) && Arrived(next.B, tgt.B, d.B) && Arrived(next.A, tgt.A, d.A))
        {
            SetScreenOverlayColor(tgt);
            m_DeltaColor = new Color(0f, 0f, 0f, 0f);
        }
        else SetScreenOverlayColor(next);
    }

    static float Toward(float current, float target, float step) => MathX.MoveTowards(current, target, MathF.Abs(step));

    // A channel the fade does not move counts as arrived; the end snaps it to the target anyway.
    static bool Arrived(float value, float target, float delta) => delta == 0f || value == target;

    /// <summary>True while the overlay shows (its alpha is above zero).</summary>
    public bool IsShowing => m_CurrentScreenOverlayColor.A > 0f;
}
