/*
 * Checks how a Rigidbody answers to forces, drag, gravity, constraints, direct moves, and being
 * switched off or removed. Tests build bodies inside host.Build, advance with Step or Run, where
 * one frame is one fixed step of Dt, and compare positions and velocities with values worked out
 * by hand. Many calls only take effect in the next step, so the place of host.Step between a
 * change and its check is part of what is tested. Raycasts serve as a second witness that the
 * colliders are where the transforms say.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;
using static Curbside.Tests.Engine.PhysicsQueryTests;

namespace Curbside.Tests.Engine;

public class PhysicsBodyTests
{
    /// <summary>A free-floating body of mass 2 with no gravity and no drag, settled for one step.</summary>
    static Rigidbody Free(HeadlessHost host)
    {
        Rigidbody rb = null;
        host.Build(() =>
        {
            rb = Ball("Body", new Vector3(0f, 10f, 0f), gravity: false);
            // With a mass other than 1, modes that divide by mass give different results from
            // those that do not.
            rb.mass = 2f;
        });
        host.Step();
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]            // 10 / 2 x 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)]     // 10 x 0.02
    [InlineData(ForceMode.Impulse, 5f)]            // 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]    // 10
    public void EachForceModeChangesVelocityByItsOwnRuleOnce(ForceMode mode, float expected)
    {
        using var host = Host();
        var rb = Free(host);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // AddForce only gathers the push. The velocity must stay untouched until the next step
        // uses it.
        Assert.Equal(0f, rb.velocity.X);
        host.Step();
        Assert.Equal(expected, rb.velocity.X, 4);
        // Gathered forces act for one step only.
        host.Step();
        Assert.Equal(expected, rb.velocity.X, 4);
        // Two pushes in one step add up.
        rb.AddForce(new Vector3(0f, 0f, 10f), mode);
        rb.AddForce(new Vector3(0f, 0f, 10f), mode);
        host.Step();
        // Measured on z because x still carries the speed from the first push. For Force this is 2
        // x 0.1 = 0.2.
        Assert.Equal(2f * expected, rb.velocity.Z, 4);
    }

    [Theory]
    [InlineData(0f, 25)]
    [InlineData(1f, 25)]
    [InlineData(5f, 10)]
    public void DragDividesVelocityByOnePlusDragTimesStepEachStep(float drag, int steps)
    {
        using var host = Host();
        var rb = Free(host);
        rb.drag = drag;
        rb.velocity = new Vector3(10f, 0f, -4f);
        host.Run(steps);
        // With drag 5 and a step of 0.02 the factor is 1 / 1.1 per step, so 10 steps bring 10 down
        // to about 3.855. Exponential decay would give about 3.679, well outside the tolerance.
        float factor = MathF.Pow(1f / (1f + drag * Dt), steps);
        AssertNear(new Vector3(10f, 0f, -4f) * factor, rb.velocity, 1e-3f);
    }

    [Fact]
    public void GravityPullsOnlyBodiesThatUseItAndFollowsTheWorldSetting()
    {
        using var host = Host();
        Rigidbody falls = null, floats = null;
        host.Build(() =>
        {
            falls = Ball("Falls", new Vector3(0f, 10f, 0f));
            floats = Ball("Floats", new Vector3(5f, 10f, 0f), gravity: false);
        });
        host.Step();
        // Speed is compared from here and not from zero, so the result does not hang on what the
        // first step does. Ten steps must add 9.81 x 0.02 x 10 = 1.962 downward.
        var v0 = falls.velocity.Y;
        host.Run(10);
        Assert.Equal(v0 - 9.81f * Dt * 10, falls.velocity.Y, 3);
        Assert.Equal(0f, floats.velocity.Y);
        Assert.Equal(10f, floats.transform.Position.Y);
        Assert.True(falls.transform.Position.Y < 10f);

        // The setting is changed while bodies are already moving and must count from the very next
        // step: 30 x 0.02 = 0.6.
        Physics.gravity = new Vector3(0f, -30f, 0f);
        var v1 = falls.velocity.Y;
        host.Step();
        Assert.Equal(v1 - 30f * Dt, falls.velocity.Y, 3);

        // This body has hung still for 12 steps, so the flag must also take hold on one that is at
        // rest.
        floats.useGravity = true;
        host.Step();
        Assert.True(floats.velocity.Y < 0f);
    }

    [Fact]
    public void MassMustBePositive()
    {
        using var host = Host();
        var rb = new GameObject("b").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = 0f);
        // NaN is its own case, because a test such as "mass <= 0" is false for it. A refused value
        // must leave the mass of 1 as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = float.NaN);
        Assert.Equal(1f, rb.mass);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, false, false)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, false, true, false)]
    [InlineData(RigidbodyConstraints.None, true, true, true)]
    public void FrozenAxesDoNotTurn(RigidbodyConstraints constraints, bool turnsX, bool turnsY, bool turnsZ)
    {
        using var host = Host();
        var rb = Free(host);
        rb.constraints = constraints;
        // VelocityChange asks for 1 rad/s about each axis whatever the inertia. The limit of 0.5
        // below then parts a free axis from a frozen one, with room for some loss over ten steps.
        rb.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.VelocityChange);
        host.Run(10);
        var w = rb.angularVelocity;
        Assert.Equal(turnsX, MathF.Abs(w.X) > 0.5f);
        Assert.Equal(turnsY, MathF.Abs(w.Y) > 0.5f);
        Assert.Equal(turnsZ, MathF.Abs(w.Z) > 0.5f);
        // Turning about y alone leaves the up axis in place, so this holds for both cases that
        // freeze x and z.
        if (!turnsX && !turnsZ)
        {
            // Upright stays upright: the body's up axis has not tipped.
            var up = Vector3.Transform(Vector3.UnitY, rb.transform.Rotation);
            AssertNear(Vector3.UnitY, up, 1e-3f);
        }
    }

    [Fact]
    public void FreezeRotationIsTheShortHandForAllThreeAxes()
    {
        using var host = Host();
        var rb = new GameObject("b").AddComponent<Rigidbody>();
        rb.freezeRotation = true;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.constraints);
        rb.constraints |= RigidbodyConstraints.FreezePositionY;
        // Clearing the short hand may remove only the three rotation flags. The position flag
        // added in between has to survive.
        rb.freezeRotation = false;
        Assert.Equal(RigidbodyConstraints.FreezePositionY, rb.constraints);
    }

    [Fact]
    public void SpinIsCappedAtTheMaximumAngularVelocity()
    {
        using var host = Host();
        var rb = Free(host);
        rb.angularVelocity = new Vector3(0f, 800f, 0f);
        // The setter itself limits the spin, so the cap of 7 can be read back before any step.
        Assert.Equal(7f, rb.angularVelocity.Length(), 3);
        // The torque reaches the velocity inside the step, past the setter, so the cap has to be
        // applied there too.
        rb.AddTorque(new Vector3(500f, 0f, 0f), ForceMode.VelocityChange);
        host.Step();
        Assert.True(rb.angularVelocity.Length() <= 7.001f);
    }

    /// <summary>
    /// Direction 1 stands the capsule along y, so it rests at half its full height, 1.6 / 2 = 0.8.
    /// Directions 0 and 2 lay it down, and it rests at its radius, 0.3.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(0, 0.3f)]
    [InlineData(2, 0.3f)]
    public void ACapsuleComesToRestOnABoxFloor(int direction, float restHeight)
    {
        using var host = Host();
        Rigidbody rb = null;
        host.Build(() =>
        {
            Floor();
            var go = new GameObject("Capsule");
            go.Transform.Position = new Vector3(0f, 2f, 0f);
            go.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.6f; c.direction = direction; });
            // Rotation is frozen so that the standing capsule cannot topple and come to rest at
            // the lower height.
            rb = go.AddComponent<Rigidbody>(r => r.freezeRotation = true);
        });
        host.Run(150);
        Assert.Equal(restHeight, rb.transform.Position.Y, 1);
        // The range is lopsided: the capsule may sink into the floor by up to 0.03 but hover by no
        // more than 0.01.
        Assert.InRange(rb.transform.Position.Y, restHeight - 0.03f, restHeight + 0.01f);
        Assert.True(rb.velocity.Length() < 0.05f);
        // The object's transform is where the body is.
        Assert.Equal(rb.position, rb.transform.Position);
    }

    [Fact]
    public void ACapsuleAddedAtRunTimeJoinsTheBody()
    {
        using var host = Host();
        Rigidbody rb = null;
        host.Build(() =>
        {
            Floor();
            var go = new GameObject("Late");
            go.Transform.Position = new Vector3(0f, 0.5f, 0f);
            rb = go.AddComponent<Rigidbody>();
        });
        host.Run(5);
        // No collider yet: the body falls through the floor.
        Assert.True(rb.transform.Position.Y < 0.5f);
        rb.transform.Position = new Vector3(0f, 2f, 0f);
        // Radius and height are set after the collider is live, so the body must take up the later
        // shape. A height of 1 puts the resting centre at 0.5.
        var capsule = rb.gameObject.AddComponent<CapsuleCollider>();
        capsule.radius = 0.25f;
        capsule.height = 1f;
        host.Run(100);
        Assert.Same(rb, capsule.attachedRigidbody);
        Assert.Equal(0.5f, rb.transform.Position.Y, 1);
    }

    [Fact]
    public void KinematicBodiesMoveOnlyByCodeAndPushOthersAside()
    {
        using var host = Host();
        Rigidbody pusher = null, ball = null;
        host.Build(() =>
        {
            var go = new GameObject("Pusher");
            go.Transform.Position = new Vector3(0f, 5f, 0f);
            go.AddComponent<BoxCollider>();
            pusher = go.AddComponent<Rigidbody>(r => r.isKinematic = true);
            ball = Ball("Ball", new Vector3(1.2f, 5f, 0f), gravity: false);
        });
        // Neither a push nor a set velocity may move a kinematic body, so its position is compared
        // exactly after five steps.
        pusher.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        pusher.velocity = new Vector3(5f, 0f, 0f);
        host.Run(5);
        Assert.Equal(new Vector3(0f, 5f, 0f), pusher.transform.Position);

        for (int i = 1; i <= 10; i++)
        {
            // Moving 0.1 per step of 0.02 s amounts to 5 m/s, a speed the contact can pass on to
            // the ball.
            pusher.MovePosition(new Vector3(0.1f * i, 5f, 0f));
            host.Step();
        }
        Assert.Equal(1f, pusher.transform.Position.X, 4);
        // The ball was in the way and was pushed along +x.
        Assert.True(ball.transform.Position.X > 1.4f, $"ball at {ball.transform.Position}");

        // Once it is no longer kinematic, the same body falls under gravity like any other.
        pusher.isKinematic = false;
        host.Run(5);
        Assert.True(pusher.transform.Position.Y < 5f);
    }

    [Fact]
    public void MovingTheTransformOrThePositionTeleportsTheBody()
    {
        using var host = Host();
        Rigidbody rb = null;
        host.Build(() => rb = Ball("Body", new Vector3(0f, 10f, 0f), gravity: false));
        host.Step();
        // A move made through the transform is checked on the body after a step. The write to
        // rb.position further down must show in the transform and in a raycast without one.
        rb.transform.Position = new Vector3(5f, 5f, 5f);
        host.Step();
        Assert.Equal(new Vector3(5f, 5f, 5f), rb.position);
        Assert.True(Physics.Raycast(new Vector3(5f, 20f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(rb.transform, hit.transform);

        rb.position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(new Vector3(-5f, 0f, 0f), rb.transform.Position);
        Assert.True(Physics.Raycast(new Vector3(-5f, 20f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(rb, hit.rigidbody);

        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        rb.MovePosition(new Vector3(1f, 2f, 3f));
        // MovePosition and MoveRotation only set a goal for the next step, so the transform must
        // not have changed yet.
        Assert.Equal(new Vector3(-5f, 0f, 0f), rb.transform.Position);
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.transform.Position);
        // The W of a unit quaternion is the cosine of half the angle, so twice its arc cosine
        // gives back the 1 radian asked for.
        Assert.Equal(1f, 2f * MathF.Acos(rb.transform.Rotation.W), 3);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBodyAndGoStaticWhenTheBodyIsRemoved()
    {
        using var host = Host();
        Rigidbody rb = null;
        BoxCollider child = null;
        host.Build(() =>
        {
            var root = new GameObject("Root");
            rb = root.AddComponent<Rigidbody>(r => r.useGravity = false);
            var c = new GameObject("Child", root.Transform);
            c.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
            // The child has no Rigidbody of its own, so its collider belongs to the body on the
            // root.
            child = c.AddComponent<BoxCollider>();
        });
        host.Step();
        Assert.Same(rb, child.attachedRigidbody);
        rb.velocity = new Vector3(0f, 0f, 10f);
        host.Run(10);
        // It starts at z = 3 and travels 10 m/s x 10 steps x 0.02 s = 2, ending at 5.
        Assert.Equal(5f, child.transform.Position.Z, 2);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(child, hit.collider);
        Assert.Same(rb, hit.rigidbody);

        // Destruction waits for the end of the frame, so a step is needed before the collider can
        // be seen without a body.
        Component.Destroy(rb);
        host.Step();
        Assert.Null(child.attachedRigidbody);
        // Read after the removal, because the body may still have moved during that last step.
        // From here on the child must stay put.
        var at = child.transform.Position;
        host.Run(5);
        Assert.Equal(at, child.transform.Position);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, at.Z), -Vector3.UnitY, out hit));
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void ADeactivatedBodyStopsAndComesBackWhereItWas()
    {
        using var host = Host();
        Rigidbody rb = null;
        host.Build(() => rb = Ball("Body", new Vector3(0f, 10f, 0f)));
        host.Run(5);
        rb.gameObject.SetActive(false);
        var y = rb.transform.Position.Y;
        host.Run(10);
        Assert.Equal(y, rb.transform.Position.Y);
        // The ray reaches from y = 20 down to -10, so a miss means the collider is out of the
        // world and not merely out of range.
        Assert.False(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 30f));
        rb.gameObject.SetActive(true);
        host.Run(5);
        // Falling goes on from the height at which it was switched off.
        Assert.True(rb.transform.Position.Y < y);
    }

    /// <summary>
    /// A body switched off takes its child collider out of the world and costs nothing; moved
    /// while out and switched on again, it starts from where its transform is, with the velocity
    /// it was given while out, and its collider is met again.
    /// </summary>
    [Fact]
    public void ABodySwitchedOffLeavesTheWorldWithItsCollidersAndComesBackWhereItWasPut()
    {
        using var host = Host();
        Rigidbody rb = null;
        host.Build(() =>
        {
            // The mass of 3 differs from the default of 1, so the check at the end shows that it
            // outlives the time out of the world.
            rb = new GameObject("Part").AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 3f; });
            var child = new GameObject("Shin", rb.transform);
            child.AddComponent<BoxCollider>(b => b.size = new Vector3(1f, 1f, 1f));
        });
        host.Step();
        var world = PhysicsWorld.For(host.Engine);
        Assert.Equal(1, world.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        rb.simulated = false;
        host.Step();
        Assert.Equal(0, world.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f), "its collider stayed behind as a still one");
        rb.transform.Position = new Vector3(4f, 0f, 0f);
        rb.velocity = new Vector3(0f, 0f, 5f);
        // The velocity of 5 is stored but must not move the body while it is out.
        host.Run(5);
        Assert.Equal(new Vector3(4f, 0f, 0f), rb.transform.Position);

        rb.simulated = true;
        // Back in the world, the stored velocity acts: 5 x 10 steps x 0.02 s = 1, so both the
        // transform and the ray are checked at z = 1.
        host.Run(10);
        Assert.Equal(1, world.BodyCount);
        Assert.Equal(3f, rb.mass);
        Assert.Equal(1f, rb.transform.Position.Z, 2);
        Assert.True(Physics.Raycast(new Vector3(4f, 5f, 1f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(rb, hit.rigidbody);
    }
}
