using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>A volume across a border between areas: the skater passing it is in its area afterwards.</summary>
[LevelKind("area switch")]
public sealed class AreaSwitchVolume : LevelVolume
{
    [LevelRequired] public Environment Environment;

    protected override string DefaultName => "To " + Environment;

    protected override void BuildVolume(GameObject root, LevelBuild build) =>
        root.AddComponent<EnvSwitchTrigger>(e => e.environment = Environment);
}
