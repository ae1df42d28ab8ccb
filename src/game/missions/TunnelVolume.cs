using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// A tunnel's mouth: the volume a skater rides into and the marker where it comes out, facing the
/// marker's forward.
/// </summary>
[LevelKind("tunnel")]
public sealed class TunnelVolume : LevelVolume
{
    [LevelRequired, LevelRef] public string Destination;

    protected override string DefaultName => "Tunnel";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<TunnelTrigger>();

    protected override void Wire(GameObject built, LevelBuild build) =>
        built.GetComponent<TunnelTrigger>().destination = build.Find(Destination)?.transform;
}
