using Curbside.Platform;

namespace Curbside.Story;

/// <summary>Carries one tutorial step of the level; the tutorial reads them in the level's order.</summary>
public class TutorialStepHolder : Behaviour
{
    public TutorialManager.TutorialStep step;
}
