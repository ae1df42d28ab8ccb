using System.Numerics;
using Curbside.Platform;
using Curbside.Content.Level;
using Curbside.Core;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// A bare skater on a flat floor: the four objects of the controller with a capsule body and an
/// animator that just holds "State", no model. Enough to check how the skater moves and senses.
/// </summary>
public sealed class SkaterRig : IDisposable
{
    public const int Ground = GameLayers.Ground, Wall = GameLayers.Wall, PlayerLayer = GameLayers.Player;

    public readonly GameHost Game;
    public PlayerController Controller;
    public MobileControls Input;
    public PlayerAnimations Animations;
    public Rigidbody Body;
    public Transform Stance;
    public GameObject Floor;

    public SkaterRig(Action<SkaterRig> scenery = null, bool finishedTutorial = true)
    {
        Game = new GameHost(frameTime: 0.02f);
        GameLayers.Define();
        SaveManager.data = new GameData { controlsTutorialFinished = finishedTutorial, stance = 1, gender = 1 };
        Game.Host.Build(() =>
        {
            Floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), Ground);
            var managers = new GameObject("Managers");
            managers.AddComponent<AudioSource>();
            managers.AddComponent<AudioManager>(a =>
            {
                // One short clip per sound the skater makes, so tests can hear what was played.
                foreach (var list in new[] { a.pushSounds, a.jumpSounds, a.landSounds, a.brakeSounds, a.wallStumbleSounds })
                    list.Add(new AudioClip("blip", new float[441], 44100));
            });
            managers.AddComponent<HapticsManager>();
            scenery?.Invoke(this);
            Build();
        });
    }

    /// <summary>The level pieces' surface: rolling on it is friction-free, a ragdoll still grips.</summary>
    public static PhysicMaterial Concrete => LevelPiece.Concrete;

    public static GameObject Box(string name, Vector3 center, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        var box = go.AddComponent<BoxCollider>(b => b.size = size);
        box.sharedMaterial = Concrete;
        return go;
    }

    void Build()
    {
        var root = new GameObject("Skater");
        var bodyObject = new GameObject("SkaterBody") { Layer = PlayerLayer, Tag = "Player" };
        bodyObject.Transform.Position = new Vector3(0, 0.9f, 0);
        Body = bodyObject.AddComponent<Rigidbody>();
        Body.mass = 60f;
        Body.useGravity = false;
        Body.freezeRotation = true;
        var capsule = bodyObject.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; });
        capsule.material.dynamicFriction = 0f;
        capsule.material.staticFriction = 0f;

        var parent = new GameObject("Parent", root.Transform);
        var stance = new GameObject("Stance", parent.Transform);
        Stance = stance.Transform;
        var skaterAnimator = stance.AddComponent<Animator>(a => a.Controller = StateHolder("skater"));
        stance.AddComponent<AnimationEvents>();
        var boardAnimator = new GameObject("Board", stance.Transform).AddComponent<Animator>(a => a.Controller = StateHolder("board", reverse: true));

        Controller = root.AddComponent<PlayerController>(p =>
        {
            p.playerRb = Body;
            p.playerCol = capsule;
            p.parent = parent.Transform;
            p.environmentMask = GameLayers.EnvironmentMask;
        });
        Input = root.AddComponent<MobileControls>();
        Animations = root.AddComponent<PlayerAnimations>(a => { a.skater = skaterAnimator; a.board = boardAnimator; });
        Controller.animator = Animations;
        root.Transform.Position = bodyObject.Transform.Position;
    }

    /// <summary>A controller with every state number reachable from any state, so "State" reads back.</summary>
    internal static AnimatorController StateHolder(string name, bool reverse = false)
    {
        var c = new AnimatorController(name).AddInt("State");
        if (reverse) c.AddBool("Reverse");
        for (int s = 0; s <= 53; s++)
        {
            var state = c.AddState(s.ToString(), s switch
            {
                // Start push: the foot pushes a quarter second in, then the skater rides on.
                1 => new ClipBuilder("push").Length(0.5f).Event(0.25f, "Transition", 1).Event(0.49f, "Transition", 2).Build(),
                9 => new ClipBuilder("land").Length(0.3f).Event(0.29f, "Transition", 2).Build(),
                _ => null,
            });
            c.AddAnyStateTransition(state).AddCondition("State", AnimatorConditionMode.Equals, s).WithDuration(0f);
        }
        return c;
    }

    public float Speed => Controller.speed;
    public Vector3 Position => Body.position;

    public void Run(int frames) => Game.Run(frames);
    public void Seconds(float s) => Game.Host.RunSeconds(s);

    /// <summary>Holds the keyboard's forward key for some seconds.</summary>
    public void HoldKey(Key key, float seconds)
    {
        Curbside.Platform.Input.Feed.SetKey(key, true);
        Seconds(seconds);
        Curbside.Platform.Input.Feed.SetKey(key, false);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
