/*
 * Runs the game without a window for the front-end tests and gives them short calls to step it,
 * press keys and read events. The constructor puts the analytics recorder and any saved game in
 * place but loads no scene; a test calls Start for that before it runs, taps or waits.
 */
using Curbside.Content.Kit;
using Curbside.Content;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Tests.Game.FrontEnd;

/// <summary>The game's whole scene catalogue in a headless engine, with analytics recorded and a saved game of the test's choosing.</summary>
sealed class FrontEndRig : IDisposable
{
    public readonly GameHost G = new();
    public readonly RecordingAnalytics Analytics = new();

    public FrontEndRig(string savedJson = null)
    {
        SceneCatalog.Register(G.Host.Engine.Scenes);
        PlatformServices.Current.Analytics = Analytics;
        if (savedJson != null)
        {
            Settings.SetString(SaveManager.DataKey, savedJson);
            Settings.Save();
        }
    }

    public Platform.Engine Engine => G.Host.Engine;
    public int Scene => Engine.Scenes.ActiveIndex;

    public void Start(int index = 0) => G.Host.LoadScene(index);

    public void Run(float seconds) => G.Host.RunSeconds(seconds);

    /// <summary>
    /// The time limit becomes a count of steps at 60 to the second: 2 seconds allow 120.
    /// </summary>
    public bool RunUntil(Func<bool> done, float seconds = 10f) => G.Host.RunUntil(done, (int)(seconds * 60));

    public void Tap(Key key)
    {
        Input.Feed.SetKey(key, true);
        G.Step();
        Input.Feed.SetKey(key, false);
        G.Step();
    }

    /// <summary>
    /// A lazy query: it reads the recorder when it is enumerated, not when it is called.
    /// </summary>
    public IEnumerable<string> Events(string name) => Analytics.Events.Where(e => e.Name == name).Select(e => e.Parameters);

    public void Dispose() => G.Dispose();
}
