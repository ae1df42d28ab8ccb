namespace Curbside.Platform;

/// <summary>
/// A sound: mono samples (-1..1) at a sample rate. The samples are the clip's own; the host makes
/// whatever device buffer it needs from them once and keeps it in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>For the audio backend: its buffer made from this clip.</summary>
    public object BackendHandle { get; set; }

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate");
        Name = name ?? "clip";
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
