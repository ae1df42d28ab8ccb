/*
 * Checks which objects hear trigger enter, stay and exit, and when. Recorders on both sides turn
 * the callbacks into strings of the form Kind:Object:Tag, naming the other party, and the tests
 * compare those lists after running the host. Most tests start from Scene.Build, which places a
 * ball inside or beside a trigger zone. The rest build their own objects for child sensors,
 * colliders without a body and volumes lost in a scene change.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using static Curbside.Tests.Engine.PhysicsFixture;

namespace Curbside.Tests.Engine;

public class PhysicsTriggerTests
{
    /// <summary>A trigger volume at the origin and a weightless ball left of it, both recording.</summary>
    sealed class Scene
    {
        public BoxCollider zone;
        public Rigidbody ball;
        public PhysicsEventRecorder zoneEvents, ballEvents;

        /// <summary>
        /// The zone reaches one unit from the origin on each axis. With a radius of 0.25, a ball at
        /// the origin starts inside, and one at x = -3 has to travel to x = -1.25 before it
        /// touches.
        /// </summary>
        public static Scene Build(HeadlessHost host, Vector3 ballAt)
        {
            var s = new Scene();
            host.Build(() =>
            {
                s.zone = Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, tag: "Vert");
                s.zoneEvents = s.zone.gameObject.AddComponent<PhysicsEventRecorder>();
                s.ball = Ball("Skater", ballAt, radius: 0.25f, gravity: false, tag: "Player");
                s.ballEvents = s.ball.gameObject.AddComponent<PhysicsEventRecorder>();
            });
            return s;
        }
    }

    [Fact]
    public void ABodyPassingThroughReportsEnterStayExitToBothSidesWithTags()
    {
        using var host = Host();
        var s = Scene.Build(host, new Vector3(-3f, 0f, 0f));
        s.ball.velocity = new Vector3(5f, 0f, 0f);
        host.Run(60);

        // Passing through changes nothing about the ball's motion: no contact forms with a trigger.
        Assert.Equal(5f, s.ball.velocity.X, 3);
        // The ball stops touching the zone at x = 1 + 0.25 = 1.25, so being past 2 shows that the
        // run was long enough to include the exit.
        Assert.True(s.ball.position.X > 2f);

        // Both lists go through the same checks; they differ only in the other object's name and
        // tag.
        foreach (var (events, other) in new[] { (s.zoneEvents.events, "Skater:Player"), (s.ballEvents.events, "Zone:Vert") })
        {
            Assert.Equal($"Enter:{other}", events[0]);
            Assert.Equal($"Exit:{other}", events[^1]);
            Assert.Single(events, e => e.StartsWith("Enter"));
            Assert.Single(events, e => e.StartsWith("Exit"));
            // Inside for about 2.5 / 5 = 0.5 s: stay on every step between enter and exit.
            Assert.InRange(events.Count(e => e.StartsWith("Stay")), 20, 26);
            Assert.All(events.Skip(1).SkipLast(1), e => Assert.Equal($"Stay:{other}", e));
        }
    }

    /// <summary>
    /// Three ways to leave without moving out. None of them may leave the volume believing the ball
    /// is still inside.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate", "disable collider", "destroy" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void LeavingTheWorldWhileInsideReportsExitToTheVolume(string how)
    {
        using var host = Host();
        var s = Scene.Build(host, Vector3.Zero);
        host.Run(3);
        Assert.Equal("Enter:Skater:Player", s.zoneEvents.events[0]);

        switch (how)
        {
            case "deactivate": s.ball.gameObject.SetActive(false); break;
            case "disable collider": s.ball.GetComponent<SphereCollider>().enabled = false; break;
            default: GameObject.Destroy(s.ball.gameObject); break;
        }
        host.Run(3);

        // The exit still carries the ball's name and tag, even when the ball has been destroyed.
        Assert.Equal("Exit:Skater:Player", s.zoneEvents.events[^1]);
        Assert.Single(s.zoneEvents.events, e => e.StartsWith("Exit"));
        // Nothing more once it is gone.
        int n = s.zoneEvents.events.Count;
        host.Run(5);
        Assert.Equal(n, s.zoneEvents.events.Count);
    }

    [Fact]
    public void ReactivatingInsideEntersAgain()
    {
        using var host = Host();
        var s = Scene.Build(host, Vector3.Zero);
        host.Run(2);
        s.ball.gameObject.SetActive(false);
        host.Run(2);
        s.ball.gameObject.SetActive(true);
        host.Run(2);
        // The first Enter comes from the start and the second from the reactivation, with the one
        // Exit between them. The ball ends inside, so no second Exit follows.
        Assert.Equal(2, s.zoneEvents.Count("Enter"));
        Assert.Equal(1, s.zoneEvents.Count("Exit"));
    }

    [Fact]
    public void AChildTriggerOfABodyReportsToTheChildAndToTheBodyObject()
    {
        using var host = Host();
        PhysicsEventRecorder bodyEvents = null, childEvents = null, volumeEvents = null;
        host.Build(() =>
        {
            var volume = Box("Volume", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: true, tag: "Zone");
            volumeEvents = volume.gameObject.AddComponent<PhysicsEventRecorder>();
            var skater = new GameObject("Skater") { Tag = "Player" };
            skater.Transform.Position = new Vector3(0f, 5f, 0f);
            skater.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.6f; });
            skater.AddComponent<Rigidbody>(r => r.useGravity = false);
            bodyEvents = skater.AddComponent<PhysicsEventRecorder>();
            var sensor = new GameObject("Sensor", skater.Transform) { Tag = "Sensor" };
            // Local to the skater at y = 5, so the sensor sits at world y = 0, in the middle of
            // the volume.
            sensor.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
            sensor.AddComponent<SphereCollider>(c => { c.radius = 0.2f; c.isTrigger = true; });
            childEvents = sensor.AddComponent<PhysicsEventRecorder>();
        });
        host.Run(2);

        // Only the sensor reaches the volume; the capsule is five units above it.
        Assert.Equal("Enter:Volume:Zone", childEvents.events[0]);
        // The body's object hears of the volume through its child, although its own capsule
        // touches nothing.
        Assert.Equal("Enter:Volume:Zone", bodyEvents.events[0]);
        // The volume is told of the sensor and not of the skater that carries it, and it hears one
        // Enter even though two objects heard it on the other side.
        Assert.Equal("Enter:Sensor:Sensor", volumeEvents.events[0]);
        Assert.Single(volumeEvents.events, e => e.StartsWith("Enter"));
    }

    [Fact]
    public void TwoStaticVolumesDoNotReportEachOtherAndDisabledBehavioursHearNothing()
    {
        using var host = Host();
        PhysicsEventRecorder a = null, b = null;
        Scene s = null;
        host.Build(() =>
        {
            // The two boxes overlap from x = 0 to 0.5, but neither is given a Rigidbody, so the
            // pair must stay silent.
            a = Box("A", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<PhysicsEventRecorder>();
            b = Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One).gameObject.AddComponent<PhysicsEventRecorder>();
        });
        s = Scene.Build(host, new Vector3(20f, 0f, 0f));
        // Scene.Build puts the zone at the origin, over A and B. It has to be moved to the ball
        // before the host runs, or it would not meet the ball.
        s.zone.transform.Position = new Vector3(20f, 0f, 0f);
        // Disables the recorder alone. The zone stays a working trigger, which the ball's own
        // Enter shows at the end.
        s.zoneEvents.enabled = false;
        host.Run(5);
        Assert.True(a.events.Count == 0, "a " + string.Join(",", a.events));
        Assert.True(b.events.Count == 0, "b " + string.Join(",", b.events));
        Assert.True(s.zoneEvents.events.Count == 0, string.Join(",", s.zoneEvents.events));
        Assert.Equal("Enter:Zone:Vert", s.ballEvents.events[0]);
    }

    [Fact]
    public void APersistentBodyHearsTheExitOfAVolumeItsSceneTookAway()
    {
        using var host = Host();
        Rigidbody ball = null;
        PhysicsEventRecorder events = null;
        host.Register(0, "Street", () =>
        {
            Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, tag: "Vert");
            // The ball outlives its scene, so if this builder runs again it makes a new zone but
            // not a second ball.
            if (ball != null) return;
            ball = Ball("Skater", Vector3.Zero, radius: 0.25f, gravity: false, tag: "Player");
            ball.gameObject.Persistent = true;
            events = ball.gameObject.AddComponent<PhysicsEventRecorder>();
        });
        host.Register(1, "Park", () => { });
        host.LoadScene(0);
        host.Run(3);
        host.Engine.Scenes.Load(1);
        host.Run(3);
        // Makes sure the exit below was heard by a ball that survived the change of scene, not one
        // removed along with it.
        Assert.False(ball.IsDestroyed);
        Assert.Equal("Exit:Zone:Vert", events.events[^1]);
        Assert.Single(events.events, e => e.StartsWith("Exit"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("bad volume");
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOtherSideStillHears()
    {
        using var host = Host();
        var s = Scene.Build(host, Vector3.Zero);
        // Added before the first run, so it is in place when the ball's Enter is delivered.
        s.zone.gameObject.AddComponent<Thrower>();
        host.Run(2);
        // The logged name gives object, behaviour and callback, which is enough to find the one
        // that threw.
        Assert.True(Log.Contains(LogLevel.Error, "Zone/Thrower.OnTriggerEnter"));
        Assert.Equal("Enter:Zone:Vert", s.ballEvents.events[0]);
    }
}
