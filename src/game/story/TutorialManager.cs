using Curbside.Platform;

namespace Curbside.Story;

/// <summary>The guided tutorial. For now: the permissions the skater asks of it.</summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager instance;

    public bool canJump = true;
    public bool canBrake = true;

    /// <summary>The grind lesson's trigger volume saw the skater arrive.</summary>
    public bool automatedGrindTriggerred;

    /// <summary>The ollie lesson is running: flip tricks wait until it is over.</summary>
    public bool IsOllieLessonRunning;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The player closed the pause menu (the upgrades lesson waits for it).</summary>
    public void PauseMenuClosed() { }

    /// <summary>A pause-menu tab was opened (the upgrades lesson moves its hint on).</summary>
    public void ShowNextUpgradesHint() { }
}
