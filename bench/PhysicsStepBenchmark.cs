/*
 * The same scene is built twice, as engine objects in the host and as bodies in a bare Jitter2
 * world, from shared position, size and ray helpers so that the two stay comparable. On the engine
 * side each Sensor makes its queries from FixedUpdate while the host steps; on the other, RawStep
 * makes the same queries by hand and then steps the world. Any change to shapes, counts or queries
 * has to be made on both sides, or the ratio stops meaning anything.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Curbside.Platform;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Bench;

/// <summary>
/// One fixed step of a street-sized scene: 200 static boxes, 20 bodies, and per body 10 rays and
/// one sphere overlap, as the skaters' sensing does. Measured through the engine (a frame of one
/// fixed step, the queries made from FixedUpdate) and against the library alone doing the same.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class PhysicsStepBenchmark
{
    /// <summary>
    /// Serves as both the host's frame time and the bare world's step, so both sides advance
    /// equally.
    /// </summary>
    const float Dt = 0.02f;
    const int Statics = 200;
    const int Bodies = 20;
    const int RaysPerBody = 10;

    HeadlessHost host;
    World raw;
    readonly List<RigidBody> rawBodies = new();
    /// <summary>
    /// Reused by each query of the bare side, with foundCount as its fill level, so collecting
    /// candidates allocates nothing.
    /// </summary>
    readonly IDynamicTreeProxy[] found = new IDynamicTreeProxy[64];
    int foundCount;
    // Rays start inside the body's own capsule; like the engine, skip hits at the very start.
    static readonly DynamicTree.RayCastFilterPost NotAtStart = r => r.Lambda > 0f;

    /// <summary>
    /// A grid of 20 columns by 10 rows, 3 apart, with every second row raised by 0.5. Block 47 is
    /// column 7, row 2, so it sits at (-9, 0, -9).
    /// </summary>
    static Vector3 StaticPosition(int i) => new((i % 20) * 3f - 30f, (i / 20 % 2) * 0.5f, (i / 20) * 3f - 15f);
    static Vector3 StaticSize(int i) => new(2.5f, 1f + (i % 3) * 0.5f, 2.5f);
    /// <summary>
    /// Five columns by four rows, 6 apart, dropped from heights 3 to 5; body 7 starts at (0, 4,
    /// -3).
    /// </summary>
    static Vector3 BodyStart(int i) => new((i % 5) * 6f - 12f, 3f + i % 3, (i / 5) * 6f - 9f);

    static Vector3 RayDirection(int k)
    {
        // One straight down, the rest fanned out and down, like ground, wall and step probes.
        if (k == 0) return -Vector3.UnitY;
        // The nine remaining rays divide the circle evenly: k = 1 is at 40 degrees and k = 9
        // closes it at 360.
        float a = k * MathF.PI * 2f / (RaysPerBody - 1);
        return Vector3.Normalize(new Vector3(MathF.Cos(a), -0.3f, MathF.Sin(a)));
    }

    sealed class Sensor : Behaviour
    {
        public readonly Collider[] buffer = new Collider[10];
        public int hits;

        protected override void FixedUpdate()
        {
            var p = transform.Position;
            for (int k = 0; k < RaysPerBody; k++)
                if (Physics.Raycast(p, RayDirection(k), out var hit, 2f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) hits += hit.triangleIndex + 2;
            // Adding the results to a public field keeps the queries' outcome in use.
            hits += Physics.OverlapSphereNonAlloc(p, 1.5f, buffer);
        }
    }

    /// <summary>
    /// Query takes the sink by reference as a generic struct, so candidates reach the owner's array
    /// without a delegate or boxing. Those beyond the array's 64 places are dropped.
    /// </summary>
    struct Sink : ISink<IDynamicTreeProxy>
    {
        public PhysicsStepBenchmark owner;
        public void Add(in IDynamicTreeProxy item)
        {
            if (owner.foundCount < owner.found.Length) owner.found[owner.foundCount++] = item;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: Dt);
        host.Build(() =>
        {
            new GameObject("Ground").AddComponent<BoxCollider>(b => { b.size = new Vector3(200f, 1f, 200f); b.center = new Vector3(0f, -0.5f, 0f); });
            for (int i = 0; i < Statics; i++)
            {
                var go = new GameObject($"Block{i}");
                go.Transform.Position = StaticPosition(i);
                go.AddComponent<BoxCollider>(b => b.size = StaticSize(i));
            }
            for (int i = 0; i < Bodies; i++)
            {
                var go = new GameObject($"Body{i}");
                go.Transform.Position = BodyStart(i);
                go.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.6f; });
                go.AddComponent<Rigidbody>(r => { r.freezeRotation = true; r.mass = 60f; });
                go.AddComponent<Sensor>();
            }
        });

        // With deactivation off, bodies that have come to rest are still simulated and don't make
        // later steps cheaper.
        raw = new World { AllowDeactivation = false };
        var ground = raw.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < Statics; i++)
        {
            var b = raw.CreateRigidBody();
            var s = StaticSize(i);
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            var p = StaticPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.MotionType = MotionType.Static;
        }
        for (int i = 0; i < Bodies; i++)
        {
            var b = raw.CreateRigidBody();
            // Jitter2's length leaves out the round caps: 1 + 2 * 0.3 gives the 1.6 height of the
            // engine's capsule.
            b.AddShape(new CapsuleShape(0.3f, 1f));
            var p = BodyStart(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Set after AddShape, which works out mass from the shape and would otherwise replace
            // the 60.
            b.SetMassInertia(60f);
            // Linear motion alone is the counterpart of freezeRotation on the engine side.
            b.AllowedMotion = MotionAxes.Linear;
            rawBodies.Add(b);
        }
        // A hundred steps of 0.02 are two simulated seconds, time for the bodies to fall from
        // their starting heights before measuring.
        for (int i = 0; i < 100; i++) { host.Step(); RawStep(); }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "engine: fixed step + queries")]
    public void Engine() => host.Step();

    /// <summary>
    /// Returning the count hands it to BenchmarkDotNet, so the queries can't be optimised away as
    /// unused.
    /// </summary>
    [Benchmark(Baseline = true, Description = "Jitter2 alone: step + queries")]
    public int Raw() => RawStep();

    int RawStep()
    {
        int hits = 0;
        var tree = raw.DynamicTree;
        foreach (var b in rawBodies)
        {
            var p = b.Position;
            for (int k = 0; k < RaysPerBody; k++)
            {
                var d = RayDirection(k);
                if (tree.RayCast(p, new JVector(d.X, d.Y, d.Z), 2f, null, NotAtStart, out _, out _, out _)) hits++;
            }
            foundCount = 0;
            // The tree answers only for boxes, so a cube reaching 1.5 each way gathers candidates
            // and the exact sphere test below discards those in its corners.
            var box = new JBoundingBox(p - new JVector(1.5f), p + new JVector(1.5f));
            var sink = new Sink { owner = this };
            tree.Query(ref sink, in box);
            var sphere = SupportPrimitives.CreateSphere(1.5f);
            var id = JQuaternion.Identity;
            for (int i = 0; i < foundCount; i++)
            {
                // The cast holds because this world is given nothing but rigid body shapes.
                var shape = (RigidBodyShape)found[i];
                var body = shape.RigidBody;
                var o = body.Orientation;
                var bp = body.Position;
                if (NarrowPhase.Overlap(sphere, shape, id, o, p, bp)) hits++;
                // Clears the slot so the array doesn't keep a shape referenced after its query.
                found[i] = null;
            }
        }
        raw.Step(Dt, false);
        return hits;
    }
}
