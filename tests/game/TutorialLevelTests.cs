/*
 * Loads the tutorial scene and examines it through name lookups, components and raycasts. Most
 * tests get a host from Yard, with the scene loaded and one step run; the last one uses a
 * SessionPark instead, because it rides a skater onto the rail. The names in LookedUp serve two
 * tests: each must exist once, and those containing Start must also stand on the floor.
 */
using System.Numerics;
using Curbside.Content.Level;
using Curbside.Content.Levels;
using Curbside.Core;
using Curbside.Grind;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The tutorial yard holds what the tutorial looks up, and its grind lesson lines up with its rail.</summary>
public class TutorialLevelTests
{
    static readonly string[] LookedUp =
    {
        "Tutorial Grind Object", "Tutorial_GrindStartPoint", "RingsHolder", "Grind Start Arrow", "Player Start",
        "Tutorial_StartPoint_Move", "Tutorial_StartPoint_Rings", "Tutorial_StartPoint_Coast", "Tutorial_StartPoint_Brake",
        "Tutorial_StartPoint_Ollie", "Tutorial_StartPoint_Flip", "Tutorial_StartPoint_Manual",
    };

    /// <summary>
    /// Sets the save data before loading, so the scene is built with it in place, then runs one
    /// step to give the scene a frame to start up. The caller owns the host and has to dispose it.
    /// </summary>
    static GameHost Yard()
    {
        var g = new GameHost();
        SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
        g.Host.Register(TutorialLevelScene.BuildIndex, TutorialLevelScene.SceneName, TutorialLevelScene.Build);
        g.Host.LoadScene(TutorialLevelScene.BuildIndex);
        g.Step();
        return g;
    }

    /// <summary>
    /// Passing true counts inactive objects as well, so the hidden lesson rail is found and a
    /// hidden duplicate is not missed.
    /// </summary>
    static int CountNamed(string name) => Component.FindObjectsOfType<Transform>(true).Count(t => t.gameObject.Name == name);

    [Fact]
    public void EveryNameTheTutorialLooksUpIsThereOnce()
    {
        using var g = Yard();
        foreach (var name in LookedUp) Assert.True(CountNamed(name) == 1, $"{name}: {CountNamed(name)} objects");
    }

    [Fact]
    public void TheRingsHolderHoldsThreeRingsInARowWaitingToBeSwitchedOn()
    {
        using var g = Yard();
        var holder = GameObject.Find("RingsHolder").transform;
        Assert.Equal(3, holder.ChildCount);
        var rings = Enumerable.Range(0, 3).Select(i => holder.GetChild(i)).ToList();
        Assert.All(rings, r => Assert.NotNull(r.GetComponent<TutorialRingsController>()));
        // The rings are children of an active holder, so each one's own flag is what keeps it
        // hidden.
        Assert.All(rings, r => Assert.False(r.gameObject.activeSelf));
        // In a row: the same line across, evenly spaced along the group's forward.
        Assert.All(rings, r => Assert.Equal(0f, r.LocalPosition.X));
        Assert.Equal(rings[1].LocalPosition.Z - rings[0].LocalPosition.Z, rings[2].LocalPosition.Z - rings[1].LocalPosition.Z, 3);
    }

    [Fact]
    public void RidingStraightOnFromTheGrindStartPointMeetsTheLessonVolumeThenTheRail()
    {
        using var g = Yard();
        var start = GameObject.Find("Tutorial_GrindStartPoint").transform;
        // The tutorial keeps its lesson rail hidden until the lesson; show it as the lesson would.
        var railObject = GameObject.Find("Tutorial Grind Object", includeInactive: true);
        railObject.SetActive(true);
        var rail = railObject.transform.Find(LevelPiece.PathName).GetComponent<GrindObstacle>();
        Assert.Equal(GrindType.Rail, rail.grindType);
        var a = rail.Nodes[0].Position;
        var b = rail.Nodes[^1].Position;
        // The rail runs along the start point's facing, on its line (within a board's width).
        var along = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
        // A dot product above 0.99 allows about 8 degrees between the two directions. Height is
        // left out of the rail's direction, and the sign matters: a rail whose nodes ran back
        // towards the start would give about -1 and fail.
        Assert.True(Vector3.Dot(along, start.Forward) > 0.99f, $"rail runs {along}, start faces {start.Forward}");
        var offset = a - start.Position;
        // Up crossed with forward is the start point's sideways axis, so this is how far the
        // rail's first node lies off the line of travel, negative on one side.
        float side = Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, start.Forward));
        Assert.InRange(MathF.Abs(side), 0f, 0.25f);
        // Rolling forward the skater reaches the lesson's volume before the rail's first node.
        var lesson = Component.FindObjectsOfType<AutomatedGrindTrigger>().Single().GetComponent<Collider>();
        // The ray sees the Trigger layer alone and asks for trigger hits. The first hit has to be
        // the lesson's collider, so another trigger standing in front of it fails the test.
        Assert.True(Physics.Raycast(start.Position + Vector3.UnitY * 0.3f, start.Forward, out var hit, 30f, 1 << GameLayers.Trigger, QueryTriggerInteraction.Collide));
        Assert.Same(lesson, hit.collider);
        // Both distances are measured along the start point's forward, so they can be compared.
        // The volume must begin more than 1.5 before the rail: with the rail at 10, the hit has to
        // be nearer than 8.5.
        Assert.True(hit.distance < Vector3.Dot(offset, start.Forward) - 1.5f, $"volume at {hit.distance:0.0} m, rail at {Vector3.Dot(offset, start.Forward):0.0} m");
    }

    [Fact]
    public void TheSkaterIsInTheTutorialsOwnAreaFromTheStart()
    {
        using var g = Yard();
        g.Host.RunSeconds(0.2f);
        Assert.Equal(Curbside.Falls.Environment.TutorialScene, Curbside.Falls.PlayerRespawner.instance.environment);
        Assert.Equal("Tutorial Respawn Point", Curbside.Falls.PlayerRespawner.instance.respawnPoints[0].gameObject.Name);
    }

    [Fact]
    public void TheGrindStartArrowHasARendererToSwitchOnAndStartsHidden()
    {
        using var g = Yard();
        var arrow = GameObject.Find("Grind Start Arrow").GetComponent<MeshRenderer>();
        Assert.NotNull(arrow);
        Assert.False(arrow.enabled);
    }

    [Fact]
    public void EveryStartPointStandsOnTheYardFloor()
    {
        using var g = Yard();
        // The filter drops just Tutorial Grind Object and RingsHolder; Player Start and Grind
        // Start Arrow are checked along with the start points.
        foreach (var name in LookedUp.Where(n => n.Contains("Start", StringComparison.Ordinal)))
        {
            var at = GameObject.Find(name).transform.Position;
            // The ray begins 0.5 above the point and is 2.5 long, so it reaches 2 below it.
            // Beginning above lets it still meet the floor when the point lies a hair under the
            // surface, which the range below allows down to 0.01.
            Assert.True(Physics.Raycast(at + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 2.5f, GameLayers.EnvironmentMask), $"{name} has no floor under it");
            Assert.InRange(at.Y - hit.point.Y, -0.01f, 0.5f);
        }
    }

    [Fact]
    public void FromTheGrindStartPointAPushAndAnOllieGrindTheTutorialRail()
    {
        using var s = new SessionPark(TutorialLevelScene.BuildIndex, TutorialLevelScene.SceneName, TutorialLevelScene.Build);
        var start = GameObject.Find("Tutorial_GrindStartPoint").transform;
        // The tutorial keeps its lesson rail hidden until the lesson; show it as the lesson would.
        var railObject = GameObject.Find("Tutorial Grind Object", includeInactive: true);
        railObject.SetActive(true);
        var rail = railObject.transform.Find(LevelPiece.PathName).GetComponent<GrindObstacle>();
        float railStart = rail.Nodes[0].Position.Z;
        s.Place(start.Position - new Vector3(0f, 0.2f, 0f), start.EulerAngles.Y);
        s.Key(Platform.Key.W, true);
        // The take-off is timed by Z alone, which relies on the rail running along +Z: W stays
        // down until the skater is 2.6 short of the first node, then comes the ollie.
        Assert.True(s.RunUntil(() => s.Position.Z > railStart - 2.6f, 8f), $"stuck at {s.Position}");
        s.Ollie();
        // Space is pressed after the ollie and stays down until the grind has been logged and its
        // place checked.
        s.Key(Platform.Key.Space, true);
        Assert.True(s.RunUntil(() => s.Logged("OnGrindStarted"), 1.5f), $"never grinding at {s.Position}\n{s.Tail()}");
        s.Key(Platform.Key.W, false);
        Assert.True(s.Logged("OnGrindStarted", "Rail"), s.Tail());
        // The event alone would not show which rail was met, so the skater must also be within 0.4
        // of this one sideways.
        Assert.True(MathF.Abs(s.Position.X - rail.Nodes[0].Position.X) < 0.4f, $"grinding at {s.Position}");
        s.Key(Platform.Key.Space, false);
    }
}
