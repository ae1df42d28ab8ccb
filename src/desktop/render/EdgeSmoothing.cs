using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Anti-aliasing as a post-process on the finished 3D view, in two passes at the view's size:
/// <list type="number">
/// <item>find the edges between each pixel and its left and upper neighbours, keeping only those
/// that stand out from the edges around them; copy the view into the picture the passes end
/// with; and mark in the depth buffer the pixels an edge touches;</item>
/// <item>for each pixel an edge touches, follow the edges on two opposite sides of it both ways
/// to their ends, see which way the outline steps at each end, lay a straight line through the
/// steps, and blend the pixel with its neighbour across each edge by how much of the pixel lies
/// on the far side of that line.</item>
/// </list>
/// The depth test keeps the second pass to the pixels it changes (it does skip work in a software
/// rasteriser, where a branch in the shader would not), and each pass waits for the one before, so
/// there are as few as can be. Outlines that do not step, such as the sides of a window square to
/// the screen, get no line and stay crisp; edges are followed only between the same two sides
/// (darker above, say), so the two outlines of a one-pixel line are smoothed apart and the line
/// stays whole.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    // The first pass writes depth 0 where an edge touches a pixel and 1 elsewhere; the second
    // draws in between and lets the depth test pick its pixels.
    const float NoEdge = 1f;
    const float BlendDepth = 0.5f;

    Shader edgesShader, blendShader;
    int locEdgesDepth, locBlendDepth;
    uint vao;
    uint edgesFbo, pictureFbo, edgesTex, pictureTex, depthBuffer;
    int width, height;

    public bool Ready { get; }

    public EdgeSmoothing()
    {
        edgesShader = Load(EdgesFragment, out locEdgesDepth);
        blendShader = Load(BlendFragment, out locBlendDepth);
        uint id;
        Gl.glGenVertexArrays(1, &id);
        vao = id;
        uint fallback = Rlgl.GetShaderIdDefault();
        Ready = vao != 0 && edgesShader.Id != fallback && blendShader.Id != fallback;
        if (!Ready) return;
        Samplers(edgesShader, ("scene", 0));
        Samplers(blendShader, ("scene", 0), ("edges", 1));
    }

    static Shader Load(string fragment, out int depthLocation)
    {
        var s = Raylib.LoadShaderFromMemory(FullScreenVertex, fragment);
        depthLocation = Raylib.GetShaderLocation(s, "depth");
        return s;
    }

    static void Samplers(Shader s, params (string name, int unit)[] units)
    {
        Gl.glUseProgram(s.Id);
        foreach (var (name, unit) in units) Gl.glUniform1i(Raylib.GetShaderLocation(s, name), unit);
        Gl.glUseProgram(0);
    }

    /// <summary>
    /// Smooths <paramref name="scene"/> into a texture of its size, returned (its depth buffer,
    /// spent by then, holds the marks). The texture is drawn upside down, as a render texture is.
    /// </summary>
    public Texture2D Apply(RenderTexture2D scene)
    {
        int w = scene.Texture.Width, h = scene.Texture.Height;
        Ensure(w, h, scene.Depth.Id);
        Rlgl.DrawRenderBatchActive();
        int* viewport = stackalloc int[4];
        Gl.glGetIntegerv(Gl.Viewport, viewport);
        Gl.glDisable(Gl.Blend);
        Gl.glDisable(Gl.CullFace);
        Gl.glBindVertexArray(vao);
        Gl.glViewport(0, 0, w, h);
        Gl.glEnable(Gl.DepthTest);

        // 1: edges, the copy of the view, and the depth marks, for every pixel.
        Gl.glBindFramebuffer(Gl.Framebuffer, edgesFbo);
        Gl.glDepthFunc(Gl.Always);
        Gl.glDepthMask(1);
        Pass(edgesShader, locEdgesDepth, NoEdge, scene.Texture.Id, 0);

        // 2: the blend over the copy, where edges touch.
        Gl.glBindFramebuffer(Gl.Framebuffer, pictureFbo);
        Gl.glDepthMask(0);
        Gl.glDepthFunc(Gl.Greater);
        Pass(blendShader, locBlendDepth, BlendDepth, scene.Texture.Id, edgesTex);

        // Leave what raylib expects: its depth rule, blending, culling, texture unit 0, the window.
        Gl.glDisable(Gl.DepthTest);
        Gl.glDepthFunc(Gl.LessOrEqual);
        Gl.glDepthMask(1);
        Gl.glActiveTexture(Gl.Texture0 + 1);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Gl.glActiveTexture(Gl.Texture0);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Gl.glBindVertexArray(0);
        Gl.glUseProgram(0);
        Gl.glBindFramebuffer(Gl.Framebuffer, 0);
        Gl.glViewport(viewport[0], viewport[1], viewport[2], viewport[3]);
        Gl.glEnable(Gl.Blend);
        Gl.glEnable(Gl.CullFace);
        return new Texture2D { Id = pictureTex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    static void Pass(Shader shader, int locDepth, float depth, uint texture0, uint texture1)
    {
        Gl.glUseProgram(shader.Id);
        Gl.glUniform1f(locDepth, depth * 2f - 1f);
        Gl.glActiveTexture(Gl.Texture0 + 1);
        Gl.glBindTexture(Gl.Texture2D, texture1);
        Gl.glActiveTexture(Gl.Texture0);
        Gl.glBindTexture(Gl.Texture2D, texture0);
        Gl.glDrawArrays(Gl.Triangles, 0, 3);
    }

    void Ensure(int w, int h, uint sceneDepth)
    {
        if (edgesFbo != 0 && w == width && h == height && sceneDepth == depthBuffer) return;
        Release();
        width = w;
        height = h;
        depthBuffer = sceneDepth;
        edgesTex = Texture(w, h);
        pictureTex = Texture(w, h);
        edgesFbo = Framebuffer(sceneDepth, edgesTex, pictureTex);
        pictureFbo = Framebuffer(sceneDepth, pictureTex);
    }

    static uint Texture(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Gl.glBindTexture(Gl.Texture2D, id);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Linear);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Linear);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
        Gl.glBindTexture(Gl.Texture2D, 0);
        return id;
    }

    static uint Framebuffer(uint depth, uint colour, uint second = 0)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Gl.glBindFramebuffer(Gl.Framebuffer, fbo);
        Gl.glFramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, colour, 0);
        if (second != 0)
        {
            Gl.glFramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment1, Gl.Texture2D, second, 0);
            uint* both = stackalloc uint[2] { Gl.ColorAttachment0, Gl.ColorAttachment1 };
            Gl.glDrawBuffers(2, both);
        }
        Gl.glFramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        bool ok = Gl.glCheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.glBindFramebuffer(Gl.Framebuffer, 0);
        if (!ok) Log.Warning("An edge-smoothing framebuffer is incomplete");
        return fbo;
    }

    void Release()
    {
        foreach (uint fbo in new[] { edgesFbo, pictureFbo })
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        foreach (uint tex in new[] { edgesTex, pictureTex })
            if (tex != 0) Rlgl.UnloadTexture(tex);
        edgesFbo = pictureFbo = edgesTex = pictureTex = 0;
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        uint id = vao;
        if (id != 0) Gl.glDeleteVertexArrays(1, &id);
        vao = 0;
        foreach (var s in new[] { edgesShader, blendShader })
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
    }

    // One triangle over the whole target, at the depth the pass tests against.
    const string FullScreenVertex = """
        #version 330
        uniform float depth;
        void main()
        {
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            gl_Position = vec4(corner * 2.0 - 1.0, depth, 1.0);
        }
        """;

    // Edges, stored at the pixel to their right or below: r and g the edge with the left
    // neighbour (r where this pixel is the brighter, g the darker), b and a the one with the upper
    // neighbour likewise. An edge is a clear difference in any colour channel, dropped when an edge
    // beside it is more than twice as strong (shading and texture next to an outline). The second
    // output is the view itself, for the last pass to blend over.
    const string EdgesFragment = """
        #version 330
        uniform sampler2D scene;
        layout(location = 0) out vec4 edges;
        layout(location = 1) out vec4 picture;
        const float threshold = 0.1;
        const vec3 luma = vec3(0.299, 0.587, 0.114);
        ivec2 last;
        vec3 at(ivec2 p) { return texelFetch(scene, clamp(p, ivec2(0), last), 0).rgb; }
        float contrast(vec3 a, vec3 b) { vec3 d = abs(a - b); return max(d.r, max(d.g, d.b)); }
        void main()
        {
            last = textureSize(scene, 0) - 1;
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 c = at(p);
            vec3 l = at(p + ivec2(-1, 0)), u = at(p + ivec2(0, 1));
            float cl = contrast(c, l), cu = contrast(c, u);
            float cr = contrast(c, at(p + ivec2(1, 0))), cd = contrast(c, at(p + ivec2(0, -1)));
            float around = max(max(cl, cu), max(cr, cd));
            bool left = cl > threshold && cl * 2.0 >= around;
            bool up = cu > threshold && cu * 2.0 >= around;
            bool leftBrighter = dot(c - l, luma) >= 0.0, upBrighter = dot(c - u, luma) >= 0.0;
            edges = vec4(left && leftBrighter, left && !leftBrighter, up && upBrighter, up && !upBrighter);
            picture = vec4(c, 1.0);
            // Touched by its own edges or by the edge with the right or lower neighbour.
            gl_FragDepth = left || up || around > threshold ? 0.0 : 1.0;
        }
        """;


    // A pixel touched by edges takes its neighbours' colours by shares. Of the edges on its four
    // sides it follows one opposite pair, for the cost: the upper and lower where edges run along
    // the rows here, else the left and right (the others are then the one-pixel risers of steps,
    // which have no line). Each is followed both ways, two pixels a fetch (a fetch a quarter of the
    // way between two texels reads 1 for both, 0.75 for the near one alone, 0.25 for the far one
    // alone), as far as it runs between the same two sides. Past each end the outline either steps
    // one pixel across (the same edge carries on a row over), or stops or turns: a step puts the
    // line's end halfway up the step, otherwise the line ends on the edge. The line runs from each
    // end to the edge at the middle (a straight line when the steps go opposite ways, a shallow
    // roof when the same way), and the shares are the areas between it and the edge over the
    // pixel, worked out exactly for the straight pieces of the line. A bilinear fetch that far off
    // the pixel's centre mixes in just that much of the neighbour.
    const string BlendFragment = """
        #version 330
        uniform sampler2D scene;
        uniform sampler2D edges;
        out vec4 colour;
        const int steps = 8;
        const float cornerReach = 8.0;
        vec2 texel;

        float edgeAt(vec2 p, vec4 side) { return dot(texture(edges, p * texel), side); }

        // Pixels past this one that carry the edge along dir, and whether its end was found.
        float reach(vec2 c, vec2 dir, vec4 side, out bool found)
        {
            float n = 0.0;
            found = false;
            for (int i = 0; i < steps; i++)
            {
                float v = edgeAt(c + dir * (1.25 + 2.0 * float(i)), side);
                if (v < 0.875)
                {
                    n += v > 0.5 ? 1.0 : 0.0;
                    found = true;
                    break;
                }
                n += 2.0;
            }
            return n;
        }

        // The line's height over the edge at one end: half a pixel toward the side the outline steps to.
        float endHeight(vec2 c, vec2 dir, vec2 across, float n, bool found, vec4 side)
        {
            vec2 past = c + dir * (n + 1.0);
            float over = edgeAt(past + across, side), under = edgeAt(past - across, side);
            float h = (over > 0.5 ? 0.5 : 0.0) - (under > 0.5 ? 0.5 : 0.0);
            return found ? h : 0.0;
        }

        // The areas below (x) and above (y) the edge between it and the line through (u0, h0) and
        // (u1, h1), over [s0, s1].
        vec2 area(float u0, float h0, float u1, float h1, float s0, float s1)
        {
            float w = max(s1 - s0, 0.0);
            float k = (h1 - h0) / max(u1 - u0, 1e-4);
            float a = h0 + k * (s0 - u0), b = h0 + k * (s1 - u0);
            // Where the line crosses the edge (the whole width when it does not).
            float z = a * b < 0.0 ? w * a / (a - b) : w;
            float first = 0.5 * (a + (a * b < 0.0 ? 0.0 : b)) * z;
            float second = a * b < 0.0 ? 0.5 * b * (w - z) : 0.0;
            return vec2(max(-first, 0.0) + max(-second, 0.0), max(first, 0.0) + max(second, 0.0));
        }

        // The shares for the edge between this pixel and the one at c + across, running along dir.
        vec2 shares(vec2 c, vec2 dir, vec2 across, vec4 here, vec4 brighter, vec4 darker)
        {
            vec4 side = dot(here, brighter) > 0.5 ? brighter : darker;
            bool backFound, onFound;
            float back = reach(c, -dir, side, backFound), on = reach(c, dir, side, onFound);
            float hb = endHeight(c, -dir, across, back, backFound, side);
            float ho = endHeight(c, dir, across, on, onFound, side);
            float a = -back, b = on + 1.0, m = 0.5 * (a + b);
            // An outline that steps at one end only turns a corner at the other (or runs on past
            // the search): its line meets the edge a few pixels from the step, not far along.
            m = hb != 0.0 && ho == 0.0 ? min(m, a + cornerReach) : m;
            m = ho != 0.0 && hb == 0.0 ? max(m, b - cornerReach) : m;
            vec2 s = area(a, hb, m, 0.0, 0.0, min(1.0, m)) + area(m, 0.0, b, ho, max(0.0, m), 1.0);
            return dot(here, brighter + darker) > 0.5 ? s : vec2(0.0);
        }

        void main()
        {
            texel = 1.0 / vec2(textureSize(edges, 0));
            vec2 c = gl_FragCoord.xy;
            ivec2 p = ivec2(c), last = textureSize(edges, 0) - 1;
            vec4 here = texelFetch(edges, p, 0);
            vec4 below = texelFetch(edges, max(p - ivec2(0, 1), 0), 0);
            vec4 right = texelFetch(edges, min(p + ivec2(1, 0), last), 0);
            const vec4 upperEdges = vec4(0, 0, 1, 1), leftEdges = vec4(1, 1, 0, 0);
            float rowRun = dot(texelFetch(edges, max(p - ivec2(1, 0), 0), 0) + right
                + texelFetch(edges, clamp(p + ivec2(-1, -1), ivec2(0), last), 0) + texelFetch(edges, clamp(p + ivec2(1, -1), ivec2(0), last), 0), upperEdges);
            float columnRun = dot(texelFetch(edges, min(p + ivec2(0, 1), last), 0) + below
                + texelFetch(edges, clamp(p + ivec2(1, 1), ivec2(0), last), 0) + texelFetch(edges, clamp(p + ivec2(1, -1), ivec2(0), last), 0), leftEdges);
            bool rowEdge = dot(here + below, upperEdges) > 0.5, columnEdge = dot(here + right, leftEdges) > 0.5;
            bool rows = rowEdge && (!columnEdge || rowRun >= columnRun);
            // The near edge is this pixel's own (upper or left); the far one is stored at the
            // pixel below or to the right, and there this pixel is the neighbour across it.
            vec2 dir = rows ? vec2(1.0, 0.0) : vec2(0.0, 1.0), across = rows ? vec2(0.0, 1.0) : vec2(-1.0, 0.0);
            vec4 brighter = rows ? vec4(0, 0, 1, 0) : vec4(1, 0, 0, 0), darker = rows ? vec4(0, 0, 0, 1) : vec4(0, 1, 0, 0);
            float near = shares(c, dir, across, here, brighter, darker).x;
            float far = shares(rows ? c - vec2(0.0, 1.0) : c + vec2(1.0, 0.0), dir, across, rows ? below : right, brighter, darker).y;
            vec2 moved = c + (rows ? vec2(0.0, near - far) : vec2(far - near, 0.0));
            colour = vec4(texture(scene, moved / vec2(textureSize(scene, 0))).rgb, 1.0);
        }
        """;
}
