using System.Globalization;
using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.UI;

/// <summary>
/// Every trick a player can throw, with how to throw it on the keyboard, with a mouse or finger and
/// on a gamepad, and the XP it pays. The flips come from the input reader's own tables, so the page
/// says what the keys really do; the XP comes from the tuning values when the page opens.
/// </summary>
public static class TricksPage
{
    public readonly record struct Entry(string Name, string TuningKey, string Keyboard, string Touch, string Gamepad, bool PerSecond);

    static readonly string[] arrows = { "right", "up-right", "up", "up-left", "left", "down-left", "down", "down-right" };

    static string KeyName(Key k) => k switch
    {
        Key.Comma => "Comma ( , )",
        Key.Period => "Period ( . )",
        _ => k.ToString(),
    };

    /// <summary>The tricks in the order a player learns them, for a stance (1 regular, 2 goofy).</summary>
    public static List<Entry> Entries(int stance)
    {
        var list = new List<Entry>
        {
            new("Ollie", "", "Hold Space, let go", "Hold right half, lift", "Hold A, let go", false),
        };
        // One flip per direction; the same direction on the keys, a swipe and the right stick.
        var seen = new HashSet<string>();
        for (int i = 0; i < MobileControls.FlipKeys.Length; i++)
        {
            var (key, angle) = MobileControls.FlipKeys[i];
            string trick = MobileControls.TrickForAngle(angle, stance);
            if (!seen.Add(trick)) continue;
            string dir = arrows[(int)MathF.Round(angle / 45f) % 8];
            list.Add(new(trick, TuningKeyOf(trick), KeyName(key), "Swipe " + dir + " on the right half", "Right stick " + dir + ", let go of A", false));
        }
        list.Add(new("Spins (180 to 1080)", "Spin360", "A / D in the air", "Drag the left half in the air", "Left stick in the air", false));
        list.Add(new("Manual", "", "In the air: ↑ then ↓, land", "Second finger: up then down", "Right stick up then down", true));
        list.Add(new("Nose Manual", "", "In the air: ↓ then ↑, land", "Second finger: down then up", "Right stick down then up", true));
        list.Add(new("50-50 (grind)", "Grind50_50", "Land on a rail or ledge", "Land on a rail or ledge", "Land on a rail or ledge", true));
        list.Add(new("Grind variants", "GrindBoardslideBS", "Arrows while grinding", "Second finger while grinding", "Right stick while grinding", true));
        list.Add(new("Wall Ride", "WallRide", "Ollie along a wall", "Ollie along a wall", "Ollie along a wall", true));
        return list;
    }

    static string TuningKeyOf(string shown)
    {
        foreach (var n in Enum.GetValues<TrickData.TrickName>())
            if (TrickText.DisplayName(n) == shown) return n.ToString();
        return shown.Replace(" ", "");
    }

    /// <summary>What a trick pays, as the page writes it ("10 XP", "25 XP / s").</summary>
    public static string XpText(Entry e)
    {
        if (e.TuningKey.Length == 0) return e.Name == "Ollie" ? "Tutorial" : "Per second";
        if (!RemoteConfigManager.TryGetValue("XP_" + e.TuningKey, out float xp)) return "";
        var n = ((int)xp).ToString(CultureInfo.InvariantCulture);
        return e.PerSecond ? n + " XP / s" : n + " XP";
    }

    public static UiElement Build(Transform panel)
    {
        var page = PageKit.Page(panel, "Tricks Page", IconKind.Tricks, "Tricks");
        var stance = UiKit.Text(page.transform, "Stance", "", UiTheme.SmallSize, UiKit.TopRight, UiKit.TopRight, new Vector2(-36f, -32f), new Vector2(600f, 40f), TextAlignment.Right);
        stance.Color = UiTheme.InkMuted;
        var header = UiKit.Rect(page.transform, "Columns", UiKit.TopLeft, UiKit.TopLeft, new Vector2(28f, -PageKit.TitleHeight), new Vector2(1744f, 40f));
        Columns(header.transform, "Trick", "Keyboard", "Mouse / touch", "Gamepad", "XP", UiTheme.Accent, bold: true);
        var content = PageKit.ScrollBody(page, PageKit.TitleHeight + 44f, 20f, 6f);
        page.gameObject.AddComponent<TricksPageView>(v =>
        {
            v.content = content.transform;
            v.stanceLabel = stance;
        });
        return page;
    }

    internal static void Columns(Transform row, string name, string keys, string touch, string pad, string xp, Color color, bool bold)
    {
        float[] x = { 20f, 380f, 760f, 1200f, 1560f };
        float[] w = { 350f, 370f, 430f, 350f, 170f };
        string[] texts = { name, keys, touch, pad, xp };
        for (int i = 0; i < 5; i++)
        {
            var l = UiKit.Text(row, "Column " + i, texts[i], i == 0 ? 28f : 24f, UiKit.Left, UiKit.Left, new Vector2(x[i], 0f), new Vector2(w[i], 44f),
                i == 4 ? TextAlignment.Right : TextAlignment.Left, bold || i == 0);
            l.Color = i == 0 || bold ? color : UiTheme.InkMuted;
            if (i == 4 && !bold) l.Color = UiTheme.Gold;
        }
    }
}
