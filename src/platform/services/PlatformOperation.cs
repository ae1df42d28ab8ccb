namespace Curbside.Platform;

/// <summary>
/// Something a platform service answers later: done on a later frame, successfully or with an
/// error. Routines can wait on it; callbacks run on the main thread when it completes.
/// </summary>
public abstract class PlatformOperation : IAwaitable
{
    internal int dueFrame;

    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }

    /// <summary>What went wrong, when it did not succeed.</summary>
    public string Error { get; private set; }

    internal void Finish(bool ok, string error)
    {
        if (IsDone) return;
        IsDone = true;
        Succeeded = ok;
        Error = ok ? null : error ?? "failed";
        RunCallbacks();
    }

    internal abstract void Complete();
    private protected abstract void RunCallbacks();
}
