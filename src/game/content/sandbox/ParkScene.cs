using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Skater;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The flat park: the skater at the origin facing +z on open ground, a sun and a sky, and a lane
/// of kerbs, a slope, steps and walls ahead (see <see cref="ParkLayout"/>).
/// </summary>
public static class ParkScene
{
    public const int BuildIndex = 10;
    public const string SceneName = "park";

    public static readonly Color Sky = new(0.56f, 0.76f, 0.94f);

    public static void Build() => Build(true);

    /// <summary>The park standing in for a game scene not built yet: the player's own difficulty, the city's music.</summary>
    public static void BuildStandIn() => Build(false);

    static void Build(bool sandbox)
    {
        GameLayers.Define();
        ParkManagers.Build();
        if (sandbox) new GameObject("Park Rules").AddComponent<ParkRules>();
        Audio.SceneMusic.Add(Audio.MusicBank.City);
        Lights();
        ParkLayout.Build().Build();
        var points = ParkAreas.Wire();
        // Past the fences or below the lower ground is out of the world.
        new GameObject("Level Bounds").AddComponent<LevelBounds>(b =>
        {
            b.min = new Vector3(-ParkLayout.HalfWidth - 2f, 0f, ParkLayout.StartZ - 2f);
            b.max = new Vector3(ParkLayout.HalfWidth + 2f, 0f, ParkLayout.EndZ + 2f);
            b.floor = ParkLayout.LowerFloor - 4f;
        });
        Trees();
        SandboxOverlay.Build();
        var skater = SkaterFactory.Build(Vector3.Zero, 0f);
        // After a crash the skater comes back at its area's point: the start up top, the foot of the steps below.
        skater.gameObject.AddComponent<PlayerRespawner>(r => r.respawnPoints = points);
        GameObject.Find(ParkLayout.FadeBoxName)?.AddComponent<TransparencyController>(t => t.fadeOverDistance = true);
        skater.MainCamera.backgroundColor = Sky;
        skater.MainCamera.fogStart = 50f;
        skater.MainCamera.fogEnd = 180f;
    }

    /// <summary>A warm afternoon sun from behind the left shoulder, and a bluish sky light.</summary>
    public static void Lights()
    {
        var sun = new GameObject("Sun");
        sun.transform.Rotation = MathX.Euler(48f, 35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(1f, 0.95f, 0.86f);
            l.intensity = 1.05f;
        });
        new GameObject("Sky Light").AddComponent<Light>(l =>
        {
            l.type = LightType.Ambient;
            l.color = new Color(0.58f, 0.66f, 0.8f);
            l.intensity = 0.55f;
        });
    }

    /// <summary>Trees along the fences: something to see going by.</summary>
    static void Trees()
    {
        var root = new GameObject("Trees");
        int i = 0;
        for (float z = ParkLayout.StartZ + 8f; z < ParkLayout.EndZ - 4f; z += 12f)
        {
            foreach (float x in new[] { -ParkLayout.HalfWidth + 2.5f, ParkLayout.HalfWidth - 2.5f })
            {
                float floor = z > ParkLayout.StepsZ ? ParkLayout.LowerFloor : 0f;
                var tree = new GameObject("Tree " + i++, root.transform);
                tree.transform.Position = new Vector3(x, floor, z);
                float h = 2.4f + (i % 3) * 0.5f;
                ModelParts.Shape(tree.transform, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.3f, h * 0.5f, 0.3f), new Color(0.45f, 0.32f, 0.22f));
                ModelParts.Ball(tree.transform, "Crown", new Vector3(0f, h + 0.9f, 0f), new Vector3(2.6f, 2.4f, 2.6f), i % 2 == 0 ? Level.LevelPalette.Leaves : Level.LevelPalette.LeavesLight);
            }
        }
    }
}
