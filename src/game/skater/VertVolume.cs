using Curbside.Core;
using Curbside.Platform;
using Curbside.Falls;

namespace Curbside.Skater;

/// <summary>
/// The air over a vert ramp, tagged "Vert": vert physics inside it while it is active. With an
/// activation volume named, it waits for that volume to arm it.
/// </summary>
[LevelKind("vert volume")]
public sealed class VertVolume : LevelVolume
{
    public const string VertTag = "Vert";

    [LevelRef("vert activation")] public string Activation;

    protected override string DefaultName => "Vert Volume";

    protected override void BuildVolume(GameObject root, LevelBuild build)
    {
        root.Tag = VertTag;
        root.AddComponent<VertTrigger>();
    }

    protected override void Wire(GameObject built, LevelBuild build)
    {
        if (Activation != null) built.GetComponent<VertTrigger>().vert_ActivationTrigger = build.Get<Vert_ActivationTrigger>(Activation);
    }
}
