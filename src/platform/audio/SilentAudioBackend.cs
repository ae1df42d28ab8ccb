namespace Curbside.Platform;

/// <summary>
/// The headless backend: makes no sound but keeps what it was asked, so tests and reports can see
/// what played. Volume changes are not listed (they come every frame); the latest is kept per voice.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    const int MaxEvents = 10000;

    // Room for a long run's sounds from the start, so keeping them costs play nothing.
    readonly List<AudioEvent> events = new(2048);
    readonly Dictionary<int, (string clip, float volume, float pitch, bool loop)> live = new();

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Voices started and not stopped.</summary>
    public int LiveCount => live.Count;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        live[voice] = (clip.Name, volume, pitch, loop);
        Add(new AudioEvent(AudioEventKind.Play, voice, clip.Name, volume, pitch, loop, Frame));
    }

    public void Stop(int voice)
    {
        if (!live.Remove(voice, out var v)) return;
        Add(new AudioEvent(AudioEventKind.Stop, voice, v.clip, v.volume, v.pitch, v.loop, Frame));
    }

    public void Pause(int voice)
    {
        if (live.TryGetValue(voice, out var v)) Add(new AudioEvent(AudioEventKind.Pause, voice, v.clip, v.volume, v.pitch, v.loop, Frame));
    }

    public void Resume(int voice)
    {
        if (live.TryGetValue(voice, out var v)) Add(new AudioEvent(AudioEventKind.Resume, voice, v.clip, v.volume, v.pitch, v.loop, Frame));
    }

    public void SetVolume(int voice, float volume)
    {
        if (live.TryGetValue(voice, out var v)) live[voice] = (v.clip, volume, v.pitch, v.loop);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (live.TryGetValue(voice, out var v)) live[voice] = (v.clip, v.volume, pitch, v.loop);
    }

    /// <summary>The latest volume sent for a live voice, or -1 when it is not live.</summary>
    public float VolumeOf(int voice) => live.TryGetValue(voice, out var v) ? v.volume : -1f;

    /// <summary>How many times a clip was started.</summary>
    public int PlayCount(string clip)
    {
        int n = 0;
        foreach (var e in events)
            if (e.Kind == AudioEventKind.Play && e.Clip == clip) n++;
        return n;
    }

    public void Clear()
    {
        events.Clear();
        live.Clear();
    }

    static int Frame => Engine.Current?.Clock.FrameCount ?? 0;

    void Add(AudioEvent e)
    {
        if (events.Count < MaxEvents) events.Add(e);
    }
}
