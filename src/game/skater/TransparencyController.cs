/*
 * Start gathers the materials of the object's mesh renderers and looks up the tagged target once.
 * Update then compares squared distances each frame, switching the materials' render mode only
 * when the target crosses fadeStartDistance, while alpha is either one fixed value or follows the
 * distance.
 */
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>Fades an object see-through when the skater comes close, so it never hides the player.</summary>
public class TransparencyController : Behaviour
{
    public string checkObjectTag = "Player";
    public float fadeStartDistance = 2f;
    public float fadeEndDistance = 0.5f;
    public float minTransparency = 0.3f;
    public bool fadeOverDistance;

    /// <summary>
    /// Squared once in Start, so changing the distances afterwards has no effect.
    /// </summary>
    float startSq;
    float endSq;
    Transform target;
    readonly List<Material> materials = new();
    bool transparent;

    protected override void Start()
    {
        target = GameObject.FindWithTag(checkObjectTag)?.Transform;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null) materials.Add(r.material);
        startSq = fadeStartDistance * fadeStartDistance;
        endSq = fadeEndDistance * fadeEndDistance;
    }

    protected override void Update()
    {
        // With no target found in Start, or once it is destroyed, the materials keep their last
        // look.
        if (target == null || target.IsDestroyed) return;
        float d2 = System.Numerics.Vector3.DistanceSquared(target.Position, transform.Position);
        if (d2 <= startSq)
        {
            if (!transparent)
            {
                SetTransparent(true);
                if (!fadeOverDistance) SetAlpha(minTransparency);
            }
            if (fadeOverDistance)
            {
                float span = startSq - endSq;
                // Linear in squared distance: with the defaults, a target 1 away gives (1 - 0.25)
                // / 3.75 = 0.2, so alpha 0.3 + 0.7 * 0.2 = 0.44. A span of zero or less gives
                // minTransparency without dividing.
                float t = span <= 0f ? 0f : MathX.Clamp01((d2 - endSq) / span);
                SetAlpha(minTransparency + (1f - minTransparency) * t);
            }
        }
        else if (transparent)
        {
            SetTransparent(false);
            SetAlpha(1f);
        }
    }

    /// <summary>The current alpha of the faded materials (1 when opaque).</summary>
    public float CurrentAlpha => materials.Count > 0 ? materials[0].color.A : 1f;

    void SetTransparent(bool on)
    {
        transparent = on;
        foreach (var m in materials)
        {
            m.Mode = on ? RenderMode.Transparent : RenderMode.Opaque;
            m.RenderQueue = on ? Material.TransparentQueue : Material.OpaqueQueue;
        }
    }

    void SetAlpha(float a)
    {
        foreach (var m in materials) m.color = m.color.WithAlpha(a);
    }
}
