/*
 * Drives a crash from the hand-over of velocity, through the limp fall, to the respawn that
 * restores the model. Most tests build a FallRig, run a few frames so the skater is standing,
 * crash it through the fall manager, step the simulation and then read joints and parts. One test
 * skips the skater and switches a ragdoll on and off directly on a hand-made figure. At rest a
 * ragdoll part hangs under its joint; during a fall the joint hangs under its part, so many checks
 * read parentage as well as position.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;

namespace Curbside.Tests.Game;

/// <summary>The ragdoll: what a crash hands it, how it falls, and how the respawn puts it back.</summary>
public class FallRagdollTests
{
    /// <summary>
    /// The cap applies to the length of the velocity, not to each axis, and comes before the
    /// exaggeration. For (0, -30, 40) the length is 50, so it shrinks to (0, -12, 16), times 40
    /// gives (0, -480, 640), and the downward push of a quarter of the exaggeration, here 10, makes
    /// y -490. With an exaggeration of 10 the push is only 2.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0f, 40f, 800f, -10f, 0f)]
    [InlineData(20f, 0f, 0f, 40f, 800f, -10f, 0f)]
    [InlineData(0f, 0f, 10f, 40f, 0f, -10f, 400f)]
    [InlineData(0f, 0f, 0f, 40f, 0f, -10f, 0f)]
    [InlineData(0f, -30f, 40f, 40f, 0f, -490f, 640f)]
    [InlineData(30f, 0f, 0f, 10f, 200f, -2.5f, 0f)]
    public void ACrashHandsEveryPartItsVelocityCappedAtTwentyExaggeratedAndPushedDown(
        float vx, float vy, float vz, float exaggeration, float rx, float ry, float rz)
    {
        // Building and disposing the rig both reset the static respawn and fader state, so nothing
        // carries over between tests through it.
        using var rig = new FallRig();
        rig.Run(3);
        rig.Falls.ragdollExageration = exaggeration;
        rig.Falls.Ragdoll(new Vector3(vx, vy, vz));

        var expected = new Vector3(rx, ry, rz);
        Assert.Equal(12, rig.Ragdoll.rigidbodies.Length);
        foreach (var part in rig.Ragdoll.rigidbodies)
        {
            Assert.False(part.isKinematic);
            Assert.True(Vector3.Distance(expected, part.velocity) < 1e-3f, $"{part.name}: {part.velocity}");
            // The spin is the same vector a hundredfold, cut back to the body's top spin.
            var spin = part.angularVelocity;
            Assert.Equal(MathF.Min(expected.Length() * 100f, part.maxAngularVelocity), spin.Length(), 3);
            // Comparing directions needs a vector with length. Even the row with no velocity has
            // one, because the push down leaves (0, -10, 0).
            Assert.True(Vector3.Dot(Vector3.Normalize(spin), Vector3.Normalize(expected)) > 0.9999f);
        }
    }

    [Fact]
    public void ACrashedSkaterTumblesLimpUnderGravityAsOneChainWithTheBoardFlyingFree()
    {
        using var rig = new FallRig();
        rig.Run(3);
        var hips = rig.JointNamed("hips");
        var head = rig.JointNamed("head");
        // Taken before the crash, as the reference for the check that only the model is thrown and
        // the controller's root stays.
        var skaterAt = rig.Controller.transform.Position;

        rig.Falls.Ragdoll(new Vector3(0f, 0f, 3f));
        Assert.True(rig.Camera.followRagdoll);
        Assert.All(rig.Ragdoll.animators, a => Assert.False(a.enabled));
        // The head joint now hangs under its part, which is how the physics body carries the
        // visible model along.
        Assert.Same(rig.Ragdoll.playerHead.transform, head.Parent);
        rig.Seconds(3f);

        // Down on the floor, head and all, a few units on along the crash.
        Assert.True(head.Position.Y < 0.4f, $"head at {head.Position}");
        Assert.True(hips.Position.Y < 0.4f, $"hips at {hips.Position}");
        Assert.InRange(hips.Position.Z, 1f, 20f);
        Assert.True(Vector3.Distance(rig.Controller.transform.Position, skaterAt) < 0.5f, "the skater's body stays where it crashed");
        var sockets = rig.Ragdoll.rigidbodies.Select(b => b.GetComponent<BallSocketJoint>()).Where(j => j != null).ToArray();
        // Twelve parts give ten sockets: the board has none, and neither does the one part that
        // starts the chain.
        Assert.Equal(10, sockets.Length);
        Assert.All(sockets, s => Assert.True(s.Separation < 0.05f, $"{s.gameObject.Name} came apart by {s.Separation}"));
        // Limp: the torso no longer stands over the hips.
        var spine = Vector3.Normalize(head.Position - hips.Position);
        Assert.True(MathF.Abs(spine.Y) < 0.6f, $"still upright: {spine}");
        // The board is held by nothing and lies flat on the floor.
        var boardPart = rig.Board.Parent.GetComponent<Rigidbody>();
        Assert.NotNull(boardPart);
        Assert.Null(boardPart.GetComponent<BallSocketJoint>());
        Assert.DoesNotContain(sockets, s => s.connectedBody == boardPart);
        // Compared to one decimal place, so heights from about 0.05 to 0.15 pass. The next check
        // takes the absolute value, so the board may land either way up.
        Assert.Equal(0.06f, rig.Board.Position.Y, 1);
        Assert.True(MathF.Abs(rig.Board.Up.Y) > 0.95f, $"board up {rig.Board.Up}");
        // Each part within its cone: knees and elbows bent, not folded back on themselves.
        Assert.All(sockets, s => Assert.True(s.SwingAngle <= rig.Ragdoll.bones.First(b => b.joint + " (ragdoll)" == s.gameObject.Name).swing + 8f, $"{s.gameObject.Name} swung {s.SwingAngle}"));
    }

    [Fact]
    public void TheRespawnPutsEveryJointBackInTheRigAtRestAndTheAnimatorsInCharge()
    {
        using var rig = new FallRig();
        rig.Run(3);
        // Local poses, board included, must be recorded before the crash because the crash changes
        // the parents. Being local, they still compare equal after the respawn moves the skater
        // elsewhere.
        var rest = rig.JointPoses();
        rig.Falls.Ragdoll(new Vector3(0f, 0f, 6f));
        rig.Seconds(2f);
        // Proves the fall really rearranged the hierarchy; without it the comparison below could
        // pass with nothing to restore.
        Assert.NotEqual(rest.Select(p => p.parent), rig.JointPoses().Select(p => p.parent));

        // No frame runs between this call and the checks below, so the respawn has to restore
        // poses, parts, animators and control before it returns.
        rig.Respawner.Respawn(false, false);
        var back = rig.JointPoses();
        for (int i = 0; i < rest.Length; i++)
        {
            Assert.Same(rest[i].parent, back[i].parent);
            Assert.True(Vector3.Distance(rest[i].position, back[i].position) < 1e-5f);
            // The dot product is not made absolute, so the same rotation with its sign flipped
            // would fail too.
            Assert.True(Quaternion.Dot(rest[i].rotation, back[i].rotation) > 0.99999f);
        }
        Assert.False(rig.Ragdoll.ragdollActive);
        Assert.False(rig.Camera.followRagdoll);
        Assert.All(rig.Ragdoll.rigidbodies, b => Assert.True(b.isKinematic));
        Assert.All(rig.Ragdoll.rigidbodies, b => Assert.False(b.GetComponent<Collider>().enabled));
        Assert.All(rig.Ragdoll.animators, a => Assert.True(a.enabled));
        Assert.True(rig.Controller.HasControl());

        // The model rides with the skater again: standing at the respawn point, feet on the floor.
        rig.Run(5);
        var hips = rig.JointNamed("hips").Position;
        Assert.True(MathF.Abs(hips.X - FallRig.CityPoint.X) < 0.05f && MathF.Abs(hips.Z - FallRig.CityPoint.Z) < 0.05f, $"hips at {hips}");
        // The model hangs 0.9 below the stance and the hips sit 0.95 above the model, so a body at
        // 0.9 puts them at 0.95.
        Assert.Equal(0.95f, hips.Y, 1);

        // Standing, its parts are out of the physics: only the skater's own body is stepped.
        Assert.All(rig.Ragdoll.rigidbodies, b => Assert.False(b.simulated));

        // And it falls again at the next crash, held together by joints rebuilt in the new pose.
        rig.Falls.Ragdoll(new Vector3(0f, 0f, 3f));
        rig.Seconds(2f);
        Assert.True(rig.JointNamed("head").Position.Y < 0.4f);
        var sockets = rig.Ragdoll.rigidbodies.Select(b => b.GetComponent<BallSocketJoint>()).Where(j => j != null).ToArray();
        Assert.Equal(10, sockets.Length);
        // IsBuilt is checked as well as the gap, so a socket that was never set up again cannot
        // pass just by lying close.
        Assert.All(sockets, s => Assert.True(s.IsBuilt && s.Separation < 0.05f, $"{s.gameObject.Name} came apart by {s.Separation} at the second fall (built: {s.IsBuilt})"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSkaterRagdollIsBuiltFromTheJointsByNameOrFromAHandedList(bool handJoints)
    {
        using var rig = new FallRig(handJoints: handJoints);
        var names = rig.Ragdoll.rigidbodies.Select(b => b.gameObject.Name).OrderBy(n => n).ToArray();
        var expected = RagdollBone.Skater().Select(b => b.joint + " (ragdoll)").OrderBy(n => n).ToArray();
        // Both sides are sorted, so the set of parts matters and their order does not.
        Assert.Equal(expected, names);
        Assert.All(rig.Ragdoll.rigidbodies, b => Assert.True(b.isKinematic));
        // Off, the parts ride with the model wherever the skater goes.
        rig.Body.position = new Vector3(5f, 0.9f, 5f);
        // Moving the body does not move the root until the next step, so frames must run before
        // the joints are read.
        rig.Run(3);
        // The joint offsets from hips to head add up: 0.95 + 0.12 + 0.2 + 0.25 + 0.08 = 1.6 above
        // the floor.
        Assert.True(Vector3.Distance(rig.JointNamed("head").Position, new Vector3(5f, 1.6f, 5f)) < 0.05f);
        var headPart = rig.JointNamed("head").Find("head (ragdoll)");
        Assert.True(Vector3.Distance(headPart.Position, rig.JointNamed("head").Position) < 0.2f);
    }

    /// <summary>A rig of another shape: its own joint names, no arms, no board, no skater around it.</summary>
    [Fact]
    public void ARagdollFitsAnyRigItIsDescribedForAndLeavesOutWhatTheRigLacks()
    {
        using var host = new GameHost(frameTime: 0.02f);
        PlayerRagdoll ragdoll = null;
        Transform skull = null, pelvis = null;
        host.Host.Build(() =>
        {
            // The box is 1 high and centred at -0.5, so the floor's top is at zero and the heights
            // below read directly as clearance.
            SkaterRig.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f), 0);
            var figure = new GameObject("Figure");
            Transform J(string name, Transform parent, Vector3 at)
            {
                var t = new GameObject(name, parent).Transform;
                t.LocalPosition = at;
                return t;
            }
            pelvis = J("Pelvis", figure.Transform, new Vector3(0f, 1f, 0f));
            var torso = J("Torso", pelvis, new Vector3(0f, 0.3f, 0f));
            skull = J("Skull", torso, new Vector3(0f, 0.4f, 0f));
            var thigh = J("Thigh", pelvis, new Vector3(0.1f, 0f, 0f));
            var shin = J("Shin", thigh, new Vector3(0f, -0.45f, 0f));
            J("Heel", shin, new Vector3(0f, -0.45f, 0f));
            ragdoll = figure.AddComponent<PlayerRagdoll>(r =>
            {
                r.headJoint = "Skull";
                r.bones = new List<RagdollBone>
                {
                    new("Pelvis", null, "Torso") { radius = 0.12f, mass = 10f },
                    new("Torso", "Pelvis", "Skull") { radius = 0.14f, mass = 10f },
                    new("Skull", "Torso") { radius = 0.1f, mass = 4f },
                    new("Arm", "Torso", "Hand"),
                    new("Thigh", "Pelvis", "Shin") { mass = 5f },
                    new("Shin", "Thigh", "Heel") { mass = 3f },
                    new("Board") { free = true, box = new Vector3(0.24f, 0.12f, 0.8f) },
                };
            });
        });
        // Seven bones are described, but the figure has no Arm or Board joint. Those two are left
        // out without an error, and five parts remain.
        Assert.Equal(5, ragdoll.rigidbodies.Length);
        Assert.Same(skull, ragdoll.playerHead.transform.Parent);
        ragdoll.EnableRagdoll(true, Vector3.Zero);
        host.Host.RunSeconds(3f);
        Assert.True(skull.Position.Y < 0.4f, $"skull at {skull.Position}");
        Assert.True(pelvis.Position.Y < 0.4f);
        ragdoll.EnableRagdoll(false, Vector3.Zero);
        // The skull is back at its standing height, 1 + 0.3 + 0.4 = 1.7, as soon as the ragdoll is
        // switched off, with no frame run in between.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.7f, 0f), skull.Position) < 1e-5f);
    }
}
