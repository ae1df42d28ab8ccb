using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Story;

/// <summary>The guided tutorial. For now: the permissions the skater asks of it.</summary>
public class TutorialManager : TutorialGate
{
    public static TutorialManager instance;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            current = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (current == this) current = null;
    }

    /// <summary>The player closed the pause menu (the upgrades lesson waits for it).</summary>
    public void PauseMenuClosed() { }

    /// <summary>A pause-menu tab was opened (the upgrades lesson moves its hint on).</summary>
    public void ShowNextUpgradesHint() { }

    /// <summary>A mission's reward was claimed on the missions page (the missions lesson waits for it).</summary>
    public void MissionClaimed() { }
}
