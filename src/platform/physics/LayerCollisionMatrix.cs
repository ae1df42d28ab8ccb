namespace Curbside.Platform;

/// <summary>
/// Which pairs of layers never push each other (a grinding skater's body and the rail's sensing
/// capsules, say). Queries and trigger volumes are not affected: only solid contacts are skipped.
/// </summary>
internal static class LayerCollisionMatrix
{
    static readonly int[] ignored = new int[32];

    public static void Set(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b));
        if (ignore)
        {
            ignored[a] |= 1 << b;
            ignored[b] |= 1 << a;
        }
        else
        {
            ignored[a] &= ~(1 << b);
            ignored[b] &= ~(1 << a);
        }
    }

    public static bool Ignored(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (ignored[a] & (1 << b)) != 0;

    public static void Reset() => Array.Clear(ignored);
}
