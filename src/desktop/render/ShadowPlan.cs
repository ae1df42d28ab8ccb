using System.Numerics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>Why the still world's shadow map was drawn again this frame.</summary>
internal enum ShadowRedraw
{
    None,
    /// <summary>No still map yet, or the scene's still casters have only now settled.</summary>
    Settled,
    /// <summary>The camera came near the edge of the still map's box.</summary>
    LeftBox,
    /// <summary>The sun turned.</summary>
    SunTurned,
    /// <summary>A caster drawn into the still map moved, or went away.</summary>
    StillChanged,
}

/// <summary>A shadow caster as the plan sees it: its renderer and where it stood when last looked at.</summary>
internal sealed class ShadowCaster
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Matrix4x4 World;
    public int StillFrames;
    public int SeenFrame;
    /// <summary>It was still once and then moved: a thing that moves now and then (a skater at rest, a ragdoll) never goes into the still map.</summary>
    public bool Restless;
    public bool InStillMap;
}

/// <summary>
/// Splits the sun's shadow casters into the still world, drawn into a large map only when that map
/// no longer covers the view (or what it shows has changed), and the moving things, drawn every
/// frame into a small map around the view. Drawing the level's thousands of triangles once every
/// few seconds instead of every frame is most of what shadows cost on a software renderer.
/// A caster counts as still once its place and mesh have not changed for
/// <see cref="SettleFrames"/> frames, so nothing has to be marked by hand.
/// </summary>
internal sealed class ShadowPlan
{
    /// <summary>Frames a caster must stay put before it may join the still map.</summary>
    public const int SettleFrames = 30;

    /// <summary>Newly settled casters left out of the still map before it is worth drawing again for them.</summary>
    public const int SettledWorthRedraw = 16;

    readonly Dictionary<MeshRenderer, ShadowCaster> casters = new(ReferenceEqualityComparer.Instance);
    readonly List<ShadowCaster> seen = new();
    readonly List<ShadowCaster> still = new();
    readonly List<ShadowCaster> moving = new();
    int frame, stillCount;
    Vector3 bakedSun, lastRedrawAt;
    bool hasStillMap;

    /// <summary>The still map's box; valid once a still map has been drawn.</summary>
    public SunBox StillBox { get; private set; }

    /// <summary>Casters in the still map (drawn only on a frame that redraws it).</summary>
    public IReadOnlyList<ShadowCaster> Still => still;

    /// <summary>Casters to draw into the moving map this frame.</summary>
    public IReadOnlyList<ShadowCaster> Moving => moving;

    public int Redraws { get; private set; }

    /// <summary>Renderers whose shadow is drawn some other way every frame (a figure drawn whole): left out of both lists.</summary>
    public Predicate<MeshRenderer> DrawnElsewhere;

    /// <summary>
    /// Looks at this frame's casters and says whether the still map must be drawn again, and if so
    /// into which box. <paramref name="reach"/> is how far from the camera shadows must show.
    /// </summary>
    public ShadowRedraw Update(IReadOnlyList<MeshRenderer> renderers, Vector3 camPos, Vector3 sunDir, float reach, int mapSize)
    {
        frame++;
        seen.Clear();
        int stillSeen = 0, settled = 0;
        bool stillChanged = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!CastsShadow(r) || (DrawnElsewhere != null && DrawnElsewhere(r))) continue;
            var m = r.transform.LocalToWorldMatrix;
            if (!casters.TryGetValue(r, out var c))
            {
                c = new ShadowCaster { Renderer = r, Mesh = r.mesh, World = m };
                casters.Add(r, c);
            }
            else if (c.SeenFrame != frame - 1 || !m.Equals(c.World) || !ReferenceEquals(c.Mesh, r.mesh))
            {
                // Moved, changed its mesh, or was away (switched off) since last frame.
                if (c.StillFrames >= SettleFrames) c.Restless = true;
                c.World = m;
                c.Mesh = r.mesh;
                c.StillFrames = 0;
                if (c.InStillMap) stillChanged = true;
                c.InStillMap = false;
            }
            else if (c.StillFrames < int.MaxValue) c.StillFrames++;
            c.SeenFrame = frame;
            seen.Add(c);
            if (c.InStillMap) stillSeen++;
            else if (Settled(c)) settled++;
        }
        // A caster of the still map that is gone (switched off, destroyed) leaves its shadow behind.
        if (stillSeen < stillCount) stillChanged = true;

        // The first frame draws a still map even before anything has settled (an empty one, then),
        // so the lit pass never reads a map that was never drawn.
        var reason = ShadowRedraw.None;
        if (!hasStillMap) reason = ShadowRedraw.Settled;
        else if (Vector3.Dot(bakedSun, sunDir) < 0.99999f) reason = ShadowRedraw.SunTurned;
        else if (stillChanged) reason = ShadowRedraw.StillChanged;
        else if (!StillBox.Covers(camPos, reach)) reason = ShadowRedraw.LeftBox;
        else if (settled > 0 && (stillCount == 0 || settled >= Math.Max(SettledWorthRedraw, stillCount / 4))) reason = ShadowRedraw.Settled;

        moving.Clear();
        if (reason != ShadowRedraw.None)
        {
            still.Clear();
            foreach (var c in seen)
            {
                c.InStillMap = Settled(c);
                if (c.InStillMap) still.Add(c);
            }
            stillCount = still.Count;
            StillBox = SunBox.StillAround(camPos, camPos - lastRedrawAt, hasStillMap, sunDir, reach, mapSize);
            bakedSun = sunDir;
            lastRedrawAt = camPos;
            hasStillMap = true;
            Redraws++;
            Forget();
        }
        foreach (var c in seen)
            if (!c.InStillMap) moving.Add(c);
        return reason;
    }

    public static bool CastsShadow(MeshRenderer r) =>
        r.castShadows && r.mesh != null && r.material != null && !r.material.IsTransparent
        && r.isActiveAndEnabled && r.mesh.TriangleCount > 0;

    static bool Settled(ShadowCaster c) => c.StillFrames >= SettleFrames && !c.Restless;

    // Renderers not seen for a while are dropped, so a scene change does not keep the last scene alive.
    void Forget()
    {
        foreach (var (r, c) in casters)
            if (frame - c.SeenFrame > 600) casters.Remove(r);
    }
}

/// <summary>
/// One of the sun's boxes: a rectangle of the world seen straight along the light, <see cref="HalfWidth"/>
/// by <see cref="HalfHeight"/> metres each way from its centre and <see cref="Depth"/> metres deep,
/// drawn into <see cref="Width"/> by <see cref="Height"/> texels of a map. Its edges lie on a grid of
/// texels fixed in the world, so a box moved or resized shows the same shadow edges as before
/// rather than crawling or popping.
/// </summary>
internal readonly struct SunBox
{
    public readonly Vector3 Direction;
    public readonly Vector3 Centre;
    public readonly float HalfWidth, HalfHeight, Depth;
    /// <summary>World metres a texel spans.</summary>
    public readonly float Texel;
    public readonly int Width, Height;
    public readonly Matrix4x4 Matrix;

    SunBox(Vector3 direction, Vector3 centre, int width, int height, float texel, float depth)
    {
        Direction = Vector3.Normalize(direction);
        Centre = centre;
        Width = width;
        Height = height;
        Texel = texel;
        HalfWidth = width * texel * 0.5f;
        HalfHeight = height * texel * 0.5f;
        Depth = depth;
        Matrix = ViewMath.SunViewProjection(Direction, centre, HalfWidth, HalfHeight, depth);
    }

    /// <summary>
    /// The box whose texels cover the sun-plane rectangle from <paramref name="min"/> to
    /// <paramref name="max"/> (right and up coordinates, metres), widened to whole texels of the
    /// world's grid, at depth <paramref name="depthCentre"/> along the light.
    /// </summary>
    public static SunBox OnGrid(Vector3 sunDir, Vector2 min, Vector2 max, float depthCentre, float depth, float texel)
    {
        var (r, u, f) = ViewMath.SunBasis(sunDir);
        int x0 = (int)MathF.Floor(min.X / texel), y0 = (int)MathF.Floor(min.Y / texel);
        int x1 = Math.Max(x0 + 1, (int)MathF.Ceiling(max.X / texel)), y1 = Math.Max(y0 + 1, (int)MathF.Ceiling(max.Y / texel));
        var centre = r * ((x0 + x1) * 0.5f * texel) + u * ((y0 + y1) * 0.5f * texel) + f * depthCentre;
        return new SunBox(f, centre, x1 - x0, y1 - y0, texel, depth);
    }

    /// <summary>A square box of <paramref name="size"/> texels, <paramref name="half"/> metres each way, centred as near <paramref name="centre"/> as the grid allows.</summary>
    public static SunBox Square(Vector3 sunDir, Vector3 centre, float half, float depth, int size)
    {
        var (r, u, f) = ViewMath.SunBasis(sunDir);
        float texel = 2f * half / size;
        var c = new Vector2(Vector3.Dot(centre, r), Vector3.Dot(centre, u));
        // Whole texels from the world's grid: round the corner, keep the size.
        var corner = new Vector2(MathF.Round((c.X - half) / texel) * texel, MathF.Round((c.Y - half) / texel) * texel);
        return OnGrid(f, corner + new Vector2(texel * 0.25f), corner + new Vector2(2f * half - texel * 0.25f), Vector3.Dot(centre, f), depth, texel);
    }

    /// <summary>
    /// The depth offset, in the map's 0..1 depth, that lifts a surface clear of its own stored depth
    /// where the filtered lookup reaches a texel or so to the side.
    /// </summary>
    public float Bias => 2f * Texel / Depth;

    /// <summary>Where a world point lies in the sun's plane (right, up) and along the light, metres.</summary>
    public static Vector3 SunPlane(Vector3 sunDir, Vector3 point)
    {
        var (r, u, f) = ViewMath.SunBasis(sunDir);
        return new Vector3(Vector3.Dot(point, r), Vector3.Dot(point, u), Vector3.Dot(point, f));
    }

    /// <summary>Whether a sphere reaches into the box's square as the sun sees it, at any depth.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var ndc = ViewMath.ToNdc(centre, Matrix);
        return MathF.Abs(ndc.X) <= 1f + radius / HalfWidth && MathF.Abs(ndc.Y) <= 1f + radius / HalfHeight;
    }

    /// <summary>Whether every point within <paramref name="reach"/> of <paramref name="point"/> falls inside the box.</summary>
    public bool Covers(Vector3 point, float reach)
    {
        if (Width == 0) return false;
        var p = ViewMath.ToNdc(point, Matrix);
        float deep = 1f - 2f * reach / Depth;
        return MathF.Abs(p.X) <= 1f - reach / HalfWidth && MathF.Abs(p.Y) <= 1f - reach / HalfHeight && MathF.Abs(p.Z) <= deep;
    }

    /// <summary>
    /// The box of the still map, big enough that shadows reach <paramref name="reach"/> all round the
    /// camera whichever way it turns, with room to ride before it must be drawn again. The room lies
    /// mostly ahead of the way the camera has been going (<paramref name="travel"/>), so a rider going
    /// straight crosses most of the box between redraws instead of half of it.
    /// </summary>
    public static SunBox StillAround(Vector3 camPos, Vector3 travel, bool hasTravel, Vector3 sunDir, float reach, int size)
    {
        float half = StillHalf(reach);
        float room = half - reach;
        var dir = Vector3.Normalize(sunDir);
        // The lead is taken across the light: along it the box is deep enough anyway.
        var across = travel - dir * Vector3.Dot(travel, dir);
        var lead = Vector3.Zero;
        if (hasTravel && across.LengthSquared() > 0.25f) lead = Vector3.Normalize(across) * (room * 0.6f);
        return Square(dir, camPos + lead, half, StillDepth(reach), size);
    }

    /// <summary>Half the still box's side: the reach plus as much again in room to move.</summary>
    public static float StillHalf(float reach) => MathF.Max(8f, reach) * 1.5f;

    /// <summary>The still box's depth: the tallest towers above and the level below both inside.</summary>
    public static float StillDepth(float reach) => MathF.Max(240f, reach * 6f);

    /// <summary>
    /// The part of the sun's plane where moving things can throw a shadow into the view: the near
    /// view in front of the camera, <paramref name="reach"/> deep.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) NearView(Vector3 camPos, Vector3 camForward, Vector3 sunDir, float reach)
    {
        float half = MathF.Max(4f, reach * 0.5f);
        var c = SunPlane(sunDir, camPos + camForward * half);
        return (new Vector2(c.X - half, c.Y - half), new Vector2(c.X + half, c.Y + half));
    }
}
