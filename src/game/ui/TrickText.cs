using System.Text;
using Curbside.Skater;

namespace Curbside.UI;

/// <summary>
/// How a running combo reads on screen: each trick's display name joined by " + ", then, for more
/// than one trick, the count in the XP colour (" &lt;color=#RRGGBBAA&gt; X3", the tag left open).
/// Names are made once per trick kind, so writing a combo measures and allocates only the text.
/// </summary>
public static class TrickText
{
    static readonly string[] names = BuildNames();

    static string[] BuildNames()
    {
        var all = Enum.GetValues<TrickData.TrickName>();
        var table = new string[all.Max(n => (int)n) + 1];
        foreach (var n in all) table[(int)n] = Fixed(n) ?? n.ToString().Replace("Spin", "");
        return table;
    }

    static string Fixed(TrickData.TrickName n) => n switch
    {
        TrickData.TrickName.Grind50_50 => "50-50",
        TrickData.TrickName.Grind5_0 => "5-0",
        TrickData.TrickName.GrindNose => "Nose Grind",
        TrickData.TrickName.PopShoveIt => "Pop Shove It",
        TrickData.TrickName.Flip360 => "360 Flip",
        TrickData.TrickName.VarialKickflip => "Varial Kickflip",
        TrickData.TrickName.VarialHeelflip => "Varial Heelflip",
        TrickData.TrickName.InwardHeelflip => "Inward Heelflip",
        TrickData.TrickName.GrindBoardslideBS => "BS Boardslide",
        TrickData.TrickName.GrindBoardslideFS => "FS Boardslide",
        TrickData.TrickName.GrindCrookedBS => "BS Crooked",
        TrickData.TrickName.GrindCrookedFS => "FS Crooked",
        TrickData.TrickName.GrindFeebleBS => "BS Feeble",
        TrickData.TrickName.GrindFeebleFS => "FS Feeble",
        _ => null,
    };

    /// <summary>The name a player reads for a trick ("Spin360" reads "360").</summary>
    public static string DisplayName(TrickData.TrickName n)
    {
        int i = (int)n;
        return i >= 0 && i < names.Length && names[i] != null ? names[i] : n.ToString().Replace("Spin", "");
    }

    /// <summary>Writes the combo's line into <paramref name="into"/> (emptied first).</summary>
    public static void Write(StringBuilder into, IReadOnlyList<TrickData> tricks, string colorHex)
    {
        into.Clear();
        for (int i = 0; i < tricks.Count; i++)
        {
            var t = tricks[i];
            if (t == null) continue;
            if (into.Length > 0) into.Append(" + ");
            into.Append(DisplayName(t.name));
        }
        if (tricks.Count > 1) into.Append(" <color=#").Append(colorHex).Append("> X").Append(tricks.Count);
    }

    /// <summary>The XP a combo shows and pays: its trick XP times the multiplier, truncated toward zero.</summary>
    public static int ShownXP(float trickXP, float multiplier)
    {
        double v = (double)trickXP * multiplier;
        if (double.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    /// <summary>A colour as the eight upper-case hexadecimal digits a colour tag takes (RRGGBBAA).</summary>
    public static string Hex(Platform.Color c) => c.ToHex()[1..];
}
