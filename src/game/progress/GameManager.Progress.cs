using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Progress;

/// <summary>Experience, levels and cash: XP raises the level through a growing threshold table.</summary>
public partial class GameManager
{
    /// <summary>Levels above this give no more skill points.</summary>
    public const int LastLevelWithSkillPoint = 40;

    /// <summary>
    /// No level table grows past this many entries, whatever a saved record claims: a level far
    /// beyond any reachable one must not make the table eat the machine.
    /// </summary>
    public const int LevelTableLimit = 1000;

    /// <summary>
    /// Grows the table so the thresholds for the current and next level exist. A saved level the
    /// table cannot reach (its threshold does not fit in the XP count) is brought down to the
    /// highest one it can, with a line in the log.
    /// </summary>
    public void CompleteLevelTable()
    {
        if (playerLevelXP.Count == 0) playerLevelXP.Add(0);
        if (playerLevelXP.Count == 1) playerLevelXP.Add(100);
        var d = SaveManager.data;
        if (d == null)
        {
            while (playerLevelXP.Count < 3) playerLevelXP.Add(NextThreshold(playerLevelXP[^1]));
            return;
        }
        int saved = d.playerLevel;
        int wanted = Math.Clamp(saved, 1, LevelTableLimit - 2);
        while (playerLevelXP.Count <= wanted && playerLevelXP[^1] < int.MaxValue) playerLevelXP.Add(NextThreshold(playerLevelXP[^1]));
        int level = wanted;
        for (int i = 1; i < wanted && i < playerLevelXP.Count; i++)
        {
            if (playerLevelXP[i] < int.MaxValue) continue;
            level = i;  // level i + 1 would need a threshold past what XP can count
            break;
        }
        if (level != saved)
        {
            Log.Warning($"The saved player level {saved} cannot be reached with this level table; playing at level {level}");
            d.playerLevel = level;
        }
        while (playerLevelXP.Count < level + 2) playerLevelXP.Add(NextThreshold(playerLevelXP[^1]));
    }

    /// <summary>
    /// A tenth more than the last threshold, truncated; at least one more, so a small or zero
    /// threshold cannot repeat for ever, and never past what an int holds.
    /// </summary>
    static int NextThreshold(int last)
    {
        if (last <= 0) return 1;
        long grown = (long)(last * 1.1f);
        return (int)Math.Min(int.MaxValue, Math.Max(last + 1L, grown));
    }

    /// <summary>True while the next level's threshold is one XP can reach.</summary>
    bool NextLevelReachable(int level) =>
        level < LevelTableLimit - 2 && level < playerLevelXP.Count && playerLevelXP[level] < int.MaxValue;

    public void ReceiveXP(int xpAmount)
    {
        var d = SaveManager.data;
        if (d == null) return;
        // Saturates instead of wrapping round to a negative total.
        d.xpAmount = (int)Math.Clamp((long)d.xpAmount + xpAmount, int.MinValue, int.MaxValue);
        CompleteLevelTable();
        while (NextLevelReachable(d.playerLevel) && d.xpAmount >= playerLevelXP[d.playerLevel])
        {
            if (d.playerLevel <= LastLevelWithSkillPoint) d.skillPoints++;
            d.playerLevel++;
            if (playerLevelXP.Count == d.playerLevel + 1) playerLevelXP.Add(NextThreshold(playerLevelXP[d.playerLevel]));
            RaiseLevelUp(d.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SaveManager.SaveData(true);
            PluginsManager.instance?.LogEvent("Player Level Up", "", d.playerLevel);
        }
        RaiseXpReceived(xpAmount);
    }

    public void ReceiveCash(int cashAmount)
    {
        var d = SaveManager.data;
        if (d != null) d.cashAmount += cashAmount;
        RaiseCashReceived(cashAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ReceiveTestXP() => ReceiveXP(1000);
    public void ReceiveTestXP2() => ReceiveXP(10000);
    public void ReceiveTestXP3() => ReceiveXP(10000000);
}
