using Curbside.Platform;
using Xunit;
using Curbside.Missions;
using Curbside.Progress;

namespace Curbside.Tests.Game;

public class SaveManagerTests
{
    static SaveManager Boot() => new GameObject("Save").AddComponent<SaveManager>();

    static void Store(GameData d) => Settings.SetString("Data", JsonCodec.ToJson(d));

    static GameData Stored()
    {
        var d = new GameData();
        Assert.True(JsonCodec.FromJsonOverwrite(Settings.GetString("Data"), d));
        return d;
    }

    [Fact]
    public void FirstRunStoresAWipedVersionZeroRecordAndHoldsVersionOneInMemory()
    {
        using var g = new GameHost();
        Boot();
        Assert.Equal(1, SaveManager.data.savedDataVersion);
        Assert.Equal(0, SaveManager.data.gender);
        Assert.Equal(0, Stored().savedDataVersion);
    }

    [Fact]
    public void AnUnfinishedTutorialWipesEverythingButCharacterAndStance()
    {
        using var g = new GameHost();
        Store(new GameData { gender = 2, stance = 1, cashAmount = 500, playerLevel = 7 });
        Settings.SetInt("Discord", 1);
        Boot();
        Assert.Equal(2, SaveManager.data.gender);
        Assert.Equal(1, SaveManager.data.stance);
        Assert.Equal(0, SaveManager.data.cashAmount);
        Assert.Equal(1, SaveManager.data.playerLevel);
        Assert.False(Settings.HasKey("Discord"));
    }

    static MissionData Mission(string d) => new() { description = d };

    [Theory]
    [InlineData(true, new[] { "Complete Tutorial", "Build a Skateboard" })]
    [InlineData(false, new[] { "A", "Complete Tutorial", "B", "Build a Skateboard", "C" })]
    public void VersionZeroMigrationKeepsTheQuestMissionsAndResetsCounters(bool buildSkateFinished, string[] expected)
    {
        using var g = new GameHost();
        var old = new GameData
        {
            controlsTutorialFinished = true,
            buildSkateFinished = buildSkateFinished,
            bronzeCount = 3, fireRingCount = 4, grindCount = 9, startedMissionCount = 6,
        };
        foreach (var d in new[] { "A", "Complete Tutorial", "B", "Build a Skateboard", "C" }) old.activeMissions.Add(Mission(d));
        Store(old);
        Boot();
        var data = SaveManager.data;
        Assert.Equal(expected, data.activeMissions.Select(m => m.description));
        Assert.Equal(0, data.bronzeCount + data.fireRingCount + data.grindCount);
        Assert.Equal(6, data.startedMissionCount);
        Assert.Equal(1, Stored().savedDataVersion);
    }

    [Fact]
    public void MigrationFillsAMissingQuestMissionWithADefaultRecord()
    {
        using var g = new GameHost();
        var old = new GameData { controlsTutorialFinished = true, buildSkateFinished = true };
        old.activeMissions.Add(Mission("Build a Skateboard"));
        Store(old);
        Boot();
        Assert.Equal(new[] { "", "Build a Skateboard" }, SaveManager.data.activeMissions.Select(m => m.description));
    }

    [Fact]
    public void ACurrentRecordIsLeftAloneAndASecondManagerDestroysItself()
    {
        using var g = new GameHost();
        Store(new GameData { controlsTutorialFinished = true, savedDataVersion = 1, bronzeCount = 5, cashAmount = 42 });
        Boot();
        var second = Boot();
        g.Step();
        Assert.True(second.IsDestroyed);
        Assert.Equal(5, SaveManager.data.bronzeCount);
        Assert.Equal(42, SaveManager.data.cashAmount);
    }

    [Fact]
    public void SceneLoadsClearTheTutorialFlagsAndFocusLossSaves()
    {
        using var g = new GameHost();
        Store(new GameData { controlsTutorialFinished = true, savedDataVersion = 1, isDoingGrindTutorial = true, isDoingUpgradesTutorial = true });
        g.Host.Register(0, "a", () => { });
        var save = Boot();
        save.gameObject.Persistent = true;
        Assert.True(SaveManager.data.isDoingGrindTutorial);
        g.Host.LoadScene(0);
        Assert.False(SaveManager.data.isDoingGrindTutorial);
        Assert.False(SaveManager.data.isDoingUpgradesTutorial);

        SaveManager.data.cashAmount = 77;
        g.Host.Engine.SetApplicationFocus(false);
        Assert.Equal(77, Stored().cashAmount);
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideAndTheGameStartsFresh()
    {
        using var g = new GameHost();
        Settings.SetString("Data", "{\"playerLevel\":5,");
        Boot();
        Assert.Equal(1, SaveManager.data.playerLevel);
        Assert.Equal("{\"playerLevel\":5,", Settings.GetString(SaveManager.UnreadableDataKey));
        Assert.True(Log.Contains(LogLevel.Error, "saved game could not be read"));
    }

    [Fact]
    public void TheStoredDocumentListsEveryFieldInOrderAndReadsBackMissingMembersAsDefaults()
    {
        var json = JsonCodec.ToJson(new GameData());
        Assert.StartsWith("{\"savedDataVersion\":0,\"currentLevel\":1,\"playerLevel\":1,", json);
        Assert.EndsWith("\"fireRingCount\":0,\"startedMissionCount\":0}", json);
        Assert.Contains("\"acceptedNPCNames\":[],\"collectedItemNames\":[],\"activeMissions\":[],", json);

        var d = new GameData();
        Assert.True(JsonCodec.FromJsonOverwrite("{\"activeMissions\":[{\"description\":\"x\"}],\"unknown\":3}", d));
        var m = Assert.Single(d.activeMissions);
        Assert.Equal(-1, m.raceFinishPlace);
        Assert.Equal(1, m.requiredCount);
        Assert.Equal("x", m.description);

        var mj = JsonCodec.ToJson(new MissionData());
        Assert.StartsWith("{\"missionGiverName\":\"\",\"levelIndex\":1,\"missionType\":0,\"areaID\":\"\",\"scavengerNoLose\":false,\"subRequirements\":[],", mj);
        Assert.Contains("\"requiredTrickNames\":[],", mj);
        Assert.EndsWith("\"isComplete\":false,\"isClaimed\":false,\"visibleFieldCount\":0}", mj);
    }
}
