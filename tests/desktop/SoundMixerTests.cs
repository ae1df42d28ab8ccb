/*
 * Checks the mixer by pulling samples from it and comparing them with the clips that went in. Pull
 * asks for the next stretch of output, and the mixer keeps its voices' places between calls, so
 * the order and length of the pulls decide what each later index should hold. Most tests use a
 * rate of 1000, which makes one sample a millisecond. The last test drives the mixer through
 * AudioSource instead of calling it directly.
 */
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;
using Curbside.Content.Audio;

namespace Curbside.Tests.Desktop;

public class SoundMixerTests
{
    /// <summary>
    /// Sample i is (i + 1) / n, so no two samples match and none is zero: an output value tells
    /// which clip sample it came from and can't be mistaken for silence.
    /// </summary>
    static AudioClip Ramp(int n, int rate = 1000) => new("ramp", Enumerable.Range(0, n).Select(i => (i + 1) / (float)n).ToArray(), rate);

    static float[] Pull(SoundMixer mixer, int samples)
    {
        var buf = new float[samples];
        mixer.Mix(buf);
        return buf;
    }

    [Fact]
    public void AVoicePlaysItsClipOnceAtItsVolumeAndThenFallsSilent()
    {
        var mixer = new SoundMixer(1000);
        var clip = Ramp(500);
        // The arguments after the voice's number and clip are volume, pitch, looping and the start
        // time in seconds.
        mixer.Play(1, clip, 0.5f, 1f, false, 0f);
        var out1 = Pull(mixer, 400);
        Assert.Equal(clip.Samples[10] * 0.5f, out1[10], 5);
        Assert.Equal(clip.Samples[399] * 0.5f, out1[399], 5);
        var out2 = Pull(mixer, 400);
        // The first pull used samples 0 to 399, so index 99 here is the clip's last sample, 499.
        // After it comes silence, and the finished voice is dropped from the count.
        Assert.Equal(clip.Samples[499] * 0.5f, out2[99], 5);
        Assert.All(out2.Skip(100), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void ALoopRunsStraightOnFromItsLastSampleToItsFirst()
    {
        var mixer = new SoundMixer(1000);
        var clip = Ramp(100);
        mixer.Play(1, clip, 1f, 1f, true, 0f);
        var out1 = Pull(mixer, 250);
        Assert.Equal(clip.Samples[99], out1[99], 5);
        Assert.Equal(clip.Samples[0], out1[100], 5);
        // Two full passes of 100 take up 200 samples, so output 249 is sample 49 of the third.
        Assert.Equal(clip.Samples[49], out1[249], 5);
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void PitchAndTheClipsOwnRateSetThePlaybackSpeed()
    {
        var mixer = new SoundMixer(1000);
        var clip = Ramp(400, rate: 500);
        mixer.Play(1, clip, 1f, 2f, false, 0f);
        // Half the output rate at double pitch: one clip sample per output sample.
        var out1 = Pull(mixer, 10);
        Assert.Equal(clip.Samples[7], out1[7], 5);
        mixer.SetPitch(1, 1f);
        var out2 = Pull(mixer, 4);
        // At pitch 1 the voice moves 500 / 1000 = 0.5 clip samples per output sample. Ten were
        // used up before, so output 0 is at 10 and output 1 at 10.5, halfway between two
        // neighbours.
        Assert.Equal((clip.Samples[10] + clip.Samples[11]) / 2f, out2[1], 5);
    }

    [Fact]
    public void VolumeChangesAndStopsRampInsteadOfJumping()
    {
        var mixer = new SoundMixer(1000);
        // The clip is constant, so any change in the output comes from the volume alone.
        var clip = new AudioClip("flat", Enumerable.Repeat(0.5f, 5000).ToArray(), 1000);
        mixer.Play(1, clip, 1f, 1f, true, 0f);
        Pull(mixer, 10);
        mixer.SetVolume(1, 0f);
        var fading = Pull(mixer, SoundMixer.RampSamples * 2);
        for (int i = 1; i < fading.Length; i++) Assert.True(fading[i] <= fading[i - 1] + 1e-6f);
        // A volume that jumped would give 0 at once; the ramp has to begin close to the 0.5 it was
        // playing at.
        Assert.True(fading[0] > 0.45f);
        Assert.Equal(0f, fading[^1]);

        mixer.Play(2, clip, 1f, 1f, true, 0f);
        Pull(mixer, 10);
        mixer.Stop(2);
        // A stopped voice has to live on until its fade ends, so the pull is twice the ramp's
        // length before the count is checked.
        var stopping = Pull(mixer, SoundMixer.RampSamples * 2);
        Assert.True(stopping[0] > 0.45f, "a stop fades from where it was");
        Assert.Equal(0f, stopping[^1]);
        Assert.Equal(1, mixer.VoiceCount); // the first voice, silent but still looping
    }

    [Fact]
    public void APausedVoiceHoldsItsPlaceAndVoicesAddUpWithoutGoingPastFullScale()
    {
        var mixer = new SoundMixer(1000);
        var clip = Ramp(1000);
        mixer.Play(1, clip, 1f, 1f, false, 0.1f);
        // Starting 0.1 s in at 1000 samples a second means sample 100, heard at full volume from
        // the first output.
        Assert.Equal(clip.Samples[100], Pull(mixer, 1)[0], 5);
        mixer.Pause(1);
        Assert.All(Pull(mixer, 50), v => Assert.Equal(0f, v));
        mixer.Resume(1);
        // The 50 silent samples did not move the voice on, so it continues at 101.
        Assert.Equal(clip.Samples[101], Pull(mixer, 1)[0], 5);

        var loud = new AudioClip("loud", Enumerable.Repeat(0.9f, 100).ToArray(), 1000);
        mixer.Play(2, loud, 1f, 1f, false, 0f);
        mixer.Play(3, loud, 1f, 1f, false, 0f);
        // Two voices at 0.9 plus the ramp, now just above 0.1, add up to about 1.9, which the
        // mixer must hold within full scale.
        Assert.All(Pull(mixer, 50), v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void TheGamesAudioSourcesDriveTheMixer()
    {
        using var host = new HeadlessHost();
        var mixer = new SoundMixer(44100);
        AudioSystem.Current.Backend = mixer;
        AudioSource source = null;
        // playOnAwake is turned off so that the voices counted below come only from the explicit
        // calls.
        host.Build(() => source = new GameObject("speaker").AddComponent<AudioSource>(s => s.playOnAwake = false));
        source.clip = Curbside.Content.Audio.SoundBank.Get(Curbside.Content.Audio.SoundBank.Roll);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Curbside.Content.Audio.SoundBank.Get(Curbside.Content.Audio.SoundBank.Land));
        Assert.Equal(2, mixer.VoiceCount);
        Assert.Contains(Pull(mixer, 2048), v => v != 0f);
        source.Stop();
        // Lets the stopped loop fade out. The two pulls come to 4096 samples, about 93 ms, less
        // than the 0.1 s minimum SoundBankTests sets for a sound, so the one-shot is still playing
        // and is the voice left.
        Pull(mixer, 2048);
        Assert.Equal(1, mixer.VoiceCount);
    }
}
