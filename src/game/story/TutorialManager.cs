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
}
