using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>Hands every voice change to two backends: the sound device and the recorder.</summary>
public sealed class AudioTee : IAudioBackend
{
    readonly IAudioBackend a, b;

    public AudioTee(IAudioBackend a, IAudioBackend b)
    {
        this.a = a;
        this.b = b;
    }

    /// <summary>The pair, or the one that is not silent when the other is.</summary>
    public static IAudioBackend Join(IAudioBackend existing, IAudioBackend added) =>
        existing == null || existing is SilentAudioBackend ? added : new AudioTee(existing, added);

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        a.Play(voice, clip, volume, pitch, loop, startSeconds);
        b.Play(voice, clip, volume, pitch, loop, startSeconds);
    }

    public void Stop(int voice) { a.Stop(voice); b.Stop(voice); }
    public void Pause(int voice) { a.Pause(voice); b.Pause(voice); }
    public void Resume(int voice) { a.Resume(voice); b.Resume(voice); }
    public void SetVolume(int voice, float volume) { a.SetVolume(voice, volume); b.SetVolume(voice, volume); }
    public void SetPitch(int voice, float pitch) { a.SetPitch(voice, pitch); b.SetPitch(voice, pitch); }
}
