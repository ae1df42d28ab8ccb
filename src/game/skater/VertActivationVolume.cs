/*
 * BuildVolume puts the trigger on the root, and Wire, which needs that component, resolves the
 * named objects it will arm.
 */
using Curbside.Core;
using Curbside.Falls;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>The volume before a vert ramp that arms the ramp's vert volume and its push.</summary>
[LevelKind("vert activation")]
public sealed class VertActivationVolume : LevelVolume
{
    [LevelRequired, LevelRef("vert volume")] public string VertVolume;
    [LevelRef("force field")] public string ForceField;

    protected override string DefaultName => "Vert Activation";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<Vert_ActivationTrigger>();

    protected override void Wire(GameObject built, LevelBuild build)
    {
        var arm = built.GetComponent<Vert_ActivationTrigger>();
        // Links one way only; the vert volume's own Activation name sets the link back.
        arm.vertTrigger = build.Get<VertTrigger>(VertVolume);
        // Unnamed, the field stays null and the trigger skips it.
        if (ForceField != null) arm.forceField = build.Get<ForceField>(ForceField);
    }
}
