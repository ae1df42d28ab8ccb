/*
 * Loads a fixture level with an entry of each kind and checks the objects built from it. The first
 * test compares the fixture with the registered kinds, so a new kind can't go untested. The others
 * start a headless host, call Load to read and build the level, then look objects up through the
 * returned build or by global name. Their expected names, positions and counts mirror the fixture,
 * so the two must be edited together. Some tests step the host before checking.
 */
using System.Numerics;
using Curbside.Content.Level;
using Curbside.Content.Levels;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>A file with one entry of every kind: read, built, and found by name, tag and child position.</summary>
public class LevelRoundTripTests
{
    /// <summary>
    /// The path starts from the folder the tests run from, not the current directory, so the
    /// fixture has to be copied to the build output.
    /// </summary>
    static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "test-levels", "every-kind.json");

    static (LevelFile Level, LevelBuild Build) Load(HeadlessHost host)
    {
        var level = LevelReader.ReadFile(FixturePath, LevelLibrary.Kinds);
        LevelBuild build = null;
        // Building inside one batch lets volumes that name each other be wired before they wake.
        // The finally block closes the batch even if Build throws, so a failed build doesn't leave
        // the engine waiting in batch mode.
        host.Engine.BeginBatch();
        try { build = level.Build(); }
        finally { host.Engine.EndBatch(); }
        return (level, build);
    }

    [Fact]
    public void TheFixtureHoldsEveryKindTheGameDeclares()
    {
        var level = LevelReader.ReadFile(FixturePath, LevelLibrary.Kinds);
        // Kinds used inside prefabs count as well as those placed directly, and case is ignored,
        // so "Kerb" in the file would cover "kerb".
        var used = level.All().Select(e => e.KindName).Concat(level.Prefabs.Values.SelectMany(b => b).Select(e => e.KindName)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var missing = LevelLibrary.Kinds.Names.Where(n => !used.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "add an entry of each new kind to every-kind.json: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryKindBuildsWhereItsFileSaysAndIsFoundByName()
    {
        using var host = new HeadlessHost();
        var (level, build) = Load(host);
        host.Step();
        Assert.Equal("Every Kind", build.Root.Name);
        // Entries without a name can't be looked up, and the three kinds excluded here are checked
        // by other tests in this class.
        foreach (var e in level.All().Where(e => e.Name != null && e.KindName is not ("junction" or "light" or "viewpoint")))
        {
            var go = build.Find(e.Name);
            Assert.True(go != null, $"{e.KindName} \"{e.Name}\" was not built");
            // Local positions are compared because the file gives an entry's place relative to its
            // parent; world positions would be off for entries inside a moved or turned group.
            Assert.True(Vector3.Distance(e.Position, go.transform.LocalPosition) < 1e-4f, $"{e.Name} at {go.transform.LocalPosition}, file says {e.Position}");
        }
        Assert.Equal(level.Sky, new Color(0.5f, 0.6f, 0.7f));
        Assert.Equal((20f, 90f), (level.Fog.Start, level.Fog.End));
    }

    [Fact]
    public void GroupsKeepFileOrderAndTheirSwitchedOffChildren()
    {
        using var host = new HeadlessHost();
        Load(host);
        var rings = GameObject.Find("RingsHolder").transform;
        // The rings stand in the file as C, A, B, so sorting by name at any point would be
        // noticed. Ring B, the last child, is the one switched off, and it must still take its
        // place in the order.
        Assert.Equal(new[] { "Ring C", "Ring A", "Ring B" }, Enumerable.Range(0, rings.ChildCount).Select(i => rings.GetChild(i).gameObject.Name));
        Assert.False(rings.GetChild(2).gameObject.activeSelf);
        Assert.True(rings.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void PrefabsPlaceTheirEntriesUnderTheirPlacement()
    {
        using var host = new HeadlessHost();
        Load(host);
        var benches = GameObject.Find("Benches").transform;
        Assert.Equal(2, benches.ChildCount);
        // Turned a quarter about y: the prefab's x offsets now run along z (its +x to -z).
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -4f), benches.GetChild(0).Position) < 1e-3f, $"{benches.GetChild(0).Position}");
        // Finding the path child under a prefab's entry shows that such entries get the same grind
        // setup as those placed directly.
        Assert.NotNull(benches.GetChild(0).Find(LevelPiece.PathName).GetComponent<GrindObstacle>());
    }

    [Fact]
    public void VolumesAreWiredToWhatTheyName()
    {
        using var host = new HeadlessHost();
        var (_, build) = Load(host);
        host.Step();
        Assert.Same(GameObject.Find("Top Point").transform, build.Get<RespawnPointTrigger>("Point Volume").specificSpawnPoint);
        Assert.Equal(Curbside.Falls.Environment.Underbelly, build.Get<EnvSwitchTrigger>("To Underbelly").environment);
        var push = build.Get<ForceField>("Push");
        Assert.Equal(7f, push.forceAmount);
        // The link runs both ways: the force field knows the collider that arms it, and the arming
        // volume knows the force field. Checking one side alone would miss a half-wired pair.
        Assert.Same(build.Get<Collider>("Arm"), push.activationTrigger);
        // Armed volumes start unarmed, since they were wired before they woke.
        Assert.False(push.isActive);
        var vert = build.Get<VertTrigger>("Vert");
        Assert.False(vert.isActive);
        Assert.Equal("Vert", vert.gameObject.Tag);
        var arm = build.Get<Vert_ActivationTrigger>("Arm");
        Assert.Same(vert, arm.vertTrigger);
        Assert.Same(push, arm.forceField);
        Assert.Equal("Crate", GameObject.Find("Box").Tag);
        Assert.NotNull(build.Get<AutomatedGrindTrigger>("Lesson"));
        Assert.Same(build.Find("Tunnel B Exit").transform, build.Get<Curbside.Missions.TunnelTrigger>("Tunnel A").destination);
        Assert.False(build.Get<MeshRenderer>("Arrow").enabled);
        Assert.True(GameObject.Find("Plain Volume").GetComponent<Collider>().isTrigger);
        var points = RespawnPoint.PointsOf(build);
        // The order is part of the check, not just the membership, so Top Point must come first.
        Assert.Equal(new[] { "Top Point", "Low Point" }, points.Select(p => p.gameObject.Name));
    }

    [Fact]
    public void PathsRunThroughTheirNodesAndMeetAtTheirJunctions()
    {
        using var host = new HeadlessHost();
        var (_, build) = Load(host);
        var loop = build.Get<SplinePath>("Loop");
        var spur = build.Get<SplinePath>("Spur");
        Assert.True(loop.Closed);
        // The spur's nodes are relative to its place, ten metres along x.
        Assert.Equal(new Vector3(18f, 0f, 0f), spur.GetPoint(1));
        // The junction joins point 1 of the loop to point 0 of the spur, hence two connections.
        // The last check compares the two points exactly, with no tolerance, so a small gap
        // between the paths would fail.
        var node = build.Get<SplineNode>("Middle");
        Assert.Equal(2, node.Connections.Count);
        Assert.Equal(new Vector3(10f, 0f, 0f), node.transform.Position);
        Assert.Equal(loop.GetPoint(1), spur.GetPoint(0));
    }

    [Fact]
    public void GrindableKindsGiveTheirEdgesAGrindObstacle()
    {
        using var host = new HeadlessHost();
        Load(host);
        host.Step();
        foreach (var (name, nodes, type) in new[] { ("Kinked Rail", 3, GrindType.Rail), ("Block Lip", 2, GrindType.Ledge), ("Bench", 2, GrindType.Ledge), ("Handrail", 2, GrindType.Rail) })
        {
            // The grind obstacle sits on a child with a fixed name, not on the piece itself. Three
            // nodes mean two straight runs with a kink between them, while two nodes mean a single
            // edge.
            var o = GameObject.Find(name).transform.Find(LevelPiece.PathName).GetComponent<GrindObstacle>();
            Assert.Equal(nodes, o.Nodes.Count);
            Assert.Equal(type, o.grindType);
        }
    }

    [Fact]
    public void LightsAreBuiltAndTheViewpointLooksDown()
    {
        using var host = new HeadlessHost();
        Load(host);
        var sun = GameObject.Find("Sun").GetComponent<Light>();
        Assert.Equal(LightType.Directional, sun.type);
        Assert.Equal(1.1f, sun.intensity);
        Assert.Equal(LightType.Ambient, GameObject.Find("Fill").GetComponent<Light>().type);
        // Forward has length 1, so a height of -0.3 means looking at least about 17 degrees below
        // level.
        Assert.True(GameObject.Find("View Test").transform.Forward.Y < -0.3f);
    }
}
