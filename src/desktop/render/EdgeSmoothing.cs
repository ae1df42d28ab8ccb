using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Anti-aliasing as a post-process on the finished 3D view, in three full-screen passes:
/// <list type="number">
/// <item>find the edges between each pixel and its left and upper neighbours, keeping only those
/// that stand out from the edges around them, and mark the pixels on one in the depth buffer;</item>
/// <item>for each pixel on an edge, follow the edge both ways to its ends, see which way the
/// outline steps at each end, lay a straight line through the steps and work out how much of the
/// pixel (and of its neighbour across the edge) lies on the far side of that line;</item>
/// <item>blend each pixel with its neighbours by those shares, straight onto the window (stretching
/// the view over it when the sizes differ).</item>
/// </list>
/// Only the second pass is costly, and the depth test keeps it to the edge pixels (the depth test
/// does skip work in a software rasteriser, where a branch in the shader would not). Outlines that
/// do not step, such as the sides of a window square to the screen, get no line and stay crisp;
/// edges are followed only between the same two sides (darker above, say), so the two outlines of
/// a one-pixel line are smoothed apart and the line stays whole.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    // The first pass writes depth 0 on a pixel with an edge of its own and 1 elsewhere; the
    // second draws at a depth in between and lets the depth test pick the edge pixels.
    const float NoEdge = 1f;
    const float WeightsDepth = 0.5f;

    Shader edgesShader, weightsShader, blendShader;
    int locEdgesDepth, locWeightsDepth, locBlendDepth, locBlendScale;
    uint vao;
    uint edgesFbo, weightsFbo, edgesTex, weightsTex, depthBuffer;
    int width, height;

    public bool Ready { get; }
    [System.Runtime.InteropServices.DllImport("libGL.so.1")] static extern void glFinish();
    static readonly double[] T = new double[4];
    static long last; static int count;
    static void Tick(int i)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (i > 0) T[i] += (now - last) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        last = now;
        if (i == 3 && ++count % 200 == 0) System.Console.Error.WriteLine($"AA ms: edges {T[1] / count:0.00} weights {T[2] / count:0.00} blend {T[3] / count:0.00}");
    }

    public EdgeSmoothing()
    {
        edgesShader = Load(EdgesFragment, out locEdgesDepth);
        weightsShader = Load(WeightsFragment, out locWeightsDepth);
        blendShader = Load(BlendFragment, out locBlendDepth);
        locBlendScale = Raylib.GetShaderLocation(blendShader, "scale");
        uint id;
        Gl.glGenVertexArrays(1, &id);
        vao = id;
        uint fallback = Rlgl.GetShaderIdDefault();
        Ready = vao != 0 && edgesShader.Id != fallback && weightsShader.Id != fallback && blendShader.Id != fallback;
        if (!Ready) return;
        Samplers(edgesShader, ("scene", 0));
        Samplers(weightsShader, ("edges", 0));
        Samplers(blendShader, ("scene", 0), ("weights", 1));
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
    /// Draws <paramref name="scene"/> smoothed over the whole window, stretched when the sizes
    /// differ. Its depth buffer, spent by then, holds the marks of the edge pixels.
    /// </summary>
    public void Apply(RenderTexture2D scene)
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

        glFinish(); Tick(0);
        // 1: edges, and the depth marks, for every pixel.
        Gl.glBindFramebuffer(Gl.Framebuffer, edgesFbo);
        Gl.glDepthFunc(Gl.Always);
        Gl.glDepthMask(1);
        Pass(edgesShader, locEdgesDepth, NoEdge, scene.Texture.Id, 0);

        glFinish(); Tick(1);
        // 2: blend shares, only where an edge is; the rest of the texture reads as no blending.
        Gl.glBindFramebuffer(Gl.Framebuffer, weightsFbo);
        Gl.glDepthMask(0);
        Gl.glClearColor(0f, 0f, 0f, 0f);
        Gl.glClear(Gl.ColorBufferBit);
        Gl.glDepthFunc(Gl.Greater);
        Pass(weightsShader, locWeightsDepth, WeightsDepth, edgesTex, 0);
        Gl.glDisable(Gl.DepthTest);

        glFinish(); Tick(2);
        // 3: the blended picture onto the window, in the same pass as the stretch.
        Gl.glBindFramebuffer(Gl.Framebuffer, 0);
        Gl.glViewport(viewport[0], viewport[1], viewport[2], viewport[3]);
        Gl.glUseProgram(blendShader.Id);
        Gl.glUniform2f(locBlendScale, (float)w / Math.Max(1, viewport[2]), (float)h / Math.Max(1, viewport[3]));
        var dbg = System.Environment.GetEnvironmentVariable("AAV");
        Pass(blendShader, locBlendDepth, 0f, dbg == "edges" ? edgesTex : dbg == "weights" ? weightsTex : scene.Texture.Id, dbg == null ? weightsTex : 0);

        glFinish(); Tick(3);
        // Leave what raylib expects: its depth rule, blending, culling, texture unit 0.
        Gl.glDepthFunc(Gl.LessOrEqual);
        Gl.glDepthMask(1);
        Gl.glActiveTexture(Gl.Texture0 + 1);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Gl.glActiveTexture(Gl.Texture0);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Gl.glBindVertexArray(0);
        Gl.glUseProgram(0);
        Gl.glEnable(Gl.Blend);
        Gl.glEnable(Gl.CullFace);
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
        edgesTex = Texture(w, h, linear: true);
        weightsTex = Texture(w, h, linear: false);
        edgesFbo = Framebuffer(edgesTex, sceneDepth);
        weightsFbo = Framebuffer(weightsTex, sceneDepth);
    }

    static uint Texture(int w, int h, bool linear)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        int filter = (int)(linear ? Gl.Linear : Gl.Nearest);
        Gl.glBindTexture(Gl.Texture2D, id);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureMinFilter, filter);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureMagFilter, filter);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
        Gl.glBindTexture(Gl.Texture2D, 0);
        return id;
    }

    static uint Framebuffer(uint colour, uint depth)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Gl.glBindFramebuffer(Gl.Framebuffer, fbo);
        Gl.glFramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, colour, 0);
        Gl.glFramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        bool ok = Gl.glCheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.glBindFramebuffer(Gl.Framebuffer, 0);
        if (!ok) Log.Warning("An edge-smoothing framebuffer is incomplete");
        return fbo;
    }

    void Release()
    {
        foreach (uint fbo in new[] { edgesFbo, weightsFbo })
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        foreach (uint tex in new[] { edgesTex, weightsTex })
            if (tex != 0) Rlgl.UnloadTexture(tex);
        edgesFbo = weightsFbo = edgesTex = weightsTex = 0;
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        uint id = vao;
        if (id != 0) Gl.glDeleteVertexArrays(1, &id);
        vao = 0;
        foreach (var s in new[] { edgesShader, weightsShader, blendShader })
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
    // beside it is more than twice as strong (shading and texture next to an outline).
    const string EdgesFragment = """
        #version 330
        uniform sampler2D scene;
        out vec4 edges;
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
            vec3 r = at(p + ivec2(1, 0)), d = at(p + ivec2(0, -1));
            vec3 ll = at(p + ivec2(-2, 0)), uu = at(p + ivec2(0, 2));
            float cl = contrast(c, l), cu = contrast(c, u), cr = contrast(c, r), cd = contrast(c, d);
            float around = max(max(max(cl, cu), max(cr, cd)), max(contrast(l, ll), contrast(u, uu)));
            bool left = cl > threshold && cl * 2.0 >= around;
            bool up = cu > threshold && cu * 2.0 >= around;
            bool leftBrighter = dot(c - l, luma) >= 0.0, upBrighter = dot(c - u, luma) >= 0.0;
            edges = vec4(left && leftBrighter, left && !leftBrighter, up && upBrighter, up && !upBrighter);
            gl_FragDepth = left || up ? 0.0 : 1.0;
        }
        """;

    // For each edge at this pixel (with the upper neighbour, and with the left one), how much of
    // this pixel takes its neighbour's colour and how much of the neighbour takes this one's:
    // r and g for the upper edge, b and a for the left. The edge is followed both ways, two
    // pixels a fetch (a fetch a quarter of the way between two texels reads 1 for both, 0.75
    // for the near one alone, 0.25 for the far one alone), as far as it runs between the same two
    // sides. Past each end the outline either steps one pixel across (the same edge carries on a
    // row over), or stops or turns: a step puts the line's end halfway up the step, otherwise the
    // line ends on the edge. The line runs from each end to the edge at the middle (a straight
    // line when the steps go opposite ways, a shallow roof when the same way). The shares are the areas between that line and the edge over each
    // pixel, worked out exactly for the straight pieces of the line.
    const string WeightsFragment = """
        #version 330
        uniform sampler2D edges;
        out vec4 weights;
        const int steps = 12;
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
            vec4 here = texelFetch(edges, ivec2(c), 0);
            // Below the upper edge a pixel takes the upper colour, above it the lower one.
            vec2 upper = shares(c, vec2(1.0, 0.0), vec2(0.0, 1.0), here, vec4(0, 0, 1, 0), vec4(0, 0, 0, 1));
            vec2 left = shares(c, vec2(0.0, 1.0), vec2(-1.0, 0.0), here, vec4(1, 0, 0, 0), vec4(0, 1, 0, 0));
            weights = vec4(upper.x, upper.y, left.x, left.y);
        }
        """;

    // Each window pixel reads the view where it falls, moved toward the neighbours the shares
    // of its view pixel give: up by that pixel's upper edge's share, down by the lower pixel's,
    // left by its own left edge's, right by the right pixel's. A bilinear fetch that far off
    // the pixel's centre mixes in just that much of the neighbour (and, where a pixel moves both
    // ways at a corner, a little of the one diagonally across).
    const string BlendFragment = """
        #version 330
        uniform sampler2D scene;
        uniform sampler2D weights;
        uniform vec2 scale;
        out vec4 colour;
        void main()
        {
            vec2 at = gl_FragCoord.xy * scale;
            ivec2 last = textureSize(weights, 0) - 1;
            ivec2 p = min(ivec2(at), last);
            vec4 w = texelFetch(weights, p, 0);
            float fromBelow = texelFetch(weights, max(p + ivec2(0, -1), ivec2(0)), 0).g;
            float fromRight = texelFetch(weights, min(p + ivec2(1, 0), last), 0).a;
            vec2 moved = at + vec2(fromRight - w.b, w.r - fromBelow);
            colour = vec4(texture(scene, moved / vec2(textureSize(scene, 0))).rgb, 1.0);
        }
        """;
}
