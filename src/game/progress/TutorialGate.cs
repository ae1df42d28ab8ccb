using Curbside.Platform;

namespace Curbside.Progress;

/// <summary>
/// What the running tutorial lets the skater do. The tutorial sits above the skater and writes
/// these; the skater, the grind and their triggers only read them, so they never need to know
/// the tutorial itself. Null when no tutorial runs: then everything is allowed.
/// </summary>
public abstract class TutorialGate : Behaviour
{
    /// <summary>The tutorial of this run, or null.</summary>
    public static TutorialGate current;

    public bool canJump = true;
    public bool canBrake = true;

    /// <summary>The grind lesson's trigger volume saw the skater arrive.</summary>
    public bool automatedGrindTriggerred;

    /// <summary>The ollie lesson is running: flip tricks wait until it is over.</summary>
    public bool IsOllieLessonRunning;

    /// <summary>A tutorial ring was passed: show the count ("2/3") on the ring counter.</summary>
    public virtual void ShowRingCount(int passed, int total) { }

    public virtual void HideRingCount() { }

    /// <summary>The group of rings is done: the tutorial moves to its next step.</summary>
    public virtual void RingStepComplete() { }
}
