/*
 * Tests when the skater crashes, what the crash does to ragdoll, control and respawn, and how
 * zones and vert volumes affect it. FallRig supplies the skater, its surroundings and counters.
 * Some tests play a situation through the physics, others hand a made-up contact report straight
 * to the body. A landing is a change from airborne to grounded, so tests lift the skater and run a
 * few steps before landing it; without those steps there is no change to judge.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Content.Level;
using Curbside.Falls;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>When the skater crashes, and when it must not.</summary>
public class FallCrashTests
{
    public enum Situation { WallHit, NoLandingZone, LandingMidTrick, VertLanding, GrindStall }

    /// <summary>Brings the skater into one of the five crash situations for real (or, for the two other subsystems report, through their call).</summary>
    static void Provoke(FallRig rig, Situation situation)
    {
        // Lets the skater find the ground first, so a later lift registers as leaving it.
        rig.Run(5);
        switch (situation)
        {
            case Situation.WallHit:
                rig.Wall(3f);
                rig.Host.RunUntil(() =>
                {
                    // Set again on each step, so the skater meets the wall at full speed. The loop
                    // ends once the body is past z 2, and the three steps after it let the contact
                    // arrive.
                    rig.Body.velocity = new Vector3(0f, 0f, 8f);
                    return rig.Body.position.Z > 2f;
                }, 60);
                rig.Run(3);
                break;
            case Situation.NoLandingZone:
                // Made without canLand, so it forbids landing. It reaches up to height 4, which
                // keeps the lifted skater inside it.
                rig.Zone(new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f));
                rig.Lift(3f);
                rig.Run(2);
                rig.Land();
                break;
            case Situation.LandingMidTrick:
                rig.Lift(3f);
                rig.Run(2);
                // The trick is never finished, so the landing finds it still running.
                rig.Events.StartTrick();
                rig.Land();
                break;
            case Situation.VertLanding:
                rig.Controller.fallManager.ActivateRagdoll(rig.Body.velocity);
                break;
            case Situation.GrindStall:
                rig.Falls.Ragdoll(new Vector3(0f, 0f, 6f));
                break;
        }
    }

    /// <summary>
    /// Pairs the five situations with six settings, 30 cases in all. Only difficulty 2 in scene 4
    /// or 5 crashes; lowering either the difficulty or the scene is enough to prevent it.
    /// </summary>
    public static IEnumerable<object[]> EveryCase()
    {
        var rules = new (int difficulty, int scene, bool crashes)[]
        {
            (2, 4, true), (2, 5, true), (1, 4, false), (1, 5, false), (2, 3, false), (2, 0, false),
        };
        foreach (Situation s in Enum.GetValues<Situation>())
            foreach (var (difficulty, scene, crashes) in rules)
                yield return new object[] { s, difficulty, scene, crashes };
    }

    [Theory]
    [MemberData(nameof(EveryCase))]
    public void EverySituationCrashesOnHardInTheCityAndNeverOnEasyOrBeforeIt(Situation situation, int difficulty, int scene, bool crashes)
    {
        using var rig = new FallRig(scene, difficulty);
        Assert.Equal(scene, rig.Falls.currentSceneBuildIndex);
        Provoke(rig, situation);
        // Asks for at least one crash and not exactly one, since a single event can give more than
        // one reason to crash.
        Assert.Equal(crashes, rig.Crashes > 0);
        Assert.Equal(crashes, rig.Ragdoll.ragdollActive);
        Assert.Equal(crashes, rig.Respawner.isRespawning);
        Assert.Equal(crashes, !rig.Controller.HasControl());
    }

    [Fact]
    public void RidingAlongTheFloorJumpingAndLandingCleanlyNeverCrashes()
    {
        using var rig = new FallRig();
        var grounded = new List<bool>();
        // Subscribed before the first step, so the list opens with the ground found at the start:
        // true, then false for the lift and true for the landing.
        rig.Falls.OnPlayerGroundedChanged += grounded.Add;
        rig.Host.RunUntil(() =>
        {
            rig.Body.velocity = new Vector3(0f, 0f, 8f);
            return rig.Body.position.Z > 10f;
        }, 200);
        rig.Lift(3f);
        rig.Run(3);
        rig.Land();
        rig.Run(10);
        Assert.Equal(0, rig.Crashes);
        Assert.Equal(new[] { true, false, true }, grounded);
    }

    /// <summary>A contact against the skater's body, as the physics reports it: the normal points out of the surface.</summary>
    static void Hit(FallRig rig, Vector3 arrivedWith, params Vector3[] normals) => HitOn(rig, rig.Skater.Floor, arrivedWith, normals);

    /// <summary>
    /// Bypasses the physics, so the arrival speed it would have stored is written by hand first.
    /// The report carries the opposite velocity, as seen from the piece, and lists the contacts in
    /// the order given, which matters because only the first ten count.
    /// </summary>
    static void HitOn(FallRig rig, GameObject piece, Vector3 arrivedWith, params Vector3[] normals)
    {
        rig.Falls.velocityBeforePhysicsUpdate = arrivedWith;
        var report = new Collision();
        report.Reset(piece.GetComponent<Collider>(), -arrivedWith);
        foreach (var n in normals) report.Add(new ContactPoint { normal = Vector3.Normalize(n), point = rig.Body.position });
        PhysicsCallbacks.Collision(rig.Body.gameObject, report);
    }

    /// <summary>
    /// A unit vector whose height is exactly the argument: 0.25 gives (0, 0.25, -0.968), so the
    /// wall limit can be tested to the digit.
    /// </summary>
    static Vector3 Tilted(float up) => new(0f, up, -MathF.Sqrt(1f - up * up));

    /// <summary>The normal of an upright wall that a skater moving along +z meets at an angle to its surface.</summary>
    static Vector3 OffSurface(float degrees) => new(MathF.Cos(degrees * MathX.Deg2Rad), 0f, -MathF.Sin(degrees * MathX.Deg2Rad));

    /// <summary>
    /// The rows pin down the limits: a speed of 2 is still allowed, a normal 0.25 up or down is
    /// still a wall, and the tenth contact is the last one read. Speed and angle are judged apart.
    /// At 20 degrees only 5 * sin 20 = 1.71 runs into the wall, less than 2, yet it crashes,
    /// because the whole speed is compared; at 10 degrees the angle alone prevents it.
    /// </summary>
    public static IEnumerable<object[]> Impacts() => new[]
    {
        new object[] { "exactly at the limit", new Vector3(0f, 0f, 2f), new[] { -Vector3.UnitZ }, false },
        new object[] { "just over the limit", new Vector3(0f, 0f, 2.001f), new[] { -Vector3.UnitZ }, true },
        new object[] { "wall leaning 0.25 up still a wall", new Vector3(0f, 0f, 5f), new[] { Tilted(0.25f) }, true },
        new object[] { "0.26 up is a ramp", new Vector3(0f, 0f, 5f), new[] { Tilted(0.26f) }, false },
        new object[] { "0.25 down is still a wall", new Vector3(0f, 0f, 5f), new[] { Tilted(-0.25f) }, true },
        new object[] { "floor", new Vector3(0f, -5f, 5f), new[] { Vector3.UnitY }, false },
        new object[] { "grazing along the wall", new Vector3(0f, 0f, 5f), new[] { Vector3.UnitX }, false },
        new object[] { "met 10 degrees off its surface", new Vector3(0f, 0f, 5f), new[] { OffSurface(10f) }, false },
        new object[] { "met 20 degrees off its surface", new Vector3(0f, 0f, 5f), new[] { OffSurface(20f) }, true },
        new object[] { "moving away from it", new Vector3(0f, 0f, 5f), new[] { Vector3.UnitZ }, false },
        new object[] { "standing still", Vector3.Zero, new[] { -Vector3.UnitZ }, false },
        new object[] { "floor then wall", new Vector3(0f, 0f, 5f), new[] { Vector3.UnitY, -Vector3.UnitZ }, true },
        new object[] { "wall as the eleventh contact", new Vector3(0f, 0f, 5f), Enumerable.Repeat(Vector3.UnitY, 10).Append(-Vector3.UnitZ).ToArray(), false },
        new object[] { "wall as the tenth contact", new Vector3(0f, 0f, 5f), Enumerable.Repeat(Vector3.UnitY, 9).Append(-Vector3.UnitZ).ToArray(), true },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void AnImpactCrashesOnlyFacingAWallFasterThanTheLimit(string name, Vector3 arrivedWith, Vector3[] normals, bool crashes)
    {
        using var rig = new FallRig();
        rig.Run(3);
        Hit(rig, arrivedWith, normals);
        Assert.True(crashes == (rig.Crashes == 1), name);
        Assert.Equal(0, Log.ErrorCount);
        // The first ragdoll body must start with the velocity worked out from the arrival, not
        // from what the body has left.
        if (crashes) Assert.Equal(rig.Falls.RagdollVelocity(arrivedWith), rig.Ragdoll.rigidbodies[0].velocity);
    }

    [Theory]
    // On vert the ramp's upright top carries the board even met 20 degrees off its surface; a
    // wall stays a wall, and off vert the same ramp face is met like any other.
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void OnVertTheRampsUprightFacesCarryTheSkaterButWallsStillStopIt(bool vertOn, bool againstWall, bool crashes)
    {
        // The normal is the same in the three cases; only the piece it is reported on and the vert
        // flag differ. The wall stands far off at 30, so the skater touches it through the report
        // alone.
        using var rig = new FallRig();
        rig.Run(3);
        var piece = againstWall ? rig.Wall(30f) : rig.Skater.Floor;
        rig.Controller.isVertActive = vertOn;
        HitOn(rig, piece, new Vector3(0f, 17f, 6f), -Vector3.UnitZ);
        Assert.Equal(crashes ? 1 : 0, rig.Crashes);
    }

    [Fact]
    public void TheImpactUsesTheSpeedTheSkaterArrivedWithNotTheSpeedAfterTheHit()
    {
        using var rig = new FallRig();
        rig.Run(3);
        rig.Wall(3f);
        Vector3 handed = default;
        rig.Host.RunUntil(() =>
        {
            // Checked before the push, so the ragdoll's velocity is read at the first chance after
            // the crash and the body is not driven on into the wall.
            if (rig.Crashes > 0)
            {
                handed = rig.Ragdoll.rigidbodies[0].velocity;
                return true;
            }
            rig.Body.velocity = new Vector3(0f, 0f, 4f);
            return false;
        }, 80);
        Assert.Equal(1, rig.Crashes);
        Assert.True(rig.Body.velocity.Z < 1f, $"the wall stopped the body: {rig.Body.velocity}");
        // The body has already been stopped, yet the stored speed still shows the 4 it came with.
        Assert.Equal(4f, rig.Falls.velocityBeforePhysicsUpdate.Z, 2);
        // The crash is thrown with the speed of the arrival...
        var thrown = Journal.Entries.Single(e => e.Name == "ragdoll").Text.Split(',');
        // The journal entry lists the throw as x, y, z separated by commas, so index 2 is z.
        // Parsing with the invariant culture keeps the decimal point readable on any machine.
        Assert.Equal(4f, float.Parse(thrown[2], System.Globalization.CultureInfo.InvariantCulture), 2);
        // ...and the wall it was thrown at takes the part that runs into it, keeping the push down.
        Assert.Equal(0f, handed.Z, 3);
        Assert.Equal(-10f, handed.Y, 3);
    }

    [Fact]
    public void ACrashThrownAlongAWallKeepsWhatRunsAlongItAndAwayFromIt()
    {
        using var rig = new FallRig();
        rig.Run(3);
        // Its face a step of the flight ahead of the body's middle.
        rig.Wall(rig.Body.position.Z + 0.8f);
        // One step, so the new wall is known to the physics before the throw looks for it.
        rig.Run(1);
        // Thrown at the wall slantwise, and thrown away from it: the wall takes only what runs into it.
        rig.Falls.Ragdoll(new Vector3(3f, 0f, 4f));
        // The throw is 40 times the given velocity with the height set to -10. So 3 across becomes
        // 120 and the 4 into the wall is dropped, while the -4 away from it below is kept as -160.
        Assert.Equal(new Vector3(120f, -10f, 0f), rig.Ragdoll.rigidbodies[0].velocity);
        // A ragdoll that is already active is not thrown again, so it has to be reset before the
        // second throw.
        rig.Falls.ResetRagdoll();
        rig.Falls.Ragdoll(new Vector3(3f, 0f, -4f));
        Assert.Equal(new Vector3(120f, -10f, -160f), rig.Ragdoll.rigidbodies[0].velocity);
    }

    [Fact]
    public void WithoutAHitProxyWallsNeverCrashButTheRestStillWorks()
    {
        using var rig = new FallRig(hitProxy: false);
        Assert.True(rig.Falls.enabled);
        // A missing proxy is only a warning and the manager stays enabled, unlike the missing
        // companions in the next test, which switch it off.
        Assert.True(Log.Contains(LogLevel.Warning, "PlayerHitProxy not found, so collisions won't be relayed."));
        Provoke(rig, Situation.WallHit);
        Assert.Equal(0, rig.Crashes);
        // Away from the wall, which the wide sensing sphere would count as ground.
        rig.Body.position = new Vector3(0f, 0.9f, -5f);
        Provoke(rig, Situation.LandingMidTrick);
        Assert.Equal(1, rig.Crashes);
    }

    [Theory]
    [InlineData("PlayerController")]
    [InlineData("PlayerZoneDetails")]
    public void AMissingCompanionIsReportedAndTheFallManagerSwitchesOff(string missing)
    {
        using var host = new GameHost();
        PlayerFallManager falls = null;
        host.Host.Build(() =>
        {
            var root = new GameObject("Skater");
            // Just one companion is left out per case, so the error must name that one.
            if (missing != "PlayerController") root.AddComponent<PlayerController>();
            if (missing != "PlayerZoneDetails") new GameObject("Sensor", root.Transform).AddComponent<PlayerZoneDetails>();
            falls = new GameObject("FallManager", root.Transform).AddComponent<PlayerFallManager>();
        });
        host.Step();
        Assert.True(Log.Contains(LogLevel.Error, $"This scripts depends on missing script: <b>{missing}</b>"));
        Assert.False(falls.enabled);
    }

    [Fact]
    public void OverlappingNoLandingZonesCountUntilTheSkaterHasLeftThemAll()
    {
        using var rig = new FallRig();
        rig.Run(3);
        // The zones cover z 3 to 7 and 5 to 9: at 6 the skater is in both, at 8.5 only in the
        // second, at 12 in neither.
        rig.Zone(new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 4f));
        rig.Zone(new Vector3(0f, 2f, 7f), new Vector3(4f, 4f, 4f));
        var zones = rig.Zones;

        void MoveTo(float z)
        {
            // The two steps give the zones time to report entry and exit before the counter is
            // read.
            rig.Lift(3f);
            rig.Body.position = new Vector3(0f, 3f, z);
            rig.Run(2);
        }

        MoveTo(6f);
        Assert.Equal(2, zones.canLandHereCounter);
        MoveTo(8.5f);
        Assert.Equal(1, zones.canLandHereCounter);
        // Despite its name the counter counts the zones that forbid landing: one left is enough to
        // forbid it, and only 0 allows it.
        Assert.False(zones.CanLandHere);
        rig.Land();
        Assert.Equal(1, rig.Crashes);

        rig.Respawner.Respawn(false, false);
        // Read without a step in between: the respawn clears the count itself and does not wait
        // for the exits.
        Assert.Equal(0, zones.canLandHereCounter);
        rig.Run(3);

        MoveTo(6f);
        MoveTo(12f);
        Assert.True(zones.CanLandHere);
        rig.Land();
        // Still the one crash from before, so the landing outside both zones added none.
        Assert.Equal(1, rig.Crashes);
    }

    [Fact]
    public void AZoneLeftAfterTheRespawnClearedTheCountDoesNotMakeEveryLandingACrash()
    {
        using var rig = new FallRig();
        rig.Run(3);
        rig.Zone(Vector3.Zero, new Vector3(6f, 6f, 6f));
        rig.Lift(2f);
        rig.Run(2);
        Assert.Equal(1, rig.Zones.canLandHereCounter);
        // The respawn clears the count first; the zone's exit arrives at the next step.
        rig.Respawner.Respawn(false, false);
        rig.Run(3);
        // The late exit must leave the count at 0; taking it down to -1 would fail here and upset
        // the landing that follows.
        Assert.Equal(0, rig.Zones.canLandHereCounter);
        rig.Lift(3f);
        rig.Run(2);
        rig.Land();
        Assert.Equal(0, rig.Crashes);
    }

    [Fact]
    public void LandingATrickInsideANoLandingZoneCrashesTwiceButThrowsOneRagdollAndRespawnsOnce()
    {
        using var rig = new FallRig();
        var fell = 0;
        rig.Falls.OnPlayerFell += () => fell++;
        rig.Run(3);
        rig.Zone(new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f));
        rig.Lift(3f);
        rig.Run(2);
        rig.Events.StartTrick();
        rig.Land();
        // The landing has two faults, the unfinished trick and the zone, and each reports its own
        // crash and its own fall event.
        Assert.Equal(2, rig.Crashes);
        Assert.Equal(2, fell);
        Assert.True(rig.Ragdoll.ragdollActive);
        // The ragdoll turned on once: one hold from each crash and one from the ragdoll.
        Assert.Equal(3, rig.Controller.hasControl);
        rig.Seconds(4.5f);
        Assert.Equal(1, rig.Respawns);
        Assert.False(rig.Ragdoll.ragdollActive);
        // The extra five seconds would show a second respawn if the second crash had started one
        // of its own.
        rig.Seconds(5f);
        Assert.Equal(1, rig.Respawns);
    }

    [Fact]
    public void LeavingTheGroundNeverCrashesEvenMidTrickInsideAZone()
    {
        using var rig = new FallRig();
        rig.Run(3);
        rig.Zone(new Vector3(0f, 2f, 0f), new Vector3(6f, 6f, 6f));
        // Trick and zone are both in place while still on the ground, so either could cause a
        // crash if leaving the ground were judged like landing.
        rig.Events.StartTrick();
        rig.Run(3);
        Assert.True(rig.Falls.isGrounded);
        rig.Lift(3f);
        rig.Run(3);
        Assert.False(rig.Falls.isGrounded);
        Assert.Equal(0, rig.Crashes);
    }

    [Fact]
    public void AfterARespawnTheFirstGroundFoundIsNoLanding()
    {
        using var rig = new FallRig();
        var grounded = new List<bool>();
        rig.Run(3);
        rig.Falls.OnPlayerGroundedChanged += grounded.Add;
        rig.Lift(3f);
        rig.Run(2);
        Assert.False(rig.Falls.isGrounded);
        rig.Events.StartTrick();
        // Put back on the ground while still flagged mid-trick and airborne: the sensing must not count it.
        rig.Respawner.Respawn(false, false);
        // Flagged again after the respawn, so a counted landing would crash even if the respawn
        // had cleared the trick.
        rig.Events.StartTrick();
        rig.Run(5);
        Assert.True(rig.Falls.isGrounded);
        // Only the take-off is reported. The ground found after the respawn sets isGrounded
        // without raising the event.
        Assert.Equal(new[] { false }, grounded);
        Assert.Equal(0, rig.Crashes);
    }

    /// <summary>
    /// A volume that only has the tag counts as armed; one with a VertTrigger switches vert on only
    /// after Activate.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void InsideAVertVolumeTheSensorSwitchesVertOnWhenTheVolumeIsArmedAndOffOnLeaving(bool withTrigger, bool armed, bool vertOn)
    {
        using var rig = new FallRig();
        VertTrigger vert = null;
        rig.Host.Build(() =>
        {
            var volume = new GameObject("VertVolume") { Tag = "Vert" };
            volume.Transform.Position = new Vector3(0f, 2f, 10f);
            volume.AddComponent<BoxCollider>(b => { b.size = new Vector3(6f, 4f, 6f); b.isTrigger = true; });
            // Without a trigger vert stays null, which is fine because no case asks for armed
            // without withTrigger.
            if (!withTrigger) return;
            var arming = new GameObject("Arming").AddComponent<Vert_ActivationTrigger>();
            vert = volume.AddComponent<VertTrigger>(v => v.vert_ActivationTrigger = arming);
        });
        rig.Run(2);
        if (armed) vert.Activate();
        // The volume spans z 7 to 13, so 10 is inside and the later 20 well outside.
        rig.Body.position = new Vector3(0f, 0.9f, 10f);
        rig.Run(3);
        Assert.Equal(vertOn, rig.Controller.isVertActive);
        // Both flags follow the arming: standing in an unarmed volume leaves inVertTrigger false
        // too.
        Assert.Equal(vertOn, rig.Controller.inVertTrigger);

        rig.Body.position = new Vector3(0f, 0.9f, 20f);
        rig.Run(3);
        Assert.False(rig.Controller.isVertActive);
        Assert.False(rig.Controller.inVertTrigger);
    }
}
