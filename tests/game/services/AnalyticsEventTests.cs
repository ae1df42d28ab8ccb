/*
 * Checks the exact parameter strings that PluginsManager sends to analytics. Rig installs a
 * recorder, sets a game record and builds the manager; a test then calls its LogEvent methods and
 * compares what was recorded. The general method takes its values from the arguments, while the
 * special ones add some from shared state: the saved level, the respawner's area or the mission
 * generator.
 */
using Curbside.Falls;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Xunit;

namespace Curbside.Tests.Game;

public class AnalyticsEventTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameHost G = new();
        public readonly RecordingAnalytics Sent = new();
        public readonly PluginsManager Plugins;

        public Rig()
        {
            PlatformServices.Current.Analytics = Sent;
            // These two numbers come back in the expected strings as Player Level=7 and Number=12.
            SaveManager.data = new GameData { playerLevel = 7, startedMissionCount = 12 };
            PluginsManager p = null;
            G.Host.Build(() => p = new GameObject("PluginsManager").AddComponent<PluginsManager>());
            Plugins = p;
        }

        /// <summary>
        /// Fails on none and on two or more, so an event sent twice is caught as well.
        /// </summary>
        public AnalyticsEvent Only() => Assert.Single(Sent.Events);

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// Depending on the name, the text, the number or both go into the string: Tutorial with 2
    /// gives Step=2, and Combo Tricks Count uses 4 and 57.6. Player Level in the menu and area rows
    /// is the number passed in, even -1, not the saved 7. Whole numbers are written without
    /// decimals.
    /// </summary>
    public static IEnumerable<object[]> General() => new[]
    {
        new object[] { "Play Button", "True", 0f, "Tapped=True;" },
        new object[] { "Character Select", "Female", 0f, "Gender=Female;" },
        new object[] { "Stance Select", "Goofy", 0f, "Stance=Goofy;" },
        new object[] { "Difficulty Select", "Easy", 0f, "Difficulty=Easy;" },
        new object[] { "Tutorial", "", 2f, "Step=2;" },
        new object[] { "Player Level Up", "", 5f, "Level=5;" },
        new object[] { "Menu In", "Options", -1f, "Menu=Options;Player Level=-1;" },
        new object[] { "Menu Out", "Skills", -1f, "Menu=Skills;Player Level=-1;" },
        new object[] { "Area Entered", "Underbelly", 3f, "Area=Underbelly;Player Level=3;" },
        new object[] { "Respawned", "CityCenter", 7f, "Area=CityCenter;Player Level=7;" },
        new object[] { "Combo Tricks Count", "4", 57.6f, "Count=4;XP=57.6;" },
    };

    [Theory]
    [MemberData(nameof(General))]
    public void EveryGeneralEventIsSentWithItsExactParameterString(string name, string description, float value, string expected)
    {
        using var rig = new Rig();
        rig.Plugins.LogEvent(name, description, value);
        Assert.Equal(new AnalyticsEvent(name, expected), rig.Only());
    }

    /// <summary>
    /// Trick Performed and Settings are names that other methods send, but the general one refuses
    /// them. Names are matched with case, and an empty or null name is passed over without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Trick Performed")]
    [InlineData("Settings")]
    [InlineData("play button")]
    [InlineData("")]
    [InlineData(null)]
    public void ANameOutsideTheGeneralTableSendsNothing(string name)
    {
        using var rig = new Rig();
        rig.Plugins.LogEvent(name, "x", 1f);
        Assert.Empty(rig.Sent.Events);
    }

    [Fact]
    public void TheSpecialEventsCarryTheSavedLevelTheAreaTheSkillAndTheSetting()
    {
        using var rig = new Rig();
        PlayerRespawner respawner = null;
        rig.G.Host.Build(() => respawner = new GameObject("Respawner").AddComponent<PlayerRespawner>());
        // The area isn't an argument of the calls below; the trick event picks it up from this
        // respawner.
        respawner.environment = Falls.Environment.Underbelly;
        rig.Plugins.LogEvent_TrickPerformed("Kickflip");
        rig.Plugins.LogEvent_SkillUpgrade("Balance", 3);
        rig.Plugins.LogEvent_Settings("Anti-Alias", "OFF");
        Assert.Equal(new[]
        {
            new AnalyticsEvent("Trick Performed", "Trick=Kickflip;Player Level=7;Area=Underbelly;"),
            new AnalyticsEvent("Skill Upgrade", "Skill=Balance;Skill Level=3;Player Level=7;"),
            new AnalyticsEvent("Settings", "Name=Anti-Alias;State=OFF;"),
        }, rig.Sent.Events);
    }

    /// <summary>
    /// With no generator in the scene the name stays empty and the difficulty is -1. Position is
    /// the race's finishing place, 2.
    /// </summary>
    [Fact]
    public void AMissionWithoutAGeneratorReportsDifficultyMinusOneAndARaceItsPlace()
    {
        using var rig = new Rig();
        var race = new MissionData { missionType = MissionData.MissionType.race, raceFinishPlace = 2, areaID = "CC-3" };
        rig.Plugins.LogEvent_Mission("Completed", race);
        Assert.Equal(new AnalyticsEvent("Mission",
            "Status=Completed;Type=race;Name=;Difficulty=-1;Player Level=7;Number=12;Position=2;Map ID=CC-3;"), rig.Only());
    }

    [Fact]
    public void AGeneratedScavengerHuntIsNamedByTheObjectItsControllerSitsUnderWithTheGeneratorsDifficulty()
    {
        using var rig = new Rig();
        var hunt = new MissionData { missionType = MissionData.MissionType.scavengerHunt, areaID = "UB-1" };
        ScavengerHuntMission controller = null;
        MissionGenerator generator = null;
        rig.G.Host.Build(() =>
        {
            var group = new GameObject("Hunt By The Docks");
            controller = new GameObject("Controller", group.transform).AddComponent<ScavengerHuntMission>();
            generator = new GameObject("MissionGenerator").AddComponent<MissionGenerator>();
        });
        generator.currentDifficulty = 0.55f;
        // The generator's current mission holds the same data object that is then logged, together
        // with its controller. The event's name is that of the controller's parent, not Controller
        // itself, and a hunt, not being a race, reports Position=-1.
        generator.currentMission = new MissionGenerator.Mission { missionController = controller, missionData = hunt, inProgress = true };
        rig.Plugins.LogEvent_Mission("Failed", hunt);
        Assert.Equal(new AnalyticsEvent("Mission",
            "Status=Failed;Type=scavengerHunt;Name=Hunt By The Docks;Difficulty=0.55;Player Level=7;Number=12;Position=-1;Map ID=UB-1;"), rig.Only());
    }
}
