using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Tests.Game;

/// <summary>
/// A headless engine with the game's process-wide state wiped: no saved record, no event
/// subscribers, default tuning values. Every game test starts from one.
/// </summary>
public sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }

    public GameHost(int seed = 1, float frameTime = 1f / 60f)
    {
        SaveManager.data = null;
        GameManager.ClearAllEvents();
        GameManager.instance = null;
        Curbside.Missions.MissionsManager.instance = null;
        Curbside.Missions.CollectibleAnimation.Clear();
        RemoteConfigManager.RestoreDefaults();
        Host = new HeadlessHost(seed, frameTime);
    }

    public void Step() => Host.Step();
    public void Run(int frames) => Host.Run(frames);

    public void Dispose()
    {
        Host.Dispose();
        SaveManager.data = null;
        GameManager.ClearAllEvents();
    }
}
