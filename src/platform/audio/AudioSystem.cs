namespace Curbside.Platform;

/// <summary>
/// Keeps track of every sound playing: each source's main clip and its one-shots. Play positions
/// advance in real time (sounds go on while the game clock stands still) at the source's pitch; a
/// clip that does not loop ends when its length has played, and its source then stops playing. The
/// backend is told of every start, stop, pause and change of volume or pitch. Headless, the backend
/// is silent but keeps a record.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    readonly List<AudioVoice> voices = new();
    IAudioBackend backend = new SilentAudioBackend();
    int nextId = 1;
    float masterVolume = 1f;

    public static AudioSystem Of(Engine engine) => engine.GetOrAddSystem(static () => new AudioSystem());
    public static AudioSystem Current => Of(Engine.Current);

    /// <summary>The host's sound output; set it before anything plays.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    /// <summary>Multiplies every voice's volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Voices playing or paused.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>True while some voice is playing this clip (not paused).</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in voices)
            if (v.Clip == clip && !v.Paused) return true;
        return false;
    }

    internal int Start(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot, double start)
    {
        var v = new AudioVoice
        {
            Id = nextId++,
            Source = source,
            Clip = clip,
            OneShot = oneShot,
            Scale = scale,
            Loop = loop,
            Position = start,
        };
        v.SentVolume = VolumeOf(in v);
        v.SentPitch = source.pitch;
        voices.Add(v);
        try { backend.Play(v.Id, clip, v.SentVolume, v.SentPitch, loop, (float)start); } catch (Exception ex) { Fail(ex); }
        return v.Id;
    }

    internal void Stop(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        RemoveAt(i);
    }

    /// <summary>Stops every voice of a source (its main clip too when asked).</summary>
    internal void StopSource(AudioSource source, bool includeMain, int mainId)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source != source) continue;
            if (!includeMain && v.Id == mainId) continue;
            RemoveAt(i);
        }
    }

    internal void SetPaused(int id, bool paused)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        var v = voices[i];
        if (v.Paused == paused) return;
        v.Paused = paused;
        voices[i] = v;
        try
        {
            if (paused) backend.Pause(id);
            else backend.Resume(id);
        }
        catch (Exception ex) { Fail(ex); }
    }

    internal bool IsLive(int id) => IndexOf(id) >= 0;

    internal bool IsPaused(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && voices[i].Paused;
    }

    internal double PositionOf(int id)
    {
        int i = IndexOf(id);
        return i >= 0 ? voices[i].Position : 0.0;
    }

    internal void Seek(int id, double seconds)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        var v = voices[i];
        v.Position = Math.Clamp(seconds, 0.0, v.Clip.Length);
        voices[i] = v;
        try
        {
            backend.Stop(v.Id);
            backend.Play(v.Id, v.Clip, v.SentVolume, v.SentPitch, v.Loop, (float)v.Position);
            if (v.Paused) backend.Pause(v.Id);
        }
        catch (Exception ex) { Fail(ex); }
    }

    internal void SetLoop(int id, bool loop)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        var v = voices[i];
        v.Loop = loop;
        voices[i] = v;
    }

    public void FrameUpdate(float dt, float unscaledDt)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            if (v.Source == null || v.Source.IsDestroyed) { RemoveAt(i); continue; }
            if (!v.Paused)
            {
                float length = v.Clip.Length;
                v.Position += unscaledDt * MathF.Abs(v.Source.pitch);
                if (v.Position >= length)
                {
                    if (!v.Loop || length <= 0f)
                    {
                        RemoveAt(i);
                        continue;
                    }
                    v.Position %= length;
                }
            }
            float volume = VolumeOf(in v);
            if (volume != v.SentVolume)
            {
                v.SentVolume = volume;
                try { backend.SetVolume(v.Id, volume); } catch (Exception ex) { Fail(ex); }
            }
            float pitch = v.Source.pitch;
            if (pitch != v.SentPitch)
            {
                v.SentPitch = pitch;
                try { backend.SetPitch(v.Id, pitch); } catch (Exception ex) { Fail(ex); }
            }
            voices[i] = v;
        }
    }

    float VolumeOf(in AudioVoice v) => v.Source.mute ? 0f : MathX.Clamp01(v.Source.volume * v.Scale) * masterVolume;

    int IndexOf(int id)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == id) return i;
        return -1;
    }

    void RemoveAt(int i)
    {
        int id = voices[i].Id;
        voices.RemoveAt(i);
        try { backend.Stop(id); } catch (Exception ex) { Fail(ex); }
    }

    // A backend that fails is dropped for a silent one: the game goes on without sound.
    void Fail(Exception ex)
    {
        {
            Log.Error($"Audio output failed and is switched off: {ex.GetType().Name}: {ex.Message}");
            backend = new SilentAudioBackend();
        }
    }
}
