using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Anti-aliasing as a post-process on the finished 3D view, in three passes at the view's size:
/// <list type="number">
/// <item>find the edges between each pixel and its left and upper neighbours, keeping only those
/// that stand out from the edges around them; copy the view into the picture the passes end
/// with; and mark in the depth buffer the pixels on an edge and those beside one;</item>
/// <item>for each pixel on an edge, follow the edge both ways to its ends, see which way the
/// outline steps at each end, lay a straight line through the steps and work out how much of the
/// pixel (and of its neighbour across the edge) lies on the far side of that line;</item>
/// <item>on and beside the edges, blend each pixel with its neighbours by those shares.</item>
/// </list>
/// The depth test keeps the second and third passes to the pixels they change (it does skip work
/// in a software rasteriser, where a branch in the shader would not). Outlines that do not step,
/// such as the sides of a window square to the screen, get no line and stay crisp; edges are
/// followed only between the same two sides (darker above, say), so the two outlines of a
/// one-pixel line are smoothed apart and the line stays whole.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    // The first pass writes depth 0 on a pixel with an edge of its own, 0.25 beside one and 1
    // elsewhere; the later passes draw at a depth in between and let the depth test pick their pixels.
    const float NoEdge = 1f;
    const float WeightsDepth = 0.1f;
    const float BlendDepth = 0.5f;

    Shader edgesShader, weightsShader, blendShader;
    int locEdgesDepth, locWeightsDepth, locBlendDepth;
    uint vao;
    uint edgesFbo, weightsFbo, pictureFbo, edgesTex, weightsTex, pictureTex, depthBuffer;
    int width, height;

    public bool Ready { get; }

    public EdgeSmoothing()
    {
        edgesShader = Load(EdgesFragment, out locEdgesDepth);
        weightsShader = Load(WeightsFragment, out locWeightsDepth);
        blendShader = Load(BlendFragment, out locBlendDepth);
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

        // 2: blend shares, only where an edge is; the rest of the texture reads as no blending.
        Gl.glBindFramebuffer(Gl.Framebuffer, weightsFbo);
        Gl.glDepthMask(0);
        Gl.glClearColor(0f, 0f, 0f, 0f);
        Gl.glClear(Gl.ColorBufferBit);
        Gl.glDepthFunc(Gl.Greater);
        Pass(weightsShader, locWeightsDepth, WeightsDepth, edgesTex, 0);

        // 3: the blend over the copy, on and beside the edges.
        Gl.glBindFramebuffer(Gl.Framebuffer, pictureFbo);
        Pass(blendShader, locBlendDepth, BlendDepth, scene.Texture.Id, weightsTex);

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
        edgesTex = Texture(w, h, linear: true);
        weightsTex = Texture(w, h, linear: false);
        pictureTex = Texture(w, h, linear: true);
        edgesFbo = Framebuffer(sceneDepth, edgesTex, pictureTex);
        weightsFbo = Framebuffer(sceneDepth, weightsTex);
        pictureFbo = Framebuffer(sceneDepth, pictureTex);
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
        foreach (uint fbo in new[] { edgesFbo, weightsFbo, pictureFbo })
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        foreach (uint tex in new[] { edgesTex, weightsTex, pictureTex })
            if (tex != 0) Rlgl.UnloadTexture(tex);
        edgesFbo = weightsFbo = pictureFbo = edgesTex = weightsTex = pictureTex = 0;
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
            gl_FragDepth = left || up ? 0.0 : around > threshold ? 0.25 : 1.0;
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
            ivec2 p = ivec2(c);
            vec4 here = texelFetch(edges, p, 0);
            // One edge a pixel, for the cost: where it has both, the one that runs on to a
            // neighbour (the other is then the one-pixel riser of a step, which has no line).
            vec4 upper = here * vec4(0, 0, 1, 1), left = here * vec4(1, 1, 0, 0);
            ivec2 last = textureSize(edges, 0) - 1;
            float along = dot(texelFetch(edges, max(p - ivec2(1, 0), 0), 0) + texelFetch(edges, min(p + ivec2(1, 0), last), 0), upper);
            float down = dot(texelFetch(edges, max(p - ivec2(0, 1), 0), 0) + texelFetch(edges, min(p + ivec2(0, 1), last), 0), left);
            bool rows = dot(upper, vec4(1.0)) > 0.5 && (dot(left, vec4(1.0)) < 0.5 || along >= down);
            vec2 s = shares(c, rows ? vec2(1.0, 0.0) : vec2(0.0, 1.0), rows ? vec2(0.0, 1.0) : vec2(-1.0, 0.0), here,
                rows ? vec4(0, 0, 1, 0) : vec4(1, 0, 0, 0), rows ? vec4(0, 0, 0, 1) : vec4(0, 1, 0, 0));
            // Below the upper edge a pixel takes the upper colour, above it the lower one.
            weights = rows ? vec4(s, 0.0, 0.0) : vec4(0.0, 0.0, s);
        }
        """;

    // Each pixel moves toward the neighbours the shares give it: up by its own upper edge's
    // share, down by the lower pixel's, left by its own left edge's, right by the right pixel's.
    // A bilinear fetch that far off the pixel's centre mixes in just that much of the neighbour
    // (and, where a pixel moves both ways at a corner, a little of the one diagonally across).
    const string BlendFragment = """
        #version 330
        uniform sampler2D scene;
        uniform sampler2D weights;
        out vec4 colour;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(weights, 0) - 1;
            vec4 w = texelFetch(weights, p, 0);
            float fromBelow = texelFetch(weights, max(p + ivec2(0, -1), ivec2(0)), 0).g;
            float fromRight = texelFetch(weights, min(p + ivec2(1, 0), last), 0).a;
            vec2 moved = gl_FragCoord.xy + vec2(fromRight - w.b, w.r - fromBelow);
            colour = vec4(texture(scene, moved / vec2(textureSize(scene, 0))).rgb, 1.0);
        }
        """;

}
