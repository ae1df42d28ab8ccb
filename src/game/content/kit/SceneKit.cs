using System.Numerics;
using Curbside.Content.Character;
using Curbside.Core;
using Curbside.Platform;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Content.Kit;

/// <summary>
/// What every gameplay scene and sandbox is made of: the persistent managers of play, its level,
/// and the skater with its camera. Everything is built inside one batch of the engine, so no piece
/// wakes before the pieces it is wired to exist, whatever order they are made in.
/// </summary>
public sealed class SceneKit
{
    /// <summary>The level's root object (null for a scene without one).</summary>
    public GameObject Level { get; private set; }

    public BuiltSkater Skater { get; private set; }

    public Camera Camera => Skater.MainCamera;
    public PlayerController Controller => Skater.Controller;

    /// <summary>
    /// Builds a gameplay scene. <paramref name="level"/> lays out the ground and pieces and returns
    /// their root; the skater then stands at <paramref name="start"/> heading <paramref name="yaw"/>
    /// degrees from +z; <paramref name="furnish"/> adds what the scene wires to the skater
    /// (respawn points, scene rules, the camera's sky).
    /// </summary>
    public static SceneKit Gameplay(Func<GameObject> level, Vector3 start, float yaw = 0f, Action<SceneKit> furnish = null) =>
        Gameplay(level, () => (start, yaw), furnish);

    /// <summary>As above, with the skater's start read from the built level (a marker in its file, say).</summary>
    public static SceneKit Gameplay(Func<GameObject> level, Func<(Vector3 At, float Yaw)> start, Action<SceneKit> furnish = null)
    {
        GameLayers.Define();
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            ServiceKit.BuildGameplay();
            var kit = new SceneKit { Level = level?.Invoke() };
            var (at, yaw) = start();
            kit.Skater = SkaterFactory.Build(at, yaw);
            // The tunnel warps and the character select's hand-over fade the camera's own picture.
            kit.Camera.gameObject.AddComponent<CameraFade>();
            // The arrow at the skater's feet that the story and the missions point with.
            DirectionArrow.Attach(kit.Skater.gameObject);
            furnish?.Invoke(kit);
            return kit;
        }
        finally { engine.EndBatch(); }
    }
}
