using System.Numerics;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Core;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// The bare skater with what grinding needs around it: a grind controller on the skater, a fall
/// manager below it, the game manager for the grind events, and whatever obstacles the test lays
/// out. Obstacles stand well above the floor so a skater flying at them is nowhere near the ground.
/// </summary>
public sealed class GrindRig : IDisposable
{
    public const int GrindLayer = GameLayers.Grind;

    public readonly SkaterRig Rig;
    public PlayerGrindController Grind;
    public PlayerFallManager Falls;
    public GameManager Hub;
    public AudioSource Loop;
    public readonly List<string> Events = new();

    public GrindRig(Action<GrindRig> scenery)
    {
        Rig = new SkaterRig(_ =>
        {
            scenery?.Invoke(this);
        });
        Rig.Game.Host.Build(() =>
        {
            Hub = new GameObject("GameManager").AddComponent<GameManager>();
            var root = Rig.Controller.transform;
            Falls = new GameObject("Falls", root).AddComponent<PlayerFallManager>();
            Rig.Controller.fallManager = Falls;
            // The body's capsule hangs 0.9 below its centre: ride with its bottom on the rail's top
            // (radius 0.1) as it rides on the ground, not sunk into the rail's own collider.
            Grind = root.gameObject.AddComponent<PlayerGrindController>(c => c.verticallPositionOffset = 0.7f);

            // The board's loop channel with one clip per grind noise, so tests can hear which one plays.
            var audio = AudioManager.instance;
            Loop = new GameObject("Loop", audio.transform).AddComponent<AudioSource>(a => a.playOnAwake = false);
            audio.loopSoundSource = Loop;
            audio.railGrindSounds.Add(new AudioClip("rail", new float[4410], 44100));
            audio.ledgeGrindSounds.Add(new AudioClip("ledge", new float[4410], 44100));
        });
        GameManager.OnGrindStarted += t => Events.Add($"start {t}");
        GameManager.OnGrindFinished += t => Events.Add($"finish {t}");
        Rig.Game.Run(2);
        // The drag the skater sets on pushes would blur the speed figures of a flight.
        Body.drag = 0f;
    }

    /// <summary>An obstacle whose children stand at the given points, in order.</summary>
    public static GrindObstacle Obstacle(GrindType type, params Vector3[] points)
    {
        var go = new GameObject($"{type} obstacle");
        for (int i = 0; i < points.Length; i++)
            new GameObject($"Node {i}", go.Transform).Transform.Position = points[i];
        return go.AddComponent<GrindObstacle>(o => o.grindType = type);
    }

    /// <summary>How high above the path the body rides.</summary>
    public float PathHeight => 0.3f + Grind.verticallPositionOffset;

    public Rigidbody Body => Rig.Body;
    public PlayerController Controller => Rig.Controller;

    /// <summary>Puts the skater in the air at a point with a velocity, facing a direction.</summary>
    public void Fly(Vector3 position, Vector3 velocity, Vector3? facing = null)
    {
        Body.position = position;
        Body.velocity = velocity;
        Controller.transform.Position = position;
        Controller.transform.Rotation = MathX.LookRotation(facing ?? new Vector3(velocity.X, 0f, velocity.Z), Vector3.UnitY);
    }

    public static void HoldBoard(bool down) => Input.Feed.SetTouch(1, 1000f, 300f, down);

    /// <summary>Holds the board half over a few frames until the skater locks on; false when it never did.</summary>
    public bool SnapFrom(Vector3 position, Vector3 velocity, Vector3? facing = null, int frames = 3)
    {
        Fly(position, velocity, facing);
        HoldBoard(true);
        for (int i = 0; i < frames && !Grind.grinding; i++) Rig.Game.Step();
        return Grind.grinding;
    }

    /// <summary>The clip on the board's loop channel while it plays, else null.</summary>
    public string LoopPlaying => Loop.isPlaying ? Loop.clip?.Name : null;

    public static int GrindPulses => Journal.Entries.Count(e => e.Name == "haptic" && e.Text == "grind");

    public void Step(int frames = 1) => Rig.Game.Run(frames);

    public void Dispose() => Rig.Dispose();
}
