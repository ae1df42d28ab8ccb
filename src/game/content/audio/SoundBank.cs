/*
 * Synthesises the game's effects from seeded noise, filters and decaying tones. A table maps each
 * name to a maker, and the first read of All runs every maker under a lock and keeps the clips, so
 * the first Get pays for the whole set. A maker fills a buffer, then passes it to Finish for a
 * one-shot or to FinishLoop for a loop. Each maker starts its own noise and filters, so the result
 * does not depend on the order they run in.
 */
using Curbside.Platform;

namespace Curbside.Content.Audio;

/// <summary>
/// Every sound effect of the game, made from code when first asked for: the board (push, pop,
/// roll, rail and ledge grinds, brake, land, wall knock), hits (wood, metal) and the chimes (collect,
/// epic collect, level up, mission complete and failed). Short, soft-edged, mono, and the same on
/// every run. The roll and grinds loop without a seam.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// These strings are the keys of makers and also become the clips' own names.
    /// </summary>
    public const string Push = "push";
    public const string Jump = "jump";
    public const string Roll = "roll";
    public const string RailGrind = "grind-rail";
    public const string LedgeGrind = "grind-ledge";
    public const string Brake = "brake";
    public const string Land = "land";
    public const string WallKnock = "wall-knock";
    public const string WoodHit = "hit-wood";
    public const string MetalHit = "hit-metal";
    public const string Collect = "collect";
    public const string EpicCollect = "collect-epic";
    public const string LevelUp = "level-up";
    public const string MissionComplete = "mission-complete";
    public const string MissionFailed = "mission-failed";

    /// <summary>The clips that are meant to loop.</summary>
    public static readonly IReadOnlyList<string> Loops = new[] { Roll, RailGrind, LedgeGrind };

    /// <summary>
    /// A new sound needs an entry here: for a name without one, Get returns null while Make throws.
    /// Names match exactly, case included.
    /// </summary>
    static readonly Dictionary<string, Func<float[]>> makers = new()
    {
        [Push] = MakePush,
        [Jump] = MakeJump,
        [Roll] = MakeRoll,
        [RailGrind] = MakeRailGrind,
        [LedgeGrind] = MakeLedgeGrind,
        [Brake] = MakeBrake,
        [Land] = MakeLand,
        [WallKnock] = MakeWallKnock,
        [WoodHit] = MakeWoodHit,
        [MetalHit] = MakeMetalHit,
        [Collect] = MakeCollect,
        [EpicCollect] = MakeEpicCollect,
        [LevelUp] = MakeLevelUp,
        [MissionComplete] = MakeMissionComplete,
        [MissionFailed] = MakeMissionFailed,
    };

    static readonly object gate = new();
    /// <summary>
    /// Null until All is first read; touched only while holding gate.
    /// </summary>
    static Dictionary<string, AudioClip> clips;

    /// <summary>
    /// Lists the names without making any clip.
    /// </summary>
    public static IEnumerable<string> Names => makers.Keys;

    /// <summary>All the clips, made once per run.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            // The lock stops two threads from both making the set. The field is assigned only once
            // the dictionary is complete, so if a maker throws, the next read starts over.
            lock (gate) return clips ??= makers.ToDictionary(p => p.Key, p => new AudioClip(p.Key, p.Value(), Synth.SampleRate));
        }
    }

    public static AudioClip Get(string name) => All.TryGetValue(name, out var c) ? c : null;

    /// <summary>Makes one clip's samples afresh (tests compare two makings).</summary>
    public static float[] Make(string name) => makers[name]();

    // ---- the board -------------------------------------------------------------------------------

    static float[] MakePush()
    {
        var buf = Synth.Buffer(0.35f);
        var noise = new Noise(11);
        var scuff = Biquad.BandPass(900f, 0.8f, Synth.SampleRate);
        var soft = Biquad.LowPass(3000f, 0.7f, Synth.SampleRate);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Time(i);
            buf[i] = soft.Process(scuff.Process(noise.Next())) * Synth.Envelope(t, 0.03f, 0.07f);
        }
        // Tones go in after the loop, here and in the other makers, because the loop assigns each
        // sample and would wipe out anything added earlier.
        Synth.AddTone(buf, 0.005f, 85f, 0.25f, 0.006f, 0.05f);
        return Finish(buf, 0.6f);
    }

    static float[] MakeJump()
    {
        var buf = Synth.Buffer(0.25f);
        var noise = new Noise(23);
        var snap = Biquad.BandPass(2000f, 2.5f, Synth.SampleRate);
        var air = Biquad.HighPass(1200f, 0.7f, Synth.SampleRate);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Time(i);
            // One noise value feeds both filters, so snap and air are two colourings of the same
            // burst. A second draw would shift the sequence and change the sound.
            float n = noise.Next();
            buf[i] = snap.Process(n) * Synth.Envelope(t, 0.001f, 0.015f) * 2f
                     + air.Process(n) * Synth.Envelope(t, 0.02f, 0.07f) * 0.12f;
        }
        Synth.AddTone(buf, 0f, 150f, 0.5f, 0.002f, 0.04f);
        return Finish(buf, 0.7f);
    }

    static float[] MakeRoll()
    {
        // The take lasts 2.25 s for a 2 s loop; the spare quarter second gives Synth.Loop material
        // for joining the end to the start.
        const float seconds = 2f, overhang = 0.25f;
        var take = Synth.Buffer(seconds + overhang);
        var noise = new Noise(37);
        var body = Biquad.LowPass(380f, 0.7f, Synth.SampleRate);
        var grain = Biquad.BandPass(1100f, 0.9f, Synth.SampleRate);
        var wobble = Biquad.LowPass(6f, 0.7f, Synth.SampleRate);
        for (int i = 0; i < take.Length; i++)
        {
            float n = noise.Next();
            // Noise cut down to 6 Hz comes out very faint, hence the factor of 20: a filtered
            // value of 0.05 gives a swell of 1.25. It has its own noise draw, so loudness drifts
            // independently of the grain.
            float swell = 1f + 0.25f * wobble.Process(noise.Next()) * 20f;
            take[i] = (body.Process(n) * 1.6f + grain.Process(n) * 0.12f) * swell;
        }
        return FinishLoop(take, seconds, 0.5f);
    }

    static float[] MakeRailGrind()
    {
        const float seconds = 1.6f, overhang = 0.2f;
        var take = Synth.Buffer(seconds + overhang);
        var noise = new Noise(41);
        var r1 = Biquad.BandPass(2200f, 6f, Synth.SampleRate);
        var r2 = Biquad.BandPass(3100f, 8f, Synth.SampleRate);
        var r3 = Biquad.BandPass(4600f, 10f, Synth.SampleRate);
        var chatter = Biquad.LowPass(30f, 0.7f, Synth.SampleRate);
        var soft = Biquad.LowPass(5500f, 0.7f, Synth.SampleRate);
        double phase = 0;
        for (int i = 0; i < take.Length; i++)
        {
            float t = Synth.Time(i);
            float n = noise.Next();
            // The clamp holds the rattle between 0.4 and 1, so the scrape flutters but never drops
            // out or flips sign.
            float rattle = 0.7f + 0.3f * Math.Clamp(chatter.Process(noise.Next()) * 30f, -1f, 1f);
            float ring = (float)Math.Sin(phase) * 0.08f;
            // Phase is summed step by step because the pitch moves between 1754 and 1766 Hz;
            // computing it from time alone would make it jump. In 1.6 s the ring makes 2816 whole
            // cycles and 8 whole wobbles, so it meets itself at the seam. Check that again if the
            // pitch, wobble rate or length changes.
            phase += 2 * Math.PI * (1760f + 6f * MathF.Sin(2f * MathF.PI * 5f * t)) / Synth.SampleRate;
            take[i] = soft.Process((r1.Process(n) + r2.Process(n) * 0.8f + r3.Process(n) * 0.5f) * rattle + ring);
        }
        return FinishLoop(take, seconds, 0.45f);
    }

    static float[] MakeLedgeGrind()
    {
        const float seconds = 1.6f, overhang = 0.2f;
        var take = Synth.Buffer(seconds + overhang);
        var noise = new Noise(53);
        var low = Biquad.BandPass(700f, 1.5f, Synth.SampleRate);
        var mid = Biquad.BandPass(1400f, 2f, Synth.SampleRate);
        var crackle = Biquad.BandPass(2500f, 3f, Synth.SampleRate);
        var soft = Biquad.LowPass(4000f, 0.7f, Synth.SampleRate);
        float grit = 0f;
        for (int i = 0; i < take.Length; i++)
        {
            float n = noise.Next();
            // Grit: little impulses at about sixty a second, each dying in a few milliseconds.
            if (noise.Next01() < 60f / Synth.SampleRate) grit = 1f;
            // Halves about every 231 samples, so its length in seconds depends on the sample rate.
            // A new impulse resets grit to 1 instead of adding to it, so close hits cannot pile
            // up.
            grit *= 0.997f;
            take[i] = soft.Process(low.Process(n) + mid.Process(n) * 0.7f + crackle.Process(n * grit) * 1.5f);
        }
        return FinishLoop(take, seconds, 0.45f);
    }

    static float[] MakeBrake()
    {
        var buf = Synth.Buffer(0.6f);
        var noise = new Noise(67);
        // Has no coefficients yet and would output silence; the loop sets them at sample 0, before
        // the first Process.
        var scrape = new Biquad();
        var soft = Biquad.LowPass(5000f, 0.7f, Synth.SampleRate);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Time(i);
            // Slides by equal ratios from 2400 Hz to 700 Hz, passing about 1296 Hz at 0.3 s.
            // Updating every 64 samples saves trigonometry, and the filter keeps its history
            // across updates. The 0.6 here and in the fade below is the buffer's length, so change
            // all of them together.
            if (i % 64 == 0) scrape.SetBandPass(2400f * MathF.Pow(700f / 2400f, t / 0.6f), 3f, Synth.SampleRate);
            // Max keeps the base from going negative, which a power of 1.5 would turn into NaN.
            // Halfway through, the level is about 0.35.
            float level = MathF.Min(1f, t / 0.02f) * MathF.Pow(MathF.Max(0f, 1f - t / 0.6f), 1.5f);
            buf[i] = soft.Process(scrape.Process(noise.Next())) * level;
        }
        return Finish(buf, 0.5f);
    }

    static float[] MakeLand()
    {
        var buf = Synth.Buffer(0.4f);
        var noise = new Noise(71);
        var clack = Biquad.BandPass(1600f, 2f, Synth.SampleRate);
        var rumble = Biquad.LowPass(250f, 0.7f, Synth.SampleRate);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Time(i);
            float n = noise.Next();
            // The thump drops from 80 Hz towards 45 Hz, reaching about 58 Hz after 50 ms. As the
            // pitch changes at each sample, the phase is accumulated.
            float f = 45f + 35f * MathF.Exp(-t / 0.05f);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            buf[i] = (float)Math.Sin(phase) * Synth.Envelope(t, 0.003f, 0.09f)
                     + clack.Process(n) * Synth.Envelope(t, 0.001f, 0.025f) * 1.2f
                     + rumble.Process(n) * Synth.Envelope(t, 0.004f, 0.12f) * 0.8f;
        }
        return Finish(buf, 0.8f);
    }

    static float[] MakeWallKnock()
    {
        var buf = Synth.Buffer(0.45f);
        var noise = new Noise(79);
        var tap = Biquad.BandPass(1200f, 2f, Synth.SampleRate);
        for (int i = 0; i < buf.Length; i++) buf[i] = tap.Process(noise.Next()) * Synth.Envelope(Synth.Time(i), 0.001f, 0.01f);
        Synth.AddTone(buf, 0f, 190f, 0.9f, 0.002f, 0.09f);
        Synth.AddTone(buf, 0f, 430f, 0.5f, 0.002f, 0.06f);
        Synth.AddTone(buf, 0f, 910f, 0.2f, 0.001f, 0.03f);
        return Finish(buf, 0.75f);
    }

    // ---- hits ------------------------------------------------------------------------------------

    static float[] MakeWoodHit()
    {
        var buf = Synth.Buffer(0.55f);
        var noise = new Noise(83);
        var crack = Biquad.BandPass(1800f, 1.5f, Synth.SampleRate);
        // Start times in seconds. Strength is 1 - 4c, giving 1, 0.88, 0.72 and 0.52, so a crack
        // added at 0.25 s or later would get zero or negative strength.
        float[] cracks = { 0f, 0.03f, 0.07f, 0.12f };
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Time(i), env = 0f;
            // Envelopes are summed, so a crack that starts while the previous one is still dying
            // adds to it.
            foreach (var c in cracks) env += Synth.Envelope(t - c, 0.001f, 0.02f) * (1f - c * 4f);
            buf[i] = crack.Process(noise.Next()) * env * 1.5f;
        }
        foreach (var c in cracks)
        {
            // The same strength as in the noise loop, so each crack's tones weaken along with its
            // noise.
            float k = 1f - c * 4f;
            Synth.AddTone(buf, c, 260f, 0.5f * k, 0.002f, 0.08f);
            Synth.AddTone(buf, c, 640f, 0.3f * k, 0.002f, 0.05f);
            Synth.AddTone(buf, c, 1150f, 0.15f * k, 0.001f, 0.035f);
        }
        return Finish(buf, 0.75f);
    }

    static float[] MakeMetalHit()
    {
        var buf = Synth.Buffer(0.9f);
        var noise = new Noise(89);
        var ping = Biquad.BandPass(3000f, 2f, Synth.SampleRate);
        for (int i = 0; i < buf.Length; i++) buf[i] = ping.Process(noise.Next()) * Synth.Envelope(Synth.Time(i), 0.0005f, 0.008f);
        // The overtones sit at uneven multiples (910.8, 1782 and 2946.9 Hz), which the ear takes
        // for struck metal rather than a musical note. The copy detuned by 1.5 Hz beats slowly
        // against its neighbour.
        const float f0 = 330f;
        Synth.AddTone(buf, 0f, f0, 0.8f, 0.002f, 0.45f);
        Synth.AddTone(buf, 0f, f0 * 2.76f, 0.5f, 0.002f, 0.28f);
        Synth.AddTone(buf, 0f, f0 * 2.76f + 1.5f, 0.3f, 0.002f, 0.28f);
        Synth.AddTone(buf, 0f, f0 * 5.4f, 0.25f, 0.001f, 0.16f);
        Synth.AddTone(buf, 0f, f0 * 8.93f, 0.12f, 0.001f, 0.09f);
        return Finish(buf, 0.6f);
    }

    // ---- chimes ----------------------------------------------------------------------------------

    static float[] MakeCollect()
    {
        var buf = Synth.Buffer(0.32f);
        Synth.AddTone(buf, 0f, 1318.5f, 0.6f, 0.004f, 0.06f, 0.3f);
        // Starts 60 ms in, about a fifth above the first note.
        Synth.AddTone(buf, 0.06f, 1975.5f, 0.7f, 0.004f, 0.1f, 0.3f);
        return Finish(buf, 0.55f);
    }

    static float[] MakeEpicCollect()
    {
        var buf = Synth.Buffer(0.8f);
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (int k = 0; k < notes.Length; k++) Synth.AddBell(buf, k * 0.07f, notes[k], 0.5f, 0.22f + k * 0.04f);
        // Enters with the fourth bell (3 × 0.07 s) and an octave above it, so move it if the
        // spacing or the notes change.
        Synth.AddTone(buf, 0.21f, 4186f, 0.05f, 0.05f, 0.2f);
        return Finish(buf, 0.55f);
    }

    static float[] MakeLevelUp()
    {
        var buf = Synth.Buffer(1.3f);
        float[] steps = { 523.25f, 659.25f, 784f };
        for (int k = 0; k < steps.Length; k++) Synth.AddTone(buf, k * 0.1f, steps[k], 0.5f, 0.005f, 0.12f, 0.15f);
        // The full chord follows the three steps, which start at 0, 0.1 and 0.2 s, and adds the
        // first note's octave on top.
        foreach (var f in new[] { 523.25f, 659.25f, 784f, 1046.5f }) Synth.AddTone(buf, 0.32f, f, 0.35f, 0.01f, 0.45f, 0.15f);
        return Finish(buf, 0.6f);
    }

    static float[] MakeMissionComplete()
    {
        var buf = Synth.Buffer(1.4f);
        float[] notes = { 784f, 1046.5f, 1318.5f, 1568f };
        // The last bell starts at 0.36 s, leaving it just over a second of the buffer to ring.
        for (int k = 0; k < notes.Length; k++) Synth.AddBell(buf, k * 0.12f, notes[k], 0.5f, 0.5f);
        return Finish(buf, 0.55f);
    }

    static float[] MakeMissionFailed()
    {
        var buf = Synth.Buffer(1.2f);
        // Three falling notes at even 0.18 s spacing; the last gets the longest final time value,
        // 0.35 against 0.14, to close the phrase.
        Synth.AddTone(buf, 0f, 659.25f, 0.5f, 0.01f, 0.14f, 0.1f);
        Synth.AddTone(buf, 0.18f, 523.25f, 0.5f, 0.01f, 0.14f, 0.1f);
        Synth.AddTone(buf, 0.36f, 440f, 0.55f, 0.015f, 0.35f, 0.1f);
        return Finish(buf, 0.5f);
    }

    /// <summary>
    /// Works in place and returns the same array. Levelling comes before the edge fade, so the
    /// faded edges play no part in the peak it measures.
    /// </summary>
    static float[] Finish(float[] buf, float peak)
    {
        Synth.Normalize(buf, peak);
        Synth.FadeEdges(buf);
        return buf;
    }

    /// <summary>
    /// The take must be longer than the given seconds. There is no edge fade here, unlike in
    /// Finish, because it would be heard as a dip on every pass of the loop.
    /// </summary>
    static float[] FinishLoop(float[] take, float seconds, float peak)
    {
        var loop = Synth.Loop(take, (int)(seconds * Synth.SampleRate));
        Synth.Normalize(loop, peak);
        return loop;
    }
}
