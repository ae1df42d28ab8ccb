using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>The park with a seasoned player: the HUD, the pause menu's pages and the notifications with something in each.</summary>
public static class HudSandbox
{
    public const string SceneName = "hud";

    public static void Build()
    {
        ParkScene.Build();
        new GameObject("HUD Board").AddComponent<HudBoard>();
    }
}
