/*
 * Checks how received XP turns into levels and how the threshold table grows to keep up. Hub seeds
 * the static save record and creates a GameManager with a given table; most tests then step the
 * host and call ReceiveXP. The table's entry at index n is the XP at which level n ends. Growth
 * adds about a tenth to the last entry, and the tests cover saved levels out of range, XP at the
 * int limit and very small thresholds.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Progress;

namespace Curbside.Tests.Game;

public class LevelTests
{
    /// <summary>
    /// The save record is set before the manager is created, so the manager never sees one left by
    /// an earlier test.
    /// </summary>
    static GameManager Hub(List<int> table, int level, int xp)
    {
        SaveManager.data = new GameData { playerLevel = level, xpAmount = xp, controlsTutorialFinished = true };
        return new GameObject("GameManager").AddComponent<GameManager>(h => h.playerLevelXP = table);
    }

    [Fact]
    public void ReceivingXpClimbsSeveralLevelsAndGrowsTheTable()
    {
        using var g = new GameHost();
        var hub = Hub(new List<int> { 0, 100, 200, 300 }, 1, 90);
        var received = new List<int>();
        int levelUps = 0;
        GameManager.OnXpReceived += received.Add;
        GameManager.OnLevelUp += () => levelUps++;
        g.Step();
        // 90 + 150 = 240 passes 100 and 200 but not 300, so level 1 becomes 3, with a skill point
        // for each climb. The table then grows to level + 2 entries, adding 300 x 1.1 = 330.
        hub.ReceiveXP(150);
        Assert.Equal(3, SaveManager.data.playerLevel);
        Assert.Equal(2, SaveManager.data.skillPoints);
        Assert.Equal(new[] { 0, 100, 200, 300, 330 }, hub.playerLevelXP);
        Assert.Equal(2, levelUps);
        Assert.Equal(new[] { 150 }, received);

        hub.ReceiveXP(0);
        Assert.Equal(new[] { 150, 0 }, received);
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(41, 0)]
    public void SkillPointsStopAfterLevelForty(int level, int points)
    {
        using var g = new GameHost();
        var table = Enumerable.Range(0, 50).Select(i => i * 100).ToList();
        // XP starts exactly on the threshold, 4000 for level 40, so receiving 0 is enough to climb
        // one level. Leaving 40 earns a point; leaving 41 doesn't.
        var hub = Hub(table, level, table[level]);
        g.Step();
        hub.ReceiveXP(0);
        Assert.Equal(level + 1, SaveManager.data.playerLevel);
        Assert.Equal(points, SaveManager.data.skillPoints);
    }

    [Fact]
    public void TheTableGrowsAtStartToCoverTheSavedLevel()
    {
        using var g = new GameHost();
        var hub = Hub(new List<int> { 0, 100, 110, 121, 133 }, 10, 0);
        g.Step();
        // Level 10 needs 10 + 2 = 12 entries. The five given ones stay, and the first added is 133
        // x 1.1, cut down to 146.
        Assert.Equal(12, hub.playerLevelXP.Count);
        for (int i = 5; i < 12; i++) Assert.Equal((int)(hub.playerLevelXP[i - 1] * 1.1f), hub.playerLevelXP[i]);
    }

    // A saved level no XP total can reach, or none at all: the table stays small and the level
    // comes down to one the table can hold, with a line in the log.
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(100_000_000)]
    [InlineData(0)]
    [InlineData(-5)]
    public void AnImpossibleSavedLevelIsBroughtWithinTheTable(int saved)
    {
        using var g = new GameHost();
        var hub = Hub(new List<int> { 0, 100, 250, 450 }, saved, 0);
        g.Step();
        int level = SaveManager.data.playerLevel;
        Assert.InRange(hub.playerLevelXP.Count, level + 2, GameManager.LevelTableLimit);
        Assert.True(Log.Contains(LogLevel.Warning, $"saved player level {saved} cannot be reached"));
        if (saved < 1) Assert.Equal(1, level);
        else Assert.True(hub.playerLevelXP[level - 1] < int.MaxValue && hub.playerLevelXP[level] == int.MaxValue, $"level {level} is not the table's top");
    }

    [Fact]
    public void XpPastWhatAnIntHoldsStopsAtTheTopLevelInsteadOfWrapping()
    {
        using var g = new GameHost();
        var hub = Hub(new List<int> { 0, 100, 250, 450 }, 1, 0);
        g.Step();
        hub.ReceiveXP(int.MaxValue);
        int top = SaveManager.data.playerLevel;
        // Plain int addition would wrap this second gift round to -2; the total has to stay at the
        // limit and the level has to hold.
        hub.ReceiveXP(int.MaxValue);
        Assert.Equal(int.MaxValue, SaveManager.data.xpAmount);
        Assert.Equal(top, SaveManager.data.playerLevel);
        Assert.True(top > 100, $"top level {top}");
        Assert.True(hub.playerLevelXP.Count < GameManager.LevelTableLimit);
    }

    [Fact]
    public void ThresholdsTooSmallToGrowByATenthStillGrowSoALevelUpEnds()
    {
        using var g = new GameHost();
        var hub = Hub(new List<int> { 0, 5 }, 1, 0);
        int levelUps = 0;
        // The old table repeated 5 for ever, so this climbed without end: stop it loudly instead.
        GameManager.OnLevelUp += () => { if (++levelUps > 1000) throw new InvalidOperationException("endless level ups"); };
        g.Step();
        hub.ReceiveXP(50);
        // 5 x 1.1 cuts back to 5, so each step must add at least 1, giving 5 to 11 here. A tenth
        // first adds more than 1 at 20, which is followed by 22.
        Assert.Equal(Enumerable.Range(5, 7), hub.playerLevelXP.Skip(1).Take(7));
        Assert.Equal(27, levelUps);   // thresholds 5, 6, ... 46, 50
    }
}
