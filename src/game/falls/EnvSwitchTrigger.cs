using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;

namespace Curbside.Falls;

/// <summary>A volume at a border between areas: the skater passing it is in <see cref="environment"/> afterwards.</summary>
public class EnvSwitchTrigger : Behaviour
{
    public Environment environment;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var respawner = PlayerRespawner.instance;
        // Turning back inside the border volume changes nothing: the area is already this one.
        if (respawner != null && respawner.environment == environment) return;
        PluginsManager.instance?.LogEvent("Area Entered", environment.ToString(), SaveManager.data?.playerLevel ?? -1);
        respawner?.UpdateEnvironment(environment);
    }
}
