namespace Curbside.Platform;

public enum LightType
{
    /// <summary>The sun: parallel rays along the light's forward axis; casts the shadows.</summary>
    Directional,

    /// <summary>Light from everywhere, added to every surface.</summary>
    Ambient,
}
