/*
 * Shapes sound one sample at a time with a second-order filter. The factories and Set methods turn
 * a frequency and a q into coefficients through Prepare and Set, and Process applies them to the
 * newest input and its history. As a mutable struct it must be run from one variable, since a copy
 * carries its own history.
 */
namespace Curbside.Content.Audio;

/// <summary>
/// A two-pole filter (low-pass, high-pass or band-pass) with its own state, for shaping noise into
/// scrapes and rumbles. Coefficients can be changed between samples for sweeps.
/// </summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    /// <summary>
    /// The last two inputs and outputs, newest first. The Set methods leave them alone, so a sweep
    /// goes on without a restart.
    /// </summary>
    float x1, x2, y1, y2;

    public static Biquad LowPass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad BandPass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q, sampleRate);
        return f;
    }

    public void SetLowPass(float frequency, float q, int sampleRate)
    {
        Prepare(frequency, q, sampleRate, out float cos, out float alpha);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q, int sampleRate)
    {
        Prepare(frequency, q, sampleRate, out float cos, out float alpha);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with a peak gain of one at the centre frequency.</summary>
    public void SetBandPass(float frequency, float q, int sampleRate)
    {
        Prepare(frequency, q, sampleRate, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    static void Prepare(float frequency, float q, int sampleRate, out float cos, out float alpha)
    {
        // The upper limit keeps the frequency below half the sample rate: at 22050 it is 9922.5
        // Hz.
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, sampleRate * 0.45f) / sampleRate;
        cos = MathF.Cos(w);
        // The floor on q prevents a division by zero.
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
    }

    void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Scaling by na0 spares Process a division per sample.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values move first, or both slots would hold the newest.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
