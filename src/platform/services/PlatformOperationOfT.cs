/*
 * Holds an outcome fixed at construction until PlatformServices calls Complete on a due frame,
 * which publishes Result and then, through the base Finish, runs the queued callbacks in order.
 */
namespace Curbside.Platform;

/// <summary>A platform answer carrying a result (a dependency status, a review token).</summary>
public sealed class PlatformOperation<T> : PlatformOperation
{
    readonly bool plannedOk;
    readonly T plannedResult;
    readonly string plannedError;
    List<Action<PlatformOperation<T>>> callbacks;

    public T Result { get; private set; }

    internal PlatformOperation(bool ok, T result, string error)
    {
        plannedOk = ok;
        plannedResult = result;
        plannedError = error;
    }

    /// <summary>Runs the callback when the operation completes (at once if it already has).</summary>
    public PlatformOperation<T> OnCompleted(Action<PlatformOperation<T>> callback)
    {
        if (callback == null) return this;
        if (IsDone) { Run(callback); return this; }
        (callbacks ??= new()).Add(callback);
        return this;
    }

    internal override void Complete()
    {
        // Set before Finish, whose callbacks may read Result; on failure it stays at default.
        if (plannedOk) Result = plannedResult;
        Finish(plannedOk, plannedError);
    }

    private protected override void RunCallbacks()
    {
        if (callbacks == null) return;
        var list = callbacks;
        callbacks = null;
        // IsDone is already true here, so a callback added during the loop runs at once and does
        // not touch this list.
        foreach (var c in list) Run(c);
    }

    void Run(Action<PlatformOperation<T>> c)
    {
        // A throwing callback is logged and the rest still run.
        try { c(this); }
        catch (Exception ex) { Log.Exception("Platform callback", ex); }
    }
}
