/*
 * Reads small level texts with the level kinds from LevelLibrary, then checks either the
 * components they build into or the error that stops them. Read only parses; the objects come into
 * being when Build runs inside a GameHost's Host.Build, and they are then found by name while that
 * host is alive. Looks and Boards boil a built crew down to strings, which outlive the host and so
 * can be compared between two builds with the same seed or different ones. The failing cases never
 * reach a host, because the exception has to come from reading and has to name the line and field
 * at fault.
 */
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
        // The zone's entry gives nothing but a name and a position, so this pins the value a zone
        // has when the level file is silent.
        Assert.False(GameObject.Find("Pond").GetComponent<AIZone>().CanLand);
        // The text lists nine objects and one of them is not an AIVolume, so the search has to
        // find eight.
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

    /// <summary>
    /// The crew names its path "Ring" before the path itself is listed, so a reader that resolved
    /// names strictly in file order would fail here. The board test swaps the seed by searching for
    /// its exact spelling in this text, so keep that entry's spacing as it is.
    /// </summary>
    const string CrewLevel = """
        {
         "objects": [
          {"kind": "ground slab", "name": "Ground", "size": [80, 80]},
          {"kind": "ai skaters", "name": "Crew", "path": "Ring", "count": 4, "start": 0.1, "seed": 9},
          {"kind": "path", "name": "Ring", "closed": true, "nodes": [[-20, 0, -20], [20, 0, -20], [20, 0, 20], [-20, 0, 20]]}
         ]
        }
        """;

    // A skater's look as the eye takes it in: the colours its figure is drawn in, in order.
    static string[] Looks(GameObject crew) => crew.GetComponentsInChildren<AIAnimations>(true)
        .Select(a => string.Join(" ", a.skater.GetComponentsInChildren<MeshRenderer>(true).Select(m => m.material.color.ToString()).Distinct()))
        .ToArray();

    [Fact]
    public void ACrewPutsItsSkatersEvenlyRoundItsPathEachALookOfItsOwnAndTheSameSeedDressesThemAlike()
    {
        string[] first;
        // This host is gone before the second one is built. Just the strings in first are carried
        // over for the comparison.
        using (var game = new GameHost())
        {
            game.Host.Build(() => Read(CrewLevel).Build());
            var crew = GameObject.Find("Crew");
            var riders = crew.GetComponentsInChildren<AIPathController>(true);
            Assert.Equal(4, riders.Length);
            var ring = GameObject.Find("Ring").GetComponent<SplinePath>();
            // Project turns each rider's position into a fraction of the way round the ring. The
            // fractions are sorted because the order of the riders in the object tree need not be
            // their order on the path.
            var spots = riders.Select(r => ring.Project(r.transform.Position)).OrderBy(p => p).ToArray();
            // With start 0.1 and four skaters the gaps are a quarter lap: 0.1, 0.35, 0.6 and 0.85,
            // each within 0.02. None passes 1, so the sorted list needs no wrapping.
            for (int i = 0; i < spots.Length; i++)
                Assert.InRange((spots[i] - (0.1 + i * 0.25)), -0.02, 0.02);
            Assert.All(riders, r => Assert.Same(ring, r.Spline));
            // A crashed skater is put back on the path: the crew's respawn points lie along it.
            var points = crew.GetComponentsInChildren<AIRespawner>(true).First().respawnPoints;
            Assert.True(points.Length >= 8);
            Assert.All(points, p => Assert.True(Vector3.Distance(ring.ProjectSample(p.Position).Position, p.Position) < 0.6f, $"{p.Position}"));
            first = Looks(crew);
            Assert.True(first.Distinct().Count() >= 3, "a crew of four looks like at most two people");
            game.Step();
            Assert.All(riders, r => Assert.True(r.enabled && r.aiController.enabled));
        }
        using (var again = new GameHost())
        {
            again.Host.Build(() => Read(CrewLevel).Build());
            Assert.Equal(first, Looks(GameObject.Find("Crew")));
            // Shows that the order of the looks matters to the comparison above: a list that read
            // the same backwards would not tell one skater's place from another's.
            Assert.NotEqual(first, Looks(GameObject.Find("Crew")).Reverse().ToArray());
        }
    }

    // A skater's board as the eye takes it in: the picture under the deck and the colour of the wheels.
    static string[] Boards(GameObject crew) => crew.GetComponentsInChildren<AIAnimations>(true)
        .Select(a =>
        {
            // Single makes this strict: it throws unless there is exactly one deck and the wheels
            // of a board share one colour.
            var parts = a.board.GetComponentsInChildren<MeshRenderer>(true);
            var deck = parts.Single(m => m.gameObject.Name == "Deck");
            var wheels = parts.Where(m => m.gameObject.Name.EndsWith("Wheel", StringComparison.Ordinal)).Select(m => m.material.color).Distinct().Single();
            return $"{deck.material.texture} {wheels}";
        })
        .ToArray();

    [Fact]
    public void EachSkaterOfACrewRidesABoardOfItsOwnAndTheSameSeedGivesTheSameBoards()
    {
        // Builds the crew in a host of its own and returns its boards as strings, so each call
        // starts from nothing and two calls share no state.
        string[] Ride(int seed)
        {
            using var game = new GameHost();
            game.Host.Build(() => Read(CrewLevel.Replace("\"seed\": 9", $"\"seed\": {seed}")).Build());
            return Boards(GameObject.Find("Crew"));
        }
        var first = Ride(9);
        Assert.Equal(4, first.Length);
        // Neither the deck nor the wheels repeat within the crew.
        Assert.Equal(4, first.Select(b => b.Split(' ')[0]).Distinct().Count());
        // A board reads as texture, space, wheel colour. The cut is made at the first space, so
        // the colour keeps any spaces of its own, while a texture text containing a space would
        // break both this count and the one above.
        Assert.Equal(4, first.Select(b => b[(b.IndexOf(' ') + 1)..]).Distinct().Count());
        Assert.Equal(first, Ride(9));
        Assert.NotEqual(first, Ride(10));
    }

    [Theory]
    [InlineData("\"path\": \"Ring\", \"count\": 0", "count", "1 to 16")]
    [InlineData("\"path\": \"Ring\", \"count\": 17", "count", "1 to 16")]
    [InlineData("\"path\": \"Ring\", \"start\": 1.5", "start", "0 to 1")]
    [InlineData("\"path\": \"Ring\", \"pace\": 0", "pace", "above 0")]
    [InlineData("\"path\": \"Nowhere\"", "path", "Nowhere")]
    public void ACrewWithNoneOrTooManySkatersOrAPathThatIsNotThereStopsTheLoad(string field, string name, string says)
    {
        var text = "{\n \"objects\": [\n  {\"kind\": \"path\", \"name\": \"Ring\", \"nodes\": [[0, 0, 0], [10, 0, 0]]},\n  {\"kind\": \"ai skaters\",\n   " + field + "}\n ]\n}";
        // Only reading happens here, so even a path name that matches nothing must be caught
        // before anything is built.
        var ex = Assert.Throws<LevelFileException>(() => Read(text));
        Assert.Equal(name, ex.Field);
        Assert.Equal(5, ex.Line);
        Assert.Contains(says, ex.Message);
    }
}
