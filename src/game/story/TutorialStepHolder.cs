using Curbside.Platform;

namespace Curbside.Story;

/// <summary>Carries one tutorial step of the level and the words of its hint; the tutorial reads them in the level's order.</summary>
public class TutorialStepHolder : Behaviour
{
    public TutorialManager.TutorialStep step;
    /// <summary>What to press, shown while the step runs (rich text).</summary>
    public string hint = "";
    /// <summary>The grind lesson's prompt hints (ollie, grind, land), shown as children of <see cref="hint"/>.</summary>
    public string[] lessonHints = Array.Empty<string>();
}
