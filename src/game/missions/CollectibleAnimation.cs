using System.Numerics;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// Moves the pickups that are near the viewer: glows turn and breathe, rings of fire burn. Those
/// further than <see cref="Reach"/> stand still and their fire is out, so idle collectibles all
/// over a level cost a frame one distance check each. Ticked once a frame by the missions manager.
/// </summary>
public static class CollectibleAnimation
{
    /// <summary>How far from the viewer pickups move, units.</summary>
    public const float Reach = 45f;

    static readonly List<CollectibleGlow> glows = new();
    static readonly List<FireRingFlames> rings = new();

    public static int GlowCount => glows.Count;
    public static int RingCount => rings.Count;

    internal static void Add(CollectibleGlow g) { if (!glows.Contains(g)) glows.Add(g); }
    internal static void Remove(CollectibleGlow g) => glows.Remove(g);
    internal static void Add(FireRingFlames r) { if (!rings.Contains(r)) rings.Add(r); }
    internal static void Remove(FireRingFlames r) => rings.Remove(r);

    public static void Tick(Vector3 viewer, float dt)
    {
        const float reach2 = Reach * Reach;
        for (int i = glows.Count - 1; i >= 0; i--)
        {
            var g = glows[i];
            if (g.IsDestroyed) { glows.RemoveAt(i); continue; }
            if ((g.Where - viewer).LengthSquared() <= reach2) g.Animate(dt);
        }
        for (int i = rings.Count - 1; i >= 0; i--)
        {
            var r = rings[i];
            if (r.IsDestroyed) { rings.RemoveAt(i); continue; }
            bool near = (r.Where - viewer).LengthSquared() <= reach2;
            r.SetBurning(near);
            if (near) r.Animate(dt);
        }
    }

    /// <summary>Forgets everything (a fresh game in tests).</summary>
    internal static void Clear()
    {
        glows.Clear();
        rings.Clear();
    }
}
