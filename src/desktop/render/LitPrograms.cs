using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Curbside.Desktop;

/// <summary>Which of the sun's shadow maps a surface has to look up this frame.</summary>
internal enum SunShadow
{
    /// <summary>It takes no shadow, or stands wholly beyond the shadows' reach.</summary>
    None = 0,
    /// <summary>Only the still world can shade it: no moving thing's shadow reaches it.</summary>
    Still = 1,
    /// <summary>It lies under the moving things' map too.</summary>
    StillAndMoving = 2,
}

/// <summary>
/// One variant of the lit shader with the material that draws with it. The first one built (every
/// map, textured) is where the renderer sets the frame's lighting; the others copy it across the
/// first time they are used in a frame.
/// </summary>
internal sealed unsafe class LitProgram
{
    // Set by raylib on every draw, or per draw by the renderer: never copied.
    static readonly string[] PerDraw = { "mvp", "matModel", "matNormal", "matView", "matProjection", "colDiffuse" };

    public Shader Shader;
    public RlMaterial Material;
    public readonly UniformMirror Mirror;

    /// <summary>Whether this frame's lighting is in it yet.</summary>
    public bool Current;

    /// <summary>A figure variant's part matrices (-1 for a plain mesh's).</summary>
    public readonly int LocParts = -1, LocNormals = -1;

    LitProgram(Shader shader, LitProgram master)
    {
        Shader = shader;
        // The two shadow maps ride in material slots the lit shader has no other use for.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "stillShadowMap");
        Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(shader, "movingShadowMap");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        if (master != null && master.Shader.Id != shader.Id) Mirror = new UniformMirror(master.Shader.Id, shader.Id, PerDraw);
        LocParts = Raylib.GetShaderLocation(shader, "parts");
        LocNormals = Raylib.GetShaderLocation(shader, "partNormals");
    }

    /// <summary>
    /// The fewest maps that give a surface (bounded by a sphere) the same light as all of them: a
    /// map whose box the surface lies outside, or whose shadows have faded out before it, only ever
    /// says "lit". <paramref name="moving"/> is the moving map's box, null when none was drawn.
    /// </summary>
    public static SunShadow ShadowFor(bool receives, Vector3 centre, float radius, Vector3 eye, float reach, SunBox? moving)
    {
        if (!receives) return SunShadow.None;
        if (Vector3.Distance(centre, eye) - radius >= reach) return SunShadow.None;
        if (moving is SunBox box && box.Reaches(centre, radius)) return SunShadow.StillAndMoving;
        return SunShadow.Still;
    }

    static string[] Defines(SunShadow shadow, bool textured)
    {
        var names = new List<string>(3);
        if (shadow != SunShadow.None) names.Add("SHADOWS");
        if (shadow == SunShadow.StillAndMoving) names.Add("MOVING_SHADOWS");
        if (textured) names.Add("TEXTURED");
        return names.ToArray();
    }

    /// <summary>The variant of <paramref name="vertex"/> and the lit surface; null when it does not compile.</summary>
    public static LitProgram Build(string vertex, SunShadow shadow, bool textured, LitProgram master)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, Shaders.WithDefines(Shaders.LitFragment, Defines(shadow, textured)));
        if (!Raylib.IsShaderValid(shader)) return null;
        return new LitProgram(shader, master);
    }

    /// <summary>raylib's own shader, for when the lit shader does not compile: the view draws, unlit.</summary>
    public static LitProgram Unlit() => new(Raylib.LoadShaderFromMemory((string)null, (string)null), null);

    /// <summary>Copies the frame's lighting in, once a frame; the master needs none.</summary>
    public void MakeCurrent()
    {
        if (Current) return;
        Rlgl.DrawRenderBatchActive();
        Mirror?.Copy();
        Current = true;
    }

    public void Unload()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
