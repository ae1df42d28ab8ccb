namespace Curbside.Platform;

/// <summary>
/// The local app platform: the check answers on a later frame with the status it was made with
/// (available unless told otherwise); creating the app is logged.
/// </summary>
public sealed class LocalAppPlatform : IAppPlatform
{
    readonly DependencyStatus status;
    readonly int frames;

    public LocalAppPlatform(DependencyStatus status = DependencyStatus.Available, int frames = 1)
    {
        this.status = status;
        this.frames = Math.Max(1, frames);
    }

    public bool AppCreated { get; private set; }

    public PlatformOperation<DependencyStatus> CheckDependencies()
    {
        Log.Info("App platform: checking dependencies");
        return PlatformServices.Current.Later(true, status, null, frames);
    }

    public void CreateDefaultApp()
    {
        AppCreated = true;
        Log.Info("App platform: default app created, crash reporting would start");
    }
}
