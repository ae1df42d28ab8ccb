/*
 * Checks ball-socket joints and ignored collision pairs by letting bodies fall, swing or overlap
 * and reading where they end up. The joint tests share Pendulum, which builds a hook and a rod in
 * a given host and measures the rod's near end and its angle. They step the host first and then
 * compare those readings with the hook's position and the swing limit. The last two tests build
 * their own scenes to see whether two colliders affect each other.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;

namespace Curbside.Tests.Engine;

public class PhysicsJointTests
{
    /// <summary>
    /// A fixed hook at (0, 5, 0) and a 1-unit rod lying along +x from it at rest. A body turns
    /// about its own origin, its centre of mass, so the rod's body sits at its middle and the
    /// joint's anchor at its near end.
    /// </summary>
    sealed class Pendulum
    {
        public Rigidbody Hook, Rod;
        /// <summary>
        /// Stays null when the pendulum is built with withJoint false.
        /// </summary>
        public BallSocketJoint Joint;

        public Pendulum(HeadlessHost host, float swing = 180f, float twist = 180f, bool withJoint = true)
        {
            host.Build(() =>
            {
                var hook = new GameObject("Hook");
                hook.Transform.Position = new Vector3(0f, 5f, 0f);
                hook.AddComponent<SphereCollider>(s => s.radius = 0.1f);
                // A kinematic body is not moved by gravity or by the joint's pull, so the hook
                // stays at (0, 5, 0).
                Hook = hook.AddComponent<Rigidbody>(r => r.isKinematic = true);

                var rod = new GameObject("Rod");
                rod.Transform.Position = new Vector3(0.5f, 5f, 0f);
                rod.AddComponent<CapsuleCollider>(c => { c.direction = 0; c.radius = 0.05f; c.height = 1f; });
                // The drag takes energy out of the swing, so the rod comes to rest and its angle
                // can be checked.
                Rod = rod.AddComponent<Rigidbody>(r => { r.mass = 1f; r.drag = 2f; r.angularDrag = 2f; });
                if (withJoint)
                    Joint = rod.AddComponent<BallSocketJoint>(j =>
                    {
                        j.connectedBody = Hook;
                        // The anchor is in the rod's own space: from its middle at (0.5, 5, 0)
                        // this reaches (0, 5, 0), the hook's centre.
                        j.anchor = new Vector3(-0.5f, 0f, 0f);
                        j.axis = Vector3.UnitX;
                        j.swingLimit = swing;
                        j.twistLimit = twist;
                    });
            });
        }

        /// <summary>
        /// Follows the rod's pose, so its distance from (0, 5, 0) shows how far the joint has given
        /// way.
        /// </summary>
        public Vector3 NearEnd => Rod.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));

        /// <summary>Angle of the rod below the horizontal, in degrees.</summary>
        public float Droop
        {
            get
            {
                // Right is the rod's long axis, pointing away from the hook. Level gives asin(0) =
                // 0, straight down gives asin(1) = 90, and a Y of -0.5 gives 30. Past the vertical
                // the angle falls again, so 100 degrees reads as 80.
                var d = Rod.transform.Right;
                return MathF.Asin(-d.Y) * 180f / MathF.PI;
            }
        }
    }

    [Theory]
    [InlineData(180f, 90f)]   // free: hangs straight down
    [InlineData(30f, 30f)]    // the cone stops it 30 degrees below where it rested
    [InlineData(60f, 60f)]
    public void ARodOnABallSocketHangsFromItsHookAsFarAsItsConeAllows(float swing, float droop)
    {
        using var host = Host();
        var p = new Pendulum(host, swing);
        // Six seconds give the damped rod time to settle; the 4 degree margin covers what swing is
        // left and the softness of the limit.
        host.Run(300);
        Assert.True(p.Joint.IsBuilt);
        Assert.True(Vector3.Distance(p.NearEnd, new Vector3(0f, 5f, 0f)) < 0.05f, $"rod left its hook: {p.NearEnd}");
        Assert.InRange(p.Droop, droop - 4f, droop + 4f);
    }

    [Fact]
    public void WithoutAJointTheRodFallsAndAfterItsRemovalToo()
    {
        using var host = Host();
        var free = new Pendulum(host, withJoint: false);
        host.Run(50);
        // With drag 2 the rod falls about 2.8 units in one second, from y = 5 to about 2.2.
        Assert.True(free.Rod.position.Y < 3f);

        using var host2 = Host();
        var held = new Pendulum(host2);
        host2.Run(20);
        Assert.True(held.NearEnd.Y > 4.9f);
        Component.Destroy(held.Joint);
        host2.Run(50);
        // A rod still on its hook has its centre no lower than about 4.5, so a height under 3
        // shows that destroying the joint released it.
        Assert.True(held.Rod.position.Y < 3f, $"still held at {held.Rod.position}");
    }

    [Fact]
    public void AJointHoldsAgainAfterItsBodyLeavesTheWorldAndReturnsInAnotherPose()
    {
        using var host = Host();
        var p = new Pendulum(host, swing: 30f);
        host.Run(100);
        p.Rod.gameObject.SetActive(false);
        host.Run(5);
        Assert.False(p.Joint.IsBuilt);
        // Back in a different pose: the rest it learned first still holds, not the new pose.
        p.Rod.transform.SetPositionAndRotation(new Vector3(0.5f, 5f, 0f), MathX.Euler(0f, 0f, 80f));
        // Turned by 80 degrees about its middle, the rod's near end is about 0.64 from the hook,
        // so the joint must pull it back. A cone centred on this pose would keep the rod at least
        // 50 degrees from level, outside the 26 to 34 checked below.
        p.Rod.gameObject.SetActive(true);
        host.Run(300);
        Assert.True(p.Joint.IsBuilt);
        Assert.True(Vector3.Distance(p.NearEnd, new Vector3(0f, 5f, 0f)) < 0.05f);
        Assert.InRange(p.Droop, 26f, 34f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void IgnoredPairsPassThroughEachOtherAndMissEachOthersTriggers(bool ignore, bool restsOnFloor)
    {
        using var host = Host();
        Rigidbody ball = null;
        BoxCollider floor = null, volume = null;
        PhysicsEventRecorder seen = null;
        host.Build(() =>
        {
            floor = Floor();
            // The volume spans y = 1.5 to 2.5, in the ball's path between its start at 4 and the
            // floor.
            volume = Box("Volume", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
            seen = volume.gameObject.AddComponent<PhysicsEventRecorder>();
            ball = Ball("Ball", new Vector3(0f, 4f, 0f), 0.5f);
        });
        var ballCollider = ball.GetComponent<Collider>();
        Physics.IgnoreCollision(ballCollider, floor, ignore);
        Physics.IgnoreCollision(ballCollider, volume, ignore);
        // Asked with the colliders in the opposite order, since ignoring belongs to the pair and
        // not to one side.
        Assert.Equal(ignore, Physics.GetIgnoreCollision(floor, ballCollider));
        host.Run(150);
        // Resting on the floor puts the centre at the radius, 0.5. An ignored floor lets the ball
        // fall on far below that within the 3 s.
        Assert.Equal(restsOnFloor, MathF.Abs(ball.position.Y - 0.5f) < 0.05f);
        Assert.Equal(!ignore, seen.Count("Enter") > 0);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void JoinedBodiesOverlapQuietlyUnlessTheyAreToldToCollide(bool collide, bool staysStill)
    {
        using var host = Host();
        Rigidbody a = null, b = null;
        host.Build(() =>
        {
            var ga = new GameObject("A");
            ga.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 1f, 1f));
            a = ga.AddComponent<Rigidbody>(r => r.useGravity = false);
            var gb = new GameObject("B");
            gb.Transform.Position = new Vector3(0.5f, 0f, 0f);
            gb.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 1f, 1f));
            b = gb.AddComponent<Rigidbody>(r => r.useGravity = false);
            // Two unit boxes 0.5 apart overlap by half their width. Neither has gravity, so any
            // real movement comes from the contact pushing them apart, which enableCollision
            // switches on.
            gb.AddComponent<BallSocketJoint>(j => { j.connectedBody = a; j.enableCollision = collide; });
        });
        host.Run(20);
        // Sums both displacements, so a push that moves just one of the bodies still counts.
        float moved = Vector3.Distance(a.position, Vector3.Zero) + Vector3.Distance(b.position, new Vector3(0.5f, 0f, 0f));
        Assert.Equal(staysStill, moved < 1e-3f);
    }
}
