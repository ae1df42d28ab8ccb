using System.Text.Json;
using Curbside.Content.Audio;
using Curbside.Desktop;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// The sound a run plays, written to a WAV file and searched afterwards: each sound the journal
/// says was played must be found in the file where it says, as the clip itself.
/// </summary>
public class AudioOutTests
{
    const int Rate = AudioRecorder.Rate;

    static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }

    /// <summary>A saved game of a player past the tutorial with the sound switches as given.</summary>
    static void Seed(string dataDir, bool sound, bool music)
    {
        var store = SettingsStore.Open(dataDir);
        var d = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true, soundFXOn = sound, musicOn = music };
        store.SetString(SaveManager.DataKey, JsonCodec.ToJson(d));
        store.Save();
    }

    static (float[] wav, List<(double t, string name, string text)> journal) RunGrind(TempFolder tmp, bool sound, bool music)
    {
        var data = tmp.File("data");
        Seed(data, sound, music);
        var wav = tmp.File("run.wav");
        var report = tmp.File("run.json");
        var r = DesktopProcess.Run(false, "--headless", "--scene", "park", "--dt", "0.0166667", "--script", Path.Combine(Repo(), "scripts", "grind.script"),
            "--audio-out", wav, "--report", report, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        var (rate, samples) = WavWriter.Read(wav);
        Assert.Equal(Rate, rate);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var journal = doc.RootElement.GetProperty("journal").EnumerateArray()
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("name").GetString(), e.GetProperty("text").GetString())).ToList();
        return (samples, journal);
    }

    /// <summary>The best normalised match of the clip's opening against the recording near a time.</summary>
    static double Match(float[] wav, float[] clip, double at, double window = 0.06, double length = 0.08)
    {
        int n = Math.Min(clip.Length, (int)(length * Rate));
        double clipEnergy = 0;
        for (int i = 0; i < n; i++) clipEnergy += clip[i] * (double)clip[i];
        double best = 0;
        int from = Math.Max(0, (int)((at - window) * Rate)), to = Math.Min(wav.Length - n, (int)((at + window) * Rate));
        for (int o = from; o <= to; o++)
        {
            double dot = 0, e = 0;
            for (int i = 0; i < n; i++)
            {
                dot += wav[o + i] * (double)clip[i];
                e += wav[o + i] * (double)wav[o + i];
            }
            if (e > 1e-12) best = Math.Max(best, dot / Math.Sqrt(e * clipEnergy));
        }
        return best;
    }

    /// <summary>A clip at the mixer's rate (the music is made at half the rate and played through the same interpolation).</summary>
    static float[] AtRate(AudioClip clip)
    {
        if (clip.SampleRate == Rate) return clip.Samples;
        double step = clip.SampleRate / (double)Rate;
        var o = new float[(int)(clip.SampleCount / step)];
        for (int i = 0; i < o.Length; i++)
        {
            double p = i * step;
            int k = (int)p;
            float a = clip.Samples[k], b = k + 1 < clip.SampleCount ? clip.Samples[k + 1] : 0f;
            o[i] = a + (b - a) * (float)(p - k);
        }
        return o;
    }

    [Fact]
    public void TheRecordingHoldsThePushThePopTheLandingAndTheGrindLoop()
    {
        using var tmp = new TempFolder();
        var (wav, journal) = RunGrind(tmp, sound: true, music: true);

        double When(string text) => journal.First(j => j.name == "sound" && j.text == text).t;
        var found = new Dictionary<string, double>
        {
            ["push"] = GameSounds.Varied(SoundBank.Push).Max(c => Match(wav, c.Samples, When("push"))),
            ["pop"] = GameSounds.Varied(SoundBank.Jump).Max(c => Match(wav, c.Samples, When("jump"))),
            ["landing"] = GameSounds.Varied(SoundBank.Land).Max(c => Match(wav, c.Samples, When("land"))),
            ["grind loop"] = Match(wav, SoundBank.Get(SoundBank.RailGrind).Samples, When("rail grind loop")),
        };
        foreach (var (what, score) in found) Assert.True(score > 0.5, $"{what} not found in the recording (best match {score:0.00}): {string.Join(", ", found.Select(f => $"{f.Key} {f.Value:0.00}"))}");
    }

    [Fact]
    public void WithOnlyTheMusicOnTheRecordingHoldsTheCityTrackAndNoBoardSounds()
    {
        using var tmp = new TempFolder();
        var (wav, journal) = RunGrind(tmp, sound: false, music: true);
        // From where it has faded in: the track's own samples at that point of the loop.
        double start = journal.First(j => j.name == "music" && j.text == MusicBank.City).t;
        var music = AtRate(MusicBank.Get(MusicBank.City));
        foreach (double at in new[] { 1.5, 3.0, 4.5 })
        {
            double score = Match(wav, music[(int)(at * Rate)..], start + at, 0.06, 0.2);
            Assert.True(score > 0.9, $"the city's music is not in the recording {at} s in (best match {score:0.00})");
        }
        var push = journal.First(j => j.name == "OnGrindStarted").t;
        Assert.True(Match(wav, SoundBank.Get(SoundBank.RailGrind).Samples, push) < 0.3, "a grind sounded with sound effects off");
    }

    [Fact]
    public void WithSoundAndMusicSwitchedOffTheRecordingIsSilent()
    {
        using var tmp = new TempFolder();
        var (wav, journal) = RunGrind(tmp, sound: false, music: false);
        Assert.True(wav.Length > Rate * 5, "the run recorded less than its length");
        Assert.Equal(0f, wav.Max(MathF.Abs));
        // The same ride happened: the skater ground the rail.
        Assert.Contains(journal, j => j.name == "OnGrindStarted");
    }
}
