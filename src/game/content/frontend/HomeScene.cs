/*
 * Assembles the title scene from code. Build first asks ServiceKit for the persistent managers,
 * then adds music, lights and the street, then the rider, the camera and the canvas. Nothing here
 * runs per frame: RollingBy moves the rider, Pulse animates the prompt, and HomeScreen is handed
 * the prompt's object. The prompt must therefore exist before the last step.
 */
using Curbside.Content.Kit;
using Curbside.Skater;
using System.Numerics;
using Curbside.Content.Audio;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content.FrontEnd;

/// <summary>
/// Build index 1, the title: a street at golden hour with a skater rolling past, the game's name
/// and "TAP TO PLAY" breathing under it.
/// </summary>
public static class HomeScene
{
    public const int BuildIndex = 1;
    public const string SceneName = "home";
    public const string PlayText = "TAP TO PLAY";

    public static void Build()
    {
        // Managers already made by an earlier scene are skipped. With startUp left false, a
        // PluginsManager made here gets loadHomeScreen = false.
        ServiceKit.Build();
        SceneMusic.Add(MusicBank.FrontEnd);
        ParkScene.Lights();
        Street();

        var rider = new GameObject("Rider");
        // The 90 degree yaw turns the rider from +z to face +x, the way RollingBy carries it.
        // RollingBy rewrites only x, so the height and z set here last.
        rider.transform.SetPositionAndRotation(new Vector3(-7f, SkaterSkeleton.WheelDrop, 3f), MathX.Euler(0f, 90f, 0f));
        var model = SkaterModelBuilder.Build(SkaterBuild.Female(), rider.transform, SkaterControllers.Character(2, 1), SkaterControllers.Board(1));
        // Body and board have separate animators, so both need the same state to stay in step.
        model.Skater.SetInteger(SkaterStates.Parameter, (int)SkaterState.Ride);
        model.Board.SetInteger(SkaterStates.Parameter, (int)SkaterState.Ride);
        // The rider starts at -7, so the first pass covers 18 units in about 5.1 s; later ones run
        // the full 22 in about 6.3 s.
        rider.AddComponent<RollingBy>(r => { r.fromX = -11f; r.toX = 11f; r.speed = 3.5f; });

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.SetPositionAndRotation(new Vector3(0f, 2.4f, -6f), MathX.Euler(6f, 0f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.backgroundColor = new Color(0.98f, 0.72f, 0.5f);
            // The building fronts stand at z = 14, 20 units ahead of the camera at z = -6, so fog
            // starts about where they do.
            c.fogStart = 20f;
            c.fogEnd = 90f;
        });

        var canvas = FrontEndUi.Canvas("Home Canvas");
        // The same word in the same box as the title, 6 units further right and 6 lower (-246
        // against -240). Change both calls together or the shadow no longer fits.
        var shade = FrontEndUi.Text(canvas.transform, "Title Shadow", "CURBSIDE", 190f, new Vector2(0.5f, 1f), new Vector2(6f, -246f), new Vector2(1600f, 260f), TextAlignment.Center, FontStyles.Bold);
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        var title = FrontEndUi.Text(canvas.transform, "Title", "CURBSIDE", 190f, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(1600f, 260f), TextAlignment.Center, FontStyles.Bold);
        title.Color = Color.White;
        var sub = FrontEndUi.Text(canvas.transform, "Subtitle", "skate the city", 48f, new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(1200f, 70f));
        sub.Color = FrontEndUi.Ink;
        var play = FrontEndUi.Text(canvas.transform, "Play Text", PlayText, 72f, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1000f, 110f), TextAlignment.Center, FontStyles.Bold);
        play.Color = Color.White;
        // Pulse rewrites the label's alpha every frame, between 0.55 and 1, so an alpha set on
        // this label elsewhere does not last.
        play.gameObject.AddComponent<Pulse>(p => p.label = play);
        var hint = FrontEndUi.Text(canvas.transform, "Keys", "click, tap, Enter, Space or (A)", 30f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1000f, 50f));
        hint.Color = new Color(1f, 1f, 1f, 0.75f);

        new GameObject("Home Screen").AddComponent<HomeScreen>(h => h.playText = play.gameObject);
    }

    /// <summary>The street the rider crosses: road, pavement, kerb, and buildings behind.</summary>
    static void Street()
    {
        var level = new GameObject("Level");
        new GroundSlab { Name = "Road", Position = new Vector3(0f, 0f, 2f), Size = new Vector2(60f, 10f), Color = new Color(0.32f, 0.32f, 0.35f), JointSpacing = 0f }.Build(level.transform);
        new GroundSlab { Name = "Pavement", Position = new Vector3(0f, 0.15f, 10f), Size = new Vector2(60f, 6f), JointSpacing = 2f }.Build(level.transform);
        var root = new GameObject("Buildings");
        var colors = new[] { LevelPalette.WallPaint, LevelPalette.WallPaintWarm, new Color(0.9f, 0.85f, 0.7f), new Color(0.55f, 0.45f, 0.6f) };
        for (int i = 0; i < 9; i++)
        {
            // The remainder varies the heights without randomness: i = 0 to 4 gives 0, 2, 4, 1, 3,
            // so 6, 9.2, 12.4, 7.6 and 10.8, then repeats. Centres run from -24 to 24.
            float x = -24f + i * 6f, h = 6f + (i * 37 % 5) * 1.6f;
            ModelParts.Box(root.transform, "Building " + i, new Vector3(x, h * 0.5f, 17f), new Vector3(5.6f, h, 6f), colors[i % colors.Length]);
            // Two windows, 1.2 either side of the centre. The wall's face is at z = 14, so z =
            // 13.95 keeps the thin panes just in front of it.
            for (int w = 0; w < 2; w++)
                ModelParts.Box(root.transform, "Window", new Vector3(x - 1.2f + w * 2.4f, h - 2f, 13.95f), new Vector3(1.2f, 1.4f, 0.05f), new Color(1f, 0.9f, 0.6f));
        }
        for (int i = 0; i < 6; i++)
            ModelParts.Box(root.transform, "Kerb Paint", new Vector3(-25f + i * 10f, 0.16f, 7.05f), new Vector3(5f, 0.02f, 0.1f), LevelPalette.KerbPaint);
    }
}
