using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content.Sandbox;

/// <summary>Hides a sandbox's help panel while the pause menu is open, so the menu reads alone.</summary>
public class HideWhilePaused : Behaviour
{
    public GameObject target;

    protected override void Update()
    {
        if (target == null) return;
        bool paused = UIManager.instance != null && UIManager.instance.IsPauseMenuOpen;
        if (target.ActiveSelf == paused) target.SetActive(!paused);
    }
}
