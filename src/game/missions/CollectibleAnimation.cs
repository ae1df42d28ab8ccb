using System.Numerics;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// Moves the pickups that are near the viewer: glows turn and breathe, rings of fire burn. Those
/// further than <see cref="Reach"/> stand still and their fire is out. Being near changes slowly,
/// so each frame asks only an eighth of them how far they are: idle collectibles all over a level
/// cost a frame next to nothing. Ticked once a frame by the missions manager.
/// </summary>
public static class CollectibleAnimation
{
    /// <summary>How far from the viewer pickups move, units.</summary>
    public const float Reach = 45f;

    /// <summary>Each frame one in this many pickups is asked how far it is.</summary>
    public const int CheckEvery = 8;

    static readonly List<CollectibleGlow> glows = new();
    static readonly List<CollectibleGlow> nearGlows = new();
    static readonly List<FireRingFlames> rings = new();
    static readonly List<FireRingFlames> burning = new();
    static int frame;

    public static int GlowCount => glows.Count;
    public static int MovingCount => nearGlows.Count + burning.Count;

    internal static void Add(CollectibleGlow g)
    {
        if (glows.Contains(g)) return;
        glows.Add(g);
        // Moving until first asked: a pickup that appears in front of the player never waits still.
        g.near = true;
        nearGlows.Add(g);
    }

    internal static void Remove(CollectibleGlow g)
    {
        glows.Remove(g);
        nearGlows.Remove(g);
    }

    internal static void Add(FireRingFlames r)
    {
        if (rings.Contains(r)) return;
        rings.Add(r);
        r.SetBurning(true);
        burning.Add(r);
    }

    internal static void Remove(FireRingFlames r)
    {
        rings.Remove(r);
        burning.Remove(r);
    }

    public static void Tick(Vector3 viewer, float dt)
    {
        const float reach2 = Reach * Reach;
        int slice = frame++ % CheckEvery;
        for (int i = slice; i < glows.Count; i += CheckEvery)
        {
            var g = glows[i];
            bool near = (g.Where - viewer).LengthSquared() <= reach2;
            if (near == g.near) continue;
            g.near = near;
            if (near) nearGlows.Add(g);
            else nearGlows.Remove(g);
        }
        for (int i = slice; i < rings.Count; i += CheckEvery)
        {
            var r = rings[i];
            bool near = (r.Where - viewer).LengthSquared() <= reach2;
            if (near == r.IsBurning) continue;
            r.SetBurning(near);
            if (near) burning.Add(r);
            else burning.Remove(r);
        }
        for (int i = 0; i < nearGlows.Count; i++) nearGlows[i].Animate(dt);
        for (int i = 0; i < burning.Count; i++) burning[i].Animate(dt);
    }

    /// <summary>Forgets everything (a fresh game in tests).</summary>
    internal static void Clear()
    {
        glows.Clear();
        nearGlows.Clear();
        rings.Clear();
        burning.Clear();
    }
}
