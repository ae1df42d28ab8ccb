/*
 * Carries a flip's name from the level's data to the AITrickTrigger it adds, and fails the level
 * check when FlipTricks has no flip of that name.
 */
using Curbside.Core;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.AI;

/// <summary>Computer skaters passing through throw the named flip.</summary>
[LevelKind("ai trick")]
public sealed class AITrickVolume : LevelVolume
{
    public string TrickName = "Kickflip";

    protected override string DefaultName => "AI Trick";

    /// <summary>
    /// Without this assignment the trigger would keep its own default, "Kickflip", whatever the
    /// level names.
    /// </summary>
    protected override void BuildVolume(GameObject root, LevelBuild build) => root.AddComponent<AITrickTrigger>(t => t.trickName = TrickName);

    protected override void Check(LevelCheck check)
    {
        base.Check(check);
        if (FlipTricks.Named(TrickName) == null)
            check.Fail("trickName", $"\"{TrickName}\" is no flip; the flips are {string.Join(", ", FlipTricks.All.Select(f => "\"" + f.Swipe + "\""))}");
    }
}
