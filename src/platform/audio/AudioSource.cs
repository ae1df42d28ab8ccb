namespace Curbside.Platform;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, looping or not) and any number
/// of one-shots over it. <see cref="isPlaying"/> and <see cref="time"/> are the main clip's; it
/// stops by itself at the end of a clip that does not loop. <see cref="Stop"/> ends the main
/// clip and lets one-shots finish; disabling or destroying the source silences everything.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip clipValue;
    bool loopValue;
    float volumeValue = 1f;
    int main;

    public float pitch = 1f;
    public bool mute;

    /// <summary>Play the clip when the source is enabled (on creation and every re-enable).</summary>
    public bool playOnAwake = true;

    /// <summary>How much of the sound is placed in the world (0 flat .. 1 positional); the host may use it.</summary>
    public float spatialBlend;

    AudioSystem Audio => AudioSystem.Of(owner.engine);

    /// <summary>The main clip. Changing it stops the main clip playing.</summary>
    public AudioClip clip
    {
        get => clipValue;
        set
        {
            if (value == clipValue) return;
            if (main != 0 && owner != null) { Audio.Stop(main); main = 0; }
            clipValue = value;
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (main != 0 && owner != null) Audio.SetLoop(main, value);
        }
    }

    /// <summary>0..1; one-shots play at this times their own scale.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>The main clip is playing (started, not paused, not yet over).</summary>
    public bool isPlaying => main != 0 && owner != null && Audio.IsLive(main) && !Audio.IsPaused(main);

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => main != 0 && owner != null && Audio.IsLive(main) ? (float)Audio.PositionOf(main) : 0f;
        set { if (main != 0 && owner != null) Audio.Seek(main, value); }
    }

    /// <summary>Starts the main clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (owner == null || clipValue == null || !isActiveAndEnabled) return;
        if (main != 0) Audio.Stop(main);
        main = Audio.Start(this, clipValue, 1f, loopValue, false, 0.0);
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (owner == null || oneShot == null || !isActiveAndEnabled) return;
        Audio.Start(this, oneShot, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale), false, true, 0.0);
    }

    public void Stop()
    {
        if (main == 0 || owner == null) return;
        Audio.Stop(main);
        main = 0;
    }

    public void Pause()
    {
        if (main != 0 && owner != null) Audio.SetPaused(main, true);
    }

    public void UnPause()
    {
        if (main != 0 && owner != null) Audio.SetPaused(main, false);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clipValue != null) Play();
    }

    protected override void OnDisable() => Silence();

    protected override void OnDestroy() => Silence();

    void Silence()
    {
        if (owner == null) return;
        Audio.StopSource(this, true, main);
        main = 0;
    }
}
