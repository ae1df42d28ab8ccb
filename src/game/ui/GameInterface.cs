using Curbside.Platform;

namespace Curbside.UI;

/// <summary>The persistent interface of a run: the HUD with its pause menu, and the notifications above it, made once.</summary>
public static class GameInterface
{
    /// <summary>Makes the interface managers that do not exist yet (a later scene's call finds them alive).</summary>
    public static void Build()
    {
        if (UIManager.instance == null || UIManager.instance.IsDestroyed) HudLayout.Build();
        if (NotificationsManager.instance == null || NotificationsManager.instance.IsDestroyed) NotificationsLayout.Build();
    }
}
