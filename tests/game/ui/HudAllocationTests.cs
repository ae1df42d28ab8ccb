/*
 * Counts the bytes allocated over 30 idle frames, once on the HUD and once on the missions page of
 * the pause menu, using the same filled-in save for both.
 */
using Curbside.Missions;
using Curbside.Progress;
using Xunit;

namespace Curbside.Tests.Game.UI;

/// <summary>The interface costs nothing per frame when nothing happens: not on the HUD, not with the pause menu open.</summary>
public class HudAllocationTests
{
    /// <summary>
    /// Level, cash, skill points and a mission are all set, so the labels measured have real
    /// content.
    /// </summary>
    static GameData Player()
    {
        var d = new GameData { controlsTutorialFinished = true, playerLevel = 3, xpAmount = 300, cashAmount = 1234567, skillPoints = 2 };
        d.activeMissions.Add(new MissionData { description = "Break # Crates", requiredCount = 10, achievedCount = 3, rewardXP = 50, levelIndex = 1 });
        return d;
    }

    [Fact]
    public void TheHudAllocatesNothingPerFrame()
    {
        using var r = new UiRig(Player());
        // Lets one-off work such as building the first texts finish, or it would be counted as a
        // per-frame cost.
        r.Seconds(1f);
        Assert.Equal(0, AllocationProbe.Bytes(() => r.G.Run(30)));
    }

    [Fact]
    public void AFrameWithThePauseMenuOpenAllocatesNothing()
    {
        using var r = new UiRig(Player());
        r.Ui.OpenPauseMenu();
        r.Ui.ActivateMissionsTab(true);
        r.Seconds(1f);
        Assert.Equal(0, AllocationProbe.Bytes(() => r.G.Run(30)));
    }
}
