/*
 * Runs held missions through their JSON form, the settings store and live play. The saved-game
 * tests share one path: Record and Mission build a game, its text goes into Settings under
 * SaveManager.DataKey, and Boot creates a SaveManager that loads it. The text has to be stored
 * before Boot, because the results are read from the static SaveManager.data straight afterwards.
 * One table lists missions that must be dropped, another test covers values that are mended
 * instead, and the last plays missions whose lists are null.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using MissionType = Curbside.Missions.MissionData.MissionType;
using Trick = Curbside.Skater.TrickData.TrickName;

namespace Curbside.Tests.Game;

/// <summary>Held missions through the saved game: their stored form, and saved games that hold bad ones.</summary>
public class HeldMissionSaveTests
{
    static SaveManager Boot() => new GameObject("Save").AddComponent<SaveManager>();

    // A record past the tutorial, already at the current version, so loading changes nothing.
    static GameData Record(params MissionData[] missions)
    {
        // The nonzero bronze, cash and level values matter: the dropped-mission test reads back 3,
        // 250 and 4 to prove that one bad mission doesn't cost the player the rest of the record.
        var d = new GameData { savedDataVersion = 1, controlsTutorialFinished = true, bronzeCount = 3, cashAmount = 250, playerLevel = 4 };
        d.activeMissions.AddRange(missions);
        return d;
    }

    static MissionData Mission(string description, MissionType kind = MissionType.collectBronze) => new() { description = description, missionType = kind, requiredCount = 3 };

    [Fact]
    public void AMissionIsStoredWithItsMembersInTheirOrder()
    {
        // Setting just some members makes the expected text pin the defaults too, such as
        // levelIndex 1 and raceFinishPlace -1. Enums are stored as numbers, so completeComboTricks
        // becomes 3 and the two tricks become [4,5]. Reordering members, or renumbering these enum
        // values, breaks this test because it changes the stored form.
        var m = new MissionData
        {
            missionGiverName = "Chris", missionType = MissionType.completeComboTricks, description = "Land # combos",
            requiredTrickNames = new[] { Trick.Kickflip, Trick.Heelflip }, completePercentage = 0.5f, achievedCount = 1, requiredCount = 2,
            subRequirements = { new MissionData.SubRequirement { interactionName = "Kate", subDescription = "Talk to Kate" } },
        };
        Assert.Equal(
            "{\"missionGiverName\":\"Chris\",\"levelIndex\":1,\"missionType\":3,\"areaID\":\"\",\"scavengerNoLose\":false," +
            "\"subRequirements\":[{\"requirementType\":0,\"interactionName\":\"Kate\",\"subDescription\":\"Talk to Kate\",\"subRequiredCount\":1,\"subAchievedCount\":0,\"isComplete\":false}]," +
            "\"description\":\"Land # combos\",\"instructionsPrefabName\":\"\",\"requiredCount\":2,\"achievedCount\":1,\"grindObjName\":\"\"," +
            "\"ollieOverObjName\":\"\",\"trickZoneName\":\"\",\"requiredTrickName\":0,\"requiredTrickNames\":[4,5],\"exactMatch\":false," +
            "\"rewardCash\":0,\"rewardXP\":0,\"collectedXP\":0,\"collectedCash\":0,\"raceFinishPlace\":-1,\"completePercentage\":0.5," +
            "\"isComplete\":false,\"isClaimed\":false,\"visibleFieldCount\":0}",
            JsonCodec.ToJson(m));
    }

    [Fact]
    public void ASavedGameWithHeldMissionsComesBackByteForByte()
    {
        using var g = new GameHost();
        // The three missions differ in kind and progress, including a partly filled
        // sub-requirement and a claimed mission, so a member lost or altered between loading and
        // saving shows up as a difference in the text.
        var record = Record(
            Mission("Collect # bronze boards"),
            new MissionData { description = "Build a Skateboard", missionType = MissionType.buildSkate, achievedCount = 0, completePercentage = 0.25f,
                subRequirements = { new() { requirementType = MissionData.SubRequirement.RequirementType.collectDecks, subAchievedCount = 1, subRequiredCount = 2 } } },
            new MissionData { description = "Land a kickflip", missionType = MissionType.completeSingleTrick, requiredTrickName = Trick.Kickflip, isComplete = true, completePercentage = 1f, isClaimed = true });
        string stored = JsonCodec.ToJson(record);
        Settings.SetString(SaveManager.DataKey, stored);
        Boot();
        // Saving overwrites the same key that was loaded, so the comparison below covers a full
        // load and save rather than the serializer alone.
        SaveManager.SaveData(true);
        Assert.Equal(stored, Settings.GetString(SaveManager.DataKey));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void AStoredMissionLackingMembersTakesTheDefaults()
    {
        // Members absent from the text must keep the values a new mission starts with. A plain
        // zero would be wrong here: raceFinishPlace has to come back as -1, and requiredCount and
        // levelIndex as 1.
        var m = JsonCodec.FromJson<MissionData>("{\"description\":\"Old\",\"missionType\":13}");
        Assert.Equal((-1, 1, 1), (m.raceFinishPlace, m.requiredCount, m.levelIndex));
        Assert.NotNull(m.subRequirements);
    }

    // Each bad mission, written into the stored text, and a piece of the line it must log.
    public static TheoryData<string, string> BadMissions => new()
    {
        { "{\"description\":\"From the future\",\"missionType\":99}", "unknown mission kind 99" },
        { "{\"description\":\"Minus\",\"missionType\":13,\"requiredCount\":-4}", "target -4" },
        { "{\"description\":\"Forever\",\"missionType\":13,\"requiredCount\":2000000000}", "target 2000000000" },
        { "{\"missionType\":13,\"requiredCount\":3}", "no description" },
        { "{\"description\":\"Odd trick\",\"missionType\":2,\"requiredTrickName\":77}", "unknown trick 77" },
        { "{\"description\":\"Odd combo\",\"missionType\":3,\"requiredTrickNames\":[4,-2]}", "unknown trick -2" },
        { "null", "no description" },
    };

    [Theory]
    [MemberData(nameof(BadMissions))]
    public void ABadHeldMissionIsDroppedWithOneLineAndTheRestKept(string bad, string logged)
    {
        using var g = new GameHost();
        string good1 = JsonCodec.ToJson(Mission("First"));
        string good2 = JsonCodec.ToJson(Mission("Last", MissionType.collectGold));
        // The bad mission goes in as raw text between two good ones, since some cases, such as
        // kind 99, have no named enum value. This relies on an empty list being written exactly as
        // shown; if that form changed, nothing would be replaced and the check for First and Last
        // would fail.
        string doc = JsonCodec.ToJson(Record()).Replace("\"activeMissions\":[]", $"\"activeMissions\":[{good1},{bad},{good2}]");
        Settings.SetString(SaveManager.DataKey, doc);
        Boot();
        var d = SaveManager.data;
        Assert.Equal(new[] { "First", "Last" }, d.activeMissions.Select(m => m.description));
        Assert.Equal((3, 250, 4), (d.bronzeCount, d.cashAmount, d.playerLevel));
        // The log is filtered by its opening words, so lines about other things don't count, yet a
        // second line about the same mission would fail the test.
        var lines = Log.Entries.Where(e => e.Text.StartsWith("Saved mission")).ToList();
        Assert.Single(lines);
        Assert.Contains(logged, lines[0].Text);
    }

    [Fact]
    public void StrayCountsAndAMissingSubRequirementListAreMendedNotDropped()
    {
        using var g = new GameHost();
        // Unlike the bad missions above, this one keeps its place. The null list becomes empty, -3
        // becomes 0, and a percentage of 7 is reset to 0 rather than capped at 1. The log counts
        // missions from 1.
        string doc = JsonCodec.ToJson(Record()).Replace("\"activeMissions\":[]",
            "\"activeMissions\":[{\"description\":\"Nulls\",\"missionType\":20,\"subRequirements\":null,\"achievedCount\":-3,\"completePercentage\":7}]");
        Settings.SetString(SaveManager.DataKey, doc);
        Boot();
        var m = Assert.Single(SaveManager.data.activeMissions);
        Assert.Empty(m.subRequirements);
        Assert.Equal(0, m.achievedCount);
        Assert.Equal(0f, m.completePercentage);
        Assert.Single(Log.Entries, e => e.Text.StartsWith("Saved mission 1 (\"Nulls\") mended"));
    }

    [Fact]
    public void AMissionWithANullSubRequirementListNeverThrowsInPlay()
    {
        using var r = new MissionsRig();
        // The lists are nulled on missions already held, and a null mission is added as well, so
        // these reach the play handlers without passing through the repair done on loading. The
        // calls below then drive several kinds of event past them.
        var m = r.Hold(MissionType.buildSkate, set: x => x.subRequirements = null);
        r.Hold(MissionType.interactWithNPC, set: x => x.subRequirements = null);
        r.Hold(MissionType.completeComboTricks, set: x => x.requiredTrickNames = null);
        r.Data.activeMissions.Add(null);
        r.Hub.GotCollectibleContent(CollectibleContent.ContentType.Deck, 1);
        r.Hub.InteractedWithNPC("Kate");
        r.Combo(Trick.Kickflip);
        r.Collect(CollectibleType.crate);
        new GameObject("Shown").AddComponent<CollectibleController>(c => c.myType = CollectibleType.crate);
        Assert.Equal(0, Log.ErrorCount);
        // The list that was set to null must have been replaced by the end of play, not just
        // stepped around.
        Assert.NotNull(m.subRequirements);
    }
}
