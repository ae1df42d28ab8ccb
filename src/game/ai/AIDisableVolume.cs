/*
 * Gives its root object an AIDisableTrigger, which switches off the parent object of a skater's
 * collider that enters.
 */
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters passing through leave the level.</summary>
[LevelKind("ai disable")]
public sealed class AIDisableVolume : LevelVolume
{
    protected override string DefaultName => "AI Disable";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AIDisableTrigger>();
}
