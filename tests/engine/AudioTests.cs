/*
 * Checks how sounds start, advance, pause and end, and what reaches the audio backend. Nothing is
 * heard: the clips hold only zero samples, and a SilentAudioBackend records the calls made to it.
 * Time moves only when a test steps its HeadlessHost, by the frame time given to the constructor,
 * so every expected position is a number of steps times that length. The backend is set on the
 * host's AudioSystem before any source is created, so that even a source that plays on enable
 * reaches it.
 */
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class AudioTests
{
    /// <summary>
    /// A clip's length follows from its sample count and rate: 0.25 s at 1000 samples per second is
    /// an array of 250.
    /// </summary>
    static AudioClip Clip(string name, float seconds, int rate = 1000) => new(name, new float[(int)(seconds * rate)], rate);

    /// <summary>
    /// Autoplay is switched off before init runs, so a test starts its own sounds unless its init
    /// turns autoplay back on.
    /// </summary>
    static (AudioSource source, SilentAudioBackend backend) MakeSource(HeadlessHost host, Action<AudioSource> init = null)
    {
        var backend = new SilentAudioBackend();
        AudioSystem.Of(host.Engine).Backend = backend;
        var source = new GameObject("sfx").AddComponent<AudioSource>(s => { s.playOnAwake = false; init?.Invoke(s); });
        return (source, backend);
    }

    [Fact]
    public void AOneShotEndsAfterItsClipLength()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (source, backend) = MakeSource(host);
        var land = Clip("land", 0.45f);
        var audio = AudioSystem.Current;

        source.PlayOneShot(land, 0.5f);
        Assert.Equal(1, audio.VoiceCount);
        // A one-shot has a voice of its own, while isPlaying follows the source's main clip, so it
        // stays false here.
        Assert.False(source.isPlaying);
        // Four frames reach 0.4 s, short of 0.45. The fifth reaches 0.5 and ends the voice.
        host.Run(4);
        Assert.True(audio.IsPlaying(land));
        host.Step();
        Assert.False(audio.IsPlaying(land));
        Assert.Equal(0, audio.VoiceCount);
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Stop }, backend.Events.Select(e => e.Kind));
        Assert.Equal(0.5f, backend.Events[0].Volume);
        Assert.Equal("land", backend.Events[0].Clip);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsItsSourceWhileALoopKeepsPlaying()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (jingle, backend) = MakeSource(host);
        var roll = new GameObject("loop").AddComponent<AudioSource>(s => { s.playOnAwake = false; s.loop = true; });
        jingle.clip = Clip("jingle", 0.35f);
        roll.clip = Clip("roll", 0.25f);
        jingle.Play();
        roll.Play();

        host.Run(3);
        Assert.True(jingle.isPlaying);
        Assert.Equal(0.3f, jingle.time, 3);
        // The fourth frame reaches 0.4 s, past the 0.35 s clip, so the source stops and its time
        // goes back to 0.
        host.Step();
        Assert.False(jingle.isPlaying);
        Assert.Equal(0f, jingle.time);

        host.Run(16);
        Assert.True(roll.isPlaying);
        Assert.InRange(roll.time, 0f, 0.25f);
        // Twenty frames make 2 s, or eight passes of the 0.25 s clip, yet the backend was told to
        // play once: looping does not start a new voice.
        Assert.Equal(1, backend.PlayCount("roll"));

        // Made to stop looping, it ends at the end of the clip it is in.
        roll.loop = false;
        // Three frames cover 0.3 s, longer than the whole clip, so the end is reached wherever in
        // the loop it was.
        host.Run(3);
        Assert.False(roll.isPlaying);
    }

    [Fact]
    public void SoundsRunOnRealTimeAndPauseHoldsThePlace()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (source, _) = MakeSource(host);
        source.clip = Clip("music", 2f);
        source.Play();
        // With the time scale at 0, game time stands still, but five frames must still move the
        // sound on by 0.5 s.
        Time.TimeScale = 0f;
        host.Run(5);
        Assert.Equal(0.5f, source.time, 3);

        source.Pause();
        Assert.False(source.isPlaying);
        host.Run(5);
        Assert.Equal(0.5f, source.time, 3);
        source.UnPause();
        host.Run(2);
        Assert.True(source.isPlaying);
        Assert.Equal(0.7f, source.time, 3);

        source.pitch = 2f;
        // At pitch 2, two frames of 0.1 s advance the clip by 0.4 s, from 0.7 to 1.1.
        host.Run(2);
        Assert.Equal(1.1f, source.time, 3);
        source.time = 0.25f;
        Assert.Equal(0.25f, source.time, 3);
    }

    [Fact]
    public void StopEndsTheMainClipWhileDisablingSilencesEverything()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (source, backend) = MakeSource(host);
        source.clip = Clip("roll", 1f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip("push", 1f));
        // Stop ends only the looping main clip. The one voice left is the one-shot.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(1, AudioSystem.Current.VoiceCount);

        source.Play();
        Assert.Equal(2, AudioSystem.Current.VoiceCount);
        source.gameObject.SetActive(false);
        Assert.Equal(0, AudioSystem.Current.VoiceCount);
        Assert.Equal(0, backend.LiveCount);
        // Play on an inactive object starts no voice and does not throw.
        source.Play();
        Assert.Equal(0, AudioSystem.Current.VoiceCount);

        // A new clip replaces the one playing; Play again restarts.
        source.gameObject.SetActive(true);
        source.Play();
        source.clip = Clip("grind", 1f);
        Assert.False(source.isPlaying);
        source.Play();
        host.Run(3);
        source.Play();
        Assert.Equal(0f, source.time);
        // The second Play restarted the clip from 0 in place of the first, so there is one voice
        // and not two.
        Assert.Equal(1, AudioSystem.Current.VoiceCount);
    }

    [Fact]
    public void VolumeMuteAndPlayOnEnableReachTheBackend()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var backend = new SilentAudioBackend();
        AudioSystem.Of(host.Engine).Backend = backend;
        var clip = Clip("roll", 10f);
        // Built without MakeSource, which would switch off the autoplay this test depends on.
        var source = new GameObject("loop").AddComponent<AudioSource>(s => { s.clip = clip; s.loop = true; s.volume = 0.4f; });
        Assert.True(source.isPlaying);
        int voice = backend.Events.Single().Voice;
        Assert.Equal(0.4f, backend.VolumeOf(voice), 4);

        // Volume is clamped to 1 before the master volume applies. That is why the last check
        // expects 0.5: an unclamped 2 times 0.5 would give 1.
        source.volume = 2f;
        host.Step();
        Assert.Equal(1f, backend.VolumeOf(voice), 4);
        source.mute = true;
        host.Step();
        Assert.Equal(0f, backend.VolumeOf(voice));
        source.mute = false;
        AudioSystem.Current.MasterVolume = 0.5f;
        host.Step();
        Assert.Equal(0.5f, backend.VolumeOf(voice), 4);
    }

    /// <summary>
    /// Only Play throws. The other calls do nothing, so the one error the test counts can come only
    /// from starting a sound.
    /// </summary>
    sealed class BrokenBackend : IAudioBackend
    {
        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds) => throw new InvalidOperationException("no device");
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
    }

    [Fact]
    public void AFailingBackendIsReplacedBySilenceAndTheGameGoesOn()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AudioSystem.Of(host.Engine).Backend = new BrokenBackend();
        var source = new GameObject("sfx").AddComponent<AudioSource>(s => s.playOnAwake = false);
        source.clip = Clip("push", 0.3f);
        source.Play();
        // The sound that met the failure still counts as playing, now on the silent replacement,
        // and it ends on time after four frames.
        Assert.True(source.isPlaying);
        Assert.IsType<SilentAudioBackend>(AudioSystem.Current.Backend);
        Assert.Equal(1, Log.ErrorCount);
        host.Run(4);
        Assert.False(source.isPlaying);
        // This Play goes to the replacement, so the error count stays at 1.
        source.Play();
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void ClipsNeedSamplesAndAPositiveRate()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], 0));
        Assert.Throws<ArgumentNullException>(() => new AudioClip("x", null, 44100));
        Assert.Equal(0.5f, new AudioClip("x", new float[22050], 44100).Length, 5);
    }

    [Fact]
    public void PlayingSoundsAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        var (source, _) = MakeSource(host, s => s.loop = true);
        source.clip = Clip("roll", 0.5f);
        source.Play();
        // Runs a few frames first, so that start-up allocations fall outside the measured block.
        host.Run(5);
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            // 120 frames at 1/60 s make 2 s, so the 0.5 s loop wraps several times while
            // allocations are being counted.
            for (int i = 0; i < 120; i++)
            {
                // The rolling loop's volume follows the speed every frame.
                source.volume = (i % 10) / 10f;
                host.Step();
            }
        }, warmupRounds: 0));
    }
}
