namespace Curbside.Skater;

/// <summary>
/// The eight flip tricks a skater can throw by name: the animator state each plays on the
/// character and the board, and whether the board ends turned round (which its landing shows).
/// Names match exactly; any other text is no flip.
/// </summary>
public static class FlipTricks
{
    /// <summary>The names, in the order computer skaters draw them from.</summary>
    public static readonly string[] Names =
    {
        "Kickflip", "Heelflip", "360 Flip", "Pop Shove It", "Varial Kickflip", "Hardflip", "Varial Heelflip", "Inward Heelflip",
    };

    static readonly int[] States = { 10, 11, 17, 12, 13, 14, 15, 16 };

    public static bool TryGet(string name, out int state, out bool reversesBoard)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (!string.Equals(Names[i], name, StringComparison.Ordinal)) continue;
            state = States[i];
            // The first three land with the board the way it left; the spins and varials turn it round.
            reversesBoard = i >= 3;
            return true;
        }
        state = 0;
        reversesBoard = false;
        return false;
    }
}
