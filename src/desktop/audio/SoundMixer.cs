using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Desktop;

/// <summary>
/// Mixes the audio system's voices into one mono stream. The game's thread starts, stops and
/// changes voices; the sound device's thread pulls samples through <see cref="Mix"/>. A lock
/// keeps the two apart, and nothing on the device's side allocates. Volume changes and stops are
/// ramped over a few milliseconds so they never click; loops wrap sample-exactly.
/// </summary>
public sealed class SoundMixer : IAudioBackend
{
    /// <summary>Samples over which a volume change or a stop is smoothed (about 3 ms).</summary>
    public const int RampSamples = 128;

    sealed class Voice
    {
        public int Id;
        public float[] Samples;
        public double Step;
        public double Position;
        public float Volume, Target;
        public float Pitch;
        public double RateRatio;
        public bool Loop, Paused, Stopping, Done;
    }

    readonly object gate = new();
    readonly List<Voice> voices = new();
    readonly Stack<Voice> spare = new();

    public int OutputRate { get; }

    public SoundMixer(int outputRate) => OutputRate = outputRate;

    /// <summary>Voices still sounding (stopping ones included until they have faded).</summary>
    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (clip == null || clip.SampleCount == 0) return;
        lock (gate)
        {
            var v = spare.Count > 0 ? spare.Pop() : new Voice();
            v.Id = voice;
            v.Samples = clip.Samples;
            v.RateRatio = clip.SampleRate / (double)OutputRate;
            v.Pitch = pitch;
            v.Step = v.RateRatio * Math.Abs(pitch);
            v.Position = Math.Clamp(startSeconds * clip.SampleRate, 0, clip.SampleCount - 1);
            v.Volume = v.Target = Math.Clamp(volume, 0f, 1f);
            v.Loop = loop;
            v.Paused = v.Stopping = v.Done = false;
            voices.Add(v);
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Id == voice) v.Stopping = true;
    }

    public void Pause(int voice) => Change(voice, v => v.Paused = true);
    public void Resume(int voice) => Change(voice, v => v.Paused = false);
    public void SetVolume(int voice, float volume) => Change(voice, v => v.Target = Math.Clamp(volume, 0f, 1f));

    public void SetPitch(int voice, float pitch) => Change(voice, v =>
    {
        v.Pitch = pitch;
        v.Step = v.RateRatio * Math.Abs(pitch);
    });

    void Change(int voice, Action<Voice> change)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Id == voice && !v.Stopping) change(v);
    }

    /// <summary>Fills the buffer with the mix of everything playing (the device's thread calls this).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int k = 0; k < voices.Count; k++)
            {
                var v = voices[k];
                if (v.Paused && !v.Stopping) continue;
                MixVoice(v, output);
            }
            for (int k = voices.Count - 1; k >= 0; k--)
            {
                var v = voices[k];
                if (!v.Done) continue;
                v.Samples = null;
                voices.RemoveAt(k);
                spare.Push(v);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    static void MixVoice(Voice v, Span<float> output)
    {
        var s = v.Samples;
        int n = s.Length;
        float target = v.Stopping ? 0f : v.Target;
        float delta = (target - v.Volume) / RampSamples;
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Volume != target)
            {
                v.Volume += delta;
                if ((delta > 0f && v.Volume > target) || (delta < 0f && v.Volume < target)) v.Volume = target;
            }
            if (v.Stopping && v.Volume <= 0f)
            {
                v.Done = true;
                return;
            }
            int p = (int)v.Position;
            float frac = (float)(v.Position - p);
            float a = s[p];
            float b = p + 1 < n ? s[p + 1] : v.Loop ? s[0] : 0f;
            output[i] += (a + (b - a) * frac) * v.Volume;
            v.Position += v.Step;
            if (v.Position >= n)
            {
                if (!v.Loop)
                {
                    v.Done = true;
                    return;
                }
                v.Position -= n * Math.Floor(v.Position / n);
            }
        }
    }
}
