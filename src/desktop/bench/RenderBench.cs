/*
 * Times two ways of drawing one scene and prints their medians and ratio. Run opens the session
 * and window, has Build fill the scene, steps it once, then copies the matrices and colours that
 * the bare loop needs. Each round passes first the engine's frame and then the bare frame to Time,
 * which brackets them with the same BeginDrawing and EndDrawing calls. Both sides share the
 * renderer's lit material and GPU meshes, so the renderer must stay alive throughout.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Platform;
using Raylib_cs;
using Camera = Curbside.Platform.Camera;
using Color = Curbside.Platform.Color;
using Material = Curbside.Platform.Material;
using Mesh = Curbside.Platform.Mesh;

namespace Curbside.Desktop;

/// <summary>
/// --bench-render: how much the engine's renderer costs over raylib alone. The same field of lit
/// boxes is drawn by the renderer from a scene (transforms, gathering, culling, sorting, uniforms)
/// and by a bare loop that only calls raylib with matrices worked out beforehand, through the same
/// shader and material. The two take turns, several rounds, and the medians are compared.
/// </summary>
internal static unsafe class RenderBench
{
    const int Side = 20;
    /// <summary>
    /// Frames drawn but not timed at the start of each turn, so the switch from one way of drawing
    /// to the other stays out of the samples.
    /// </summary>
    const int Warmup = 60;
    const int Frames = 300;
    const int Rounds = 3;

    public static int Run(LaunchOptions options)
    {
        using var session = new GameSession(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, "Curbside render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"curbside: the window could not be opened; {DisplayCheck.Advice}");
            return 1;
        }
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var boxes = new List<MeshRenderer>();
        session.Engine.BeginBatch();
        Build(boxes);
        session.Engine.EndBatch();
        // One step runs before the matrices and the camera are read, so the bare loop's copies
        // come from a scene that has already had a frame.
        session.Step(1f / 60f, 1f / 60f);

        using var renderer = new SceneRenderer(WindowHost.AssetFolder);
        var world = RenderWorld.Of(session.Engine);
        // Matrices and colours for the bare loop, taken once from the very same objects.
        var matrices = boxes.Select(b => ViewMath.ToRaylib(b.transform.LocalToWorldMatrix)).ToArray();
        // Taking this once is enough because nothing in Build moves or recolours a box afterwards.
        // Alpha is forced to 255, so the bare loop draws opaque boxes.
        var colours = boxes.Select(b => new Raylib_cs.Color(b.material.color.R8, b.material.color.G8, b.material.color.B8, (byte)255)).ToArray();
        var cam = Camera.main;
        // View and projection come from the same camera values and window size that the scene
        // uses; a change to the camera after this point would reach only the renderer's side.
        var view = ViewMath.ToRaylib(ViewMath.View(cam.transform.Position, cam.transform.Rotation));
        var projection = ViewMath.ToRaylib(ViewMath.Perspective(cam.fieldOfView, (float)Screen.Width / Screen.Height, cam.nearClipPlane, cam.farClipPlane));

        var engineMs = new List<double>();
        var bareMs = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            // The engine's time includes a whole game step as well as the drawing, whereas the
            // bare loop steps nothing.
            engineMs.AddRange(Time(() =>
            {
                session.Step(1f / 60f, 1f / 60f);
                renderer.Render(world, Screen.Width, Screen.Height, 0, 0);
            }));
            bareMs.AddRange(Time(() =>
            {
                // The same pass by hand: clear, the view, every box through the lit material.
                Raylib.ClearBackground(new Raylib_cs.Color(cam.backgroundColor.R8, cam.backgroundColor.G8, cam.backgroundColor.B8, (byte)255));
                // Saved because the bare pass replaces raylib's current matrices, and they would
                // otherwise stay replaced for whatever is drawn next.
                var savedProjection = Rlgl.GetMatrixProjection();
                var savedModelView = Rlgl.GetMatrixModelview();
                // Flushes geometry still waiting in raylib's batch, which would otherwise be drawn
                // with the new matrices. The second flush below does the same before the old ones
                // return.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(projection);
                Rlgl.SetMatrixModelView(view);
                Rlgl.EnableDepthTest();
                Rlgl.SetCullFace(0);
                var material = renderer.LitMaterial;
                for (int i = 0; i < matrices.Length; i++)
                {
                    // The maps are reached through a pointer, so this writes into the renderer's
                    // own material; the colour must be set before each box's DrawMesh, which draws
                    // at once.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
                    foreach (var part in renderer.GpuMesh(boxes[i].mesh)) Raylib.DrawMesh(part, material, matrices[i]);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Rlgl.SetMatrixProjection(savedProjection);
                Rlgl.SetMatrixModelView(savedModelView);
            }));
        }
        // Each median covers 900 samples, 3 rounds of 300 frames. A ratio of 1.25 would mean the
        // engine's frame takes a quarter longer.
        double engine = Median(engineMs), bare = Median(bareMs);
        Console.WriteLine($"render bench: {boxes.Count} lit boxes at {Screen.Width} x {Screen.Height}, {Rounds} rounds of {Frames} frames each way");
        Console.WriteLine($"  renderer from the scene: median {engine:0.00} ms a frame ({renderer.DrawCalls} draws)");
        Console.WriteLine($"  bare raylib loop:        median {bare:0.00} ms a frame");
        Console.WriteLine($"  ratio renderer / bare:   {engine / bare:0.000}");
        Raylib.CloseWindow();
        return 0;
    }

    static List<double> Time(Action draw)
    {
        var ms = new List<double>(Frames);
        // Runs 360 frames and keeps the last 300. The clock spans BeginDrawing to EndDrawing, so
        // presenting the frame counts for both sides alike.
        for (int f = 0; f < Warmup + Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            if (f >= Warmup) ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return ms;
    }

    static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's list in time order. With 900 values the result is the
        // mean of those at indices 449 and 450. An empty list would fail, but Run always passes
        // full rounds.
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static void Build(List<MeshRenderer> boxes)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.Position = new Vector3(0f, 14f, -22f);
        cam.transform.Rotation = MathX.LookRotation(new Vector3(0f, 0f, 8f) - cam.transform.Position);
        cam.AddComponent<Camera>(c =>
        {
            // Shadows and antialiasing are off because the bare loop draws a single plain pass;
            // leaving them on would charge the renderer for work the other side lacks.
            c.shadows = false;
            c.antiAliasing = false;
        });
        var sun = new GameObject("Sun");
        sun.transform.Rotation = MathX.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        new GameObject("Sky").AddComponent<Light>(l => { l.type = LightType.Ambient; l.intensity = 0.4f; });
        for (int x = 0; x < Side; x++)
            for (int z = 0; z < Side; z++)
            {
                var go = new GameObject($"Box {x},{z}");
                // With Side at 20, x runs from -16 to 14.4 and z from 0 to 30.4, in front of the
                // camera at z -22.
                go.transform.Position = new Vector3((x - Side / 2) * 1.6f, 0.5f, z * 1.6f);
                // Gives varied but repeatable turns: box 3,2 gets (111 + 22) % 90 = 43 degrees,
                // the same on every run.
                go.transform.Rotation = MathX.Euler(0f, (x * 37 + z * 11) % 90, 0f);
                var color = new Color(0.3f + 0.6f * x / Side, 0.4f, 0.3f + 0.6f * z / Side);
                boxes.Add(go.AddComponent<MeshRenderer>(r =>
                {
                    r.mesh = Mesh.Cube;
                    r.material = new Material(color);
                }));
            }
    }
}
