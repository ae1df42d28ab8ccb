namespace Curbside.Platform;

/// <summary>
/// What actually makes sound, implemented by the host. The audio system decides what plays and
/// when it ends; the backend follows. Voice numbers are the system's and never reused in a run.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice playing the clip from a position in seconds.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
