using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Sound through raylib's audio device: one mono stream whose samples the mixer makes from the
/// audio system's voices. When no device opens, the game runs silent and says so once.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int Rate = 44100;

    static SoundMixer current;
    AudioStream stream;

    public SoundMixer Mixer { get; private set; }

    /// <summary>Opens the device and hands the engine's audio system the mixer; null when there is no device.</summary>
    public static RaylibAudio Open(Engine engine)
    {
        AlsaQuiet.Install();
        // raylib's own line about a missing device would only repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs silent");
            return null;
        }
        var audio = new RaylibAudio { Mixer = new SoundMixer(Rate) };
        current = audio.Mixer;
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        audio.stream = Raylib.LoadAudioStream(Rate, 32, 1);
        Raylib.SetAudioStreamCallback(audio.stream, &Fill);
        Raylib.PlayAudioStream(audio.stream);
        var system = AudioSystem.Of(engine);
        // A recording (--audio-out) keeps getting every voice beside the device.
        system.Backend = AudioTee.Join(system.Backend, audio.Mixer);
        return audio;
    }

    // Called on the sound device's thread whenever it needs more samples.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        var mixer = current;
        try
        {
            if (mixer == null) span.Clear();
            else mixer.Mix(span);
        }
        catch (Exception)
        {
            // An exception must not leave this thread (it would end the game); go quiet instead.
            span.Clear();
            current = null;
        }
    }

    public void Dispose()
    {
        if (Mixer == null) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        current = null;
        Mixer = null;
        Raylib.CloseAudioDevice();
    }
}
