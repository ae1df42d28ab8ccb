using System.Numerics;
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Progress;

namespace Curbside.AI;

/// <summary>
/// A computer skater's own sounds, from its own audio source: pushes, jumps and landings as
/// one-shots, the rolling loop while it rolls on the ground, the grind loop on a rail. The source
/// is placed in the world: its volume falls with the skater's distance from the camera. Silent
/// whenever the player has sound effects off.
/// </summary>
public class AISoundController : Behaviour
{
    /// <summary>Full volume up to this distance from the camera, none beyond <see cref="silentDistance"/>.</summary>
    public float fullVolumeDistance = 4f;
    public float silentDistance = 40f;

    public AudioSource audioSource;
    public AIController aIController;
    public AIGrindController aIGrindController;
    public List<AudioClip> pushSounds = new();
    public List<AudioClip> jumpSounds = new();
    public List<AudioClip> landSounds = new();
    public List<AudioClip> rollSounds = new();
    public List<AudioClip> ledgeGrindSounds = new();
    public List<AudioClip> railGrindSounds = new();
    public bool playingRollingSound;

    /// <summary>One-shots played since the skater was made, for checking a run.</summary>
    public int oneShotsPlayed;

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        aIController ??= GetComponent<AIController>();
        aIGrindController ??= GetComponent<AIGrindController>();
        if (audioSource == null)
        {
            Log.Error($"This scripts depends on missing script: <b>{nameof(AudioSource)}</b>");
            enabled = false;
            return;
        }
        audioSource.playOnAwake = false;
        audioSource.spatialBlend = 1f;
    }

    static bool SoundOn => SaveManager.data == null || SaveManager.data.soundFXOn;

    /// <summary>How loud this skater is heard at the camera: 1 close by, falling off to 0 far away.</summary>
    public float DistanceVolume(Vector3 listener)
    {
        float d = Vector3.Distance(transform.Position, listener);
        if (d <= fullVolumeDistance) return 1f;
        if (d >= silentDistance) return 0f;
        float t = (d - fullVolumeDistance) / (silentDistance - fullVolumeDistance);
        return (1f - t) * (1f - t);
    }

    void PlayFrom(List<AudioClip> clips)
    {
        if (!enabled || !SoundOn || audioSource == null || clips == null || clips.Count == 0) return;
        audioSource.PlayOneShot(clips[Rng.Range(0, clips.Count)]);
        oneShotsPlayed++;
    }

    public void PlayPushSound() => PlayFrom(pushSounds);
    public void PlayJumpSound() => PlayFrom(jumpSounds);
    public void PlayLandSound() => PlayFrom(landSounds);

    public void StartGrindingSound(GrindType grindType)
    {
        if (!enabled || !SoundOn || audioSource == null) return;
        var clips = grindType == GrindType.Rail ? railGrindSounds : ledgeGrindSounds;
        if (clips == null || clips.Count == 0) return;
        audioSource.clip = clips[Rng.Range(0, clips.Count)];
        audioSource.loop = true;
        audioSource.Play();
        playingRollingSound = false;
    }

    public void StopLoopingSound()
    {
        audioSource?.Stop();
        playingRollingSound = false;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam != null) audioSource.volume = DistanceVolume(cam.transform.Position);

        if (!SoundOn)
        {
            if (audioSource.isPlaying) StopLoopingSound();
            return;
        }
        var c = aIController;
        bool grinding = aIGrindController != null && aIGrindController.grinding;
        bool rolling = c != null && !c.isJumping && c.onGround && c.IsMoving() && !grinding && Time.TimeScale > 0f;
        if (!playingRollingSound)
        {
            if (rolling && rollSounds.Count > 0)
            {
                audioSource.clip = rollSounds[Rng.Range(0, rollSounds.Count)];
                audioSource.loop = true;
                audioSource.Play();
                playingRollingSound = true;
            }
        }
        else if (!rolling)
        {
            StopLoopingSound();
        }
    }
}
