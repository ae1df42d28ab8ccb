namespace Curbside.Tests;

/// <summary>
/// Bytes a piece of code allocates per round on this thread, after warming it up. The runtime
/// itself now and then allocates once on a thread (type loading, a tier-up), so the figure is the
/// smallest of several rounds: code that allocates every call shows in all of them.
/// </summary>
public static class AllocationProbe
{
    public static long Bytes(Action round, int warmupRounds = 3, int rounds = 3)
    {
        for (int i = 0; i < warmupRounds; i++) round();
        long best = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}
