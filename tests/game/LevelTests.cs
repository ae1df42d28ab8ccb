using Curbside.Platform;
using Xunit;
using Curbside.Progress;

namespace Curbside.Tests.Game;

public class LevelTests
{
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
        Assert.Equal(12, hub.playerLevelXP.Count);
        for (int i = 5; i < 12; i++) Assert.Equal((int)(hub.playerLevelXP[i - 1] * 1.1f), hub.playerLevelXP[i]);
    }
}
