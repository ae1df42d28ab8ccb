namespace Curbside.Skater;

/// <summary>
/// One scorable trick as authored on an animation state. The combo list holds references to these
/// very records, so their XP and duration are what the combo pays.
/// </summary>
[Serializable]
public class TrickData
{
    public enum Hardness { easy = 0, moderate = 1, hard = 2, insane = 3 }

    public enum TrickName
    {
        Move = 0, Crouch = 1, Ollie = 2, Spin = 3, Kickflip = 4, Heelflip = 5, Grind50_50 = 6, Grind5_0 = 7,
        GrindNose = 8, Spin180 = 9, Spin360 = 10, Spin540 = 11, Spin720 = 12, Spin900 = 13, Spin1080 = 14,
        PopShoveIt = 15, Flip360 = 16, VarialKickflip = 17, VarialHeelflip = 18, InwardHeelflip = 19, Hardflip = 20,
        GrindBoardslideBS = 21, GrindBoardslideFS = 22, GrindCrookedBS = 23, GrindCrookedFS = 24, GrindFeebleBS = 25,
        GrindFeebleFS = 26, Benihana = 27, Indy = 28, Nosegrab = 29, Tailgrab = 30, Idle = 31, WallRide = 32,
        Manual = 33, Spin1260 = 34, Spin1440 = 35, Spin1620 = 36, Spin1800 = 37, Spin1980 = 38, Spin2160 = 39,
        NoseManual = 40,
    }

    public Hardness hardness = Hardness.moderate;
    public TrickName name;
    public int XP;
    public bool xpPerSecond;
    public float duration;
    public float accumulatedXP;

    /// <summary>The tuning entry whose value, where there is one, replaces a trick's authored XP.</summary>
    public static string TuningKey(TrickName name) =>
        (uint)name < (uint)TuningKeys.Length ? TuningKeys[(int)name] : "XP_" + name;

    // Made once: a trick looks its key up every time it starts.
    static readonly string[] TuningKeys = MakeTuningKeys();

    static string[] MakeTuningKeys()
    {
        var keys = new string[(int)Enum.GetValues<TrickName>().Max() + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = "XP_" + (TrickName)i;
        return keys;
    }

    public TrickData() { }

    public TrickData(TrickName name, int xp, Hardness hardness = Hardness.moderate, bool xpPerSecond = false)
    {
        this.name = name;
        XP = xp;
        this.hardness = hardness;
        this.xpPerSecond = xpPerSecond;
    }
}
