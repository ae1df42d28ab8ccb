using Curbside.Platform;

namespace Curbside.Content.Audio;

/// <summary>
/// The game's background music, composed from code like the sound effects: a laid-back track for
/// the menus and a livelier one for the streets. Each is a seamless loop of several eight-bar
/// sections (groove, melody, a breakdown, the melody's answer) over drums, bass and electric-piano
/// chords, so it can run for an hour without the seam or the repetition standing out. Made once per
/// run at a lower sample rate than the effects (the mixer resamples), the same on every run.
/// </summary>
public static class MusicBank
{
    public const string FrontEnd = "music-front-end";
    public const string City = "music-city";

    /// <summary>Music needs less bandwidth than the effects' clicks and scrapes; half the rate halves the memory.</summary>
    public const int SampleRate = 22050;

    /// <summary>A track's plan: tempo, key, one chord a bar (semitones above the key's root), length and voice.</summary>
    public sealed record Plan(string Name, float Bpm, int RootMidi, int[][] Chords, int Bars, uint Seed, float Swing, float Drive);

    // Chords as semitones over the root: minor sevenths and major sevenths, voiced close.
    static readonly int[] Im7 = { 0, 3, 7, 10 };
    static readonly int[] IVm7 = { 5, 8, 12, 15 };
    static readonly int[] bVImaj7 = { 8, 12, 15, 19 };
    static readonly int[] bVII = { 10, 14, 17, 22 };
    static readonly int[] Vm7 = { 7, 10, 14, 17 };
    static readonly int[] bIIImaj7 = { 3, 7, 10, 14 };

    public static readonly Plan FrontEndPlan = new(FrontEnd, 82f, 45, // A minor, slow and warm
        new[] { Im7, IVm7, bVImaj7, Vm7, Im7, IVm7, bIIImaj7, bVII }, 32, 0x5EED01u, 0.16f, 0.55f);

    public static readonly Plan CityPlan = new(City, 98f, 43, // G minor, rolling along
        new[] { Im7, bVImaj7, bIIImaj7, bVII, Im7, bVImaj7, IVm7, Vm7 }, 48, 0x5EED02u, 0.1f, 0.8f);

    public static IReadOnlyList<Plan> Plans { get; } = new[] { FrontEndPlan, CityPlan };

    static readonly object gate = new();
    static readonly Dictionary<string, AudioClip> made = new();

    /// <summary>The track's clip, composed on first use.</summary>
    public static AudioClip Get(string name)
    {
        var plan = Plans.FirstOrDefault(p => p.Name == name);
        if (plan == null) return null;
        lock (gate)
        {
            if (!made.TryGetValue(name, out var clip)) made[name] = clip = new AudioClip(name, Compose(plan), SampleRate);
            return clip;
        }
    }

    /// <summary>Seconds one bar of the plan lasts.</summary>
    public static float BarSeconds(Plan plan) => 4f * 60f / plan.Bpm;

    /// <summary>Composes a track afresh (tests compare two makings).</summary>
    public static float[] Compose(Plan plan)
    {
        var song = new Song(plan);
        for (int bar = 0; bar < plan.Bars; bar++) song.Bar(bar);
        return song.Finish();
    }

    /// <summary>
    /// One track being written. Notes are added into a buffer one loop long; whatever rings on past
    /// the end wraps round onto the start, so the loop's seam is just another bar line.
    /// </summary>
    sealed class Song
    {
        readonly Plan plan;
        readonly float[] buf;
        readonly float beat, sixteenth;
        readonly int pentatonicRoot;
        Noise rng;
        int[] motifA, motifB;

        static readonly int[] Pentatonic = { 0, 3, 5, 7, 10, 12, 15, 17, 19, 22 };

        public Song(Plan plan)
        {
            this.plan = plan;
            beat = 60f / plan.Bpm;
            sixteenth = beat / 4f;
            buf = new float[(int)(plan.Bars * 4 * beat * SampleRate)];
            rng = new Noise(plan.Seed);
            pentatonicRoot = plan.RootMidi + 24;
            motifA = Motif();
            motifB = Motif();
        }

        float Chance() => rng.Next01();

        /// <summary>Sixteen steps of melody: scale degrees, or -1 for a rest. Phrases lean on the chord's notes.</summary>
        int[] Motif()
        {
            var m = new int[32];
            int degree = 2 + (int)(Chance() * 3);
            for (int i = 0; i < m.Length; i++)
            {
                bool strong = i % 4 == 0;
                if (Chance() < (strong ? 0.25f : 0.6f)) { m[i] = -1; continue; }
                int move = (int)(Chance() * 5) - 2;
                degree = Math.Clamp(degree + move, 0, Pentatonic.Length - 1);
                m[i] = degree;
            }
            // Every phrase ends resolved, on the root or the fifth, held.
            m[24] = Chance() < 0.5f ? 0 : 3;
            for (int i = 25; i < 32; i++) m[i] = -1;
            return m;
        }

        float StepTime(int bar, int step)
        {
            float t = bar * 4 * beat + step * sixteenth;
            // Swing: every second eighth comes late.
            if (step % 4 == 2) t += plan.Swing * sixteenth * 2f;
            return t;
        }

        public void Bar(int bar)
        {
            int section = (bar / 8) % 4; // 0 groove, 1 melody, 2 breakdown, 3 the melody's answer
            bool lastOfPhrase = bar % 4 == 3;
            var chord = plan.Chords[bar % plan.Chords.Length];
            var next = plan.Chords[(bar + 1) % plan.Chords.Length];
            int root = plan.RootMidi;

            // Drums.
            bool breakdown = section == 2;
            for (int step = 0; step < 16; step++)
            {
                float t = StepTime(bar, step);
                bool fill = lastOfPhrase && step >= 12 && bar % 8 == 7;
                if (!breakdown)
                {
                    if (step == 0 || step == 10 || (step == 7 && Chance() < 0.3f) || (step == 8 && bar % 2 == 1)) Kick(t, step == 0 ? 1f : 0.8f);
                }
                else if (step == 0 && bar % 2 == 0) Kick(t, 0.6f);
                if (step == 4 || step == 12) Snare(t, breakdown ? 0.45f : 0.8f);
                else if (fill && step % 2 == 1) Snare(t, 0.35f + 0.1f * (step - 12));
                else if (!breakdown && Chance() < 0.07f) Snare(t, 0.18f); // ghost notes
                if (step % 2 == 0) Hat(t, (step % 4 == 0 ? 0.5f : 0.32f) * (breakdown ? 0.6f : 1f), step == 14 && bar % 2 == 1);
                else if (plan.Drive > 0.7f && Chance() < 0.35f) Hat(t, 0.16f, false);
            }

            // Bass: the chord's root on the one, a fifth or octave later, a walk into the next chord.
            if (!breakdown || bar % 2 == 1)
            {
                int br = root - 12 + chord[0];
                Bass(StepTime(bar, 0), br, beat * 1.4f, 0.9f);
                Bass(StepTime(bar, 6), br + (Chance() < 0.5f ? 7 : 12), beat * 0.7f, 0.6f);
                if (Chance() < 0.6f) Bass(StepTime(bar, 10), br + (Chance() < 0.5f ? 3 : 7), beat * 0.5f, 0.55f);
                int target = root - 12 + next[0];
                Bass(StepTime(bar, 14), target + (target > br ? -1 : 1), beat * 0.4f, 0.5f);
            }

            // Electric piano: the chord on the one and pushed before the three.
            float keys = breakdown ? 0.5f : 0.36f;
            foreach (var n in chord)
            {
                Keys(StepTime(bar, 0), root + 12 + n, beat * 2.2f, keys);
                Keys(StepTime(bar, 6), root + 12 + n, beat * 1.6f, keys * 0.7f);
            }
            if (breakdown) Pad(StepTime(bar, 0), root + chord[0], 4 * beat, 0.16f);

            // Melody in the second and fourth sections, a two-bar motif and its answer.
            if (section == 1 || section == 3)
            {
                var motif = section == 1 ? motifA : motifB;
                int half = bar % 2;
                for (int step = 0; step < 16; step++)
                {
                    int d = motif[half * 16 + step];
                    if (d < 0) continue;
                    int len = 1;
                    while (half * 16 + step + len < 32 && motif[half * 16 + step + len] < 0 && len < 4) len++;
                    // The answer on every other pass sits higher, so the fourth section is not the second again.
                    int lift = section == 3 && bar % 4 >= 2 ? 12 : 0;
                    Lead(StepTime(bar, step), pentatonicRoot + Pentatonic[d] + lift - 12, sixteenth * len * 1.1f, 0.3f);
                }
            }
        }

        // ---- instruments ----------------------------------------------------------------------

        void Kick(float t, float level)
        {
            int from = At(t);
            double phase = 0;
            int n = (int)(0.32f * SampleRate);
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                float f = 48f + 80f * MathF.Exp(-s / 0.03f);
                phase += 2 * Math.PI * f / SampleRate;
                Add(from + i, (float)Math.Sin(phase) * MathF.Exp(-s / 0.11f) * level * 0.9f);
            }
        }

        void Snare(float t, float level)
        {
            int from = At(t);
            var body = Biquad.BandPass(1800f, 0.9f, SampleRate);
            double phase = 0;
            int n = (int)(0.25f * SampleRate);
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                phase += 2 * Math.PI * 185f / SampleRate;
                float v = body.Process(rng.Next()) * MathF.Exp(-s / 0.07f) * 1.4f + (float)Math.Sin(phase) * MathF.Exp(-s / 0.04f) * 0.5f;
                Add(from + i, v * level * 0.55f);
            }
        }

        void Hat(float t, float level, bool open)
        {
            int from = At(t);
            var hp = Biquad.HighPass(6500f, 0.8f, SampleRate);
            float decay = open ? 0.14f : 0.025f;
            int n = (int)(decay * 6f * SampleRate);
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                Add(from + i, hp.Process(rng.Next()) * MathF.Exp(-s / decay) * level * 0.32f);
            }
        }

        void Bass(float t, int midi, float length, float level)
        {
            int from = At(t);
            float f = Hz(midi);
            var soft = Biquad.LowPass(420f + 300f * plan.Drive, 0.9f, SampleRate);
            int n = (int)((length + 0.08f) * SampleRate);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                float env = MathF.Min(1f, s / 0.006f) * MathF.Exp(-s / (length * 1.2f)) * (s > length ? MathF.Exp(-(s - length) / 0.02f) : 1f);
                phase += 2 * Math.PI * f / SampleRate;
                // A rounded saw: the first few harmonics, then the filter takes the edge off.
                float v = (float)(Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.25 * Math.Sin(3 * phase) + 0.12 * Math.Sin(4 * phase));
                Add(from + i, soft.Process(v) * env * level * 0.5f);
            }
        }

        void Keys(float t, int midi, float length, float level)
        {
            int from = At(t);
            float f = Hz(midi);
            int n = (int)((length + 0.3f) * SampleRate);
            double phase = 0, trem = 0;
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                float env = MathF.Min(1f, s / 0.004f) * MathF.Exp(-s / (length * 0.9f)) * (s > length ? MathF.Exp(-(s - length) / 0.08f) : 1f);
                phase += 2 * Math.PI * f / SampleRate;
                trem += 2 * Math.PI * 4.5 / SampleRate;
                // A bell-ish tine over a warm body, as an electric piano sounds; a slow tremolo.
                float tine = (float)Math.Sin(phase * 2 + 0.8 * Math.Sin(phase)) * MathF.Exp(-s / 0.25f) * 0.35f;
                float v = (float)Math.Sin(phase) + tine;
                Add(from + i, v * env * level * 0.22f * (1f + 0.15f * (float)Math.Sin(trem)));
            }
        }

        void Pad(float t, int midi, float length, float level)
        {
            int from = At(t);
            float f = Hz(midi + 12);
            int n = (int)((length + 0.5f) * SampleRate);
            double p1 = 0, p2 = 0;
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                float env = MathF.Min(1f, s / 0.6f) * (s > length ? MathF.Exp(-(s - length) / 0.2f) : 1f);
                p1 += 2 * Math.PI * f / SampleRate;
                p2 += 2 * Math.PI * f * 1.005 / SampleRate;
                Add(from + i, (float)(Math.Sin(p1) + Math.Sin(p2)) * env * level * 0.3f);
            }
        }

        void Lead(float t, int midi, float length, float level)
        {
            int from = At(t);
            float f = Hz(midi);
            int n = (int)((length + 0.15f) * SampleRate);
            double phase = 0, vib = 0;
            for (int i = 0; i < n; i++)
            {
                float s = i / (float)SampleRate;
                float env = MathF.Min(1f, s / 0.01f) * (s > length ? MathF.Exp(-(s - length) / 0.05f) : MathF.Exp(-s / 1.2f));
                vib += 2 * Math.PI * 5.2 / SampleRate;
                float wobble = s > 0.15f ? 0.004f * (float)Math.Sin(vib) : 0f;
                phase += 2 * Math.PI * f * (1f + wobble) / SampleRate;
                // A soft square-ish flute: odd harmonics, gently.
                float v = (float)(Math.Sin(phase) + 0.22 * Math.Sin(3 * phase) + 0.08 * Math.Sin(5 * phase));
                Add(from + i, v * env * level * 0.3f);
            }
        }

        static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

        static int At(float seconds) => (int)(seconds * SampleRate);

        void Add(int i, float v)
        {
            int n = buf.Length;
            if (i >= n) i %= n;
            buf[i] += v;
        }

        public float[] Finish()
        {
            // A gentle low-pass over the whole mix for warmth, run twice round the loop so the
            // filter's state at the seam is the one it has in steady play.
            var warm = Biquad.LowPass(7000f, 0.7f, SampleRate);
            var output = new float[buf.Length];
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < buf.Length; i++) output[i] = warm.Process(buf[i]);
            Synth.Normalize(output, 0.7f);
            return output;
        }
    }
}
