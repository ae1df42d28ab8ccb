using Curbside.Platform;

namespace Curbside.Core;

/// <summary>A volume that does nothing of its own: the game finds it by name or tag and gives it a job.</summary>
[LevelKind("volume")]
public sealed class NamedVolume : LevelVolume
{
    protected override string DefaultName => "Trigger Volume";
}
