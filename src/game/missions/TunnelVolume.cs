using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// A tunnel's mouth: the volume a skater rides into and the marker where it comes out, facing the
/// marker's forward. The warp itself is the tunnel trigger's job; this says where.
/// </summary>
[LevelKind("tunnel")]
public sealed class TunnelVolume : LevelVolume
{
    [LevelRequired, LevelRef] public string Destination;

    protected override string DefaultName => "Tunnel";
}
