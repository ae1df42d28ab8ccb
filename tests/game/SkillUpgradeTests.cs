/*
 * Checks that buying a skill spends a point, saves, raises the upgrade event and changes the
 * skater's acceleration, and that a refused purchase does none of this. The nested Rig sets the
 * save data, then makes a GameManager and a skater and counts the upgrade events. Purchases go
 * through the static SkillUpgrades, and the tests compare the data in memory with what Stored
 * reads back.
 */
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

public class SkillUpgradeTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly PlayerController Skater;
        public int Upgrades;

        public Rig(int points, int speed = 0)
        {
            // The data has to be set before the GameManager and the skater are made, so that they
            // start from the given points and level.
            SaveManager.data = new GameData { controlsTutorialFinished = true, skillPoints = points, speed = speed };
            new GameObject("GameManager").AddComponent<GameManager>();
            Skater = new GameObject("Skater").AddComponent<PlayerController>();
            GameManager.OnUpgrade += () => Upgrades++;
            Game.Step();
        }

        /// <summary>
        /// Decodes the stored text into a fresh GameData, so a change made only in memory does not
        /// show up here.
        /// </summary>
        public GameData Stored()
        {
            var d = new GameData();
            Assert.True(JsonCodec.FromJsonOverwrite(Settings.GetString(SaveManager.DataKey), d));
            return d;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void APointRaisesTheSkillSavesAtOnceAndTheSkaterFollows()
    {
        using var r = new Rig(points: 2);
        float before = r.Skater.acceleration;
        Assert.True(SkillUpgrades.UpgradeSpeed());
        Assert.Equal((1, 1), (SaveManager.data.speed, SaveManager.data.skillPoints));
        Assert.Equal(1, r.Upgrades);
        // One speed level is worth 0.4 of acceleration, and no frame runs between purchase and
        // check, so the skater must follow within the call.
        Assert.Equal(before + 0.4f, r.Skater.acceleration, 4);
        var stored = r.Stored();
        Assert.Equal((1, 1), (stored.speed, stored.skillPoints));

        Assert.True(SkillUpgrades.UpgradeJump());
        Assert.Equal((1, 0), (SaveManager.data.jump, r.Stored().skillPoints));
        Assert.False(SkillUpgrades.CanUpgrade(SaveManager.data, Skill.Spin)); // the last point is gone
    }

    public static TheoryData<int, int, Skill> NothingToBuy => new()
    {
        { 0, 0, Skill.Speed },   // no point
        { 0, 3, Skill.Balance },
        { 4, 10, Skill.Speed },  // the skill is at the top
    };

    [Theory]
    [MemberData(nameof(NothingToBuy))]
    public void WithoutAPointOrAtTheTopNothingChangesAndNothingIsSpent(int points, int speed, Skill skill)
    {
        using var r = new Rig(points, speed);
        // Comparing the whole save as text catches a change in any field that is written out, not
        // just in points and level.
        var before = JsonCodec.ToJson(SaveManager.data);
        float acceleration = r.Skater.acceleration;
        Assert.False(SkillUpgrades.Upgrade(skill));
        Assert.Equal(before, JsonCodec.ToJson(SaveManager.data));
        Assert.Equal(0, r.Upgrades);
        Assert.Equal(acceleration, r.Skater.acceleration);
        Assert.False(Settings.HasKey(SaveManager.DataKey));
    }

    [Fact]
    public void AtTheTopOfOneSkillTheOthersCanStillBeBought()
    {
        // The one point leaves the level as the reason for the refusal, and the same point then
        // pays for the spin.
        using var r = new Rig(points: 1, speed: 10);
        Assert.False(SkillUpgrades.CanUpgrade(SaveManager.data, Skill.Speed));
        Assert.True(SkillUpgrades.UpgradeSpin());
        Assert.Equal(1, SaveManager.data.spin);
    }
}
