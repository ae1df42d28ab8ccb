using Curbside.Content.Kit;
using System.Numerics;
using Curbside.Platform;
using Curbside.Services;

namespace Curbside.Content.FrontEnd;

/// <summary>
/// Build index 0, the first scene of a run: the platform services start (with the screen and
/// frame-rate policy), the persistent managers are made, and the home screen follows.
/// </summary>
public static class StartupScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "startup";

    public static void Build()
    {
        // The start-up manager is the one that goes on to the home screen.
        ServiceKit.Build(startUp: true);
        new GameObject("Startup Camera").AddComponent<Camera>(c =>
        {
            c.backgroundColor = FrontEndUi.Ink;
            c.fogEnd = 0f;
        });
        var canvas = FrontEndUi.Canvas("Startup Canvas");
        var title = FrontEndUi.Text(canvas.transform, "Title", "CURBSIDE", 120f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 200f), TextAlignment.Center, FontStyles.Bold);
        title.Color = FrontEndUi.Accent;
    }
}
