namespace Curbside.Platform;

/// <summary>
/// The services the game reaches outside itself, one set per engine. Each starts as a local
/// stand-in that records or logs what it would do; the desktop host swaps in the real ones
/// (analytics into the data folder, rumble, the link opener that starts a process). Answers of
/// asynchronous services arrive on a later frame.
/// </summary>
public sealed class PlatformServices : IFrameSystem
{
    readonly List<PlatformOperation> pending = new();
    readonly List<PlatformOperation> due = new();

    public IAnalytics Analytics { get; set; } = new RecordingAnalytics();
    public IHaptics Haptics { get; set; } = new HapticsOutput(null);
    public IStoreReview StoreReview { get; set; } = new LocalStoreReview();
    public IAppPlatform AppPlatform { get; set; } = new LocalAppPlatform();
    public ISocialSdk Social { get; set; } = new LocalSocialSdk();
    public ILeaderboard Leaderboard { get; set; } = new LocalLeaderboard();

    /// <summary>Opens external links; by default it only logs and records the command it would run.</summary>
    public IExternalLinks Links { get; set; } = new XdgOpenLinks(new RecordingProcessLauncher());

    public static PlatformServices Of(Engine engine) => engine.GetOrAddSystem(static () => new PlatformServices());
    public static PlatformServices Current => Of(Engine.Current);

    /// <summary>An operation that completes with this outcome after the given number of frames (at least one).</summary>
    public PlatformOperation<T> Later<T>(bool ok, T result, string error = null, int frames = 1)
    {
        var op = new PlatformOperation<T>(ok, result, error);
        op.dueFrame = (Engine.Current?.Clock.FrameCount ?? 0) + Math.Max(1, frames);
        pending.Add(op);
        return op;
    }

    public int PendingCount => pending.Count;

    public void FrameUpdate(float dt, float unscaledDt)
    {
        if (pending.Count == 0) return;
        int frame = Engine.Current.Clock.FrameCount;
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].dueFrame > frame) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
        for (int i = due.Count - 1; i >= 0; i--) due[i].Complete();
        due.Clear();
    }
}
