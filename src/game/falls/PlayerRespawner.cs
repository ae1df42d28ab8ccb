using Curbside.Platform;

namespace Curbside;

/// <summary>Puts the skater back after a crash. For now: the area the player is in.</summary>
public class PlayerRespawner : Behaviour
{
    public static PlayerRespawner instance;

    public Environment currentEnvironment = Environment.CityCenter;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
