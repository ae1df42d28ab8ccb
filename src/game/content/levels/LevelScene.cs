using Curbside.Content.Audio;
using Curbside.Content.Character;
using Curbside.Content.Kit;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Missions;
using Curbside.Platform;

namespace Curbside.Content.Levels;

/// <summary>
/// A gameplay scene made from a level file: the persistent services, the level, the skater at the
/// level's "Player Start" marker with a respawner given the level's respawn points, and the
/// level's sky and fog on the camera. The file is read first, so a broken one builds nothing.
/// </summary>
public static class LevelScene
{
    public const string PlayerStartName = "Player Start";

    public static (LevelFile Level, LevelBuild Build, BuiltSkater Skater) Build(string levelName)
    {
        var level = LevelLibrary.Load(levelName);
        GameLayers.Define();
        ServiceKit.BuildGameplay();
        SceneMusic.Add(MusicBank.City);
        var build = level.Build();
        var start = build.Find(PlayerStartName);
        if (start == null) Log.Error($"The level {levelName} has no marker named \"{PlayerStartName}\"; the skater starts at its origin");
        var skater = SkaterFactory.Build(start?.transform.Position ?? System.Numerics.Vector3.Zero, start?.transform.EulerAngles.Y ?? 0f);
        var points = RespawnPoint.PointsOf(build);
        if (points.Length == 0) Log.Error($"The level {levelName} has no respawn point; a crashed skater stays where it fell");
        skater.gameObject.AddComponent<PlayerRespawner>(r => r.respawnPoints = points);
        LevelLibrary.Dress(level, skater.MainCamera);
        return (level, build, skater);
    }
}
