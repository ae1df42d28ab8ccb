namespace Curbside.Content.Audio;

/// <summary>The small kit the sound bank builds its clips from: tones, envelopes, levels and loops.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float Time(int i) => i / (float)SampleRate;

    /// <summary>A quick rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Adds a sine that starts at <paramref name="start"/> seconds, with a pluck envelope.</summary>
    public static void AddTone(float[] buf, float start, float frequency, float amplitude, float attack, float decay, float harmonics = 0f)
    {
        int from = Math.Max(0, (int)(start * SampleRate));
        double phase = 0;
        double step = 2.0 * Math.PI * frequency / SampleRate;
        for (int i = from; i < buf.Length; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float env = Envelope(t, attack, decay);
            if (t > attack && env < 1e-4f) break;
            float s = (float)Math.Sin(phase);
            if (harmonics > 0f) s += harmonics * (float)Math.Sin(2 * phase) * 0.5f + harmonics * (float)Math.Sin(3 * phase) * 0.2f;
            buf[i] += s * amplitude * env;
            phase += step;
        }
    }

    /// <summary>A struck bell: a few partials at bell-like ratios, the higher dying sooner.</summary>
    public static void AddBell(float[] buf, float start, float frequency, float amplitude, float decay)
    {
        AddTone(buf, start, frequency, amplitude, 0.003f, decay);
        AddTone(buf, start, frequency * 2f, amplitude * 0.35f, 0.003f, decay * 0.6f);
        AddTone(buf, start, frequency * 3f, amplitude * 0.12f, 0.002f, decay * 0.35f);
        AddTone(buf, start, frequency * 4.2f, amplitude * 0.05f, 0.002f, decay * 0.2f);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>, after taking out any offset.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        double mean = 0;
        foreach (var s in buf) mean += s;
        mean /= buf.Length;
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Ramps the first and last few milliseconds to silence, so a one-shot never clicks.</summary>
    public static void FadeEdges(float[] buf, float inSeconds = 0.002f, float outSeconds = 0.015f)
    {
        int a = Math.Min(buf.Length / 2, (int)(inSeconds * SampleRate));
        int b = Math.Min(buf.Length / 2, (int)(outSeconds * SampleRate));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> samples from a longer take: the take's
    /// overhang is faded into its beginning, so the last sample runs straight on into the first.
    /// </summary>
    public static float[] Loop(float[] take, int length)
    {
        int overlap = take.Length - length;
        if (overlap <= 0) throw new ArgumentException("The take needs an overhang to loop", nameof(take));
        var loop = new float[length];
        Array.Copy(take, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            float w = i / (float)overlap;
            // Equal-power fade: the sum keeps its loudness through the join.
            loop[i] = take[i] * MathF.Sqrt(w) + take[length + i] * MathF.Sqrt(1f - w);
        }
        return loop;
    }
}
