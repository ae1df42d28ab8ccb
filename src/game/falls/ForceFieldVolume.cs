using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// A volume that pushes the skater along its forward (+z, turned by its yaw); with an activation
/// volume named, it waits to be armed (a vert ramp's push).
/// </summary>
[LevelKind("force field")]
public sealed class ForceFieldVolume : LevelVolume
{
    public float ForceAmount = 5f;
    public ForceMode ForceMode = ForceMode.Acceleration;
    public string CheckTag = "Player";
    [LevelRef] public string Activation;

    protected override string DefaultName => "Force Field";

    protected override void BuildVolume(GameObject root, LevelBuild build) =>
        root.AddComponent<ForceField>(f =>
        {
            f.forceAmount = ForceAmount;
            f.forceMode = ForceMode;
            f.checkTag = CheckTag;
        });

    // Wired before the batch wakes the field, so it starts unarmed when it has an activation volume.
    protected override void Wire(GameObject built, LevelBuild build)
    {
        if (Activation != null) built.GetComponent<ForceField>().activationTrigger = build.Find(Activation)?.GetComponent<Collider>();
    }
}
