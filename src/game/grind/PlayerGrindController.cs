using Curbside.Platform;

namespace Curbside;

/// <summary>The player's grinds. For now it carries the state the skater, camera and input read.</summary>
public class PlayerGrindController : Behaviour
{
    public static PlayerGrindController instance;

    public bool isGrinding;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StopGrind() => isGrinding = false;
}
