/*
 * Game moments call a public method here, which plays that moment's pattern through the platform's
 * haptics service and writes a journal entry. Single moments share one path, Vibrate, which checks
 * the saved setting first. A grind instead runs a repeating coroutine from StartGrindVibration
 * until StopGrindVibration.
 */
using System.Collections;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Services;

/// <summary>Vibrations for game moments, each kind with its own pattern, while the saved setting allows.</summary>
public class HapticsManager : Behaviour
{
    public static HapticsManager instance;

    public HapticPattern uiHapticType = HapticPattern.Selection;
    public HapticPattern jumpHapticType = HapticPattern.LightImpact;
    public HapticPattern landHapticType = HapticPattern.MediumImpact;
    public HapticPattern collisionHapticType = HapticPattern.HeavyImpact;
    public HapticPattern grindHapticType = HapticPattern.SoftImpact;
    public float grindHapticInterval = 0.2f;

    Coroutine grindPulse;

    protected override void Awake()
    {
        if (!Singletons.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singletons.Release(ref instance, this);

    /// <summary>
    /// Before any save data exists, vibrations count as switched on.
    /// </summary>
    static bool HapticsOn => SaveManager.data == null || SaveManager.data.hapticsOn;

    void Vibrate(HapticPattern pattern, string kind)
    {
        if (!HapticsOn) return;
        PlatformServices.Current.Haptics.Play(pattern);
        Journal.Write("haptic", kind);
    }

    public void UIVibration() => Vibrate(uiHapticType, "ui");
    public void JumpVibration() => Vibrate(jumpHapticType, "jump");
    public void LandVibration() => Vibrate(landHapticType, "land");
    public void CollisionVibration() => Vibrate(collisionHapticType, "collision");

    public void StartGrindVibration()
    {
        if (!HapticsOn) return;
        // Ends a pulse already running: starting another would overwrite its handle, leaving the
        // older loop beyond the reach of StopGrindVibration.
        StopGrindVibration();
        grindPulse = StartCoroutine(GrindPulse());
    }

    /// <summary>
    /// With no pulse running this does nothing, so callers need not check first.
    /// </summary>
    public void StopGrindVibration()
    {
        if (grindPulse != null) StopCoroutine(grindPulse);
        grindPulse = null;
    }

    /// <summary>A pulse every interval; the overshoot of a frame is dropped, never carried over.</summary>
    IEnumerator GrindPulse()
    {
        float timer = 0f;
        while (true)
        {
            timer += Time.DeltaTime;
            if (timer >= grindHapticInterval)
            {
                // With 0.07 s frames and the 0.2 s default, the timer reads 0.07, 0.14, 0.21, so
                // pulses come every third frame, 0.21 s apart.
                timer = 0f;
                PlatformServices.Current.Haptics.Play(grindHapticType);
                Journal.Write("haptic", "grind");
            }
            yield return null;
        }
    }
}
