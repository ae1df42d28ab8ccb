using System.Globalization;
using System.Text;
using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// Mission descriptions as the screens show them. A description is the game's data, not markup:
/// any tags in it are taken out before the screens add their own, so a stray "&lt;size=900%&gt;" or an
/// unclosed colour cannot take over a frame, and a runaway description is cut with an ellipsis.
/// Every "#" stands for the target count.
/// </summary>
public static class MissionText
{
    /// <summary>Longest description shown, in characters; longer ones end in "…".</summary>
    public const int MaxLength = 100;

    static readonly StringBuilder sb = new();

    /// <summary>The description's visible text, tags removed and line breaks flattened, cut to <see cref="MaxLength"/>.</summary>
    public static string Clean(string description)
    {
        if (string.IsNullOrEmpty(description)) return "";
        string plain = description.IndexOf('<') >= 0 ? RichText.StripTags(description) : description;
        if (plain.IndexOf('\n') >= 0 || plain.IndexOf('\r') >= 0) plain = plain.Replace("\r", " ").Replace("\n", " ");
        // What is left between angle brackets is not one of our tags; it must not become one next to ours.
        if (plain.IndexOf('<') >= 0 || plain.IndexOf('>') >= 0) plain = plain.Replace('<', '‹').Replace('>', '›');
        if (plain.Length <= MaxLength) return plain;
        int cut = plain.LastIndexOf(' ', MaxLength - 1);
        if (cut < MaxLength / 2) cut = MaxLength - 1;
        return plain[..cut].TrimEnd() + "…";
    }

    /// <summary>The description with every "#" replaced by the target count in a colour tag.</summary>
    public static string Coloured(string description, int requiredCount, string colorHex)
    {
        var clean = Clean(description);
        if (clean.IndexOf('#') < 0) return clean;
        return clean.Replace("#", "<color=#" + colorHex + ">" + Count(requiredCount) + "</color>");
    }

    /// <summary>The description with every "#" replaced by the plain target count.</summary>
    public static string Plain(string description, int requiredCount)
    {
        var clean = Clean(description);
        return clean.IndexOf('#') < 0 ? clean : clean.Replace("#", Count(requiredCount));
    }

    /// <summary>A count as a player reads it: in full up to 99,999, then shortened (120K, 2.1M, 2.1B).</summary>
    public static string Count(long n)
    {
        long a = Math.Abs(n);
        if (a < 100_000) return n.ToString(CultureInfo.InvariantCulture);
        string sign = n < 0 ? "-" : "";
        if (a < 1_000_000) return sign + (a / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        if (a < 1_000_000_000) return sign + (a / 1_000_000d).ToString("0.#", CultureInfo.InvariantCulture) + "M";
        return sign + (a / 1_000_000_000d).ToString("0.#", CultureInfo.InvariantCulture) + "B";
    }

    /// <summary>"achieved/required" for a count label.</summary>
    public static string Progress(int achieved, int required)
    {
        sb.Clear();
        sb.Append(Count(achieved)).Append('/').Append(Count(required));
        return sb.ToString();
    }
}
