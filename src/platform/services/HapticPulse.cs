namespace Curbside.Platform;

/// <summary>A pattern as a single rumble: strength 0..1 for so many seconds.</summary>
public readonly record struct HapticPulse(HapticPattern Pattern, float Strength, float Seconds)
{
    /// <summary>The rumble each pattern becomes on a gamepad: short ticks for UI, longer and harder for impacts and failures.</summary>
    public static HapticPulse For(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => new(pattern, 0.2f, 0.03f),
        HapticPattern.Success => new(pattern, 0.5f, 0.12f),
        HapticPattern.Warning => new(pattern, 0.6f, 0.15f),
        HapticPattern.Failure => new(pattern, 0.8f, 0.25f),
        HapticPattern.LightImpact => new(pattern, 0.3f, 0.04f),
        HapticPattern.MediumImpact => new(pattern, 0.55f, 0.06f),
        HapticPattern.HeavyImpact => new(pattern, 0.85f, 0.09f),
        HapticPattern.RigidImpact => new(pattern, 0.7f, 0.03f),
        HapticPattern.SoftImpact => new(pattern, 0.4f, 0.1f),
        _ => new(pattern, 0f, 0f),
    };
}
