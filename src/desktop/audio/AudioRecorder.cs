using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// Writes what the game plays into a WAV file, in step with the game's frames rather than a sound
/// card's clock: after each frame it mixes as many samples as that frame lasted. So a run with a
/// fixed frame time records the same file every time, with or without a sound device.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    public const int Rate = 44100;

    readonly WavWriter wav;
    readonly float[] block = new float[4096];
    double seconds;

    public SoundMixer Mixer { get; } = new(Rate);
    public string Path { get; }

    public AudioRecorder(string path)
    {
        Path = path;
        wav = new WavWriter(path, Rate);
    }

    /// <summary>Records the next <paramref name="dt"/> seconds of the mix.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        seconds += dt;
        long due = (long)Math.Round(seconds * Rate) - wav.SamplesWritten;
        while (due > 0)
        {
            int n = (int)Math.Min(due, block.Length);
            var span = block.AsSpan(0, n);
            Mixer.Mix(span);
            wav.Write(span);
            due -= n;
        }
    }

    public void Dispose() => wav.Dispose();
}
