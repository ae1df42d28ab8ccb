/*
 * Plays the city's generated missions in a running host, then checks that faulty mission data is
 * refused when a level is read. Each CityMissionsTests case loads its own City at a chosen player
 * level, because the level decides what is offered and starting a mission changes the scene. The
 * tests take offers from the generator's tiers or its available list, start them through
 * StartMissionFromUI, run the clock, and read the outcome from the generator, the mission
 * controller and the static Log and Journal. MissionLevelDataTests needs no host: it alters one
 * piece of a valid level text and reads it again.
 */
using Curbside.Content.Levels;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;
using Environment = Curbside.Falls.Environment;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Tests.Game;

/// <summary>
/// The city's generated missions as a player meets them: the generator the level file sets up,
/// its five categories in every tier, and one mission of each kind started from the list.
/// </summary>
public class CityMissionsTests
{
    sealed class City : IDisposable
    {
        public readonly GameHost G = new();
        public MissionGenerator Gen => MissionGenerator.instance;

        public City(int level)
        {
            // The log is static, so it is emptied before the load; what Problems returns later
            // then belongs to this city alone.
            Log.Clear();
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true, playerLevel = level };
            G.Host.Register(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
            G.Host.LoadScene(CityLevelScene.BuildIndex);
            G.Host.RunSeconds(0.5f);
        }

        /// <summary>
        /// The order is the order of unlocking, levels 2 to 6, and the tests rely on it: Take(n)
        /// stands for the first n categories a player unlocks.
        /// </summary>
        public MissionGenerator.MissionCategory[] Categories =>
            new[] { Gen.scavengerMissions, Gen.raceMissions, Gen.comboMissions, Gen.scoreMissions, Gen.areaMissions };

        public void Dispose() => G.Dispose();
    }

    static string Problems() => string.Join("\n", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text));

    [Fact]
    public void EveryCategoryHasPlayableOffersInBothAreasInAllFiveTiersAndTheyGrowHarder()
    {
        using var city = new City(2);
        Assert.NotNull(city.Gen);
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, city.Categories.Select(c => c.minUnlockLevel));
        foreach (var c in city.Categories)
            for (int t = 1; t <= 5; t++)
            {
                var tier = c.Tier(t);
                Assert.True(tier.Length >= 2, $"{c.name} tier {t} holds {tier.Length} offers");
                Assert.Contains(tier, m => m.environment == Environment.CityCenter);
                Assert.Contains(tier, m => m.environment == Environment.Underbelly);
                foreach (var m in tier)
                {
                    // Problem returns null when the mission can be played and otherwise a text,
                    // which goes into the failure message.
                    Assert.True(m.missionController.Problem() == null, $"{m.missionController.gameObject.Name}: {m.missionController.Problem()}");
                    // The start pad stands where the offer says it is played.
                    float y = m.missionController.transform.GetChild(0).Position.Y;
                    // The two areas leave a gap: a pad between -3 and -1 fits neither, so one set
                    // on the way between the areas fails whichever area its offer names.
                    Assert.True(m.environment == Environment.Underbelly ? y < -3f : y > -1f, $"{m.missionController.gameObject.Name} starts at height {y} for {m.environment}");
                }
                // The first tier has no easier one to be compared with.
                if (t == 1) continue;
                // Harder tiers pay more and ask at least as much, area by area.
                foreach (var env in new[] { Environment.CityCenter, Environment.Underbelly })
                {
                    // Only the first offer of an area in each tier is compared. First finds one
                    // because the Contains checks above have already passed for both tiers.
                    var before = c.Tier(t - 1).First(m => m.environment == env).missionData;
                    var now = tier.First(m => m.environment == env).missionData;
                    // Pay must rise strictly from tier to tier, while the required count may stay
                    // the same.
                    Assert.True(now.rewardCash > before.rewardCash && now.rewardXP > before.rewardXP, $"{c.name} tier {t} in {env} pays no more than tier {t - 1}");
                    Assert.True(now.requiredCount >= before.requiredCount, $"{c.name} tier {t} in {env} asks less than tier {t - 1}");
                }
            }
        // Hunts run from three tokens to eight; races from a short one against a gentle crew to a long one against a fast one.
        Assert.Equal(new[] { 3, 8 }, new[] { 1, 5 }.Select(t => ((ScavengerHuntMission)city.Gen.scavengerMissions.Tier(t)[0].missionController).ItemCount));
        // The casts are checks as well: an offer in the race category whose controller is not a
        // RaceMission throws here.
        var easy = (RaceMission)city.Gen.raceMissions.Tier(1)[0].missionController;
        var extreme = (RaceMission)city.Gen.raceMissions.Tier(5)[0].missionController;
        Assert.True(extreme.RingCount > easy.RingCount && extreme.aiPace > easy.aiPace && extreme.aiCharacters.transform.ChildCount > easy.aiCharacters.transform.ChildCount);
        Assert.True(city.Gen.areaMissions.Tier(1).All(m => m.missionData.scavengerNoLose));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(6, 5)]
    public void APlayerGetsOffersFromTheCategoriesTheirLevelUnlocks(int level, int categories)
    {
        using var city = new City(level);
        var offered = city.Categories.Where(c => c.availableMissions.Count > 0).Select(c => c.name).ToArray();
        // Names are compared in order, so the right number of wrong categories fails. At level 4
        // the categories unlocked at 2, 3 and 4 must have offers, and those are the first three.
        Assert.Equal(city.Categories.Take(categories).Select(c => c.name), offered);
        Assert.DoesNotContain("skipped", Problems());
        // An offer shows its pad; a mission that is not offered stays hidden.
        foreach (var c in city.Categories)
            foreach (var m in c.Tier(1))
                Assert.Equal(c.availableMissions.Contains(m), m.missionController.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(MissionType.scavengerHunt, false)]
    [InlineData(MissionType.race, false)]
    [InlineData(MissionType.comboScore, false)]
    [InlineData(MissionType.scavengerHunt, true)]
    public void AnOfferStartedFromTheListFadesToItsPadAndCountsIn(MissionType type, bool noLose)
    {
        // Level 6 is the highest unlock level, so all five categories have offers to choose from.
        using var city = new City(6);
        // The type alone does not settle the choice: scavengerHunt is tried both with and without
        // the no-lose flag, so both are matched.
        var offer = city.Categories.SelectMany(c => c.availableMissions)
            .First(m => m.missionData.missionType == type && m.missionData.scavengerNoLose == noLose);
        // Emptied before the start so that the "GO!" waited for below can only come from this
        // mission.
        Journal.Clear();
        city.Gen.StartMissionFromUI(offer);
        // Gives the fade time to finish; the skater's position is read only after it.
        city.G.Host.RunSeconds(2.5f);

        var pad = offer.missionController.transform.GetChild(0).Position;
        var at = PlayerController.instance.playerRb.position;
        // Only the level distance counts, since the body and the pad need not be at the same
        // height.
        Assert.True(new System.Numerics.Vector2(at.X - pad.X, at.Z - pad.Z).Length() < 2f, $"the skater stands at {at}, not at the pad {pad}");
        Assert.Same(offer, city.Gen.currentMission);
        Assert.True(offer.inProgress);
        Assert.True(city.Gen.missionPanel != null && city.Gen.missionPanel.gameObject.ActiveSelf, "the mission panel is not showing");
        Assert.True(city.G.Host.RunUntil(() => Journal.Entries.Any(e => e.Name == "MissionStartLabel" && e.Text.StartsWith("GO!")), 300), "no GO!");
        Assert.True(PlayerController.instance.HasControl());
        if (type == MissionType.race)
        {
            var race = (RaceMission)offer.missionController;
            Assert.True(race.aiCharacters.ActiveSelf);
            // Each opponent standing under the race's characters must have been taken up as a
            // rider; a smaller count means one would be left standing.
            Assert.Equal(race.aiCharacters.transform.ChildCount, race.aIPathControllers.Count);
        }
        else
        {
            // The clock is looked at two seconds after the start, and only for missions other than
            // races.
            city.G.Host.RunSeconds(2f);
            Assert.True(city.Gen.currentMissionTimer > 0f, "no clock runs");
        }
        Assert.DoesNotContain("skipped", Problems());
        Assert.Equal(0, Log.ErrorCount);
    }

    // The easy city race, a middle one, and the long Underbelly one with five fast opponents.
    [Theory]
    [InlineData(1, Environment.CityCenter)]
    [InlineData(3, Environment.CityCenter)]
    [InlineData(5, Environment.Underbelly)]
    public void TheOpponentsRideTheirPathThroughTheFinishAndBeatAPlayerWhoStandsStill(int tier, Environment area)
    {
        using var city = new City(6);
        // Taken straight from the tier and not from the available offers, so a chosen difficulty
        // can be raced whatever the generator happens to offer at level 6.
        var offer = city.Gen.raceMissions.Tier(tier).First(m => m.environment == area);
        city.Gen.StartMissionFromUI(offer);
        Journal.Clear();
        var race = (RaceMission)offer.missionController;
        // Nothing steers the player, so the mission can only end by being lost. RunUntil gives
        // false if its limit passes first, and the message then tells how many opponents had
        // finished.
        bool lost = city.G.Host.RunUntil(() => Journal.Entries.Any(e => e.Name == "OnMissionFailed"), 60 * 90);
        Assert.True(lost, $"{race.gameObject.Name}: {race.AIFinishCount} of {race.aIPathControllers.Count} opponents finished");
        Assert.True(race.AIFinishCount >= 3);
        // Losing the race must also put the opponents away again.
        Assert.False(race.aiCharacters.ActiveSelf);
    }
}

/// <summary>Mission data a designer can get wrong: each stops the load with what is wrong and where.</summary>
public class MissionLevelDataTests
{
    // One combo pad and a generator offering it; each case changes one thing.
    const string Good = """
        {"objects": [
          {"kind": "mission", "name": "Pad Combo", "mission": "combo", "accept": ["Go?"], "contents": [{"kind": "marker", "name": "Pad Combo Start"}]},
          {"kind": "path", "name": "Lane", "nodes": [[0, 0, 0], [0, 0, 30]]},
          {"kind": "mission", "name": "Dash", "mission": "race", "accept": ["Race?"], "racePath": "Lane", "contents": [
            {"kind": "marker", "name": "Dash Start"}, {"kind": "marker", "name": "Dash Ring", "position": [0, 0, 10]},
            {"kind": "marker", "name": "Dash Finish", "position": [0, 0, 20]}, {"kind": "marker", "name": "Dash Banner", "position": [0, 0, 20]}]},
          {"kind": "mission generator",
           "difficultySettings": [{"minPlayerLevel": 0, "winstreakAddedDifficulties": [[1, 0.3]], "loosestreakDecreasedDifficulties": [[0, 0.3]]}],
           "difficultyMissionCurve": [[0, 1], [5, 5]], "scavengerDifficultyTimeCurve": [[0, 90]], "raceDifficultyTimeCurve": [[0, 0]],
           "comboDifficultyTimeCurve": [[0, 60]], "scoreDifficultyTimeCurve": [[0, 40]],
           "comboMissions": {"minUnlockLevel": 4, "easyMissions": [{"missionController": "Pad Combo", "missionType": "comboScore", "requiredCount": 300}]}}
        ]}
        """;

    /// <summary>
    /// Only reads the text against the known kinds, without building a scene, so the errors
    /// expected below are raised at reading.
    /// </summary>
    static LevelFile Read(string text) => LevelReader.Read("test.json", text, LevelLibrary.Kinds);

    /// <summary>
    /// Shows that the unchanged text is valid, so a failing case below fails for its one change.
    /// Four counts the top-level entries: two missions, a path and the generator; markers inside
    /// contents are not counted.
    /// </summary>
    [Fact]
    public void TheFixtureLoads() => Assert.Equal(4, Read(Good).Objects.Count);

    /// <summary>
    /// Each case gives the text to find, its replacement and a part of the expected message. An
    /// empty replacement removes the text: without its banner the race has a start, a ring and a
    /// finish only.
    /// </summary>
    [Theory]
    [InlineData("\"missionController\": \"Pad Combo\"", "\"missionController\": \"Pad Kombo\"", "no mission entry of that name")]
    [InlineData("\"missionType\": \"comboScore\"", "\"missionType\": \"scavengerHunt\"", "is a combo mission")]
    [InlineData("\"missionType\": \"comboScore\"", "\"missionType\": \"grindTime\"", "generated missions are comboScore")]
    [InlineData("\"comboDifficultyTimeCurve\": [[0, 60]]", "\"comboDifficultyTimeCurve\": []", "at least one [time, value] key")]
    [InlineData("[[0, 1], [5, 5]]", "[[0, 0], [5, 5]]", "whole tiers from 1 (easy) to 5 (extreme)")]
    [InlineData("\"winstreakAddedDifficulties\": [[1, 0.3]]", "\"winstreakAddedDifficulties\": []", "no keys in winstreakAddedDifficulties")]
    [InlineData("\"accept\": [\"Go?\"]", "\"accept\": []", "at least one line")]
    [InlineData(", {\"kind\": \"marker\", \"name\": \"Dash Banner\", \"position\": [0, 0, 20]}", "", "a last entry (its banner)")]
    [InlineData("\"racePath\": \"Lane\"", "\"racePath\": \"Lanes\"", "Lanes")]
    public void BadMissionDataStopsTheLoadSayingWhat(string from, string to, string says)
    {
        // Replace leaves the text as it is when nothing matches, so an edit to the fixture could
        // quietly turn a case into a test of valid data. This check names that cause first.
        Assert.Contains(from, Good);
        var ex = Assert.Throws<LevelFileException>(() => Read(Good.Replace(from, to)));
        Assert.Contains(says, ex.Message);
    }
}
