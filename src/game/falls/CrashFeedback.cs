using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Falls;

/// <summary>
/// What a crash looks like beyond the ragdoll: a short shake of the picture and a clear "bail"
/// across the screen. Both are for the eye only; the camera the game measures from never moves.
/// </summary>
public class CrashFeedback : Behaviour
{
    public const string BailText = "bail";

    /// <summary>Seconds the shake lasts, and how far (metres) it throws the eye at first.</summary>
    public float shakeSeconds = 0.45f;
    public float shakeAmplitude = 0.22f;

    /// <summary>Seconds the "bail" stays on screen.</summary>
    public float bannerSeconds = 1.6f;

    public Camera view;
    public Label banner;

    float shakeLeft;
    float bannerLeft;

    public bool Shaking => shakeLeft > 0f;
    public bool BannerShown => banner != null && banner.gameObject.ActiveSelf;

    protected override void OnEnable()
    {
        GameManager.OnCrashed -= Crashed;
        GameManager.OnCrashed += Crashed;
        GameManager.OnRespawn -= Respawned;
        GameManager.OnRespawn += Respawned;
    }

    protected override void OnDisable()
    {
        GameManager.OnCrashed -= Crashed;
        GameManager.OnRespawn -= Respawned;
        if (view != null) view.viewShake = Vector3.Zero;
    }

    void Crashed()
    {
        shakeLeft = shakeSeconds;
        bannerLeft = bannerSeconds;
        banner?.gameObject.SetActive(true);
    }

    void Respawned()
    {
        shakeLeft = 0f;
        bannerLeft = 0f;
        banner?.gameObject.SetActive(false);
        if (view != null) view.viewShake = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (bannerLeft > 0f)
        {
            bannerLeft -= dt;
            if (bannerLeft <= 0f) banner?.gameObject.SetActive(false);
        }
        if (view == null) return;
        if (shakeLeft <= 0f)
        {
            view.viewShake = Vector3.Zero;
            return;
        }
        shakeLeft -= dt;
        // A fast wobble on two axes that dies away: the same every time, so runs repeat.
        float t = shakeSeconds - shakeLeft;
        float fade = MathX.Clamp01(shakeLeft / shakeSeconds);
        float a = shakeAmplitude * fade * fade;
        var right = view.transform.Right;
        var up = view.transform.Up;
        view.viewShake = right * (a * MathF.Sin(t * 71f)) + up * (a * 0.7f * MathF.Sin(t * 53f + 1.3f));
    }
}
