/*
 * Checks how SaveManager turns the JSON text under the "Data" setting into SaveManager.data, and
 * what it writes back. Most tests store a record, call Boot, then compare the data in memory with
 * the text in the store. The record decides the path: an unfinished tutorial is wiped, version
 * zero is migrated, version one is left alone, and text that can't be parsed is set aside.
 * Settings and SaveManager.data are static, so a GameHost is created before either is touched.
 */
using Curbside.Platform;
using Xunit;
using Curbside.Missions;
using Curbside.Progress;

namespace Curbside.Tests.Game;

public class SaveManagerTests
{
    /// <summary>
    /// The manager loads as soon as the component is added, so SaveManager.data can be read right
    /// after this call without a step.
    /// </summary>
    static SaveManager Boot() => new GameObject("Save").AddComponent<SaveManager>();

    static void Store(GameData d) => Settings.SetString("Data", JsonCodec.ToJson(d));

    /// <summary>
    /// Parses the stored text into a fresh record, so it shows what a later start would read and
    /// not what memory holds. Text that doesn't parse fails the test here.
    /// </summary>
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
        // The wipe is written while the version is still zero and only memory moves on to one, so
        // the two differ until something saves again.
        Assert.Equal(0, Stored().savedDataVersion);
    }

    [Fact]
    public void AnUnfinishedTutorialWipesEverythingButCharacterAndStance()
    {
        using var g = new GameHost();
        // controlsTutorialFinished is left false, which is what triggers the wipe. Level 7 falls
        // back to the default of 1 and the cash to 0, while gender and stance are carried across.
        Store(new GameData { gender = 2, stance = 1, cashAmount = 500, playerLevel = 7 });
        // A key outside the record, to show that the wipe clears the whole store and not just
        // "Data".
        Settings.SetInt("Discord", 1);
        Boot();
        Assert.Equal(2, SaveManager.data.gender);
        Assert.Equal(1, SaveManager.data.stance);
        Assert.Equal(0, SaveManager.data.cashAmount);
        Assert.Equal(1, SaveManager.data.playerLevel);
        Assert.False(Settings.HasKey("Discord"));
    }

    static MissionData Mission(string d) => new() { description = d };

    /// <summary>
    /// With the skateboard built, only the two quest missions survive and A, B and C are dropped.
    /// With it unbuilt, all five stay in their old order.
    /// </summary>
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
        // The quest missions sit between others, so keeping the first two entries by position
        // would not pass for picking them by description.
        foreach (var d in new[] { "A", "Complete Tutorial", "B", "Build a Skateboard", "C" }) old.activeMissions.Add(Mission(d));
        Store(old);
        Boot();
        var data = SaveManager.data;
        Assert.Equal(expected, data.activeMissions.Select(m => m.description));
        Assert.Equal(0, data.bronzeCount + data.fireRingCount + data.grindCount);
        Assert.Equal(6, data.startedMissionCount);
        // Unlike the first run, a migration writes its result back, so the next start finds
        // version one and doesn't migrate again.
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
        // The tutorial mission comes first and is missing here, so its place is taken by a new
        // record with an empty description; the one that was found keeps second place.
        Assert.Equal(new[] { "", "Build a Skateboard" }, SaveManager.data.activeMissions.Select(m => m.description));
    }

    [Fact]
    public void ACurrentRecordIsLeftAloneAndASecondManagerDestroysItself()
    {
        using var g = new GameHost();
        // The finished tutorial avoids the wipe and version one avoids the migration, which would
        // have set bronzeCount back to 0.
        Store(new GameData { controlsTutorialFinished = true, savedDataVersion = 1, bronzeCount = 5, cashAmount = 42 });
        Boot();
        var second = Boot();
        // The second manager's destruction is checked after a step; the data must still be what
        // the first one loaded.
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
        // Keeps the manager alive through LoadScene, so that it is there to clear the flags and
        // later to hear the loss of focus.
        save.gameObject.Persistent = true;
        // Loading the record leaves the flags set, so it is the scene load below that clears them.
        Assert.True(SaveManager.data.isDoingGrindTutorial);
        g.Host.LoadScene(0);
        Assert.False(SaveManager.data.isDoingGrindTutorial);
        Assert.False(SaveManager.data.isDoingUpgradesTutorial);

        SaveManager.data.cashAmount = 77;
        // The 77 is only in memory until now; losing focus is what writes it to the store.
        g.Host.Engine.SetApplicationFocus(false);
        Assert.Equal(77, Stored().cashAmount);
    }

    [Fact]
    public void AnUnreadableRecordIsKeptInAFileThatTheNextStartCannotWipe()
    {
        // Declared before the host so that it is disposed after it, and the folder outlasts
        // everything that uses it.
        using var folder = new Curbside.Tests.Desktop.TempFolder();
        using var g = new GameHost();
        // Replaces the current store with one backed by the folder; this has to come before the
        // record is set, or the text would go to the other store.
        Settings.Current = SettingsStore.Open(folder.Path);
        // Cut off after a comma, so no part of it can be used: the level becomes the default 1,
        // not 5.
        Settings.SetString("Data", "{\"playerLevel\":5,");
        Settings.Save();
        Boot();
        Assert.Equal(1, SaveManager.data.playerLevel);
        string kept = Assert.Single(Directory.GetFiles(folder.Path, SaveManager.KeptAsideLabel + "-*.json"));
        Assert.Equal("{\"playerLevel\":5,", File.ReadAllText(kept));
        Assert.True(Log.Contains(LogLevel.Error, "saved game could not be read"));
        Assert.True(Log.Contains(LogLevel.Error, kept));

        // The next start finds an unfinished tutorial and wipes every key: the copy stays.
        SaveManager.data = null;
        // Opened again from disk with the data cleared, which stands for a new run of the game.
        Settings.Current = SettingsStore.Open(folder.Path);
        Boot();
        Assert.Equal("{\"playerLevel\":5,", File.ReadAllText(kept));
    }

    // One member of the wrong kind: the player keeps everything else, the other keys of the store
    // stay, the log names the member, and the text is kept aside for whoever wants to look.
    [Theory]
    [InlineData("cashAmount", "\"lots\"")]
    [InlineData("skillPoints", "2.5")]
    [InlineData("xpAmount", "4294967296")]
    [InlineData("hapticsOn", "1")]
    public void OneUnfitMemberKeepsItsDefaultAndEverythingElseIsKept(string member, string value)
    {
        using var g = new GameHost();
        var json = JsonCodec.ToJson(new GameData
        {
            controlsTutorialFinished = true, savedDataVersion = 1, playerLevel = 9, cashAmount = 5000,
            skillPoints = 4, xpAmount = 1200, hapticsOn = false, stance = 2,
        });
        // Finds the first character of the value: the name plus two quotes and a colon. For
        // cashAmount that is 10 + 3 = 13 characters past the opening quote.
        int at = json.IndexOf($"\"{member}\":", StringComparison.Ordinal) + member.Length + 3;
        // The value ends at the next comma or closing brace. This holds because the members tried
        // here are plain numbers and booleans, which contain neither.
        int end = json.IndexOfAny(new[] { ',', '}' }, at);
        Settings.SetString("Data", json[..at] + value + json[end..]);
        Settings.SetInt("Discord", 1);
        Boot();

        var d = SaveManager.data;
        var fresh = new GameData();
        var expected = new Dictionary<string, object>
        {
            ["playerLevel"] = 9, ["cashAmount"] = 5000, ["skillPoints"] = 4, ["xpAmount"] = 1200, ["hapticsOn"] = false,
        };
        // The default is read from a fresh record by reflection, so the test stays right if a
        // default changes.
        expected[member] = typeof(GameData).GetField(member).GetValue(fresh);
        foreach (var (name, want) in expected) Assert.Equal(want, typeof(GameData).GetField(name).GetValue(d));
        Assert.Equal(2, d.stance);
        // Still present, so a member that doesn't fit must not lead to the wipe that an unfinished
        // tutorial gets.
        Assert.Equal(1, Settings.GetInt("Discord"));
        var line = Assert.Single(Log.Entries, e => e.Text.Contains("did not fit", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("GameData." + member, line.Text);
        // The text set aside is the whole record as it was stored, bad value included. This store
        // has no folder, so the copy is held in memory instead of a file.
        Assert.Equal(json[..at] + value + json[end..], Assert.Single(Settings.Current.KeptInMemory).Text);
    }

    [Fact]
    public void TheStoredDocumentListsEveryFieldInOrderAndReadsBackMissingMembersAsDefaults()
    {
        // The start, the end and the empty lists are pinned as exact text, so renaming or
        // reordering those fields fails here.
        var json = JsonCodec.ToJson(new GameData());
        Assert.StartsWith("{\"savedDataVersion\":0,\"currentLevel\":1,\"playerLevel\":1,", json);
        Assert.EndsWith("\"fireRingCount\":0,\"startedMissionCount\":0}", json);
        Assert.Contains("\"acceptedNPCNames\":[],\"collectedItemNames\":[],\"activeMissions\":[],", json);

        var d = new GameData();
        // The unknown member is skipped without failing the read, and the mission that gives only
        // a description gets its other fields from the defaults, such as -1 for raceFinishPlace.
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
