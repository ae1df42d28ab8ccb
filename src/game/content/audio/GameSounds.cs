using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Content.Audio;

/// <summary>
/// Hands the sound manager its clip lists from the sound bank. The sounds heard most (push, pop,
/// landing) come in a few takes, each a little higher or lower, so a run of pushes does not sound
/// like a machine.
/// </summary>
public static class GameSounds
{
    static readonly float[] Takes = { 1f, 0.94f, 1.06f };

    static readonly object gate = new();
    static readonly Dictionary<string, List<AudioClip>> variants = new();

    public static void Fill(AudioManager a)
    {
        a.pushSounds = Varied(SoundBank.Push);
        a.jumpSounds = Varied(SoundBank.Jump);
        a.landSounds = Varied(SoundBank.Land);
        a.brakeSounds = One(SoundBank.Brake);
        a.wallStumbleSounds = One(SoundBank.WallKnock);
        a.woodHitSounds = One(SoundBank.WoodHit);
        a.metalHitSounds = One(SoundBank.MetalHit);
        a.collectSounds = One(SoundBank.Collect);
        a.epicCollectSounds = One(SoundBank.EpicCollect);
        a.missionCompleteSounds = One(SoundBank.MissionComplete);
        a.missionFailedSounds = One(SoundBank.MissionFailed);
        a.levelUpSounds = One(SoundBank.LevelUp);
        a.rollSounds = One(SoundBank.Roll);
        a.ledgeGrindSounds = One(SoundBank.LedgeGrind);
        a.railGrindSounds = One(SoundBank.RailGrind);
    }

    static List<AudioClip> One(string name) => new() { SoundBank.Get(name) };

    /// <summary>The clip and its takes played faster and slower (higher and lower), made once per run.</summary>
    public static List<AudioClip> Varied(string name)
    {
        lock (gate)
        {
            if (!variants.TryGetValue(name, out var list))
            {
                var clip = SoundBank.Get(name);
                list = Takes.Select(r => r == 1f ? clip : new AudioClip($"{name} x{r:0.00}", Resample(clip.Samples, r), clip.SampleRate)).ToList();
                variants[name] = list;
            }
            return new List<AudioClip>(list);
        }
    }

    static float[] Resample(float[] s, float rate)
    {
        var o = new float[Math.Max(1, (int)(s.Length / rate))];
        for (int i = 0; i < o.Length; i++)
        {
            float p = i * rate;
            int k = (int)p;
            float f = p - k;
            float a = k < s.Length ? s[k] : 0f, b = k + 1 < s.Length ? s[k + 1] : 0f;
            o[i] = a + (b - a) * f;
        }
        return o;
    }
}
