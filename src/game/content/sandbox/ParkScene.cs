using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>The flat park: a lane of kerbs, a slope, steps and walls to skate along.</summary>
public static class ParkScene
{
    public const int BuildIndex = 10;
    public const string SceneName = "park";

    public static void Build()
    {
        GameLayers.Define();
        Lights();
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
}
