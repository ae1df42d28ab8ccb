using System.Numerics;
using Curbside.Content.Character;
using Curbside.Core;
using Curbside.Platform;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Content.Wiring;

/// <summary>
/// What every gameplay scene and sandbox is made of: the persistent managers, its level, the
/// skater with its camera, and the scene's faders. Everything is built inside one batch of the
/// engine, so no piece wakes before the pieces it is wired to exist, whatever order they are
/// made in.
/// </summary>
public sealed class SceneKit
{
    /// <summary>Above the scene's own interface, below the camera's fade.</summary>
    public const int FaderSortOrder = CameraFade.OverlaySortOrder - 100;

    public const string FaderName = "Screen Fader";

    public string SceneName { get; private init; }

    /// <summary>The level's root object (null for a scene without one).</summary>
    public GameObject Level { get; private set; }

    public BuiltSkater Skater { get; private set; }

    public Camera Camera => Skater.MainCamera;
    public PlayerController Controller => Skater.Controller;

    /// <summary>
    /// Builds a gameplay scene. <paramref name="level"/> lays out the ground and pieces and
    /// returns their root; the skater then stands at <paramref name="start"/> heading
    /// <paramref name="yaw"/> degrees from +z; <paramref name="furnish"/> adds what the scene
    /// wires to the skater (respawn points, scene rules).
    /// </summary>
    public static SceneKit Gameplay(string sceneName, Func<GameObject> level, Vector3 start, float yaw = 0f, Action<SceneKit> furnish = null)
    {
        GameLayers.Define();
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            GameRoot.Ensure();
            var kit = new SceneKit { SceneName = sceneName };
            kit.Level = level?.Invoke();
            kit.Skater = SkaterFactory.Build(start, yaw);
            kit.Camera.gameObject.AddComponent<CameraFade>();
            ScreenFaderImage();
            new GameObject("Manager Check").AddComponent<ManagerCheck>(c => c.sceneName = sceneName);
            furnish?.Invoke(kit);
            return kit;
        }
        finally { engine.EndBatch(); }
    }

    /// <summary>The full-screen black image the respawns and scene changes fade through; clear and off until used.</summary>
    static void ScreenFaderImage()
    {
        var canvas = new GameObject(FaderName).AddComponent<Canvas>(c => c.SortOrder = FaderSortOrder);
        var e = new GameObject("Fader", canvas.transform).AddComponent<UiElement>();
        e.Stretch(-10f, -10f, -10f, -10f);
        var image = e.gameObject.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        e.gameObject.AddComponent<ScreenFader>();
        image.enabled = false;
    }

    /// <summary>Once the scene has woken, says which persistent managers it lacks.</summary>
    sealed class ManagerCheck : Behaviour
    {
        public string sceneName;

        protected override void Start()
        {
            if (ManagerRoll.instance != null) ManagerRoll.instance.Check(sceneName);
            else Log.Warning($"The {sceneName} scene was built without the game's managers");
        }
    }
}
