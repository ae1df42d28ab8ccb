namespace Curbside.Platform;

/// <summary>The app platform: an asynchronous dependency check, then the default app (which starts crash reporting).</summary>
public interface IAppPlatform
{
    PlatformOperation<DependencyStatus> CheckDependencies();
    void CreateDefaultApp();
    bool AppCreated { get; }
}
