/*
 * Checks two guides for the player: the arrow that turns toward a target transform, and the
 * tutorial rings that count passes and then end their step. The arrow tests build a Rig, call
 * ShowDirection or Hide, advance simulated time where the result needs it, and read back the
 * chosen target, the search state or the heading. The ring test sends a moving body through three
 * trigger volumes and compares the calls that reach a TutorialGate subclass. The ring count and
 * the current tutorial are static, so that test sets both before it builds the rings.
 */
using System.Numerics;
using Curbside.Content.Character;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

public class PlayerDirectionTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run in textual order, so the host exists before Player is created;
        /// keep this one first.
        /// </summary>
        public readonly GameHost G = new();
        public readonly GameObject Player = new("Player");
        public readonly PlayerDirection Direction;

        public Rig()
        {
            Direction = DirectionArrow.Attach(Player);
            G.Step();
        }

        public Transform Target(string name, float x, float z)
        {
            var t = new GameObject(name).transform;
            t.Position = new Vector3(x, 0f, z);
            return t;
        }

        /// <summary>
        /// Yaw of the arrow in degrees, where 0 points along +Z and 90 along +X.
        /// </summary>
        public float Heading => MathX.ToEuler(Direction.arrowConstraint.transform.Rotation).Y;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void TheArrowFollowsTheNearestTargetAsTheSkaterMovesAndDropsOnesThatGo()
    {
        using var r = new Rig();
        var east = r.Target("East", 10f, 0f);
        var north = r.Target("North", 0f, 20f);
        // From the origin East is 10 away and North 20, so East is picked and the yaw is 90.
        r.Direction.ShowDirection(new[] { east, north }, true);
        r.G.Step();
        Assert.Same(east, r.Direction.currentDirection);
        Assert.Equal(90f, r.Heading, 1);

        // From z = 15 North is 5 away and East about 18, so the choice has to flip.
        r.Player.transform.Position = new Vector3(0f, 0f, 15f);
        // The new pick may take up to 0.55 simulated seconds; it is not required on the next
        // frame.
        r.G.Host.RunSeconds(0.55f);
        Assert.Same(north, r.Direction.currentDirection);
        Assert.Equal(0f, r.Heading, 1);

        // Deactivated, not destroyed: the transform still exists, yet it must leave the candidate
        // list and let the farther East win.
        north.gameObject.SetActive(false);
        r.G.Host.RunSeconds(0.55f);
        Assert.Same(east, r.Direction.currentDirection);
        Assert.DoesNotContain(north, r.Direction.directionTransforms);
    }

    [Fact]
    public void ASingleTargetStopsTheNearestSearchAndSeveralStartItAgain()
    {
        using var r = new Rig();
        var a = r.Target("A", 5f, 0f);
        var b = r.Target("B", -1f, 0f);
        // An array with true starts the search even when it holds one element; the
        // single-transform overload with false ends it and sets the target without a step.
        r.Direction.ShowDirection(new[] { a }, true);
        Assert.True(r.Direction.IsPickingNearest);
        r.Direction.ShowDirection(a, false);
        Assert.False(r.Direction.IsPickingNearest);
        Assert.Same(a, r.Direction.currentDirection);
        r.Direction.ShowDirection(new[] { b }, true);
        Assert.True(r.Direction.IsPickingNearest);
        r.G.Host.RunSeconds(0.1f);
        Assert.Same(b, r.Direction.currentDirection);
    }

    [Fact]
    public void HiddenAndPointedAtTheSameTargetAgainTheArrowComesBack()
    {
        using var r = new Rig();
        var talker = r.Target("Kate", 0f, 8f);
        r.Direction.ShowDirection(talker, false);
        Assert.True(r.Direction.IsShowing);
        // The same transform is used before and after hiding, so a shortcut that skips an
        // unchanged target would leave the arrow hidden and fail here.
        r.Direction.Hide(talker, true);
        Assert.False(r.Direction.IsShowing);
        r.Direction.ShowDirection(talker, false);
        Assert.True(r.Direction.IsShowing);
    }
}

public class TutorialRingTests
{
    /// <summary>
    /// Writes each call as a string into one list, so a single comparison checks the counts, the
    /// number of calls and their order.
    /// </summary>
    sealed class CountingTutorial : TutorialGate
    {
        public readonly List<string> Calls = new();
        public override void ShowRingCount(int passed, int total) => Calls.Add($"{passed}/{total}");
        public override void HideRingCount() => Calls.Add("hide");
        public override void RingStepComplete() => Calls.Add("done");
    }

    [Fact]
    public void TheThirdRingEndsTheStepAMomentAfterItIsPassed()
    {
        using var g = new GameHost();
        var tutorial = new GameObject("Tutorial").AddComponent<CountingTutorial>();
        TutorialGate.current = tutorial;
        // The count is static and would otherwise carry over from earlier rings in the same
        // process.
        TutorialRingsController.triggeredRingCount = 0;
        try
        {
            var player = new GameObject("Player") { Tag = "Player" };
            player.AddComponent<SphereCollider>(s => s.radius = 0.3f);
            var group = new GameObject("Rings");
            var rings = new List<TutorialRingsController>();
            for (int i = 0; i < 3; i++)
            {
                var ring = new GameObject("Ring " + i, group.transform);
                // Rings of radius 1 stand 4 apart, so their volumes do not overlap and are entered
                // one after another.
                ring.transform.LocalPosition = new Vector3(0f, 0f, i * 4f);
                ring.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 1f; });
                rings.Add(ring.AddComponent<TutorialRingsController>());
            }
            g.Step();
            Assert.Equal(12f, group.transform.Position.Z, 3); // laid out ahead of the player
            var body = player.AddComponent<Rigidbody>(b => b.useGravity = false);
            body.position = group.transform.Position;
            // From the first ring's centre the last is 8 units off, reached in 0.4 s at speed 20,
            // so 0.8 s covers all three and leaves time to see that the step has not ended yet.
            body.velocity = new Vector3(0f, 0f, 20f);
            g.Host.RunSeconds(0.8f);
            Assert.Equal(3, TutorialRingsController.triggeredRingCount);
            Assert.Equal(new[] { "1/3", "2/3", "3/3" }, tutorial.Calls);
            Assert.True(group.ActiveSelf);  // not at once
            g.Host.RunSeconds(1.5f);
            Assert.Equal(new[] { "1/3", "2/3", "3/3", "hide", "done" }, tutorial.Calls);
            Assert.False(group.ActiveSelf);
        }
        finally
        {
            // Clears the static reference so that later tests do not report to this tutorial.
            TutorialGate.current = null;
        }
    }
}
