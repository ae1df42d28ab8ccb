using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Progress;

/// <summary>Experience, levels and cash: XP raises the level through a growing threshold table.</summary>
public partial class GameManager
{
    /// <summary>Levels above this give no more skill points.</summary>
    public const int LastLevelWithSkillPoint = 40;

    /// <summary>Grows the table so the thresholds for the current and next level exist.</summary>
    public void CompleteLevelTable()
    {
        if (playerLevelXP.Count == 0) playerLevelXP.Add(0);
        if (playerLevelXP.Count == 1) playerLevelXP.Add(100);
        int level = SaveManager.data?.playerLevel ?? 1;
        while (level >= playerLevelXP.Count - 1) playerLevelXP.Add((int)(playerLevelXP[^1] * 1.1f));
    }

    public void ReceiveXP(int xpAmount)
    {
        var d = SaveManager.data;
        if (d == null) return;
        d.xpAmount += xpAmount;
        CompleteLevelTable();
        while (d.xpAmount >= playerLevelXP[d.playerLevel])
        {
            if (d.playerLevel <= LastLevelWithSkillPoint) d.skillPoints++;
            d.playerLevel++;
            if (playerLevelXP.Count == d.playerLevel + 1) playerLevelXP.Add((int)(playerLevelXP[d.playerLevel] * 1.1f));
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
