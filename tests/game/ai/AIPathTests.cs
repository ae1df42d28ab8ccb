/*
 * Rides computer skaters along paths in an AIRig and checks their steering, their choice of way at
 * junctions, the events placed on a path and the direct commands. Scenery and skaters are made in
 * the callback given to the rig, which runs during its constructor, so the captured variables are
 * filled by the time the rig exists. Some tests let the simulation carry the rider over a
 * junction; others call OnNodePassed themselves with a pass made by Passing, after waiting out the
 * second that must lie between junctions. Clover builds the junction these tests share, and the
 * rig's seed decides the random choices.
 */
using System.Numerics;
using Curbside.AI;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game.AI;

public class AIPathTests
{
    /// <summary>
    /// Runs along Z at X 0, so in the tests X reads as the distance off the path and Z as the
    /// progress along it.
    /// </summary>
    static SplinePath Straight() => AIRig.Path("Straight", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 120f));

    [Fact]
    public void ASkaterBesideThePathSteersOntoItAndHoldsItsSetSpeed()
    {
        AIRig.Skater s = null;
        // Starts 3 units to the left of the path and heading along it, so the skater has to turn
        // right to reach it.
        using var rig = new AIRig(r => s = r.Add(new Vector3(-3f, 0f, 2f), 0f, Straight(), acceleration: 10f));
        rig.Seconds(0.5f);
        // The path is to the right: the first turns are to the right.
        Assert.True(s.Controller.rotateTarget > 0f, $"turning {s.Controller.rotateTarget}");
        rig.Seconds(5f);
        Assert.InRange(s.Position.X, -0.5f, 0.5f);
        Assert.Equal(10f, s.Controller.speed);
        // The set speed is 10, but the body is driven by physics, so its real speed is given some
        // room on either side.
        Assert.InRange(s.Body.velocity.Length(), 8f, 12f);
        Assert.True(s.Position.Z > 30f);
    }

    /// <summary>Three closed loops through one junction at their first point; riders start on the first loop.</summary>
    static SplinePath[] Clover(out SplineNode node)
    {
        // Each loop is a petal, turned 120 degrees from the one before. For i = 0 the points are
        // the origin, (10, 0, 15), the tip (0, 0, 30) and (-10, 0, 15), and closing the path leads
        // back to the origin.
        var loops = new SplinePath[3];
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f * MathX.Deg2Rad;
            var out1 = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 30f;
            var side = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 10f;
            loops[i] = AIRig.Path("Loop " + i, Vector3.Zero, out1 * 0.5f + side, out1, out1 * 0.5f - side);
            loops[i].Closed = true;
        }
        node = new GameObject("Junction").AddComponent<SplineNode>();
        // Point 0 of each loop lies at the origin, so the three connections meet at one place.
        foreach (var l in loops) node.Connect(l, 0);
        return loops;
    }

    /// <summary>The loops a rider takes at the junction, in order, over some laps.</summary>
    static List<string> Choices(int seed)
    {
        var taken = new List<string>();
        AIRig.Skater s = null;
        SplinePath[] loops = null;
        using var rig = new AIRig(r =>
        {
            loops = Clover(out _);
            s = r.Add(loops[0].Evaluate(0.3).Position, 0f, loops[0], acceleration: 12f);
        }, seed);
        // The body was placed 0.3 of the way round, and this puts the projector at the same spot,
        // so both start together and clear of the junction.
        s.Projector.SetPercent(0.3);
        string last = loops[0].gameObject.Name;
        // 2400 steps at 60 a second, which is 40 seconds of riding.
        for (int i = 0; i < 60 * 40; i++)
        {
            rig.Step();
            var now = s.Projector.Spline.gameObject.Name;
            // Notes a path just when it differs from the one before. The starting loop is
            // therefore left out of the list, and neighbouring entries always differ.
            if (now == last) continue;
            taken.Add(now);
            last = now;
        }
        return taken;
    }

    [Fact]
    public void AtAJunctionTheRiderTakesAnotherPathAtRandomAndTheSameSeedTakesTheSameWay()
    {
        var a = Choices(7);
        Assert.True(a.Count >= 4, $"switched {a.Count} times");
        for (int i = 1; i < a.Count; i++) Assert.NotEqual(a[i - 1], a[i]);
        Assert.Equal(a, Choices(7));
        Assert.NotEqual(a, Choices(8));
    }

    [Fact]
    public void SomethingRidingTheNetworkOnItsOwnAlsoTakesAnotherPathAtEachJunction()
    {
        SplineFollower follower = null;
        SplinePath[] loops = null;
        using var rig = new AIRig(r =>
        {
            loops = Clover(out _);
            var cart = new GameObject("Cart");
            follower = cart.AddComponent<SplineFollower>(f =>
            {
                f.followSpeed = 15f;
                f.wrapMode = SplineWrapMode.Loop;
            });
            follower.Spline = loops[0];
            // The cart has no skater parts at all: the follower moves it, and this component is
            // the one addition that lets it change path.
            cart.AddComponent<NewBehaviourScript>();
        });
        follower.SetPercent(0.5);
        var seen = new HashSet<SplinePath> { loops[0] };
        // 20 seconds at speed 15 is about 300 units, enough for several junctions. The set already
        // holds the starting loop, so a count of 3 means both other loops were taken at least
        // once.
        for (int i = 0; i < 60 * 20; i++)
        {
            rig.Step();
            seen.Add(follower.Spline);
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Makes the report of a single crossing by hand, so a test can choose the moment and the
    /// junction instead of waiting for the rider to get there.
    /// </summary>
    static IReadOnlyList<SplineNodePass> Passing(SplineNode node, SplinePath path, int point) =>
        new[] { new SplineNodePass(node, path, point) };

    [Fact]
    public void JunctionsWithinASecondOfTheLastOrWithoutAnotherPathLeaveTheRiderWhereItIs()
    {
        AIRig.Skater s = null;
        SplinePath[] loops = null;
        SplineNode node = null, lonely = null, dead = null;
        using var rig = new AIRig(r =>
        {
            loops = Clover(out node);
            lonely = new GameObject("Plain Point").AddComponent<SplineNode>();
            // One connection means there is nothing to switch to. The dead end below has two, but
            // both are on the same loop, which is a different case with a different outcome.
            lonely.Connect(loops[1], 2);
            dead = new GameObject("Dead End").AddComponent<SplineNode>();
            dead.Connect(loops[1], 1);
            dead.Connect(loops[1], 3);
            s = r.Add(Vector3.Zero, 0f, loops[0], withPath: true);
        });
        rig.Seconds(1.5f);
        var p = s.Path;

        // The rider starts on the junction and may already have noted a crossing. Setting the time
        // to before the start makes sure the next pass is not ignored as too soon.
        p.lastOnNodeTime = -1f;
        p.OnNodePassed(Passing(node, loops[0], 0));
        var first = p.Spline;
        Assert.NotEqual(loops[0], first);

        // A second junction half a second later: ignored.
        rig.Seconds(0.5f);
        p.OnNodePassed(Passing(node, first, 0));
        Assert.Equal(first, p.Spline);

        // A node of one connection: nothing, but the wait restarts.
        rig.Seconds(1.1f);
        // Puts the rider on the loop that the pass names, since its earlier choice may have been
        // the other one.
        p.Spline = loops[1];
        p.OnNodePassed(Passing(lonely, loops[1], 2));
        Assert.Equal(loops[1], p.Spline);
        // The time is noted although no switch took place, so the next junction has to wait a full
        // second from here too.
        Assert.Equal(Time.GameTime, p.lastOnNodeTime, 3);

        // A junction whose every point is on the path ridden: one warning, and the ride goes on.
        rig.Seconds(1.1f);
        p.OnNodePassed(Passing(dead, loops[1], 1));
        Assert.Equal(loops[1], p.Spline);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Dead End"));
    }

    [Fact]
    public void AWayThatEndsAtTheJunctionIsSwitchedOffOrIsWalledOffIsNeverTaken()
    {
        AIRig.Skater s = null;
        SplinePath[] loops = null;
        SplineNode node = null;
        SplinePath ending = null, shut = null, off = null;
        GameObject gate = null;
        using var rig = new AIRig(r =>
        {
            loops = Clover(out node);
            // Arriving here is the end of this one: nothing lies ahead of the joined point.
            ending = AIRig.Path("Ends Here", new Vector3(-20f, 0f, -20f), new Vector3(-10f, 0f, -10f), Vector3.Zero);
            // Point 2 is the last of three on an open path, so from the junction there is no way
            // forward along it.
            node.Connect(ending, 2);
            // A wall across this one 12 m on: a gate still shut.
            shut = AIRig.Path("Gated", Vector3.Zero, new Vector3(0f, 0f, -15f), new Vector3(0f, 0f, -30f));
            node.Connect(shut, 0);
            // The box is 0.4 deep and centred at Z -12, so it covers Z -12.2 to -11.8 and stands
            // from the floor to a height of 2, right across the gated path.
            gate = AIRig.Box("Gate", new Vector3(0f, 1f, -12f), new Vector3(6f, 2f, 0.4f), Curbside.Core.GameLayers.Wall);
            off = AIRig.Path("Switched Off", Vector3.Zero, new Vector3(15f, 0f, -5f), new Vector3(30f, 0f, -5f));
            node.Connect(off, 0);
            s = r.Add(Vector3.Zero, 0f, loops[0], withPath: true);
        });
        off.gameObject.SetActive(false);
        Assert.False(AIJunctions.LeadsOn(node.Connections.Single(c => c.Path == ending)));
        Assert.False(AIJunctions.LeadsOn(node.Connections.Single(c => c.Path == shut)));
        Assert.False(AIJunctions.LeadsOn(node.Connections.Single(c => c.Path == off)));
        // The open loop is the counter-case: without it a LeadsOn that refused everything would
        // pass the three checks above.
        Assert.True(AIJunctions.LeadsOn(node.Connections.Single(c => c.Path == loops[1])));

        var p = s.Path;
        var taken = new HashSet<SplinePath>();
        // Each round waits just over the one second between junctions, then puts the rider back on
        // the first loop so that the same choice is offered again. Forty rounds give both open
        // loops ample chance to come up.
        for (int i = 0; i < 40; i++)
        {
            rig.Seconds(1.05f);
            p.Spline = loops[0];
            p.OnNodePassed(Passing(node, loops[0], 0));
            taken.Add(p.Spline);
        }
        // Equal sets say two things: both open loops were chosen at some time, and no pass led to
        // a closed way or left the rider on the first loop.
        Assert.Equal(new HashSet<SplinePath> { loops[1], loops[2] }, taken);

        // With the gate gone the way opens; with every other way shut the rider rides on, unwarned.
        gate.SetActive(false);
        // LeadsOn is asked again before any step runs, so physics must be told now that the gate
        // has gone.
        Physics.SyncTransforms();
        Assert.True(AIJunctions.LeadsOn(node.Connections.Single(c => c.Path == shut)));
        loops[1].gameObject.SetActive(false);
        loops[2].gameObject.SetActive(false);
        gate.SetActive(true);
        // Ways that exist but are shut are handled more quietly than the dead end in the test
        // before: the count of warnings must stay as it is.
        int warnings = Log.Entries.Count(e => e.Level == LogLevel.Warning);
        rig.Seconds(1.05f);
        p.Spline = loops[0];
        p.OnNodePassed(Passing(node, loops[0], 0));
        Assert.Equal(loops[0], p.Spline);
        Assert.Equal(warnings, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void APathOfOnePointOrARiderWithoutItsControllerIsReportedAndTheSceneGoesOn()
    {
        AIRig.Skater good = null, bad = null;
        using var rig = new AIRig(r =>
        {
            // The faulty path, the sound one and the follower without a controller share one
            // build, so a failure that broke off the build would also stop the good skater.
            bad = r.Add(new Vector3(10f, 0f, 0f), 0f, AIRig.Path("Stub", new Vector3(10f, 0f, 0f)));
            good = r.Add(Vector3.Zero, 0f, Straight());
            var lone = new GameObject("Lone Path Follower");
            lone.AddComponent<SplineProjector>();
            lone.AddComponent<AIPathController>();
        });
        rig.Seconds(3f);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Stub") && e.Text.Contains("at least two"));
        Assert.Contains(Log.Entries, e => e.Text == "This scripts depends on missing script: <b>AIController</b>");
        // The one-point path is taken away from the rider, which then stays where it was put.
        Assert.Null(bad.Path.Spline);
        Assert.InRange(bad.Position.Z, -0.5f, 0.5f);
        Assert.True(good.Position.Z > 10f, "the other skater rides on");
    }

    [Fact]
    public void ThePathsSceneEventsFireOnceAsTheRiderPassesThem()
    {
        AIRig.Skater s = null;
        AIPathEvents events = null;
        using var rig = new AIRig(r =>
        {
            var path = Straight();
            events = path.gameObject.AddComponent<AIPathEvents>();
            // Project turns the world position into a place along the path, which is what an event
            // is stored under. Both events sit at the same place, so the flip is asked for along
            // with the jump.
            events.Add(path.Project(new Vector3(0f, 0f, 12f)), AIPathCommand.Jump);
            events.Add(path.Project(new Vector3(0f, 0f, 12f)), AIPathCommand.PlaySpecificTrick, "Heelflip");
            s = r.Add(Vector3.Zero, 0f, path);
        });
        int jumps = 0, heelflips = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            // The state is read before and after each step and only the change into it is counted.
            // A jump lasting many frames counts once, while an event that fired again after
            // landing would count twice.
            bool was = s.Controller.isJumping;
            var state = s.State;
            rig.Step();
            if (!was && s.Controller.isJumping) jumps++;
            if (state != SkaterState.Heelflip && s.State == SkaterState.Heelflip) heelflips++;
        }
        Assert.Equal(1, jumps);
        Assert.Equal(1, heelflips);
        Assert.True(s.Position.Z > 20f);
    }

    [Fact]
    public void CommandsDoWhatTheirNamesSay()
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r => s = r.Add(Vector3.Zero, 0f, Straight()));
        rig.Seconds(2f);
        var p = s.Path;

        // The name is matched by case, so this one is ignored and the pose stays as it was.
        p.PlaySpecificTrick("kickflip");
        Assert.NotEqual(SkaterState.Kickflip, s.State);
        p.PlaySpecificTrick("Pop Shove It");
        Assert.Equal(SkaterState.PopShoveIt, s.State);
        // This trick is more than a pose: it also sets the board animator's "Reverse" flag.
        Assert.True(s.Animations.board.GetBool("Reverse"));

        // No rail in reach: no grind and no grind pose.
        p.PlaySpecificGrind(20);
        Assert.False(s.Grind.grinding);
        Assert.NotEqual(SkaterState.Grind50_50, s.State);

        rig.Seconds(1f);
        // A jump ends the crouch, whether or not it leaves the ground. The first pair is called
        // while riding and the second 0.2 seconds into the jump.
        p.Crouch();
        p.Jump();
        Assert.True(s.Controller.isJumping);
        Assert.False(s.Controller.isCrouching);
        rig.Seconds(0.2f);
        p.Crouch();
        p.Jump(); // in the air: no second jump, but the crouch ends
        Assert.False(s.Controller.isCrouching);

        rig.Seconds(2f);
        p.Stop();
        Assert.False(s.Controller.enabled);
        Assert.Equal(SkaterState.Idle, s.State);
        // Stopping switches the controller off at once, but the body keeps its speed and needs
        // this second to slow down. The position is compared after that.
        rig.Seconds(1f);
        Assert.True(s.Body.velocity.Length() < 0.5f);
        var z = s.Position.Z;
        rig.Seconds(1f);
        Assert.Equal(z, s.Position.Z, 1);
    }
}
