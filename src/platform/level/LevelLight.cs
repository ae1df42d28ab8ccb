namespace Curbside.Platform;

/// <summary>A light of the level: the sun (directional, aimed by its pitch and yaw) or the sky's fill.</summary>
[LevelKind("light")]
public sealed class LevelLight : LevelObject
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>How far the light looks down, degrees.</summary>
    public float Pitch = 45f;

    protected override string DefaultName => Type == LightType.Directional ? "Sun" : "Sky Light";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        root.transform.LocalRotation = MathX.Euler(Pitch, Yaw, 0f);
        root.AddComponent<Light>(l =>
        {
            l.type = Type;
            l.color = Color;
            l.intensity = Intensity;
        });
    }
}
