/*
 * Plays sound effects through two sources: the one-shot methods draw a random clip for one, while
 * rolling and grinding share the other, so starting either loop replaces the other's clip. Update
 * polls the player each frame to start, scale and stop the rolling loop, whereas a grinding loop
 * starts only through StartGrindingSound. The playingRollingSound flag tells the two loops apart,
 * and StopLoopingSound ends either. The saved sound setting is read afresh at each use, and Update
 * carries a change over to the sources.
 */
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Missions;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Services;

/// <summary>
/// The player's sound effects: one-shots drawn at random from a list per kind, and one looping
/// channel for the rolling and grinding noise of the board. Everything is silent while the saved
/// sound setting is off.
/// </summary>
public class AudioManager : Behaviour
{
    public static AudioManager instance;

    public List<AudioClip> pushSounds = new();
    public List<AudioClip> jumpSounds = new();
    public List<AudioClip> landSounds = new();
    public List<AudioClip> brakeSounds = new();
    public List<AudioClip> wallStumbleSounds = new();
    public List<AudioClip> woodHitSounds = new();
    public List<AudioClip> metalHitSounds = new();
    public List<AudioClip> collectSounds = new();
    public List<AudioClip> epicCollectSounds = new();
    public List<AudioClip> missionCompleteSounds = new();
    public List<AudioClip> missionFailedSounds = new();
    public List<AudioClip> levelUpSounds = new();
    public List<AudioClip> rollSounds = new();
    public List<AudioClip> ledgeGrindSounds = new();
    public List<AudioClip> railGrindSounds = new();

    public AudioSource singleSoundSource;
    public AudioSource loopSoundSource;
    /// <summary>
    /// Set by the rolling loop only; a grinding loop leaves it as it was.
    /// </summary>
    public bool playingRollingSound;

    protected override void Awake()
    {
        if (!Singletons.Claim(ref instance, this)) return;
        singleSoundSource ??= GetComponent<AudioSource>();
        // Without an assigned loop source, only the first child is searched, so child order
        // matters.
        if (loopSoundSource == null && transform.ChildCount > 0) loopSoundSource = transform.GetChild(0).gameObject.GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => Singletons.Release(ref instance, this);

    /// <summary>
    /// Before a record is loaded, sound counts as on.
    /// </summary>
    static bool SoundOn => SaveManager.data == null || SaveManager.data.soundFXOn;

    void PlayFrom(List<AudioClip> clips, string kind)
    {
        // An empty list means a silent kind, and returning here keeps the random index below from
        // being drawn for no clips.
        if (!SoundOn || clips == null || clips.Count == 0) return;
        var clip = clips[Rng.Range(0, clips.Count)];
        singleSoundSource?.PlayOneShot(clip);
        Journal.Write("sound", kind);
    }

    public void PlayPushSound() => PlayFrom(pushSounds, "push");
    public void PlayLandSound() => PlayFrom(landSounds, "land");
    public void PlayCollectSound() => PlayFrom(collectSounds, "collect");
    public void PlayEpicCollectSound() => PlayFrom(epicCollectSounds, "epic collect");
    public void PlayWoodHitSound() => PlayFrom(woodHitSounds, "wood hit");
    public void PlayMetalHitSound() => PlayFrom(metalHitSounds, "metal hit");
    public void PlayLevelUpSound() => PlayFrom(levelUpSounds, "level up");
    public void PlayMissionCompleteSound() => PlayFrom(missionCompleteSounds, "mission complete");
    public void PlayMissionFailedSound() => PlayFrom(missionFailedSounds, "mission failed");

    // These three stop the board's loop first, even with sound off.
    public void PlayJumpSound()
    {
        StopLoopingSound();
        PlayFrom(jumpSounds, "jump");
    }

    public void PlayBrakeSound()
    {
        StopLoopingSound();
        PlayFrom(brakeSounds, "brake");
    }

    public void PlayWallStumbleSound()
    {
        StopLoopingSound();
        PlayFrom(wallStumbleSounds, "wall stumble");
    }

    public void PlayCollectibleSound(CollectibleType collectibleType)
    {
        // Types without a case below make no sound.
        if (!SoundOn) return;
        switch (collectibleType)
        {
            case CollectibleType.bronze or CollectibleType.silver or CollectibleType.gold: PlayEpicCollectSound(); break;
            case CollectibleType.trashcan or CollectibleType.lamp: PlayMetalHitSound(); break;
            case CollectibleType.crate: PlayWoodHitSound(); break;
            case CollectibleType.skateLetter or CollectibleType.grindLetter or CollectibleType.sprayCan or CollectibleType.fireRing: PlayCollectSound(); break;
        }
    }

    public void StartRollingSound()
    {
        if (!SoundOn || loopSoundSource == null) return;
        if (rollSounds.Count > 0)
        {
            loopSoundSource.clip = rollSounds[Rng.Range(0, rollSounds.Count)];
            loopSoundSource.loop = true;
            loopSoundSource.Play();
            Journal.Write("sound", "roll loop");
        }
        // Set even when there are no roll clips, so Update does not call this again on every
        // rolling frame.
        playingRollingSound = true;
    }

    /// <summary>
    /// The rolling flag must already be false here, as after PlayJumpSound; otherwise Update stops
    /// the shared source on its next frame, because grinding does not count as rolling.
    /// </summary>
    public void StartGrindingSound(GrindType grindType)
    {
        if (!SoundOn || loopSoundSource == null) return;
        var list = grindType == GrindType.Rail ? railGrindSounds : ledgeGrindSounds;
        // Update may have left the shared source at a low, speed-scaled volume.
        loopSoundSource.volume = 1f;
        if (list.Count == 0) return;
        loopSoundSource.clip = list[Rng.Range(0, list.Count)];
        loopSoundSource.loop = true;
        loopSoundSource.Play();
        Journal.Write("sound", grindType == GrindType.Rail ? "rail grind loop" : "ledge grind loop");
    }

    /// <summary>
    /// Clearing the flag lets Update start the rolling loop again once the board rolls, for example
    /// after a brake sound.
    /// </summary>
    public void StopLoopingSound()
    {
        loopSoundSource?.Stop();
        playingRollingSound = false;
    }

    /// <summary>
    /// Mutes the one-shot channel while sound effects are off, so a sound already ringing stops
    /// with the switch, and stops the board's loop.
    /// </summary>
    public void ApplySoundSetting()
    {
        bool on = SoundOn;
        if (singleSoundSource != null) singleSoundSource.mute = !on;
        // The isPlaying test catches a grinding loop, which the flag does not cover.
        if (!on && (playingRollingSound || (loopSoundSource != null && loopSoundSource.isPlaying))) StopLoopingSound();
    }

    protected override void Update()
    {
        // Mute should be the opposite of SoundOn, so equal values mean the setting has changed:
        // sound on with mute still true calls ApplySoundSetting.
        if (singleSoundSource != null && singleSoundSource.mute == SoundOn) ApplySoundSetting();
        var c = PlayerController.instance;
        if (c == null || c.IsDestroyed) return;
        if (!SoundOn)
        {
            if (playingRollingSound) StopLoopingSound();
            return;
        }
        bool grinding = PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
        // A time scale of zero also ends the rolling loop.
        bool rolling = !c.isJumping && c.onGround && c.speed > 0f && !grinding && Time.TimeScale > 0f;
        if (!playingRollingSound)
        {
            if (rolling) StartRollingSound();
            return;
        }
        // Volume grows with the square of the velocity: a speed of 2 gives 0.4, and from about 3.2
        // it stays at 1.
        if (loopSoundSource != null && c.playerRb != null)
            loopSoundSource.volume = MathF.Min(c.playerRb.velocity.LengthSquared() * 0.1f, 1f);
        if (!rolling) StopLoopingSound();
    }
}
