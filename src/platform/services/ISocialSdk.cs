namespace Curbside.Platform;

/// <summary>The social network's SDK: initialised once (asynchronously), then told the app was activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Initialize(Action onInitialized);
    void ActivateApp();
}
