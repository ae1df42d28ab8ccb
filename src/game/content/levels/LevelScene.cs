using Curbside.Content.Audio;
using Curbside.Content.Character;
using Curbside.Content.Kit;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Missions;
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Levels;

/// <summary>
/// A gameplay scene made from a level file, through the scene kit: the managers of play, the level, the skater at the
/// level's "Player Start" marker with a respawner given the level's respawn points, and the
/// level's sky and fog on the camera. The file is read first, so a broken one builds nothing.
/// </summary>
public static class LevelScene
{
    public const string PlayerStartName = "Player Start";

    public static (LevelFile Level, LevelBuild Build, BuiltSkater Skater) Build(string levelName)
    {
        var level = LevelLibrary.Load(levelName);
        LevelBuild build = null;
        var kit = SceneKit.Gameplay(() => (build = level.Build()).Root, () =>
        {
            var start = build.Find(PlayerStartName);
            if (start != null) return (start.transform.Position, start.transform.EulerAngles.Y);
            Log.Error($"The level {levelName} has no marker named \"{PlayerStartName}\"; the skater starts at its origin");
            return (Vector3.Zero, 0f);
        }, kit =>
        {
            SceneMusic.Add(MusicBank.City);
            var points = RespawnPoint.PointsOf(build);
            if (points.Length == 0) Log.Error($"The level {levelName} has no respawn point; a crashed skater stays where it fell");
            kit.Skater.gameObject.AddComponent<PlayerRespawner>(r => r.respawnPoints = points);
            LevelLibrary.Dress(level, kit.Camera);
            LevelBatching.Merge(build);
        });
        return (level, build, kit.Skater);
    }
}
