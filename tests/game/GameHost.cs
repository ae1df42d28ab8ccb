using Curbside.Content;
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

    /// <summary>Opens the game's scene of build index <paramref name="index"/> with every scene registered, as the game does, and lets it settle half a second.</summary>
    public void StartScene(int index)
    {
        foreach (var e in SceneCatalog.All) Host.Register(e.Index, e.Name, e.Build);
        Host.LoadScene(index);
        Host.RunSeconds(0.5f);
    }

    /// <summary>Opens the game's scene called <paramref name="name"/>, as <see cref="StartScene(int)"/> does.</summary>
    public void StartScene(string name) => StartScene(SceneCatalog.All.First(e => e.Name == name).Index);

    public void Dispose()
    {
        Host.Dispose();
        SaveManager.data = null;
        GameManager.ClearAllEvents();
    }
}
