using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Grind;

/// <summary>
/// The volume at the rail of the automatic grind lesson: when the skater rolls into it during the
/// lesson, the tutorial learns it is time to prompt the ollie onto the rail.
/// </summary>
public class AutomatedGrindTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        var d = SaveManager.data;
        var tutorial = TutorialGate.current;
        if (d == null || !d.isDoingGrindAutoTutorial || tutorial == null) return;
        tutorial.automatedGrindTriggerred = true;
    }
}
