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
            SetScreenOverlayColor(color);
            return;
        }
        m_TargetScreenOverlayColor = color;
        var c = m_CurrentScreenOverlayColor;
        m_DeltaColor = new Color((color.R - c.R) / fadeDuration, (color.G - c.G) / fadeDuration, (color.B - c.B) / fadeDuration, (color.A - c.A) / fadeDuration);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var cur = m_CurrentScreenOverlayColor;
        var tgt = m_TargetScreenOverlayColor;
        float d2 = Sq(cur.R - tgt.R) + Sq(cur.G - tgt.G) + Sq(cur.B - tgt.B) + Sq(cur.A - tgt.A);
        if (d2 < 1e-10f) return;
        // Only the alpha decides when a fade has arrived.
        if (MathF.Abs(cur.A - tgt.A) < MathF.Abs(m_DeltaColor.A) * dt)
        {
            SetScreenOverlayColor(tgt);
            m_DeltaColor = new Color(0f, 0f, 0f, 0f);
        }
        else
        {
            SetScreenOverlayColor(new Color(cur.R + m_DeltaColor.R * dt, cur.G + m_DeltaColor.G * dt, cur.B + m_DeltaColor.B * dt, cur.A + m_DeltaColor.A * dt));
        }
    }

    static float Sq(float v) => v * v;

    /// <summary>True while the overlay shows (its alpha is above zero).</summary>
    public bool IsShowing => m_CurrentScreenOverlayColor.A > 0f;
}
