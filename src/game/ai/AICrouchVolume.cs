using Curbside.Core;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Computer skaters passing through crouch for a harder drive until their next jump.</summary>
[LevelKind("ai crouch")]
public sealed class AICrouchVolume : LevelVolume
{
    protected override string DefaultName => "AI Crouch";

    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AICrouchTrigger>();
}
