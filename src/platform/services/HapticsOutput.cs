namespace Curbside.Platform;

/// <summary>
/// Turns patterns into rumbles and hands them to the host as (pattern, strength, seconds); the
/// desktop drives a gamepad's motors with them. Without a host callback the pulses are only counted.
/// </summary>
public sealed class HapticsOutput : IHaptics
{
    readonly Action<HapticPattern, float, float> output;

    public HapticsOutput(Action<HapticPattern, float, float> output) => this.output = output;

    public int Count { get; private set; }
    public HapticPulse? Last { get; private set; }

    public void Play(HapticPattern pattern)
    {
        var p = HapticPulse.For(pattern);
        Count++;
        Last = p;
        if (output == null) return;
        try { output(p.Pattern, p.Strength, p.Seconds); }
        catch (Exception ex) { Log.Exception("Haptics output", ex); }
    }
}
