/*
 * Runs small scenes in a headless physics world and checks collision reports, friction and bounce
 * rules, and continuous collision against worked-out numbers. A typical test takes a host from
 * PhysicsFixture, creates its objects inside Build, steps the host, then reads positions,
 * velocities or the lists kept by a PhysicsEventRecorder. The scene variables are declared outside
 * the Build callback and filled in by it, so they are read only after Build. Each step is 0.02 s,
 * so step counts are times: 60 steps are 1.2 s. The combine rules are also checked directly,
 * without a world.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;
using static Curbside.Tests.Engine.PhysicsQueryTests;

namespace Curbside.Tests.Engine;

public class PhysicsCollisionTests
{
    [Fact]
    public void ADroppedBallReportsOneEnterToEachSideWithNormalsAndTheImpactSpeed()
    {
        using var host = Host();
        Rigidbody ball = null;
        BoxCollider floor = null;
        PhysicsEventRecorder ballEvents = null, floorEvents = null;
        host.Build(() =>
        {
            floor = Floor();
            floorEvents = floor.gameObject.AddComponent<PhysicsEventRecorder>();
            ball = Ball("Ball", new Vector3(0f, 2.5f, 0f));
            ballEvents = ball.gameObject.AddComponent<PhysicsEventRecorder>();
        });
        float speedBefore = 0f;
        // Each call before the first report overwrites speedBefore, so what remains is the last
        // speed read before the impact was reported.
        host.RunUntil(() =>
        {
            if (ballEvents.snapshots.Count > 0) return true;
            speedBefore = ball.velocity.Length();
            return false;
        }, 200);
        // Another 1.2 s of resting contact follows, so a report repeated on later steps would show
        // up as extra entries in the lists.
        host.Run(60);

        // One report per side for the whole stay on the floor.
        Assert.Equal(new[] { "Collision:Floor" }, ballEvents.events);
        Assert.Equal(new[] { "Collision:Ball" }, floorEvents.events);

        var seenByBall = ballEvents.snapshots[0];
        Assert.Same(floor, seenByBall.collider);
        // Floor() adds no Rigidbody, so the ball's report has only a collider and a game object to
        // name.
        Assert.Null(seenByBall.rigidbody);
        Assert.Same(floor.gameObject, seenByBall.gameObject);
        // The ball fell 2 units: it met the floor at about sqrt(2 g h) = 6.3 going down.
        Assert.InRange(seenByBall.relativeVelocity.Y, 6.0f, 6.8f);
        // Gravity adds 9.81 x 0.02 = 0.196 per step, so a margin of 0.3 lets the two readings lie
        // one step apart but not two.
        Assert.True(MathF.Abs(seenByBall.relativeVelocity.Y - speedBefore) < 0.3f);
        Assert.InRange(seenByBall.contactCount, 1, Collision.MaxContacts);
        // The normal points toward the side that gets the report: up for the ball here, down for
        // the floor below.
        AssertNear(Vector3.UnitY, ballEvents.firstContacts[0].normal, 1e-3f);
        Assert.InRange(ballEvents.firstContacts[0].point.Y, -0.05f, 0.05f);
        Assert.Same(floor, ballEvents.firstContacts[0].otherCollider);

        var seenByFloor = floorEvents.snapshots[0];
        Assert.Same(ball, seenByFloor.rigidbody);
        Assert.Same(ball.gameObject, seenByFloor.gameObject);
        // Relative velocity is the other side's velocity minus one's own, so the two reports
        // mirror each other: about +6.3 for the ball and -6.3 for the floor.
        AssertNear(-seenByBall.relativeVelocity, seenByFloor.relativeVelocity, 1e-4f);
        AssertNear(-Vector3.UnitY, floorEvents.firstContacts[0].normal, 1e-3f);
    }

    [Fact]
    public void AWallHitSideOnHasAHorizontalNormalAgainstTheTravel()
    {
        using var host = Host();
        Rigidbody ball = null;
        PhysicsEventRecorder events = null;
        host.Build(() =>
        {
            // The wall's near face is at x = 3 - 0.5 = 2.5, so a ball of radius 0.5 stops with its
            // centre at about x = 2.
            Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f));
            ball = Ball("Ball", Vector3.Zero, gravity: false);
            events = ball.gameObject.AddComponent<PhysicsEventRecorder>();
        });
        ball.velocity = new Vector3(8f, 0f, 0f);
        // Unhindered, 30 steps at speed 8 would cover 4.8 units, so the position check at the end
        // fails if the wall did not hold the ball.
        host.Run(30);
        Assert.Equal(new[] { "Collision:Wall" }, events.events);
        var n = events.firstContacts[0].normal;
        AssertNear(-Vector3.UnitX, n, 1e-3f);
        Assert.True(Vector3.Dot(Vector3.UnitX, n) < 0f);
        Assert.Equal(-8f, events.snapshots[0].relativeVelocity.X, 1);
        Assert.True(ball.transform.Position.X < 2.05f, $"ball at {ball.transform.Position}");
    }

    [Fact]
    public void SlidingAcrossAMeshOfManyTrianglesIsOneCollision()
    {
        using var host = Host();
        Rigidbody ball = null;
        PhysicsEventRecorder events = null;
        host.Build(() =>
        {
            // A flat strip of 2 x 10 triangles along +x.
            var verts = new List<Vector3>();
            var idx = new List<int>();
            // Each i adds (i, 0, -1) and then (i, 0, 1), so even indices lie at z = -1 and odd
            // ones at z = +1.
            for (int i = 0; i <= 10; i++) { verts.Add(new Vector3(i, 0f, -1f)); verts.Add(new Vector3(i, 0f, 1f)); }
            for (int i = 0; i < 10; i++)
            {
                // Cell i uses vertices 2i to 2i + 3; cell 1 gives 2, 3, 4 and 3, 5, 4. In both
                // triangles (second - first) x (third - first) points to +y, and swapping two
                // indices would turn a triangle over.
                int a = 2 * i;
                idx.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
            }
            new GameObject("Strip").AddComponent<MeshCollider>().SetMesh(verts.ToArray(), idx.ToArray());
            // Upright like the skater: a capsule that may not tip, on a slippery board.
            var skater = new GameObject("Skater");
            // Half the capsule's height is 0.8, so it starts 0.05 above the strip and settles with
            // its centre near y = 0.8.
            skater.Transform.Position = new Vector3(0.5f, 0.85f, 0f);
            skater.AddComponent<CapsuleCollider>(c =>
            {
                c.radius = 0.3f;
                c.height = 1.6f;
                // Friction 0 under Minimum stays 0 against the strip's default material, so the
                // speed set later is not worn away.
                c.sharedMaterial = new PhysicMaterial { dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
            });
            ball = skater.AddComponent<Rigidbody>(r => r.freezeRotation = true);
            events = skater.AddComponent<PhysicsEventRecorder>();
        });
        host.Run(20);
        // Only the horizontal speed is set; the vertical part left by the settling steps is kept.
        ball.velocity = new Vector3(6f, ball.velocity.Y, 0f);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Checked after each step, because a bump on an edge between triangles could lift the
            // capsule and be over before the end.
            Assert.InRange(ball.transform.Position.Y, 0.78f, 0.81f);
        }
        // 6 x 0.02 x 60 = 7.2 units from about x = 0.5 ends near 7.7, so passing 7 means the
        // capsule crossed the cell borders at x = 1 to 7.
        Assert.True(ball.transform.Position.X > 7f, $"skater at {ball.transform.Position}");
        Assert.Equal(new[] { "Collision:Strip" }, events.events);
    }

    [Fact]
    public void LeavingAndTouchingAgainIsANewCollision()
    {
        using var host = Host();
        Rigidbody ball = null;
        PhysicsEventRecorder events = null;
        host.Build(() =>
        {
            Floor();
            ball = Ball("Ball", new Vector3(0f, 1f, 0f));
            events = ball.gameObject.AddComponent<PhysicsEventRecorder>();
        });
        host.Run(60);
        Assert.Single(events.events);
        // An upward speed of 6 gives a flight of 2 x 6 / 9.81 = 1.22 s, about 61 steps, so the 100
        // steps that follow include the second landing.
        ball.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        host.Run(100);
        Assert.Equal(2, events.events.Count);
    }

    /// <summary>
    /// The floor keeps its default combine mode, so the slider's mode decides. For frictions 0 and
    /// 1, Minimum and Multiply give 0, Maximum gives 1 and Average gives 0.5. At 0.5 the box loses
    /// 0.5 x 9.81 x 0.5 s = 2.45 of its speed and is left with about 2.55, under the limit of 3.
    /// </summary>
    [Theory]
    [InlineData(PhysicMaterialCombine.Minimum, 0f, 1f, false)]
    [InlineData(PhysicMaterialCombine.Maximum, 0f, 1f, true)]
    [InlineData(PhysicMaterialCombine.Multiply, 0f, 1f, false)]
    [InlineData(PhysicMaterialCombine.Average, 0f, 1f, true)]
    [InlineData(PhysicMaterialCombine.Average, 0f, 0f, false)]
    public void FrictionCombinesTheTwoMaterialsByTheRuleAsked(PhysicMaterialCombine mode, float slider, float floorFriction, bool slows)
    {
        using var host = Host();
        Rigidbody box = null;
        host.Build(() =>
        {
            var floor = Floor();
            floor.sharedMaterial = new PhysicMaterial("floor") { dynamicFriction = floorFriction, staticFriction = floorFriction };
            var go = new GameObject("Slider");
            // The floor spans x = -20 to 20, so starting at -10 leaves room to slide without
            // running off its edge.
            go.Transform.Position = new Vector3(-10f, 0.5f, 0f);
            go.AddComponent<BoxCollider>(b => b.sharedMaterial = new PhysicMaterial("slider") { dynamicFriction = slider, staticFriction = slider, frictionCombine = mode });
            box = go.AddComponent<Rigidbody>(r => r.freezeRotation = true);
        });
        host.Run(10);
        box.velocity = new Vector3(5f, 0f, 0f);
        host.Run(25);
        if (slows) Assert.True(box.velocity.X < 3f, $"still at {box.velocity.X}");
        else Assert.True(box.velocity.X > 4.9f, $"slowed to {box.velocity.X}");
    }

    [Fact]
    public void ChangingAMaterialReachesContactsAlreadyTouching()
    {
        using var host = Host();
        Rigidbody box = null;
        BoxCollider collider = null;
        host.Build(() =>
        {
            Floor();
            var go = new GameObject("Slider");
            go.Transform.Position = new Vector3(-10f, 0.5f, 0f);
            collider = go.AddComponent<BoxCollider>();
            box = go.AddComponent<Rigidbody>(r => r.freezeRotation = true);
        });
        // Reading material instead of sharedMaterial gives this collider its own instance, so
        // these edits change the box alone.
        collider.material.dynamicFriction = 0f;
        collider.material.frictionCombine = PhysicMaterialCombine.Minimum;
        host.Run(10);
        box.velocity = new Vector3(5f, 0f, 0f);
        host.Run(10);
        Assert.True(box.velocity.X > 4.9f);
        // The box is already resting on the floor, so the new mode has to reach an existing
        // contact, not just contacts made later.
        collider.material.frictionCombine = PhysicMaterialCombine.Average;
        host.Run(20);
        // Average of 0 and 0.6 is 0.3: 20 steps take 0.3 x 9.81 x 0.4 = 1.18 off.
        Assert.InRange(box.velocity.X, 3.6f, 4.05f);
    }

    [Fact]
    public void ReadingMaterialGivesTheColliderItsOwnCopy()
    {
        using var host = Host();
        var shared = new PhysicMaterial("rail") { dynamicFriction = 0.2f };
        var a = new GameObject("a").AddComponent<CapsuleCollider>();
        var b = new GameObject("b").AddComponent<CapsuleCollider>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material replaces a's shared material with a copy, so this edit reaches neither
        // shared nor b. The copy keeps the friction of 0.2 it was made with.
        a.material.frictionCombine = PhysicMaterialCombine.Minimum;
        Assert.Equal(PhysicMaterialCombine.Average, shared.frictionCombine);
        Assert.Equal(0.2f, a.material.dynamicFriction);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
    }

    /// <summary>
    /// The same x and y serve as friction and bounciness, so one expected value covers both. Worked
    /// cases: Average (0.2 + 0.6) / 2 = 0.4, Multiply 0.5 x 0.6 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, 0.2f, 0.6f, 0.4f)]
    [InlineData(PhysicMaterialCombine.Minimum, 0.2f, 0.6f, 0.2f)]
    [InlineData(PhysicMaterialCombine.Maximum, 0.2f, 0.6f, 0.6f)]
    [InlineData(PhysicMaterialCombine.Multiply, 0.5f, 0.6f, 0.3f)]
    public void CombineRulesGiveTheirValue(PhysicMaterialCombine mode, float x, float y, float expected)
    {
        var a = new PhysicMaterial { dynamicFriction = x, bounciness = x, frictionCombine = mode, bounceCombine = mode };
        var b = new PhysicMaterial { dynamicFriction = y, bounciness = y };
        // The other side asks for the plain average; the stronger rule wins either way round.
        Assert.Equal(expected, PhysicMaterial.CombineFriction(a, b), 5);
        Assert.Equal(expected, PhysicMaterial.CombineFriction(b, a), 5);
        Assert.Equal(expected, PhysicMaterial.CombineBounce(a, b), 5);
    }

    [Fact]
    public void ABouncyBallBouncesAndADeadOneDoesNot()
    {
        using var host = Host();
        Rigidbody bouncy = null, dead = null;
        host.Build(() =>
        {
            Floor();
            bouncy = Ball("Bouncy", new Vector3(0f, 2f, 0f));
            // Maximum keeps the combined bounciness at 0.9 or more, whatever the floor's own value
            // is.
            bouncy.GetComponent<SphereCollider>().sharedMaterial = new PhysicMaterial { bounciness = 0.9f, bounceCombine = PhysicMaterialCombine.Maximum };
            dead = Ball("Dead", new Vector3(3f, 2f, 0f));
        });
        float bouncyTop = 0f, deadTop = 0f;
        // Both balls fall the same 1.5 units, so once the bouncy one rises the dead one is down
        // too. Measuring earlier would count the starting height of 2 as a bounce.
        host.RunUntil(() => bouncy.velocity.Y > 0f, 200);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            bouncyTop = MathF.Max(bouncyTop, bouncy.transform.Position.Y);
            deadTop = MathF.Max(deadTop, dead.transform.Position.Y);
        }
        // A fall of 1.5 units lands at 5.42; 0.9 of that is 4.88, which lifts the centre 1.21
        // above its rest height of 0.5, to about 1.7. The limit of 1.2 leaves room for losses.
        Assert.True(bouncyTop > 1.2f, $"bounced to {bouncyTop}");
        Assert.True(deadTop < 0.6f, $"bounced to {deadTop}");
    }

    /// <summary>
    /// The wall spans z = 1.0 to 1.4. At speed 40 the ball moves 0.8 per step, from z = 0.8 to 1.6,
    /// and touches the wall at neither place; at speed 12 it moves 0.24 per step.
    /// </summary>
    [Theory]
    // A small ball three times faster than it is wide per step: discrete steps carry it through.
    [InlineData(40f, false, true, false)]
    [InlineData(40f, true, true, true)]
    [InlineData(12f, true, true, true)]
    // A sweep kept for other layers meets this wall as if there were none.
    [InlineData(40f, true, false, false)]
    public void ContinuousCollisionStopsAFastSmallBodyAtAThinWall(float speed, bool continuous, bool sweptLayer, bool stops)
    {
        using var host = Host();
        Rigidbody ball = null;
        const int WallLayer = 9;
        host.Build(() =>
        {
            Box("Wall", new Vector3(0f, 0f, 1.2f), new Vector3(4f, 4f, 0.4f), layer: WallLayer);
            ball = Ball("Thrown", Vector3.Zero, radius: 0.05f, gravity: false);
        });
        host.Step();
        ball.continuousCollision = continuous;
        // Clears only the wall's bit, so the sweep still covers the other layers.
        if (!sweptLayer) ball.continuousCollisionMask = ~(1 << WallLayer);
        ball.velocity = new Vector3(0f, 0f, speed);
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Leading edge (z + radius 0.05) minus the near face at z = 1: a ball stopped at z =
            // 0.95 gives 0, and a positive value is penetration. Keeping the maximum catches a
            // ball that sinks in and is pushed out again.
            deepest = MathF.Max(deepest, ball.position.Z + 0.05f - 1f);
        }
        if (stops) Assert.True(deepest < 0.01f, $"{deepest:0.000} into the wall's face");
        else Assert.True(ball.position.Z > 1.4f, $"stopped at {ball.position.Z:0.00}");
    }
}
