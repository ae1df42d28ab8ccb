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

    /// <summary>Chris at the first level-up, before the hints lead to the upgrades.</summary>
    public static readonly string[] LevelUp =
    {
        "Level up! Felt that one from over here.",
        "Every level gets you a skill point. Spend it and your board pushes faster, pops higher, spins quicker.",
        "Hit pause and I'll show you where the good stuff is.",
    };
}
