/*
 * Plays scenes headless in the desktop executable, records them to a WAV file and checks the
 * samples against the times in the run's JSON journal. Record writes a saved game with the wanted
 * switches, runs the process and returns samples and journal. When reads a sound's time from the
 * journal, Match and Best score a clip against the recording near that time, and AssertFound fails
 * on a low score. Each test has its own temporary folder, so no saved game carries over.
 */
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
        // The scripts are read from the source tree, so the search climbs from the test binaries
        // to the folder that holds Curbside.sln.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) dir = dir.Parent;
        return dir!.FullName;
    }

    /// <summary>A saved game of a player past the tutorial with the sound switches as given.</summary>
    static void Seed(string dataDir, bool sound, bool music)
    {
        // Must come before the process starts, and in the folder passed to it as --data-dir, or
        // the run would not see these switches.
        var store = SettingsStore.Open(dataDir);
        var d = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true, soundFXOn = sound, musicOn = music };
        store.SetString(SaveManager.DataKey, JsonCodec.ToJson(d));
        store.Save();
    }

    /// <summary>A headless run of a scene (a script through it, or a number of frames) recorded to a WAV file.</summary>
    static (float[] wav, List<(double t, string name, string text)> journal) Record(TempFolder tmp, bool sound, bool music, string scene, string script = null, int frames = 0)
    {
        var data = tmp.File("data");
        Seed(data, sound, music);
        var wav = tmp.File("run.wav");
        var report = tmp.File("run.json");
        var args = new List<string> { "--headless", "--scene", scene, "--dt", "0.0166667", "--audio-out", wav, "--report", report, "--data-dir", data };
        // A script takes precedence: frames is ignored when one is given. At the fixed step of
        // 0.0166667 s, 20 * 60 frames are about 20 s of game time.
        if (script != null) args.AddRange(new[] { "--script", Path.Combine(Repo(), "scripts", script) });
        else args.AddRange(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var r = DesktopProcess.Run(false, args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        var (rate, samples) = WavWriter.Read(wav);
        // Match turns seconds into sample indexes with Rate, so a file at another rate would be
        // searched in the wrong places.
        Assert.Equal(Rate, rate);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var journal = doc.RootElement.GetProperty("journal").EnumerateArray()
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("name").GetString(), e.GetProperty("text").GetString())).ToList();
        return (samples, journal);
    }

    /// <summary>The best normalised match of the clip's opening against the recording near a time.</summary>
    static double Match(float[] wav, float[] clip, double at, double window = 0.06, double length = 0.08)
    {
        // Only the opening is compared, 0.08 s by default, or the whole clip if it is shorter.
        int n = Math.Min(clip.Length, (int)(length * Rate));
        double clipEnergy = 0;
        for (int i = 0; i < n; i++) clipEnergy += clip[i] * (double)clip[i];
        double best = 0;
        // The clamps keep every offset's n samples inside the recording. A time beyond its end
        // leaves from above to, the loop does not run and the score is 0.
        int from = Math.Max(0, (int)((at - window) * Rate)), to = Math.Min(wav.Length - n, (int)((at + window) * Rate));
        for (int o = from; o <= to; o++)
        {
            double dot = 0, e = 0;
            for (int i = 0; i < n; i++)
            {
                dot += wav[o + i] * (double)clip[i];
                e += wav[o + i] * (double)wav[o + i];
            }
            // Dividing by both energies cancels the volume: a clip of energy E recorded at half
            // level gives a dot of 0.5E and an e of 0.25E, and 0.5E / sqrt(0.25E * E) is 1.
            // Near-silent stretches are skipped, as they would divide by almost zero.
            if (e > 1e-12) best = Math.Max(best, dot / Math.Sqrt(e * clipEnergy));
        }
        return best;
    }

    /// <summary>A clip at the mixer's rate (the music is made at half the rate and played through the same interpolation).</summary>
    static float[] AtRate(AudioClip clip)
    {
        if (clip.SampleRate == Rate) return clip.Samples;
        // Source samples per output sample. At half the rate it is 0.5, so output 1 falls at 0.5,
        // midway between source samples 0 and 1. The last source sample is blended towards 0,
        // having no neighbour.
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

    static void AssertFound(Dictionary<string, double> found)
    {
        // The message lists all the scores, so one failure shows whether a single sound is missing
        // or the whole recording is off.
        foreach (var (what, score) in found) Assert.True(score > 0.5, $"{what} not found in the recording (best match {score:0.00}): {string.Join(", ", found.Select(f => $"{f.Key} {f.Value:0.00}"))}");
    }

    /// <summary>
    /// Takes the earliest entry, and First throws when there is none, so a sound that was never
    /// journalled fails the test here.
    /// </summary>
    static double When(List<(double t, string name, string text)> journal, string text) => journal.First(j => j.name == "sound" && j.text == text).t;

    /// <summary>
    /// The journal text names the sound but not which variation played, so the best score among
    /// them counts.
    /// </summary>
    static double Best(float[] wav, string bankName, double at) => GameSounds.Varied(bankName).Max(c => Match(wav, c.Samples, at));

    [Fact]
    public void ARideThroughTheParkRecordsItsPushPopAndLanding()
    {
        using var tmp = new TempFolder();
        var (wav, journal) = Record(tmp, sound: true, music: true, "park", "ride-ollie.script");
        AssertFound(new Dictionary<string, double>
        {
            ["push"] = Best(wav, SoundBank.Push, When(journal, "push")),
            ["pop"] = Best(wav, SoundBank.Jump, journal.Last(j => j.name == "sound" && j.text == "jump").t),
            ["landing"] = Best(wav, SoundBank.Land, journal.Last(j => j.name == "sound" && j.text == "land").t),
        });
    }

    [Fact]
    public void TheSoundCheckRecordsEveryEffectAndTheBoardsLoops()
    {
        using var tmp = new TempFolder();
        var (wav, journal) = Record(tmp, sound: true, music: true, "sounds", frames: 20 * 60);
        // Pairs the journal's text with the bank's clip name, since the two differ. The text also
        // becomes a dictionary key, so it must not repeat.
        var bank = new (string journalled, string clip)[]
        {
            ("push", SoundBank.Push), ("jump", SoundBank.Jump), ("land", SoundBank.Land), ("brake", SoundBank.Brake),
            ("wall stumble", SoundBank.WallKnock), ("collect", SoundBank.Collect), ("epic collect", SoundBank.EpicCollect),
            ("wood hit", SoundBank.WoodHit), ("metal hit", SoundBank.MetalHit), ("level up", SoundBank.LevelUp),
            ("mission complete", SoundBank.MissionComplete), ("mission failed", SoundBank.MissionFailed),
            ("roll loop", SoundBank.Roll), ("rail grind loop", SoundBank.RailGrind), ("ledge grind loop", SoundBank.LedgeGrind),
        };
        AssertFound(bank.ToDictionary(b => b.journalled, b => Best(wav, b.clip, When(journal, b.journalled))));
    }

    [Fact]
    public void WithOnlyTheMusicOnTheRecordingHoldsTheTrackAndNoBoardSounds()
    {
        using var tmp = new TempFolder();
        var (wav, journal) = Record(tmp, sound: false, music: true, "sounds", frames: 20 * 60);
        // From where it has faded in: the track's own samples at that point of the loop.
        double start = journal.First(j => j.name == "music" && j.text == MusicBank.FrontEnd).t;
        var music = AtRate(MusicBank.Get(MusicBank.FrontEnd));
        foreach (double at in new[] { 1.5, 3.0, 4.5 })
        {
            // The track from this many seconds in must sit as many seconds after the music's
            // journal entry, which checks both its start and its speed. A longer stretch and a
            // stricter score are used than for the effects.
            double score = Match(wav, music[(int)(at * Rate)..], start + at, 0.06, 0.2);
            Assert.True(score > 0.9, $"the music is not in the recording {at} s in (best match {score:0.00})");
        }
        // The time comes from the cue list, so the check needs no journal entry for the grind. The
        // limit is above zero because the music playing there can match a little by chance.
        double grind = SoundCheck.Cues.First(c => c.Name == "rail grind").At;
        Assert.True(Match(wav, SoundBank.Get(SoundBank.RailGrind).Samples, grind, 0.1) < 0.3, "a grind sounded with sound effects off");
    }

    [Fact]
    public void WithSoundAndMusicSwitchedOffTheRecordingIsSilent()
    {
        using var tmp = new TempFolder();
        var (wav, _) = Record(tmp, sound: false, music: false, "park", "ride-ollie.script");
        // Checked first, because a recording cut short could otherwise pass as silent.
        Assert.True(wav.Length > Rate * 3, "the run recorded less than its length");
        Assert.Equal(0f, wav.Max(MathF.Abs));
    }
}
