using System.Numerics;
using Curbside.Content.Kit;
using Curbside.Content.Sandbox;
using Curbside.Platform;

namespace Curbside.Content.FrontEnd;

/// <summary>The options sandbox: the park to ride in, with the options page open on the right, so each switch is seen and heard at once.</summary>
public static class OptionsScene
{
    public const string SceneName = "options";

    public static void Build()
    {
        ParkScene.BuildStandIn();
        var canvas = FrontEndUi.Canvas("Options Sandbox Canvas", 100);
        var holder = FrontEndUi.Rect(canvas.transform, "Options Holder", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(900f, 760f));
        var page = OptionsPage.Build(holder.transform);
        page.transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
    }
}
