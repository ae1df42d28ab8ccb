/*
 * Checks that physics queries and simulation steps allocate no managed memory once warmed up.
 * Scene builds one world for both tests; a test then runs the work for a while and hands a loop of
 * it to AllocationProbe.Bytes, expecting 0. A sum of query results, or the Listener's call count,
 * shows that the work really took place.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;

namespace Curbside.Tests.Engine;

public class PhysicsAllocationTests
{
    sealed class Listener : Behaviour
    {
        public int calls;
        protected internal override void OnTriggerStay(Collider other) => calls++;
        protected internal override void OnCollisionEnter(Collision collision) => calls += collision.contactCount;
    }

    static void Scene(HeadlessHost host, out Rigidbody ball)
    {
        // A lambda cannot capture an out parameter, so the ball is held in a local until Build
        // returns.
        Rigidbody b = null;
        host.Build(() =>
        {
            Floor();
            // Crates stand 2 apart from x = -10 to 8, all on the line z = 4, so one ray along x
            // can cross all ten.
            for (int i = 0; i < 10; i++) Box($"Crate{i}", new Vector3(i * 2f - 10f, 0.5f, 4f), Vector3.One);
            // The zone covers the ball's starting point, which keeps trigger reports coming during
            // the steps.
            Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true).gameObject.AddComponent<Listener>();
            var ramp = new GameObject("Ramp").AddComponent<MeshCollider>();
            ramp.SetMesh(new[] { new Vector3(-1f, 0f, 6f), new Vector3(1f, 0f, 6f), new Vector3(1f, 1f, 8f), new Vector3(-1f, 1f, 8f) }, new[] { 0, 2, 1, 0, 3, 2 });
            b = Ball("Ball", new Vector3(0f, 1f, 0f), tag: "Player");
            b.gameObject.AddComponent<Listener>();
        });
        ball = b;
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        using var host = Host();
        Scene(host, out _);
        host.Run(5);
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        int sink = 0;
        void Queries()
        {
            if (Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) sink += (int)hit.distance;
            // z = 7 lies in the middle of the ramp, which runs from 6 to 8, so this ray exercises
            // the mesh collider.
            if (Physics.Raycast(new Vector3(0f, 5f, 7f), -Vector3.UnitY, out hit, 10f)) sink += hit.triangleIndex;
            // The ray crosses ten crates but the array has 8 places, so the full-buffer case is
            // measured too.
            sink += Physics.RaycastNonAlloc(new Vector3(-12f, 0.5f, 4f), Vector3.UnitX, hits, 30f);
            if (Physics.SphereCast(new Vector3(3f, 5f, 0f), 0.3f, -Vector3.UnitY, out hit, 10f)) sink++;
            if (Physics.Linecast(new Vector3(0f, 5f, 4f), new Vector3(0f, -1f, 4f))) sink++;
            sink += Physics.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 4f), 2f, found);
            if (Physics.CheckSphere(new Vector3(5f, 0.5f, 4f), 0.5f)) sink++;
        }
        for (int i = 0; i < 50; i++) Queries();
        long bytes = AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < 1000; i++) Queries();
        });
        Assert.True(sink > 0);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void SteadyStepsWithTriggersAndCollisionsAllocateNothing()
    {
        using var host = Host();
        Scene(host, out var ball);
        host.Run(60);
        // Keep the ball bouncing so collision reports go out during the measurement.
        int step = 0;
        // The step counter lives outside the delegate, so the push on every 25th step carries on
        // between rounds.
        long bytes = AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < 100; i++, step++)
            {
                if (step % 25 == 0) ball.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
                host.Step();
            }
        }, warmupRounds: 1);
        Assert.True(ball.GetComponent<Listener>().calls > 0);
        Assert.Equal(0, bytes);
    }
}
