/*
 * Sets up the services, music, camera and two labels for listening to the game's sounds, then
 * leaves the running to a SoundCheck component, which is handed the middle label.
 */
using System.Numerics;
using Curbside.Content.Audio;
using Curbside.Content.Kit;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>The sound sandbox: every effect and loop in turn over the menus' music (see <see cref="SoundCheck"/>).</summary>
public static class SoundsScene
{
    public const string SceneName = "sounds";

    public static void Build()
    {
        ServiceKit.Build();
        SceneMusic.Add(MusicBank.FrontEnd);
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.backgroundColor = FrontEndUi.Ink);
        var canvas = FrontEndUi.Canvas("Sounds Canvas");
        var title = FrontEndUi.Text(canvas.transform, "Title", "Every sound in turn, over the music", 48f, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1600f, 80f));
        title.Color = FrontEndUi.Quiet;
        // Starts with no text, and is passed below to SoundCheck as its label, so it must be made
        // before that component.
        var now = FrontEndUi.Text(canvas.transform, "Now", "", 72f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600f, 120f));
        now.Color = FrontEndUi.Accent;
        new GameObject("Sound Check").AddComponent<SoundCheck>(s => s.label = now);
    }
}
