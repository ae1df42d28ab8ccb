/*
 * Rides the missions sandbox with scripted key presses and checks the missions, the save and the
 * direction arrow afterwards. A Session replaces the static save, registers the scene, loads it
 * and lets it run briefly, so a test starts with missions handed out. RideTheLane then feeds keys
 * and runs the host between them, and the tests read the outcome from SaveManager.data, the
 * Journal and the scene's objects. Save and input are static, so a Session has to be disposed to
 * leave no key held for the next test.
 */
using System.Numerics;
using Curbside.Content.Sandbox;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The missions sandbox ridden headless, the way its script rides it.</summary>
public class MissionsSandboxTests
{
    const int Index = 106;

    sealed class Session : IDisposable
    {
        public readonly GameHost G = new();

        public Session()
        {
            // Has to come before LoadScene: loading hands the missions out into this save, and a
            // fresh GameData keeps an earlier test's progress out of the counts.
            SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
            G.Host.Register(Index, MissionsScene.SceneName, MissionsScene.Build);
            G.Host.LoadScene(Index);
            G.Host.RunSeconds(0.3f);
        }

        /// <summary>
        /// Inside Session the name Key in an expression means this method, which is why the key
        /// values below are written Platform.Key.W.
        /// </summary>
        public void Key(Key key, bool down) => Input.Feed.SetKey(key, down);
        public void Run(float seconds) => G.Host.RunSeconds(seconds);

        /// <summary>Down the lane: push, ollie the kerb, ride on down the steps, brake before the end wall.</summary>
        public void RideTheLane()
        {
            // W stays down through the ollie and is let go only after 2.0 + 0.12 + 3.3 = 5.42
            // seconds; with the braking the ride lasts 7.22. The outcome depends on these times,
            // so moving a piece of the lane or changing the skater's speed can call for new ones.
            Key(Platform.Key.W, true);
            Run(2.0f);
            Key(Platform.Key.Space, true);
            Run(0.12f);
            Key(Platform.Key.Space, false);
            Run(3.3f);
            Key(Platform.Key.W, false);
            Key(Platform.Key.S, true);
            Run(1.8f);
            Key(Platform.Key.S, false);
        }

        /// <summary>
        /// Single throws when no mission or more than one has this description, so descriptions
        /// must stay unique among the active missions.
        /// </summary>
        public MissionData Held(string description) => SaveManager.data.activeMissions.Single(m => m.description == description);

        public void Dispose()
        {
            // Runs even when an assertion fails halfway through a ride, when W, S or Space may
            // still be down.
            foreach (var k in new[] { Platform.Key.W, Platform.Key.S, Platform.Key.Space }) Input.Feed.SetKey(k, false);
            G.Dispose();
        }
    }

    [Fact]
    public void ARideDownTheLaneCompletesMissionsOfManyKindsAndTheJournalShowsEach()
    {
        using var s = new Session();
        Assert.Equal(MissionsScene.Missions().Count, SaveManager.data.activeMissions.Count);
        s.RideTheLane();

        var kinds = new[] { "Collect # bronze skateboard", "Grab # spray can", "Ride through # ring of fire", "Knock over # trash cans", "Break # crates", "Collect # gold skateboard", "Find # skate letter", "Find # grind letter" };
        foreach (var d in kinds)
        {
            // The message is built on passing runs too; it gives the progress count and the
            // journal's "On" entries, which tell how far the ride got.
            Assert.True(s.Held(d).isComplete, $"{d}: {s.Held(d).achievedCount}/{s.Held(d).requiredCount}\n{string.Join("\n", Journal.Entries.Where(e => e.Name.StartsWith("On")).Select(e => $"{e.Time:0.00} {e.Name} {e.Text}"))}");
            // Exactly one completion entry may exist, so a mission that completes twice fails
            // here. The added space makes the match end at the whole description.
            Assert.Single(Journal.Entries, e => e.Name == nameof(GameManager.OnMissionCompleted) && e.Text.StartsWith(d + " "));
        }
        Assert.False(GameManager.instance.playerIsCrashed, string.Join("\n", Journal.Entries.Select(e => $"{e.Time:0.00} {e.Name} {e.Text}")));
        Assert.True(Journal.Contains(nameof(GameManager.OnMissionSubRequirementAdded)), "the deck found, the build asks for Chris");
        var d2 = SaveManager.data;
        Assert.Equal((2, 2, 1), (d2.trashcanCount, d2.crateCount, d2.fireRingCount));
    }

    [Fact]
    public void WhatWasCollectedStaysCollectedWhenTheSandboxLoadsAgain()
    {
        using var s = new Session();
        s.RideTheLane();
        // Taken after the first ride and before the reload, to compare with the totals after the
        // second ride.
        var counters = (SaveManager.data.bronzeCount, SaveManager.data.crateCount, SaveManager.data.trashcanCount);
        // Only the scene is loaded anew; SaveManager.data stays the same object, so what is
        // missing afterwards is missing because of the save.
        s.G.Host.LoadScene(Index);
        s.Run(0.3f);
        Assert.Equal(MissionsScene.Missions().Count, SaveManager.data.activeMissions.Count); // not handed out twice
        Assert.Null(GameObject.Find("Bronze Board 1"));
        Assert.Null(GameObject.Find("Crate 1"));
        var shell = GameObject.Find("Silver Board 1");
        Assert.NotNull(shell);  // kept as a see-through shell
        Assert.True(shell.GetComponent<CollectibleController>().isCollected);
        Assert.NotNull(GameObject.Find("Crate 3")); // off the lane, still to find
        // Same keys over the same lane: anything wrongly put back would be hit again and raise a
        // counter.
        s.RideTheLane();
        Assert.Equal(counters, (SaveManager.data.bronzeCount, SaveManager.data.crateCount, SaveManager.data.trashcanCount));
    }

    [Fact]
    public void TheArrowPointsAtTheNearestCrateStillStanding()
    {
        using var s = new Session();
        var direction = PlayerDirection.instance;
        Assert.NotNull(direction);
        Assert.True(direction.IsShowing);
        var arrow = direction.arrowConstraint.transform;
        // Works the nearest crate out independently, by squared distance from the arrow itself and
        // not from the skater; squaring doesn't change the order.
        var nearest = Component.FindObjectsOfType<BreakableObject>().OrderBy(b => (b.transform.Position - arrow.Position).LengthSquared()).First();
        Assert.Same(nearest.transform, direction.currentDirection);
        var toCrate = direction.currentDirection.Position - arrow.Position;
        // Height is dropped so that only the heading counts. A dot product above 0.99 then lets
        // the arrow be off by about 8 degrees.
        toCrate.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCrate), arrow.Forward) > 0.99f);
        s.RideTheLane();
        // The lane's crates are broken and gone from the list; the nearest left is one off the lane.
        Assert.DoesNotContain(direction.directionTransforms, t => t.gameObject.Name is "Crate 1" or "Crate 2");
        Assert.StartsWith("Crate ", direction.currentDirection.gameObject.Name);
    }
}
