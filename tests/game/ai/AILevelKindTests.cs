using System.Numerics;
using Curbside.AI;
using Curbside.Content.Levels;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game.AI;

/// <summary>The computer skaters' volumes as level files write them.</summary>
public class AILevelKindTests
{
    static LevelFile Read(string text) => LevelReader.Read("ai.json", text, LevelLibrary.Kinds);

    [Fact]
    public void ALevelFilePlacesTheVolumesWithTheirSettings()
    {
        var level = Read("""
            {
             "objects": [
              {"kind": "ai trick", "name": "Flip", "position": [0, 0, 5], "trickName": "Hardflip"},
              {"kind": "ai grind", "name": "Grind", "position": [0, 0, 8], "grindAnimIndex": 24},
              {"kind": "ai look", "name": "Look", "position": [0, 0, 10], "yaw": 90},
              {"kind": "ai zone", "name": "Pond", "position": [0, 0, 12]},
              {"kind": "ai jump"}, {"kind": "ai crouch"}, {"kind": "ai random trick"}, {"kind": "ai random grind"}, {"kind": "ai disable"}
             ]
            }
            """);
        using var game = new GameHost();
        game.Host.Build(() => level.Build());
        Assert.Equal("Hardflip", GameObject.Find("Flip").GetComponent<AITrickTrigger>().trickName);
        Assert.Equal(24, GameObject.Find("Grind").GetComponent<AIGrindTrigger>().grindAnimIndex);
        Assert.NotNull(GameObject.Find("Look").GetComponent<AILookTrigger>());
        Assert.False(GameObject.Find("Pond").GetComponent<AIZone>().CanLand);
        Assert.Equal(9, Component.FindObjectsOfType<AIVolume>().Length + 1);
        Assert.True(GameObject.Find("Flip").GetComponent<BoxCollider>().isTrigger);
    }

    [Theory]
    [InlineData("{\n \"objects\": [\n  {\"kind\": \"ai trick\",\n   \"trickName\": \"kickflip\"}\n ]\n}", 4, "trickName", "\"Kickflip\"")]
    [InlineData("{\n \"objects\": [\n  {\"kind\": \"ai grind\", \"grindAnimIndex\": 31}\n ]\n}", 3, "grindAnimIndex", "20 to 28")]
    public void AVolumeWithANameOrPoseTheSkatersDoNotHaveStopsTheLoad(string text, int line, string field, string says)
    {
        var ex = Assert.Throws<LevelFileException>(() => Read(text));
        Assert.Equal(line, ex.Line);
        Assert.Equal(field, ex.Field);
        Assert.Contains(says, ex.Message);
    }
}
