using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Services;

/// <summary>
/// The background music: one looping track at a time on its own source, kept across scene loads so
/// the menus' track runs on from the home screen into the character select. A scene asks for its
/// track with <see cref="Play"/>; asking for the track already playing changes nothing, another one
/// fades the old out and the new in. Silent while the saved music setting is off, and back the moment
/// it is on again.
/// </summary>
public class MusicPlayer : Behaviour
{
    public static MusicPlayer instance;

    /// <summary>Loudness of the music under the sound effects.</summary>
    public float volume = 0.45f;

    /// <summary>Seconds a change of track takes to fade.</summary>
    public float fadeTime = 1f;

    public AudioSource source;

    /// <summary>The track the current scene asked for (playing unless the music is off).</summary>
    public AudioClip track;

    float level;

    protected override void Awake()
    {
        if (!Singletons.Claim(ref instance, this)) return;
        source ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = 0f;
    }

    protected override void OnDestroy() => Singletons.Release(ref instance, this);

    public static bool MusicOn => SaveManager.data == null || SaveManager.data.musicOn;

    /// <summary>The scene's track; null lets the music fade away.</summary>
    public void Play(AudioClip clip)
    {
        if (clip == track) return;
        track = clip;
        if (source.clip != null && source.isPlaying) level = MathF.Min(level, source.volume);
        Journal.Write("music", clip?.Name ?? "none");
    }

    /// <summary>Music switched off goes silent at once, not after a fade; switched on, it fades back in.</summary>
    public void ApplyMusicSetting()
    {
        if (source == null || (MusicOn && track != null)) return;
        if (source.isPlaying) source.Stop();
        source.clip = null;
        level = 0f;
    }

    /// <summary>True while a track sounds (the music is on and the source plays).</summary>
    public bool IsPlaying => source != null && source.isPlaying && source.clip != null;

    protected override void Update()
    {
        if (source == null) return;
        if (!MusicOn || track == null)
        {
            ApplyMusicSetting();
            return;
        }
        float step = fadeTime > 0f ? Time.UnscaledDeltaTime / fadeTime : 1f;
        if (source.clip != track)
        {
            // Fade the old track out, then start the new one from silence.
            level = source.isPlaying ? MathF.Max(0f, level - step) : 0f;
            if (level > 0f)
            {
                source.volume = level * volume;
                return;
            }
            source.clip = track;
            source.loop = true;
            source.Play();
        }
        if (!source.isPlaying) source.Play();
        level = MathF.Min(1f, level + step);
        source.volume = level * volume;
    }
}
