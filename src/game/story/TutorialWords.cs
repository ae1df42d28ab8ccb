namespace Curbside.Story;

/// <summary>What the tutorial says around its grind lesson.</summary>
public static class TutorialWords
{
    public static readonly string[] GrindLessonStart =
    {
        "See that rail? Time you stopped riding past them.",
        "I'll freeze the world at every step, so read each line, then do exactly what it says.",
        "Roll up to the rail, pop an ollie, and hold on. Ready?",
    };

    public static readonly string[] GrindLessonEnd =
    {
        "That's a grind. Sparks and everything.",
        "Now one more on your own: ride at the rail, ollie onto it, and let go to land.",
    };
}
