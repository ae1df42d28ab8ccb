/*
 * Stands in for a social network SDK by logging and counting calls, while readiness comes from an
 * operation queued on the current engine's PlatformServices.
 */
namespace Curbside.Platform;

/// <summary>Logs the activation it would send; initialisation completes on the next frame.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Initialize(Action onInitialized)
    {
        Log.Info("Social SDK: initialising");
        PlatformServices.Current.Later(true, true).OnCompleted(_ =>
        {
            // Set before the callback, so onInitialized already reads IsInitialized as true.
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Info("Social SDK: app activation event would be sent");
    }
}
