/*
 * Loads the city scene once and checks what it holds: names, respawn points, paths and junctions,
 * computer skaters and grind edges. The Built fixture starts the host and steps one frame; xUnit
 * shares that city among the tests, and the constructor makes its engine current before each of
 * them, since the lookups and physics queries are static. The tests read the scene and never step
 * it further. Two of them take the barrier away for a while and must put it back, because the
 * others look at the same scene.
 */
using System.Numerics;
using Curbside.Content.Level;
using Curbside.Content.Levels;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Tests.Game;

/// <summary>
/// The city as the game finds it: every name looked up there once, paths the computer skaters can
/// ride, respawn points on the ground, grind paths on their edges, and the way down to the Underbelly.
/// </summary>
public class CityLevelTests : IClassFixture<CityLevelTests.Built>
{
    /// <summary>The city built once for the checks that only look at it.</summary>
    public sealed class Built : IDisposable
    {
        public readonly GameHost G;

        public Built()
        {
            G = new GameHost();
            // The save is set before the scene loads, so the city is built for it. The player
            // level is left at GameData's own default, and the barrier tests below count on the
            // barrier standing at that level.
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
            G.Host.Register(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
            G.Host.LoadScene(CityLevelScene.BuildIndex);
            G.Step();
        }

        public void Dispose() => G.Dispose();
    }

    readonly Built city;

    public CityLevelTests(Built city)
    {
        this.city = city;
        // xUnit makes a new instance of this class for each test but hands it the same city. Other
        // test classes create hosts of their own, and calls such as GameObject.Find or
        // Physics.Raycast name no host, so this city's engine has to be current before a test body
        // runs.
        city.G.Host.Engine.MakeCurrent();
    }

    // What the story, the missions, the AI and the respawner look up by name.
    public static readonly string[] LookedUp =
    {
        "Underbelly Barrier", "To CityCenter", "To Underbelly", "CityCenter Respawn Point", "Underbelly Respawn Point", "Player Start",
        "StartPoint_ChrisNPC", "StartPoint_DJNPC", "StartPoint_KateNPC", "ChrisNPC", "DJNPC", "KateNPC",
        "BuildSkateCrates", "SprayCans", "RingsFire", "Race", "Race Underbelly",
        "Bronze Skateboards", "Silver Skateboards", "Gold Skateboards", "Skate Letters", "Grind Letters", "Trash Cans", "Crates",
        "Combo Mission 1", "Combo Mission 2", "Score Mission 1", "Score Mission 2", "Area Mission 1", "Area Mission 2",
        "Scavenger Hunt 1", "Scavenger Hunt 2",
        "Tunnel East", "Tunnel West", "Canal Tunnel East", "Canal Tunnel West",
        "Junction Avenue Market", "Junction Avenue North", "Junction Underbelly",
        "City Vert Volume", "Underbelly Vert Volume",
    };

    static int CountNamed(string name) => Component.FindObjectsOfType<Transform>(true).Count(t => t.gameObject.Name == name);

    /// <summary>
    /// Single throws on no match and on two, so a missing or doubled name fails the test here
    /// instead of handing back the wrong object.
    /// </summary>
    static GameObject Named(string name) => Component.FindObjectsOfType<Transform>(true).Single(t => t.gameObject.Name == name).gameObject;

    [Fact]
    public void EveryNameTheGameLooksUpIsThereExactlyOnce()
    {
        // Failures are gathered with their counts, so one run lists them all: a missing name shows
        // as "Race: 0", a doubled one as "Race: 2".
        var wrong = LookedUp.Where(n => CountNamed(n) != 1).Select(n => $"{n}: {CountNamed(n)}").ToList();
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
    }

    [Fact]
    public void TheGroupsHoldTheirChildrenInOrderAndTheControllersStartWithTheirStartPoint()
    {
        foreach (var (group, least) in new[] { ("BuildSkateCrates", 4), ("SprayCans", 6), ("RingsFire", 5), ("Bronze Skateboards", 5), ("Silver Skateboards", 3), ("Gold Skateboards", 3), ("Skate Letters", 5), ("Grind Letters", 5), ("Trash Cans", 6), ("Crates", 5) })
            Assert.True(Named(group).transform.ChildCount >= least, $"{group} has {Named(group).transform.ChildCount}");
        // Child 0 must be the start because it is fetched by index: the mission tests take
        // GetChild(0) as the pad the skater is put at.
        foreach (var controller in new[] { "Race", "Race Underbelly", "Combo Mission 1", "Combo Mission 2", "Score Mission 1", "Score Mission 2", "Area Mission 1", "Area Mission 2", "Scavenger Hunt 1", "Scavenger Hunt 2" })
            Assert.EndsWith("Start", Named(controller).transform.GetChild(0).gameObject.Name);
        // A race: its start, its rings in riding order, its finish last.
        foreach (var race in new[] { "Race", "Race Underbelly" })
        {
            var t = Named(race).transform;
            // Four children means a start, a finish and at least two rings between them.
            Assert.True(t.ChildCount >= 4);
            Assert.EndsWith("Finish", t.GetChild(t.ChildCount - 1).gameObject.Name);
            Assert.True(t.GetChild(t.ChildCount - 1).GetComponent<Collider>().isTrigger);
        }
        // The start is a child too, so one is taken off: six children are five things to find.
        Assert.Equal(5, Named("Scavenger Hunt 1").transform.ChildCount - 1);
    }

    [Fact]
    public void ThePlayerStartsInCityCenterAndEachAreaHasItsRespawnPoint()
    {
        var respawner = PlayerRespawner.instance;
        Assert.NotNull(respawner);
        Assert.Equal(Environment.CityCenter, respawner.environment);
        // The order counts as well as the names: index 1 is read below as the Underbelly's point.
        Assert.Equal(new[] { "CityCenter Respawn Point", "Underbelly Respawn Point" }, respawner.respawnPoints.Select(p => p.gameObject.Name));
        var start = GameObject.Find("Player Start").transform.Position;
        Assert.True(start.Y >= 0f && start.Z > -55f, $"the start {start} is not in CityCenter");
        Assert.True(respawner.respawnPoints[1].Position.Y < -5f, "the Underbelly's point is not down in the Underbelly");
    }

    [Fact]
    public void EveryRespawnPointStandsOnGround()
    {
        // Points named by respawn triggers are checked together with the respawner's own. A
        // trigger whose point was left unset puts a null in the list, which the NotNull below
        // reports.
        var points = Component.FindObjectsOfType<RespawnPointTrigger>(true).Select(t => t.specificSpawnPoint)
            .Concat(PlayerRespawner.instance.respawnPoints).ToList();
        Assert.True(points.Count >= 5);
        foreach (var p in points)
        {
            Assert.NotNull(p);
            // The ray starts 0.1 m above the point so that a point lying exactly on the floor
            // still hits it; its 2.1 m then reach 2 m below the point.
            Assert.True(Physics.Raycast(p.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out var hit, 2.1f, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore), $"{p.gameObject.Name} at {p.Position} has no floor within 2 m");
            // Because of that raised start, a floor up to 0.1 m above the point is hit too. Only 1
            // cm of that is let through, as rounding.
            Assert.True(p.Position.Y - hit.point.Y >= -0.01f, $"{p.gameObject.Name} is under the floor");
        }
    }

    [Fact]
    public void EveryPathRunsOnGroundAndItsJunctionsJoinItToTheRest()
    {
        var paths = Component.FindObjectsOfType<SplinePath>(true);
        Assert.True(paths.Length >= 6);
        foreach (var path in paths)
        {
            float length = path.Length;
            // PercentAt turns metres along the path into the spline's own parameter, so the
            // samples lie a metre apart however the control points are spaced.
            for (float d = 0f; d <= length; d += 1f)
            {
                var at = path.EvaluatePosition(path.PercentAt(d));
                // The ray covers 1.5 m above the path to 1.5 m below it, and the first hit must be
                // within 0.6 m of the path's height. Ground 0.5 m below passes; ground 0.7 m below
                // fails, and so does the top of a box standing 0.8 m above the path.
                Assert.True(Physics.Raycast(at + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 3f, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore)
                            && MathF.Abs(hit.point.Y - at.Y) < 0.6f,
                    $"{path.gameObject.Name} leaves the ground {d:0} m along, at {at}");
            }
        }
        var nodes = Component.FindObjectsOfType<SplineNode>(true);
        Assert.True(nodes.Length >= 3);
        foreach (var node in nodes)
        {
            // A junction with a single connection would join nothing, so two is the least. The
            // distance check then holds each connected path point to within 5 cm of the junction
            // itself.
            Assert.True(node.Connections.Count >= 2, $"{node.gameObject.Name} joins {node.Connections.Count} points");
            foreach (var c in node.Connections)
                Assert.True(Vector3.Distance(c.Path.GetPoint(c.PointIndex), node.transform.Position) < 0.05f, $"{c.Path.gameObject.Name} point {c.PointIndex} misses {node.gameObject.Name}");
        }
        // Every path of the network reaches every other through the junctions.
        var network = paths.Where(p => nodes.Any(n => n.IsConnected(p))).ToList();
        // A flood fill from an arbitrary first path. It follows connections only and does not ask
        // AIJunctions.LeadsOn, so the ramps count as joined although the barrier stands. Paths
        // that touch no junction were left out of the network above.
        var reached = new HashSet<SplinePath> { network[0] };
        var queue = new Queue<SplinePath>(reached);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            // Add returns false for a path already reached, so a path enters the queue once and
            // the loop ends even where the network runs in circles.
            foreach (var n in nodes.Where(n => n.IsConnected(p)))
                foreach (var c in n.Connections)
                    if (reached.Add(c.Path)) queue.Enqueue(c.Path);
        }
        // Reached paths all come from junction connections, so equal counts mean no part of the
        // network is cut off from the first path.
        Assert.Equal(network.Count, reached.Count);
        // The network covers both areas.
        Assert.Contains(network, p => Enumerable.Range(0, p.PointCount).Any(i => p.GetPoint(i).Y < -5f));
        Assert.Contains(network, p => Enumerable.Range(0, p.PointCount).Any(i => p.GetPoint(i).Y > -0.5f && p.GetPoint(i).Z > 50f));
    }

    /// <summary>
    /// A rider's body sweeps a band along its path: lines at its shins and its chest, down the
    /// middle and a little wider than its shoulders, from one metre of the path to the next. Nothing solid may
    /// stand in that band. The barrier is the one thing that does, on purpose, while it stands:
    /// it shuts those ways (see below), so it is taken away for this look.
    /// </summary>
    [Fact]
    public void EveryComputerSkaterPathIsClearOfSolidPieces()
    {
        var barrier = GameObject.Find(Curbside.Missions.MissionsManager.UnderbellyBarrierName);
        barrier.SetActive(false);
        // The colliders have to follow the change before the linecasts run, or the barrier could
        // still be met.
        Physics.SyncTransforms();
        try
        {
            var blocked = new List<string>();
            foreach (var path in Component.FindObjectsOfType<SplinePath>(true))
            {
                float length = path.Length;
                var last = path.Evaluate(0.0);
                // The loop runs half a metre past the end and clamps the sample, so a longer tail
                // gets a step of its own: a 10.7 m path ends with d = 11 clamped to 10.7, while a
                // 10.4 m path ends at d = 10.
                for (float d = 1f; d <= length + 0.5f; d += 1f)
                {
                    var next = path.Evaluate(path.PercentAt(MathF.Min(d, length)));
                    // Up crossed with the direction of travel gives the level sideways direction.
                    // The tiny x offset keeps the cross product from being zero when two samples
                    // coincide, where Normalize would give NaN and the lines would mean nothing.
                    var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, next.Position - last.Position + new Vector3(1e-5f, 0f, 0f)));
                    foreach (float height in new[] { 0.35f, 1.3f })
                        foreach (float across in new[] { -0.6f, 0f, 0.6f })
                        {
                            var lift = new Vector3(0f, height, 0f) + side * across;
                            if (Physics.Linecast(last.Position + lift, next.Position + lift, out var hit, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore))
                            {
                                blocked.Add($"{path.gameObject.Name} {d:0} m along runs into {hit.collider.gameObject.Name} at {hit.point}");
                                // Leaves both inner loops at once, so a blocked metre is reported
                                // once and not up to six times. The label sits on the step that
                                // moves last forward, which must run for blocked metres too.
                                goto nextMetre;
                            }
                        }
                    nextMetre:
                    last = next;
                }
            }
            Assert.True(blocked.Count == 0, string.Join("\n", blocked.Take(30)));
        }
        finally
        {
            // The city is shared, so the barrier must come back even when the assertion throws;
            // otherwise the test that expects the ways to be shut would depend on the order of the
            // tests.
            barrier.SetActive(true);
            Physics.SyncTransforms();
        }
    }

    [Fact]
    public void WhileTheBarrierStandsTheWaysBetweenTheAreasAreShutAndWithItGoneTheyOpen()
    {
        // Single requires the junction to join the named path exactly once, so a renamed path or
        // one that meets the junction twice fails here.
        static SplineConnection At(string junction, string path) =>
            GameObject.Find(junction).GetComponent<SplineNode>().Connections.Single(c => c.Path.gameObject.Name == path);
        var down = At("Junction Ramp Top", "AI Path Ramp Down");
        var up = At("Junction Underbelly", "AI Path Ramp Up");
        var along = At("Junction Ramp Top", "AI Path Drop Road");
        Assert.False(Curbside.AI.AIJunctions.LeadsOn(down));
        Assert.False(Curbside.AI.AIJunctions.LeadsOn(up));
        // The drop road leaves from the same junction as the ramp down. That it stays open shows
        // the barrier shuts single ways and not the whole junction.
        Assert.True(Curbside.AI.AIJunctions.LeadsOn(along));
        var barrier = GameObject.Find(Curbside.Missions.MissionsManager.UnderbellyBarrierName);
        barrier.SetActive(false);
        Physics.SyncTransforms();
        try
        {
            // The same connection objects are asked again, so the answer has to follow the barrier
            // as it is now and not as it was at loading.
            Assert.True(Curbside.AI.AIJunctions.LeadsOn(down));
            Assert.True(Curbside.AI.AIJunctions.LeadsOn(up));
        }
        finally
        {
            barrier.SetActive(true);
            Physics.SyncTransforms();
        }
    }

    [Fact]
    public void ComputerSkatersRideTheNetworkInBothAreas()
    {
        var riders = Component.FindObjectsOfType<Curbside.AI.AIPathController>(true)
            .Where(r => r.gameObject.ActiveInHierarchy && r.Spline != null && r.Spline.gameObject.Name.StartsWith("AI Path", StringComparison.Ordinal)).ToList();
        Assert.InRange(riders.Count, 4, 8);
        Assert.Contains(riders, r => r.transform.Position.Y < -5f);
        Assert.Contains(riders, r => r.transform.Position.Y > -0.5f);
        Assert.All(riders, r => Assert.True(r.GetComponentInParent<Curbside.AI.AIRespawner>().respawnPoints.Length > 20, $"{r.name} has few respawn points"));
    }

    [Fact]
    public void EveryGrindPathLiesOnTheEdgeOfItsPiece()
    {
        var obstacles = Component.FindObjectsOfType<GrindObstacle>(true);
        Assert.True(obstacles.Length >= 20);
        foreach (var o in obstacles)
        {
            // The grind obstacle is a child of the piece it belongs to, so names, bars and
            // colliders are looked for from the parent.
            var piece = o.transform.Parent;
            string name = piece.gameObject.Name;
            Assert.True(o.Nodes.Count >= 2, name);
            if (o.grindType == GrindType.Rail)
            {
                // A rail's nodes are the top of its bar.
                var bars = piece.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.Name.StartsWith("Bar", StringComparison.Ordinal)).ToList();
                Assert.NotEmpty(bars);
                foreach (var node in o.Nodes)
                    Assert.True(bars.Any(b => Vector3.Distance(Closest(b.transform, node.Position), node.Position) < 0.06f), $"{name}: node at {node.Position} is off its bar");
                // Rails are done here: the top and drop checks below suit pieces with a flat top,
                // not a bar.
                continue;
            }
            foreach (var node in o.Nodes)
            {
                var at = node.Position;
                var top = InwardOf(o, node, at);
                // From 5 cm inside the edge, the ray looks 0.2 m up and down for the top, which
                // must be within 4 cm of the node's height.
                Assert.True(Physics.Raycast(top + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var hit, 0.4f, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore) && MathF.Abs(hit.point.Y - at.Y) < 0.04f,
                    $"{name}: no top under its node at {at}");
                // A planter's edge is its rim, a hand wide: past the rim, not just past the node, is off the piece.
                var outside = at + (at - top) * 3f;
                // The outside point lies 15 cm past the node, three times the inward step the
                // other way. The ray reaches 15 cm below the node's height, so a hit there means
                // the surface goes on, or steps down too little to be an edge.
                bool drop = !Physics.Raycast(outside + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var below, 0.35f, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore);
                Assert.True(drop, $"{name}: its node at {at} is not on an edge (the top goes on past it at {below.point})");
            }
        }
    }

    // A point just inside the piece from a node: from the node toward the piece's collider centre, 5 cm in.
    static Vector3 InwardOf(GrindObstacle o, Transform node, Vector3 at)
    {
        var piece = o.transform.Parent;
        Collider solid = piece.GetComponent<Collider>();
        // A trigger is no surface to grind on, so it is treated like a missing collider and the
        // ray below finds the solid piece.
        if (solid == null || solid.isTrigger)
        {
            // A standalone edge: the piece under it is whatever the node sits on.
            Physics.Raycast(at + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var h, 0.4f, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore);
            solid = h.collider;
        }
        Assert.NotNull(solid);
        // A box's centre is given in local space and may be offset from its transform, so it is
        // brought into world space; other colliders use the transform's position.
        var middle = solid is BoxCollider box ? solid.transform.TransformPoint(box.center) : solid.transform.Position;
        var toward = middle - at;
        // Height is dropped so the step inward stays level with the node. The node must not lie
        // straight above the centre, as there would be no direction left to normalise.
        toward.Y = 0f;
        return at + Vector3.Normalize(toward) * 0.05f;
    }

    static Vector3 Closest(Transform bar, Vector3 p)
    {
        // The bar is a cylinder along its local y; its top line is one radius above its axis.
        var up = bar.Up;
        // Scale y is taken as half the length and scale x as the diameter, which fits a cylinder 2
        // units high and 1 wide. At scale (0.1, 2, 0.1) the axis runs 2 m each way and the top is
        // 0.05 m above it.
        float half = bar.LossyScale.Y;
        var axis = bar.Position;
        // Clamping to the bar's ends means a node beyond an end is measured from that end, so a
        // rail path longer than its bar is caught.
        float t = Math.Clamp(Vector3.Dot(p - axis, up), -half, half);
        var onAxis = axis + up * t;
        return onAxis + Vector3.UnitY * bar.LossyScale.X * 0.5f;
    }
}
