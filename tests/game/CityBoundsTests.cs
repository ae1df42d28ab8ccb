/*
 * Sends a skater at the edges of the city by riding, jumping, crashing and plain relocation, and
 * drops one under the floor of each playable level. A SessionPark builds the level, after which
 * LevelBounds.instance and PlayerRespawner.instance refer to that session, so they are read after
 * it is made. The respawner's environment is set to match the area under test. The riding tests
 * ask bounds.Contains after each step and expect bounds.returns to stay at zero; the others put
 * the skater outside and wait for the respawn to be logged.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Content.Levels;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Tests.Game;

/// <summary>The city holds its skater in: its edges stop a full-speed ride, and what gets out anyway is brought back.</summary>
public class CityBoundsTests
{
    public static TheoryData<string, float, float, float, float, char, float> Rides => new()
    {
        // the edge ridden at, start x, y, z, heading, and how far the ride must get: past this x or z
        // (a negative reach is a bound below). From the start, then along the open streets.
        { "North Fence from the start", 30f, 0f, 40f, 0f, 'z', 146f },
        { "drop fence from the start", 30f, 0f, 40f, 180f, 'z', -57f },
        { "North Fence up the avenue", 0f, 0f, 30f, 0f, 'z', 146f },
        { "North Fence at an angle", 60f, 0f, 110f, 30f, 'z', 146f },
        { "East Edge Wall along Market Street", 30f, 0f, 20f, 90f, 'x', 146f },
        { "West Edge Wall along Market Street", -30f, 0f, 16f, -90f, 'x', -146f },
        { "East Edge Wall along North Street", 30f, 0f, 110f, 90f, 'x', 146f },
        { "West Edge Wall along North Street", -30f, 0f, 110f, -90f, 'x', -146f },
        { "drop fence down the east street", 100f, 0f, 40f, 180f, 'z', -57f },
        // The Underbelly, from its respawn point.
        { "Underbelly east", 0f, -6f, -100f, 90f, 'x', 146f },
        { "Underbelly west", 0f, -6f, -100f, -90f, 'x', -146f },
        { "Underbelly retaining wall", 30f, -6f, -100f, 0f, 'z', -64f },
        { "Underbelly canal", 0f, -6f, -100f, 180f, 'z', -134f },
        { "Underbelly south-east corner", 0f, -6f, -100f, 135f, 'x', 20f },
        { "Underbelly south-west corner", 0f, -6f, -100f, -135f, 'x', -20f },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void ARideStraightOutNeverLeavesTheCity(string edge, float x, float y, float z, float heading, char axis, float reach)
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        // Starts are at height 0 in the city or -6 in the Underbelly, so -3 tells the two apart.
        var area = y < -3f ? Environment.Underbelly : Environment.CityCenter;
        PlayerRespawner.instance.environment = area;
        s.Place(new Vector3(x, y, z), heading);
        var bounds = LevelBounds.instance;
        Assert.NotNull(bounds);
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        s.Key(Key.W, true);
        float lowest = float.PositiveInfinity, got = float.NegativeInfinity;
        // The sign turns a lower bound into an upper one: for a reach of -57 on z, the largest -z
        // seen must come to at least 57.
        float sign = MathF.Sign(reach);
        var trace = new System.Text.StringBuilder();
        // Long enough to cross the whole city at top speed, and to ride on after a crash.
        for (int i = 0; i < 14 * 60; i++)
        {
            s.G.Step();
            // A position every 30 steps goes into the failure messages, to show the route taken.
            if (i % 30 == 0) trace.Append($"{s.Position.X:0}/{s.Position.Y:0.0}/{s.Position.Z:0} ");
            lowest = MathF.Min(lowest, s.Position.Y);
            got = MathF.Max(got, sign * (axis == 'x' ? s.Position.X : s.Position.Z));
            // The board's pieces are left out here; the other ragdoll bodies and the player's own
            // body must stay inside on each step, not just at the end.
            foreach (var rb in ragdoll.rigidbodies.Where(r => !r.gameObject.Name.StartsWith("Board", StringComparison.Ordinal)).Append(s.C.playerRb))
                Assert.True(bounds.Contains(rb.position), $"{edge}: {rb.gameObject.Name} out at {rb.position}\n{trace}\n{s.Tail()}");
        }
        s.Key(Key.W, false);
        Assert.True(got >= MathF.Abs(reach), $"{edge}: only got to {axis} {sign * got:0.0}\n{trace}\n{s.Tail()}");
        // A skater who left and was brought back within one step would pass the Contains checks,
        // but the count would show it.
        Assert.Equal(0, bounds.returns);
        // The bounds take in both areas, so Contains would not notice a city ride that dropped
        // into the Underbelly. The lowest height does: half a unit below the street fails.
        Assert.True(lowest > (area == Environment.CityCenter ? -0.5f : -6.5f), $"{edge}: down to {lowest:0.0}\n{trace}");
    }

    public static TheoryData<string, float, float, float, float, bool> Throws => new()
    {
        // the edge, start x, y, z, heading; far enough out to reach full speed, then at a few metres
        // from it an ollie (riding on into it, up it if it rides as a wall) or a crash thrown at it
        { "North Fence", 30f, 0f, 100f, 0f, true },
        { "North Fence", 30f, 0f, 100f, 0f, false },
        { "East Edge Wall", 90f, 0f, 16f, 90f, true },
        { "East Edge Wall", 90f, 0f, 16f, 90f, false },
        { "West Edge Wall", -90f, 0f, 110f, -90f, true },
        { "drop fence", 30f, 0f, -5f, 180f, true },
        { "drop fence", 30f, 0f, -5f, 180f, false },
        { "Underbelly Barrier", 0f, 0f, 10f, 180f, true },
        { "Underbelly east wall", 90f, -6f, -100f, 90f, true },
        { "Underbelly west wall", -60f, -6f, -100f, -90f, false },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void AFullSpeedOllieOrCrashIntoTheCitysEdgeStaysInside(string edge, float x, float y, float z, float heading, bool ollie)
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        PlayerRespawner.instance.environment = y < -3f ? Environment.Underbelly : Environment.CityCenter;
        s.Place(new Vector3(x, y, z), heading);
        s.Key(Key.W, true);
        // The controller's acceleration value is the yardstick for speed; the run must reach 90
        // percent of it within 6 seconds.
        Assert.True(s.RunUntil(() => s.C.playerRb.velocity.Length() > 0.9f * s.C.acceleration, 6f), $"{edge}: only {s.C.playerRb.velocity.Length():0.0}");
        // A ray 4 units long, cast forwards from 0.6 above the skater's position, finds the wall
        // ahead. Triggers are ignored so that an invisible zone does not start the jump too early.
        bool near = s.RunUntil(() => Physics.Raycast(s.Position + Vector3.UnitY * 0.6f, s.C.transform.Forward, out _, 4f, Curbside.Core.GameLayers.WallMask, QueryTriggerInteraction.Ignore), 10f);
        Assert.True(near, $"{edge}: never came near it, at {s.Position}");
        // Taken before the ollie or crash changes it, so that the messages give the speed of
        // approach.
        float speed = s.C.playerRb.velocity.Length();
        if (ollie) s.Ollie();
        else s.C.fallManager.Ragdoll(s.C.playerRb.velocity);
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        var bounds = LevelBounds.instance;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 180; i++)
        {
            s.G.Step();
            lowest = MathF.Min(lowest, s.Position.Y);
            // Unlike the ride test, this one also holds the board's pieces to the bounds.
            foreach (var rb in ragdoll.rigidbodies.Append(s.C.playerRb))
                Assert.True(bounds.Contains(rb.position), $"{edge} at {speed:0.0} m/s: {rb.gameObject.Name} out at {rb.position}\n{s.Tail()}");
        }
        s.Key(Key.W, false);
        Assert.True(bounds.returns == 0, $"{edge} at {speed:0.0} m/s: got out\n{s.Tail()}");
        // Measured from the starting height: a throw from 0 that clears the barrier and falls
        // towards -6 fails, even if it lands within the bounds.
        Assert.True(lowest > y - 0.5f, $"{edge} at {speed:0.0} m/s: over it and down to {lowest:0.0}\n{s.Tail()}");
    }

    /// <summary>
    /// Each area is left once through the floor and once past a side.
    /// </summary>
    [Theory]
    [InlineData("CityCenter", 30f, -15f, 40f)]
    [InlineData("CityCenter", 0f, 1f, 160f)]
    [InlineData("Underbelly", 0f, -15f, -100f)]
    [InlineData("Underbelly", -160f, -5f, -100f)]
    public void ASkaterOutOfTheCityIsBroughtBackToItsAreaPoint(string area, float x, float y, float z)
    {
        using var s = new SessionPark(CityLevelScene.BuildIndex, CityLevelScene.SceneName, CityLevelScene.Build);
        var respawner = PlayerRespawner.instance;
        respawner.environment = Enum.Parse<Environment>(area);
        var point = GameObject.Find($"{area} Respawn Point").transform.Position;
        var outside = new Vector3(x, y, z);
        // Body and transform are moved together, so physics and scene agree on where the skater
        // is.
        s.C.playerRb.position = outside;
        s.C.transform.Position = outside;
        Assert.True(s.RunUntil(() => s.Logged("OnRespawn"), 0.2f), $"left out at {s.Position}");
        Assert.True(Vector3.Distance(s.Position, point) < 0.5f, $"back at {s.Position}, not {point}");
        // Exactly one return: a second would mean that the respawn point itself was taken for
        // outside.
        Assert.Equal(1, LevelBounds.instance.returns);
    }

    /// <summary>Every level a skater plays has bounds holding its start and respawn points, with a floor over y -20.</summary>
    [Fact]
    public void EveryLevelBringsBackASkaterThatFallsUnderItsFloor()
    {
        // Only scenes with an entry in LevelOf are tried; the others are skipped.
        foreach (var entry in SceneCatalog.All.Where(e => SceneCatalog.LevelOf.ContainsKey(e.Name)))
        {
            // Declared inside the loop, the session is disposed before the next level is built, so
            // the shared instances do not overlap.
            using var s = new SessionPark(entry.Index, entry.Name, entry.Build);
            var bounds = LevelBounds.instance;
            Assert.True(bounds != null, $"{entry.Name} has no bounds");
            Assert.True(bounds.floor > -20f, $"{entry.Name}: the floor at {bounds.floor} lets a skater fall too long");
            var home = s.Position;
            // The start and the respawn points are tested one unit lower than they stand. A point
            // too near the edge could send a returned skater straight back again.
            foreach (var p in PlayerRespawner.instance.respawnPoints.Select(t => t.Position).Append(home))
                Assert.True(bounds.Contains(p - Vector3.UnitY), $"{entry.Name}: {p} is not a metre clear of the bounds");
            // X and Z stay at the start, so height alone puts the skater out of bounds.
            s.C.playerRb.position = new Vector3(home.X, bounds.floor - 1f, home.Z);
            s.C.transform.Position = s.C.playerRb.position;
            Assert.True(s.RunUntil(() => s.Logged("OnRespawn"), 0.2f), $"{entry.Name}: left under the floor at {s.Position}");
            Assert.True(s.Position.Y > bounds.floor + 1f, $"{entry.Name}: back at {s.Position}");
        }
    }
}
