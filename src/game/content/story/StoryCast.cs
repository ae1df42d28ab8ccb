/*
 * Holds the story's cast as plain data: a figure's colours, the lines each character speaks and
 * the missions each one gives. CharacterPiece reads it while building a character, passing Look's
 * result to the model builder and putting the lines and missions into that character's dialogue
 * trigger. Which lines are spoken when is decided by the triggers, not here. The line arrays are
 * shared and their elements can be written to, so treat them as constants; the mission methods
 * build new objects on each call.
 */
using Curbside.Content.Character;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Skater;
using MissionType = Curbside.Missions.MissionData.MissionType;
using RequirementType = Curbside.Missions.MissionData.SubRequirement.RequirementType;

namespace Curbside.Content.Story;

/// <summary>Who the three locals are, how they look, what they say and what they ask of the player.</summary>
public static class StoryCast
{
    /// <summary>
    /// The member names are used as text too: CharacterPiece makes the object name (ChrisNPC, for
    /// instance) and the trigger's characterName from them, so renaming a member changes those
    /// strings.
    /// </summary>
    public enum Who { Chris, DJ, Kate }

    /// <summary>
    /// Starts from the male or female preset and overwrites the colours, so whatever is not
    /// assigned here keeps the preset's value.
    /// </summary>
    public static SkaterBuild Look(Who who)
    {
        switch (who)
        {
            case Who.Chris:
            {
                // Chris: the veteran. Olive jacket, grey cap, a short beard's worth of dark hair.
                var b = SkaterBuild.Male();
                b.Name = "Chris Figure";
                b.Top = new Color(0.36f, 0.42f, 0.22f);
                b.Bottoms = new Color(0.18f, 0.2f, 0.26f);
                b.Headwear = new Color(0.55f, 0.55f, 0.58f);
                b.Hair = new Color(0.12f, 0.09f, 0.07f);
                b.Skin = new Color(0.78f, 0.58f, 0.44f);
                b.Shoes = new Color(0.85f, 0.22f, 0.18f);
                b.Cap = true;
                return b;
            }
            case Who.DJ:
            {
                // DJ: loud colours, bare head, always on his board.
                var b = SkaterBuild.Male();
                b.Name = "DJ Figure";
                b.Top = new Color(0.98f, 0.78f, 0.1f);
                b.Bottoms = new Color(0.45f, 0.15f, 0.55f);
                b.Headwear = new Color(0.1f, 0.1f, 0.1f);
                b.Hair = new Color(0.05f, 0.05f, 0.05f);
                b.Skin = new Color(0.38f, 0.25f, 0.17f);
                b.Shoes = new Color(0.1f, 0.75f, 0.85f);
                b.Cap = false;
                return b;
            }
            // Being the default, this case also catches a value outside the enum, as the last arm
            // of the switch in CharacterPiece does.
            default:
            {
                // Kate: the one who runs the city's races. Red and white, light hair.
                var b = SkaterBuild.Female();
                // CharacterPiece looks for "Kate" in this name to choose variant 2 of the skater
                // controllers instead of 1, so the word must stay in it.
                b.Name = "Kate Figure";
                b.Top = new Color(0.85f, 0.12f, 0.16f);
                b.Bottoms = new Color(0.95f, 0.95f, 0.95f);
                b.Headwear = new Color(0.1f, 0.1f, 0.12f);
                b.Hair = new Color(0.95f, 0.82f, 0.5f);
                b.Skin = new Color(0.98f, 0.84f, 0.72f);
                b.Shoes = new Color(0.1f, 0.1f, 0.12f);
                // Cap is not assigned here, unlike in the two cases above, so Kate keeps what the
                // female preset gives.
                return b;
            }
        }
    }

    public static string AvatarColourName(Who who) => who.ToString();

    // ---- the words ---------------------------------------------------------------------------

    public static readonly string[] ChrisFirst =
    {
        "So you're the new face from the yard. I'm Chris. I've skated every ledge in this city twice.",
        "That board you're on? It's a rental. It'll fold the first time you drop a stair set.",
        "Let's build you a real one. DJ has a line on parts. Go find him, he's never far from his speaker.",
    };

    /// <summary>
    /// Used as the trigger's waiting text while missions are unfinished; being an array, it can
    /// grow by further lines without a change to CharacterPiece.
    /// </summary>
    public static readonly string[] ChrisWaiting =
    {
        "Still working on it? Good. Nothing worth having comes off the shelf.",
    };

    /// <summary>
    /// The text names the four parts listed in DJMissions, so a part added or dropped there has to
    /// be matched here.
    /// </summary>
    public static readonly string[] ChrisBuildComplete =
    {
        "Wheels, trucks, deck, grip. You found all of it.",
        "Hold still... there. Bolted, tightened, ready. That one's yours now.",
        "Now earn it. I've got a few things I want to see you do around here.",
    };

    public static readonly string[] ChrisAllDone =
    {
        "You've done everything I asked and then some. Kate's been asking about you, you know.",
    };

    public static readonly string[] ChrisAfterBuild =
    {
        "That board looks good under you. Ride it hard, it can take it.",
        "When you've done what I asked, come back. I might know someone who races.",
    };

    /// <summary>
    /// Names the same four parts as DJMissions asks for, and promises an arrow and crates, so it
    /// must follow any change to how the parts are found.
    /// </summary>
    public static readonly string[] DJFirst =
    {
        "Chris sent you? Ha. He sends everyone to me.",
        "I stashed some parts in crates around here: wheels, trucks, a deck and a sheet of grip.",
        "Smash the crates, grab the parts. The arrow at your feet will point you to the nearest one.",
    };

    public static readonly string[] DJWaitingParts =
    {
        "Not all of them yet. Follow the arrow, break the crates, grab what falls out.",
    };

    public static readonly string[] DJPartsFound =
    {
        "That's the lot! Take it all to Chris, he builds boards better than anyone.",
    };

    public static readonly string[] DJAllDone =
    {
        "You're a regular now. Keep it rolling.",
    };

    /// <summary>
    /// Level five is only spoken here; the matching slot in Kate's trigger is
    /// after5LevelDialogueText, which gets KateOffer. Keep these words in step with the level at
    /// which the offer is made.
    /// </summary>
    public static readonly string[] KateFirst =
    {
        "You're the new one. Chris's pet project.",
        "Come back when you can actually keep up. Level five, at least.",
    };

    public static readonly string[] KateReturnToChris =
    {
        "Chris is waiting on you. Go on.",
    };

    public static readonly string[] KateOffer =
    {
        "Level five. Not bad for a yard kid.",
        "I run things on this side of town: spray cans to find, rings of fire to jump, and a race if you dare.",
        "Want in?",
    };

    /// <summary>
    /// Tells the player that race, cans and rings are now available, the same three tasks that
    /// KateMissions lists.
    /// </summary>
    public static readonly string[] KateAccepted =
    {
        "The race start is open, the cans are out and the rings are lit. Don't embarrass me.",
    };

    public static readonly string[] KateWaiting =
    {
        "Cans, rings, race. Clock's ticking.",
    };

    public static readonly string[] KateAllDone =
    {
        "Okay. You're fast. I'll admit it to nobody but you.",
    };

    // ---- the mission tables ------------------------------------------------------------------

    public const string TalkToDJ = "Talk to DJ";

    /// <summary>
    /// Makes a new array of new MissionData on each call, so one caller's changes to its missions
    /// do not reach another's. The four rewards add up to 650 XP. A # stands in the description
    /// only where a requiredCount is set, as with the 5 grinds and 10 trash cans.
    /// </summary>
    public static MissionData[] ChrisMissions() => new[]
    {
        new MissionData
        {
            // The interactionName is spelled like the characterName that CharacterPiece gives DJ's
            // trigger, so the two should change together. The braces after subRequirements add to
            // the collection MissionData already holds, which therefore must not be null.
            description = "Build a Skateboard", missionType = MissionType.buildSkate, rewardXP = 200, levelIndex = 1,
            subRequirements = { new() { requirementType = RequirementType.interactWithNPC, interactionName = "DJ", subDescription = TalkToDJ } },
        },
        new MissionData { description = "Collect Bronze Skateboard", missionType = MissionType.collectBronze, rewardXP = 150, levelIndex = 1 },
        new MissionData { description = "Perform # 50-50 Grinds", missionType = MissionType.completeSingleTrick, requiredTrickName = TrickData.TrickName.Grind50_50, requiredCount = 5, rewardXP = 150, levelIndex = 1 },
        new MissionData { description = "Knock Down # Trash Cans", missionType = MissionType.knockTrashCans, requiredCount = 10, rewardXP = 150, levelIndex = 1 },
    };

    /// <summary>
    /// Has the same description, type, reward and level as the first of Chris's missions, but asks
    /// for the four parts where his asks for a talk with DJ.
    /// </summary>
    public static MissionData[] DJMissions() => new[]
    {
        new MissionData
        {
            description = "Build a Skateboard", missionType = MissionType.buildSkate, rewardXP = 200, levelIndex = 1,
            subRequirements =
            {
                new() { requirementType = RequirementType.collectWheels, subDescription = "Find the wheels" },
                new() { requirementType = RequirementType.collectTrucks, subDescription = "Find the trucks" },
                new() { requirementType = RequirementType.collectDecks, subDescription = "Find a deck" },
                new() { requirementType = RequirementType.collectGripTape, subDescription = "Find the grip tape" },
            },
        },
    };

    /// <summary>
    /// The three rewards add up to 800 XP. The race's 60 seconds stand only in its description,
    /// since no time is set in this entry, so editing the text alone changes just what the player
    /// reads.
    /// </summary>
    public static MissionData[] KateMissions() => new[]
    {
        new MissionData { description = "Collect # Cans of Spray Paint", missionType = MissionType.collectSprayCans, requiredCount = 5, rewardXP = 250, levelIndex = 2 },
        new MissionData { description = "Jump through # Rings of Fire", missionType = MissionType.collectFireRing, requiredCount = 4, rewardXP = 250, levelIndex = 2 },
        new MissionData { description = "Complete race in 60 seconds", missionType = MissionType.race, rewardXP = 300, levelIndex = 2 },
    };
}
