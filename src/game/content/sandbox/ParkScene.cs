using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Skater;
using Curbside.Content.Levels;
using Curbside.Content.Kit;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The flat park: the skater at the origin facing +z on open ground, a sun and a sky, and a lane
/// of kerbs, a slope, steps and walls ahead, all from its level file (measures in <see cref="ParkLayout"/>).
/// </summary>
public static class ParkScene
{
    public const int BuildIndex = 10;
    public const string SceneName = "park";

    public static readonly Color Sky = new(0.56f, 0.76f, 0.94f);

    public const string LevelName = "park";

    public static void Build() => Build(true);

    /// <summary>The park standing in for a game scene not built yet: the player's own difficulty, the city's music.</summary>
    public static void BuildStandIn() => Build(false);

    static void Build(bool sandbox)
    {
        // The file first: a broken one stops the scene before any of it is made.
        var level = LevelLibrary.Load(LevelName);
        LevelBuild build = null;
        SceneKit.Gameplay(() => (build = level.Build()).Root, Vector3.Zero, 0f, kit =>
        {
            if (sandbox) new GameObject("Park Rules").AddComponent<ParkRules>();
            Audio.SceneMusic.Add(Audio.MusicBank.City);
            SandboxOverlay.Build();
            // After a crash the skater comes back at its area's point: the start up top, the foot of the steps below.
            var points = RespawnPoint.PointsOf(build);
            kit.Skater.gameObject.AddComponent<PlayerRespawner>(r => r.respawnPoints = points);
            build.Find(ParkLayout.FadeBoxName)?.AddComponent<TransparencyController>(t => t.fadeOverDistance = true);
            LevelLibrary.Dress(level, kit.Camera);
            // Last, once the fade box has its behaviour: what still only collides is drawn in chunks.
            LevelBatching.Merge(build);
        });
    }

    /// <summary>The park's warm afternoon sun and bluish sky light, for scenes that borrow its look.</summary>
    public static void Lights()
    {
        foreach (var light in LevelLibrary.Load(LevelName).Lights) light.Build();
    }
}
