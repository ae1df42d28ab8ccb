/*
 * Tests how computer skaters crash, get up again and return when they drop out of the world.
 * FallRig builds a complete skater among the park's managers and records the game's crash, respawn
 * and trick events, which must stay silent because they belong to the player. A crash starts with
 * Ragdoll or a bad landing, takes control away and sets the respawner going, which after a delay
 * stands the skater up at a respawn point or where it lies. The last two tests use a plain AIRig,
 * as they need no respawn points.
 */
using System.Numerics;
using Curbside.AI;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Core;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Tests.Game.AI;

public class AIFallTests
{
    /// <summary>A computer skater with its figure and ragdoll on the floor, two respawn points, and the game's managers listening.</summary>
    sealed class FallRig : IDisposable
    {
        public readonly AIRig Rig;
        public BuiltAISkater S;
        public Transform Near, Far;
        public readonly List<string> Events = new();

        /// <summary>
        /// The reset layer is a mask. The default covers the environment, so the floor counts as
        /// reset ground; 0 matches no layer, so the skater is treated as lying off it.
        /// </summary>
        public FallRig(bool canCrash = true, int resetLayer = GameLayers.EnvironmentMask)
        {
            Rig = new AIRig(r =>
            {
                ParkManagers.Build();
                Far = new GameObject("Far Point").transform;
                Far.Position = new Vector3(0f, 0.5f, -30f);
                Near = new GameObject("Near Point").transform;
                Near.Position = new Vector3(6f, 0.5f, 6f);
                S = AISkaterFactory.Build("Faller", Vector3.Zero, 0f, AISkaterFactory.Crew[0], canCrash: canCrash);
                // The far point is listed first, so a respawner that simply took the first entry
                // would fail the nearest point test.
                S.Respawner.respawnPoints = new[] { Far, Near };
                S.Respawner.resetLayer = resetLayer;
            });
            GameManager.OnCrashed += () => Events.Add("crashed");
            GameManager.OnRespawn += () => Events.Add("respawn");
            GameManager.OnTrickStarted += t => Events.Add("trick " + t.name);
            Rig.Seconds(0.5f);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void ACrashThrowsTheRagdollTellsNobodyAndTheRespawnerBringsTheSkaterBackAtTheNearestPoint()
    {
        using var r = new FallRig();
        var s = r.S;
        s.FallManager.Ragdoll(new Vector3(0f, 0f, 8f));
        Assert.True(s.FallManager.isCrashed);
        Assert.True(s.Ragdoll.ragdollActive);
        Assert.False(s.Controller.HasControl());
        Assert.True(s.Respawner.isRespawning);

        // The checks at 3.5 and 4.5 seconds put the respawn delay between them, without tying the
        // test to an exact step.
        r.Rig.Seconds(3.5f);
        Assert.True(s.FallManager.isCrashed, "still down before the delay");
        r.Rig.Seconds(1f);
        Assert.False(s.FallManager.isCrashed);
        Assert.False(s.Ragdoll.ragdollActive);
        Assert.True(s.Controller.HasControl());
        Assert.False(s.Respawner.isRespawning);
        // On reset ground: the nearer point, dropped onto the floor under it, facing the area's way.
        Assert.InRange(Vector3.Distance(s.Body.position, new Vector3(6f, 0f, 6f)), 0f, 0.5f);
        Assert.Equal(180f, MathX.Wrap360(MathX.ToEuler(s.Controller.transform.Rotation).Y), 1);

        // The player's own state is checked as well as the events, since a crash or trick of this
        // skater must not be taken for the player's.
        Assert.Empty(r.Events);
        Assert.False(GameManager.instance.playerIsCrashed);
        Assert.Empty(GameManager.instance.currentTricks);
    }

    [Fact]
    public void LandingInTheMiddleOfAFlipCrashesOnlyASkaterAllowedToCrash()
    {
        foreach (bool canCrash in new[] { true, false })
        {
            using var r = new FallRig(canCrash);
            var s = r.S;
            // Gives the skater speed without waiting for the push clip; a jump is refused while it
            // stands still.
            s.Controller.ActivateSpeedOnPush();
            r.Rig.Seconds(0.5f);
            s.Controller.ControlJump();
            // Thrown at the top of the ollie, the flip is still on when the board comes down.
            r.Rig.Seconds(0.45f);
            s.Path.PlaySpecificTrick("360 Flip");
            bool crashed = r.Rig.RunUntil(() => s.FallManager.isCrashed, 2f);
            // RunUntil gives false when the two seconds pass without a crash, which is the
            // expected result for a skater that may not crash.
            Assert.Equal(canCrash, crashed);
            Assert.Empty(r.Events);
        }
    }

    [Theory]
    [InlineData(Environment.CityCenter, 180f)]
    [InlineData(Environment.Underbelly, -90f)]
    public void OffResetGroundTheSkaterGetsUpWhereItLiesFacingItsAreasWay(Environment area, float yaw)
    {
        using var r = new FallRig(resetLayer: 0);
        var s = r.S;
        s.Respawner.UpdateEnvironment(area);
        // Moved well away from both respawn points, so getting up near here shows that neither was
        // used. The step lets the new position take effect before the crash.
        s.Body.position = new Vector3(2f, 0.2f, 3f);
        r.Rig.Step();
        s.FallManager.Ragdoll(Vector3.Zero);
        // Long enough for the respawn delay, with little time left for the skater to roll away
        // from the spot before its position is read.
        r.Rig.Seconds(4.2f);
        Assert.False(s.FallManager.isCrashed);
        Assert.InRange(Vector3.Distance(s.Body.position, new Vector3(2f, 0.2f, 3f)), 0f, 0.6f);
        // Both angles are wrapped to the same range, so that -90 and 270 compare as equal.
        Assert.Equal(MathX.Wrap360(yaw), MathX.Wrap360(MathX.ToEuler(s.Controller.transform.Rotation).Y), 1);
    }

    [Fact]
    public void ASkaterThatFallsOutOfTheWorldIsPutBackOnItsPath()
    {
        AIRig.Skater s = null;
        using var rig = new AIRig(r =>
        {
            var path = AIRig.Path("Straight", Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 80f));
            s = r.Add(Vector3.Zero, 0f, path, canCrash: false);
        });
        rig.Seconds(1f);
        // Below the world and 30 units to the side, so coming back needs a move in X as well as in
        // height.
        s.Body.position = new Vector3(30f, -40f, 20f);
        rig.Step();
        rig.Step();
        Assert.True(s.Position.Y > -1f, $"back up at {s.Position}");
        Assert.InRange(s.Position.X, -0.5f, 0.5f);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("fell out of the world"));
        rig.Seconds(2f);
        // It was displaced at z 20, so passing 22 shows it is riding again and not merely standing
        // on the path.
        Assert.True(s.Position.Z > 22f, "riding on along its path");
    }

    [Fact]
    public void AFallManagerWithoutItsZoneSensorSaysWhatIsMissingAndStandsAside()
    {
        AIFallManager fall = null;
        using var rig = new AIRig(r =>
        {
            var lone = new GameObject("Lone Root");
            var rider = new GameObject("Lone Rider", lone.transform);
            var body = new GameObject("Lone Body", lone.transform).AddComponent<Rigidbody>();
            var holder = new GameObject("Parent", rider.transform);
            // The callback fills in the controller's references, so the zone sensor is what this
            // rider lacks.
            rider.AddComponent<AIController>(c =>
            {
                c.myRB = body;
                c.parent = holder.transform;
            });
            fall = rider.AddComponent<AIFallManager>();
        });
        rig.Step();
        Assert.False(fall.enabled);
        Assert.Contains(Log.Entries, e => e.Text == "This scripts depends on missing script: <b>AIZoneDetails</b>");
    }
}
