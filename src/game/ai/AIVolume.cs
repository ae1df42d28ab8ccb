using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// A level volume that gives computer skaters passing through it a command. It reacts only to
/// colliders tagged "AI" or "RaceAI" and finds the skater through the skater's object structure:
/// the collider's object hangs under the skater's root, whose first child carries the controller,
/// the path follower and the other parts.
/// </summary>
public abstract class AIVolume : Behaviour
{
    public const string AITag = "AI";
    public const string RaceAITag = "RaceAI";

    /// <summary>How many times a skater has set this volume off (entering, or a jump volume's repeat).</summary>
    public int timesFired;

    public static bool IsAI(Collider other) =>
        other != null && (other.CompareTag(AITag) || other.CompareTag(RaceAITag));

    /// <summary>The object carrying the skater's parts, or null when the collider is not placed as a skater's.</summary>
    public static GameObject SkaterObject(Collider other)
    {
        var root = other != null ? other.transform.Parent : null;
        if (root == null || root.ChildCount == 0) return null;
        return root.GetChild(0).gameObject;
    }

    public static AIPathController PathOf(Collider other)
    {
        var skater = SkaterObject(other);
        return skater != null ? skater.GetComponent<AIPathController>() : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsAI(other)) return;
        if (Entered(other)) timesFired++;
    }

    /// <summary>A tagged collider came in; true when the volume did something with it.</summary>
    protected abstract bool Entered(Collider other);
}
