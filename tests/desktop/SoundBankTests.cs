/*
 * Checks the game's sounds by measuring their samples, with no audio device. Clips feeds each name
 * in SoundBank.Names to the theories, so a newly added sound is measured without a new test. Rms
 * gives loudness and Pitch a rough frequency; the limits on harshness, level and melody are built
 * on these two. Most tests read clips through Get, which hands back one shared instance per name,
 * while the repeatability test calls Make.
 */
using Curbside.Content.Audio;
using Xunit;

namespace Curbside.Tests.Desktop;

public class SoundBankTests
{
    public static IEnumerable<object[]> Clips() => SoundBank.Names.Select(n => new object[] { n });

    /// <summary>
    /// Root mean square: a steady 0.5 gives 0.5. The divisor is at least 1, so an empty span gives
    /// 0 instead of NaN.
    /// </summary>
    static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void EverySoundTheGameAsksForIsThere()
    {
        var expected = new[]
        {
            SoundBank.Push, SoundBank.Jump, SoundBank.Roll, SoundBank.RailGrind, SoundBank.LedgeGrind, SoundBank.Brake,
            SoundBank.Land, SoundBank.WallKnock, SoundBank.WoodHit, SoundBank.MetalHit, SoundBank.Collect,
            SoundBank.EpicCollect, SoundBank.LevelUp, SoundBank.MissionComplete, SoundBank.MissionFailed,
        };
        // Both lists are sorted, so order is free, but a missing, extra or repeated name fails.
        Assert.Equal(expected.OrderBy(n => n), SoundBank.Names.OrderBy(n => n));
        foreach (var name in expected)
        {
            var clip = SoundBank.Get(name);
            Assert.Equal(name, clip.Name);
            Assert.Equal(Synth.SampleRate, clip.SampleRate);
        }
        Assert.Same(SoundBank.Get(SoundBank.Push), SoundBank.Get(SoundBank.Push));
        Assert.Null(SoundBank.Get("no such sound"));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachSoundIsShortAudibleUnclippedAndCentred(string name)
    {
        var s = SoundBank.Get(name).Samples;
        float seconds = s.Length / (float)Synth.SampleRate;
        Assert.InRange(seconds, 0.1f, 2.5f);
        // This can't be left to the peak check, since Max passes over a NaN when other values are
        // present.
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(Math.Abs(s.Average(v => (double)v)) < 0.01, "the sound sits off centre");
        Assert.True(Rms(s) > 0.02, "the sound is close to silent");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void NoSoundIsHarsh(string name)
    {
        // The ratio of a signal's sample-to-sample change to the signal itself grows with its
        // frequency: white noise gives about 1.4, a 4.3 kHz tone 0.6. Below that the energy sits low.
        var s = SoundBank.Get(name).Samples;
        var diff = new float[s.Length - 1];
        for (int i = 0; i < diff.Length; i++) diff[i] = s[i + 1] - s[i];
        // Dividing by the sound's own level cancels its volume, leaving only how fast it changes.
        // Samples flipping between +a and -a give about 2, a constant gives 0.
        double ratio = Rms(diff) / Rms(s);
        Assert.True(ratio < 0.6, $"{name}: high-frequency ratio {ratio:0.00}");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void OneShotsStartAndEndInSilenceAndLoopsJoinWithoutASeam(string name)
    {
        var s = SoundBank.Get(name).Samples;
        if (SoundBank.Loops.Contains(name))
        {
            var steps = new float[s.Length - 1];
            for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
            Array.Sort(steps);
            // The 99th percentile of the steps, so a few sharp clicks in the clip can't excuse a
            // bad join: of 1000 sorted steps this takes index 990, leaving nine larger ones out.
            float typical = steps[(int)(steps.Length * 0.99)];
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= typical, $"{name}: the loop jumps {seam:0.0000} where a step is at most {typical:0.0000}");
            // The join keeps the level: the quarter second around it is as loud as the rest.
            int q = Synth.SampleRate / 8;
            // The end comes first and the start after it, the order in which a repeating loop
            // plays them.
            var around = s[^q..].Concat(s[..q]).ToArray();
            Assert.InRange(Rms(around) / Rms(s), 0.6, 1.6);
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} clicks at an edge");
        }
    }

    [Fact]
    public void TheSameSoundIsMadeEveryTime()
    {
        // Make is called twice because two Get calls return the same object, which would equal
        // itself whatever the synthesis did.
        foreach (var name in SoundBank.Names) Assert.Equal(SoundBank.Make(name), SoundBank.Make(name));
    }

    /// <summary>Rough pitch of a stretch from its zero crossings per second.</summary>
    static double Pitch(float[] s, float from, float to)
    {
        // A wave crosses zero twice a cycle, so 88 crossings in 0.1 s give 88 / 2 / 0.1 = 440 Hz.
        // Zero counts as positive. The stretch must lie inside the clip, or the indexing throws.
        int a = (int)(from * Synth.SampleRate), b = (int)(to * Synth.SampleRate);
        int crossings = 0;
        for (int i = a + 1; i < b; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        return crossings / 2.0 / (to - from);
    }

    [Theory]
    [InlineData(SoundBank.LevelUp, 0.0f, 0.08f, 0.2f, 0.28f, true)]
    [InlineData(SoundBank.MissionComplete, 0.0f, 0.1f, 0.36f, 0.46f, true)]
    [InlineData(SoundBank.Collect, 0.0f, 0.05f, 0.08f, 0.14f, true)]
    [InlineData(SoundBank.MissionFailed, 0.02f, 0.16f, 0.4f, 0.6f, false)]
    public void GoodNewsRisesAndBadNewsFalls(string name, float a0, float a1, float b0, float b1, bool rises)
    {
        var s = SoundBank.Get(name).Samples;
        double first = Pitch(s, a0, a1), later = Pitch(s, b0, b1);
        // The later stretch must differ by a factor of 1.2, a little over three semitones: from
        // 400 Hz, a rise has to pass 480 and a fall has to go below 333.
        Assert.True(rises ? later > first * 1.2 : later < first / 1.2, $"{name}: {first:0} Hz then {later:0} Hz");
    }
}
